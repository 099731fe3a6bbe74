using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A torch's flame. It listens to the rope solvers of the fuses it can light
/// (<see cref="listOSolvers"/>, set in the scene); the first fuse rope that
/// touches it lights the detonator on that rope's parent.
/// </summary>
public sealed class TorchFire : Component
{
    public Collider2D col;
    public List<RopeSolver> listOSolvers = new();
    private HeroSolverWatch watch;

    protected override void Start()
    {
        col = GetComponent<Collider2D>();
        watch ??= new HeroSolverWatch(ActionOnCollision);
        watch.Bind(listOSolvers);
    }

    protected override void OnDestroy()
    {
        if (watch != null) watch.Clear();
    }

    public void ActionOnCollision(RopeSolver o, RopeCollisionEvent e)
    {
        var v = HazardVictim.Current;
        if (v != null && v.IsDead) return;
        if (o == null || !RopeContacts.FirstTouch(e, col, out _)) return;
        var parent = o.Transform.Parent;
        var fuse = parent != null ? parent.GetComponent<IBurnable>() : null;
        if (fuse != null) fuse.OnBurn();
    }
}
