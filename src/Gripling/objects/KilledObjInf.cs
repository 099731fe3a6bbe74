using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of hazards that kill when one of the hero's ropes touches them. At
/// start <see cref="col"/> is the hazard's own collider (the rope solver
/// reports contacts with it) and <see cref="ActionOnCollision"/> listens to
/// every hero solver. Virtual operations in slot order: start,
/// ActionOnCollision, OnCollision.
/// </summary>
public abstract class KilledObjInf : Component
{
    public Collider2D col;
    /// <summary>Where the rope touched, for the kill mark.</summary>
    public Vector2 contactPoint;
    private HeroSolverWatch watch;
    private bool listening = true;

    protected override void Start() => StartHazard();

    public virtual void StartHazard()
    {
        col = GetComponent<Collider2D>();
        watch ??= new HeroSolverWatch(ActionOnCollision);
        if (listening) watch.Refresh();
    }

    protected override void FixedUpdate()
    {
        if (listening && watch != null) watch.Refresh();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Unsubscribes from every hero solver for good (a saw after its first kill).</summary>
    protected void StopListening()
    {
        listening = false;
        if (watch != null) watch.Clear();
    }

    public bool IsListening => listening && watch != null && watch.BoundCount > 0;

    public virtual void ActionOnCollision(RopeSolver o, RopeCollisionEvent e)
    {
        var victim = HazardVictim.Current;
        if (victim == null || victim.IsDead || !GameObject.ActiveInHierarchy) return;
        if (!RopeContacts.FirstTouch(e, col, out var c)) return;
        contactPoint = c.Point;
        Log.Debug("GameObject: " + Name);
        OnCollision();
    }

    public virtual void OnCollision() => Log.Debug("rope touched " + Name);

    /// <summary>Kills the hero; when this was the killing blow, marks it at <paramref name="at"/>.</summary>
    protected bool KillHero(Vector2 at)
    {
        if (!HazardVictim.Kill()) return false;
        KillMark.Show(at, Transform);
        return true;
    }
}
