using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A breakable block. A cannon ball in flight striking it with a normal
/// impulse of <see cref="forceDes"/> − 1.5 or more raises smoke (and cracks
/// it further); one of <see cref="forceDes"/> or more breaks it and removes
/// the ball. A hammer breaks it at once. Breaking drops the targets it holds,
/// runs its event, makes the limbs gripping it let go, scatters debris in its
/// shape and hides it. A limb gripping it never counts as a firm anchor (the
/// hero asks for this component by type).
/// </summary>
public sealed class BrokenBlock : Component, ICollisionEnter2D
{
    /// <summary>How far below <see cref="forceDes"/> a strike already makes smoke.</summary>
    public const float SmokeMargin = 1.5f;

    /// <summary>The impact needed to break it.</summary>
    public float forceDes = 4f;
    public AudioClip desClip;
    public SceneEvent actionOnDes = new();
    /// <summary>Targets released when it breaks.</summary>
    public HostageRopeMan[] hostageRope = Array.Empty<HostageRopeMan>();
    public Rigidbody2D rb;
    public Renderer sr;

    /// <summary>A block breaking: its grip marker and collider, for the hero to release the limbs holding it.</summary>
    public static event Action<AnchoredObj, Collider2D> Breaking;

    /// <summary>0 whole, rising toward 1 with each strike that made smoke (the art draws more cracks).</summary>
    public float Damage { get; internal set; }
    public bool IsBroken { get; private set; }

    /// <summary>True when the transform carries a breakable block.</summary>
    public static bool On(Transform t) => t != null && t.GameObject.GetComponent<BrokenBlock>() != null;

    protected override void Awake()
    {
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (sr == null) sr = GetComponent<Renderer>();
        // limbs remember a grip on it by this marker, which is how the breaking finds them
        if (GetComponent<AnchoredObj>() == null) GameObject.AddComponent<AnchoredObj>();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision == null || IsBroken) return;
        if (collision.CompareTag(Tags.CannonBullet))
        {
            Log.Debug("Collision!!!");
            var ball = collision.Collider.GetComponentInParent<ICannonBall>();
            if (ball == null || !ball.IsFiring) return;
            Strike(collision.NormalImpulse, collision.Collider.Transform.Position2, ball);
        }
        else if (collision.CompareTag(Tags.Hamer)) Destroy();
    }

    /// <summary>A ball's strike of impulse <paramref name="x"/> at <paramref name="at"/>: smoke from <see cref="forceDes"/> − 1.5, a break from <see cref="forceDes"/>.</summary>
    private void Strike(float x, Vector2 at, ICannonBall ball)
    {
        if (x >= forceDes - SmokeMargin)
        {
            if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
            Damage = MathF.Min(1f, Damage + 0.5f);
        }
        Log.Debug("MaxForce: " + x);
        if (x < forceDes) return;
        if (ball is Component c && c) c.GameObject.SetActive(false);
        Destroy();
    }

    /// <summary>Breaks the block (also wired from scene events, such as a switch that crumbles it).</summary>
    [ContentCallable]
    public void Destroy()
    {
        if (IsBroken) return;
        IsBroken = true;
        foreach (var h in hostageRope) if (h != null) h.SetToDynamic();
        actionOnDes?.Invoke();
        Breaking?.Invoke(GetComponent<AnchoredObj>(), GetComponent<Collider2D>());
        if (EffectManager.Instance != null)
        {
            var fx = EffectManager.Instance.Get(EffectManager.BlockDebris);
            if (fx != null) fx.Active(sr);
        }
        GameObject.SetActive(false);
        if (SoundManager.Instance != null)
        {
            if (desClip != null) SoundManager.Instance.PlaySFX(desClip, 1f, 0f);
            else SoundManager.Instance.PlaySFX("blockBreak", 1f, 0f);
        }
    }
}
