using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Keeps one handler subscribed to the collision events of the hero's rope
/// solvers. <see cref="Refresh"/> is cheap when nothing changed and re-binds
/// when the hero was replaced (a retry builds a new hero before the old one
/// goes), so a hazard whose start ran before the hero's still hears the right
/// ropes. Allocates nothing once bound.
/// </summary>
public sealed class HeroSolverWatch
{
    private readonly Action<RopeSolver, RopeCollisionEvent> handler;
    private readonly List<RopeSolver> bound = new();
    private object boundTo;

    public HeroSolverWatch(Action<RopeSolver, RopeCollisionEvent> handler) { this.handler = handler; }

    public int BoundCount => bound.Count;

    public void Refresh()
    {
        var id = HazardVictim.Identity;
        if (id != null && ReferenceEquals(id, boundTo)) return;
        Clear();
        var v = HazardVictim.Current;
        if (id == null || v == null) return;
        boundTo = id;
        Bind(v.Solvers);
    }

    /// <summary>Subscribes to the given solvers (the torch's fuse ropes).</summary>
    public void Bind(IReadOnlyList<RopeSolver> solvers)
    {
        if (solvers == null) return;
        for (int i = 0; i < solvers.Count; i++)
        {
            var s = solvers[i];
            if (s == null || bound.Contains(s)) continue;
            s.Collision += handler;
            bound.Add(s);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < bound.Count; i++)
            if (bound[i] != null) bound[i].Collision -= handler;
        bound.Clear();
        boundTo = null;
    }
}

/// <summary>The rope-contact rule shared by hazards, lava and torch fire.</summary>
public static class RopeContacts
{
    /// <summary>Contacts closer than this count as touching.</summary>
    public const float TouchDistance = 0.001f;

    /// <summary>The first contact of the event, in order, that touches or overlaps <paramref name="col"/>.</summary>
    public static bool FirstTouch(RopeCollisionEvent e, Collider2D col, out RopeContact contact)
    {
        contact = default;
        if (e == null || col == null) return false;
        var contacts = e.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref readonly var c = ref contacts[i];
            if (c.Distance < TouchDistance && ReferenceEquals(c.ColliderHandle, col))
            {
                contact = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True for a collider of the hero that a hazard kills on: the head, or a
    /// limb's own body. A limb's pick-up circle (a trigger twice the hand's
    /// size, for easy grabbing) does not count: the hand has not touched yet.
    /// </summary>
    public static bool IsHeroBody(Collider2D other)
    {
        if (other == null) return false;
        if (other.CompareTag(Tags.Player)) return true;
        return other.CompareTag(Tags.MainChar) && !other.IsTrigger;
    }
}
