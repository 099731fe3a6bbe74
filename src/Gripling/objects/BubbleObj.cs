using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A bubble. A saw, a sword or a mace touching it (trigger or solid) runs
/// its <see cref="action"/> and pops it. A cannon ball in flight striking it
/// with an impulse of <see cref="forceDes"/> − 1.5 raises smoke; one of
/// <see cref="forceDes"/> or more destroys the ball and pops the bubble
/// without running the action. Popping hides it and bursts drops in the shape
/// of its first child's art.
/// </summary>
public sealed class BubbleObj : Component, ITriggerEnter2D, ICollisionEnter2D
{
    public float forceDes = 12f;
    public AudioClip bubleDesClip;
    public SceneEvent action = new();

    public bool IsPopped { get; private set; }

    private static bool Pops(string tag) => tag == Tags.Saw || tag == Tags.Sword || tag == Tags.Mace;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || IsPopped || !Pops(other.Tag)) return;
        action?.Invoke();
        Destroy();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision == null || IsPopped) return;
        if (collision.CompareTag(Tags.CannonBullet))
        {
            var ball = collision.Collider.GetComponentInParent<ICannonBall>();
            if (ball == null || !ball.IsFiring) return;
            float x = collision.NormalImpulse;
            if (x >= forceDes - BrokenBlock.SmokeMargin && EffectManager.Instance != null)
                EffectManager.Instance.ActiveSmoke(Transform.Position2);
            Log.Debug("MaxForce: " + x);
            if (x < forceDes) return;
            ball.Destroy();
            Destroy();
        }
        else if (Pops(collision.Tag))
        {
            action?.Invoke();
            Destroy();
        }
    }

    /// <summary>Pops the bubble.</summary>
    public void Destroy()
    {
        if (IsPopped) return;
        IsPopped = true;
        GameObject.SetActive(false);
        var art = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Renderer>() : GetComponent<Renderer>();
        if (EffectManager.Instance != null)
        {
            var fx = EffectManager.Instance.Get(EffectManager.BubblePop);
            if (fx != null) fx.Active(art);
        }
        if (SoundManager.Instance != null)
        {
            if (bubleDesClip != null) SoundManager.Instance.PlaySFX(bubleDesClip, 0.8f, 0f);
            else SoundManager.Instance.PlaySFX("bubblePop", 0.8f, 0f);
        }
    }
}
