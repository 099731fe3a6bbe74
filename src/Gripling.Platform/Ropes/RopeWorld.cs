using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Steps every enabled <see cref="RopeSolver"/> once per physics step, after the
/// rigid-body world (order 10; the physics world runs at order 0). Solvers step
/// in the order they were enabled. See docs/architecture/ropes.md for the coupling.
/// </summary>
public sealed class RopeWorld : EngineSystem
{
    public override int Order => 10;

    private readonly List<RopeSolver> solvers = new();
    private RopeSolver defaultSolver;

    private IRopeCollisionWorld collisionWorld;
    private PhysicsRopeCollisionWorld physicsShapes;

    /// <summary>
    /// Shapes the ropes collide with unless a solver has its own. When not set,
    /// the rigid-body world's colliders if the engine has a <see cref="PhysicsWorld"/>, else none.
    /// </summary>
    public IRopeCollisionWorld CollisionWorld
    {
        get
        {
            if (collisionWorld != null) return collisionWorld;
            if (Engine?.GetSystem<PhysicsWorld>() == null) return null;
            return physicsShapes ??= new PhysicsRopeCollisionWorld();
        }
        set => collisionWorld = value;
    }

    /// <summary>
    /// Finds a body for a dynamic attachment whose target has no <see cref="IRopeBody"/>
    /// component (an adapter to the rigid-body facade plugs in here).
    /// </summary>
    public static Func<Transform, IRopeBody> BodyResolver { get; set; }

    internal static IRopeBody ResolveBody(Transform t) => BodyResolver?.Invoke(t);

    /// <summary>Solvers in stepping order.</summary>
    public IReadOnlyList<RopeSolver> Solvers => solvers;

    /// <summary>A solver on its own object for ropes placed outside any solver; made on first use.</summary>
    public RopeSolver DefaultSolver
    {
        get
        {
            if (defaultSolver == null) defaultSolver = new GameObject("Rope Solver").AddComponent<RopeSolver>();
            return defaultSolver;
        }
    }

    internal void Register(RopeSolver s) { if (!solvers.Contains(s)) solvers.Add(s); }
    internal void Unregister(RopeSolver s) => solvers.Remove(s);

    protected internal override void OnFixedStep(float dt)
    {
        for (int i = 0; i < solvers.Count; i++)
        {
            var s = solvers[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.Step(dt); }
            catch (Exception e) { Log.Exception(e, $"rope solver '{s.Name}'"); }
        }
    }

    protected internal override void HashState(StateHasher h)
    {
        h.Add(solvers.Count);
        foreach (var s in solvers) s.HashState(h);
    }
}
