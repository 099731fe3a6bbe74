/*
 * Builds a rope scene on a headless host: the constructor makes one solver that collides with the
 * Shapes list, AddRope puts ropes under that solver, and Anchor and Weight make free-standing
 * objects to attach them to. Tests then advance time with Run or by single host frames and read
 * the outcome, with MaxSpeed and AllFinite scanning a rope's particles. The host belongs to the
 * test, which creates and disposes it.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ropes;

/// <summary>Small scenes for rope tests: a solver with a shape list, ropes, anchors and weights.</summary>
internal sealed class RopeFixture
{
    public readonly HeadlessHost Host;
    public readonly RopeSolver Solver;
    public readonly RopeColliderList Shapes = new();

    /// <summary>
    /// Physics step and frame length get the same value, so one frame runs one step. Run and the
    /// tests that count frames depend on this.
    /// </summary>
    public RopeFixture(HeadlessHost host, int substeps = 4, int iterations = 2, float fixedDt = 0.02f)
    {
        Host = host;
        host.Engine.Time.FixedDeltaTime = fixedDt;
        host.FrameSeconds = fixedDt;
        Solver = new GameObject("solver").AddComponent<RopeSolver>();
        Solver.Substeps = substeps;
        Solver.Iterations = iterations;
        Solver.CollisionWorld = Shapes;
    }

    /// <summary>
    /// With rest left at -1 the rope takes the distance between a and b as its rest length, which
    /// callers that expect an unstretched start rely on.
    /// </summary>
    public Rope AddRope(Vector2 a, Vector2 b, float rest = -1f, string name = "rope")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Solver.Transform, false);
        var r = go.AddComponent<Rope>();
        r.Build(a, b, rest);
        return r;
    }

    public static Transform Anchor(Vector2 p, string name = "anchor")
    {
        var go = new GameObject(name);
        go.Transform.Position2 = p;
        return go.Transform;
    }

    public static RopePointMass Weight(Vector2 p, float mass, string name = "weight")
    {
        var go = new GameObject(name);
        go.Transform.Position2 = p;
        var b = go.AddComponent<RopePointMass>();
        b.Mass = mass;
        return b;
    }

    /// <summary>Runs simulated seconds (one physics step per frame).</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameSeconds));

    public static float MaxSpeed(Rope r)
    {
        float m = 0f;
        for (int i = 0; i < r.ParticleCount; i++) m = Math.Max(m, r.GetParticleVelocity(i).Length());
        return m;
    }

    public static bool AllFinite(Rope r)
    {
        for (int i = 0; i < r.ParticleCount; i++)
        {
            var p = r.GetParticlePosition(i);
            var v = r.GetParticleVelocity(i);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(v.X) || !float.IsFinite(v.Y)) return false;
        }
        return true;
    }
}
