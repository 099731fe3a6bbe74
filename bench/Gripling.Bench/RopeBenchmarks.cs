using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>
/// Rope solver cost. <see cref="SolverStep"/> steps one solver holding
/// <see cref="Heroes"/> hero rigs (a body rope and four limb ropes each, 61
/// particles a rig) hanging under a ledge with shapes around them, at the default
/// 4 substeps × 2 iterations; divide by particles × substeps for the cost per
/// particle per substep. <see cref="PlaygroundFrame"/> runs one whole headless
/// frame of the rope playground (solver, point masses, drawing to the null backend)
/// to show steady-state managed allocations per frame.
/// </summary>
[MemoryDiagnoser]
public class RopeBenchmarks
{
    [Params(1, 10)]
    public int Heroes;

    private HeadlessHost host;
    private RopeSolver solver;
    private HeadlessHost demoHost;

    public int Particles { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(draw: false);
        var shapes = new RopeColliderList();
        solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.CollisionWorld = shapes;
        for (int h = 0; h < Heroes; h++)
        {
            float x = h * 3f;
            shapes.Add(new RopeBox(new Vector2(x, 2.4f), new Vector2(2.5f, 0.4f)));
            shapes.Add(new RopeCircle(new Vector2(x + 0.8f, -0.6f), 0.3f));
            var head = Mass(new Vector2(x, 1.25f), 0.6f);
            var bottom = Mass(new Vector2(x, 0.1f), 0.4f);
            Rope(head.Transform, bottom.Transform, 1.2f);
            Limb(head, new Vector2(x - 0.55f, 2.11f), true);
            Limb(head, new Vector2(x + 0.6f, 2.11f), true);
            Limb(bottom, new Vector2(x - 0.45f, -0.7f), false);
            Limb(bottom, new Vector2(x + 0.45f, -0.7f), false);
        }
        shapes.Add(new RopePlane(new Vector2(0, -3.4f), Vector2.UnitY));
        host.RunFrames(120);
        foreach (var r in solver.Ropes) Particles += r.ParticleCount;

        demoHost = null;
    }

    private static RopePointMass Mass(Vector2 p, float m)
    {
        var go = new GameObject("mass");
        go.Transform.Position2 = p;
        var b = go.AddComponent<RopePointMass>();
        b.Mass = m;
        b.Damping = 1.5f;
        return b;
    }

    private Rope Rope(Transform a, Transform b, float rest)
    {
        var go = new GameObject("rope");
        go.Transform.SetParent(solver.Transform, false);
        var r = go.AddComponent<Rope>();
        r.Build(a.Position2, b.Position2, rest);
        r.StartAttachment.Attach(a, RopeAttachmentMode.Dynamic);
        r.EndAttachment.Attach(b, RopeAttachmentMode.Dynamic);
        return r;
    }

    private void Limb(RopePointMass root, Vector2 at, bool gripped)
    {
        var limb = Mass(at, 0.08f);
        limb.IsKinematic = gripped;
        var r = Rope(root.Transform, limb.Transform, 1f);
        if (gripped) r.EndAttachment.Mode = RopeAttachmentMode.Static;
    }

    [Benchmark]
    public void SolverStep() => solver.Step(0.02f);

    [GlobalSetup(Target = nameof(PlaygroundFrame))]
    public void SetupPlayground()
    {
        demoHost = new HeadlessHost();
        new RopePlaygroundDemo().Build(demoHost.Engine);
        demoHost.RunFrames(300);
    }

    [Benchmark]
    public void PlaygroundFrame() => demoHost.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        demoHost?.Dispose();
        host?.Dispose();
    }
}
