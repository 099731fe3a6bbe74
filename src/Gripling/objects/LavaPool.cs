using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A pool of lava. A limb that dips in kills the hero and is swallowed (its
/// object vanishes, iron skin or not); the head kills too; a carried or loose
/// object is destroyed; ground is ignored. A rope that only touches the
/// surface splashes without harm. Splash sounds come at most every 0.2 s.
/// Zombie targets and monsters burn here by their own contact rules.
/// </summary>
public sealed class LavaPool : Component, ITriggerEnter2D
{
    public ParticleSystem dropFx;
    public string dropSfx = "splash";
    public Collider2D _col;
    /// <summary>Game time before which no new splash sound plays.</summary>
    public float timer;
    public Collider2D col;
    private HeroSolverWatch watch;

    protected override void Start()
    {
        _col = GetComponent<Collider2D>();
        col = _col;
        watch ??= new HeroSolverWatch(ActionOnCollision);
        watch.Refresh();
    }

    protected override void FixedUpdate()
    {
        if (watch != null) watch.Refresh();
    }

    protected override void OnDestroy()
    {
        if (watch != null) watch.Clear();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.GameObject == null) return;
        var tag = other.GameObject.Tag;
        if (tag == Tags.Ground) return;
        var at = other.ClosestPoint(Transform.Position2);
        if (tag == Tags.MainChar)
        {
            // the limb's own body, not its wider pick-up circle
            if (other.IsTrigger) return;
            if (HazardVictim.Kill()) KillMark.Show(at, Transform);
            other.GameObject.SetActive(false);
            OnDrop(at);
            return;
        }
        if (tag == Tags.Player)
        {
            if (HazardVictim.Kill()) KillMark.Show(at, Transform);
            OnDrop(at);
            return;
        }
        var stick = other.GetComponentInParent<StickableInf>();
        if (stick != null)
        {
            stick.Destroy();
            OnDrop(at);
        }
    }

    public void ActionOnCollision(RopeSolver o, RopeCollisionEvent e)
    {
        if (!GameObject.ActiveInHierarchy || !RopeContacts.FirstTouch(e, col, out var c)) return;
        OnDrop(_col != null ? _col.ClosestPoint(c.Point) : c.Point);
    }

    /// <summary>A splash at <paramref name="t"/>: drops, a puff of smoke, and the sound unless one played moments ago.</summary>
    public void OnDrop(Vector2 t)
    {
        if (dropFx != null)
        {
            dropFx.Transform.Position = new Vector3(t, 0f);
            dropFx.Play();
        }
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(t);
        if (Time.Elapsed > timer)
        {
            if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(dropSfx, 0.65f, 0f);
            timer = Time.Elapsed + GameRandom.Range(0.2f, 0.5f);
        }
    }
}
