using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Gripling.Bench;

/// <summary>
/// Our rope solver against the cheapest rope the physics library offers that
/// stays bounded under the hero's loads: a chain of particle bodies (small
/// circles of the rope's particle radius and mass, not colliding with each
/// other) joined by rigid distance joints, plus a rope joint from end to end,
/// stepped with the library's default iterations. Both hold the same ropes
/// (the same particles, rest lengths and end bodies) among the same shapes:
/// <c>Rig</c> is the rope benchmark's hero rig (a 1.2 m body rope between a
/// 0.6 kg head and a 0.4 kg bottom, four 1 m limb ropes, the top two gripped);
/// <c>OneRope</c> is a 1 m rope from a fixed point holding the hero's 1 kg.
/// One 20 ms step each. The library's step also integrates the end bodies,
/// which our solver leaves to their own components (a few bodies against
/// dozens of particles). Nothing sleeps (the rope solver never does). The
/// stretch of the loaded rope after 2 s of hanging is printed for both at
/// set-up: the rope solver's ropes are springs tuned to stretch under the
/// hero (the game's feel), the joint chain is rigid.
/// </summary>
[MemoryDiagnoser]
public class RopeVsJointChainBenchmarks
{
    [Params("Rig", "OneRope")]
    public string Case;

    private HeadlessHost host;
    private RopeSolver solver;
    private World chainWorld;
    private readonly List<(Body[] nodes, float rest)> chains = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(draw: false);
        var shapes = new RopeColliderList();
        solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.CollisionWorld = shapes;
        chainWorld = new World(new AVec(0f, -9.81f));
        var bodies = new Dictionary<RopePointMass, Body>();

        void Ledge(Vector2 c, Vector2 size)
        {
            shapes.Add(new RopeBox(c, size));
            chainWorld.CreateRectangle(size.X, size.Y, 1f, new AVec(c.X, c.Y), 0f, BodyType.Static);
        }
        void Ball(Vector2 c, float r)
        {
            shapes.Add(new RopeCircle(c, r));
            chainWorld.CreateCircle(r, 1f, new AVec(c.X, c.Y), BodyType.Static);
        }
        RopePointMass Mass(Vector2 p, float m, bool fixedInPlace)
        {
            var go = new GameObject("mass");
            go.Transform.Position2 = p;
            var b = go.AddComponent<RopePointMass>();
            b.Mass = m;
            b.Damping = 1.5f;
            b.IsKinematic = fixedInPlace;
            var body = chainWorld.CreateBody(new AVec(p.X, p.Y), 0f, fixedInPlace ? BodyType.Kinematic : BodyType.Dynamic);
            if (!fixedInPlace) { body.Mass = m; body.LinearDamping = 1.5f; }
            body.SleepingAllowed = false; // the rope solver never sleeps: compare awake work
            bodies[b] = body;
            return b;
        }
        Rope Rope(RopePointMass a, RopePointMass b, float rest, bool endStatic)
        {
            var go = new GameObject("rope");
            go.Transform.SetParent(solver.Transform, false);
            var r = go.AddComponent<Rope>();
            r.Build(a.Transform.Position2, b.Transform.Position2, rest);
            r.StartAttachment.Attach(a.Transform, RopeAttachmentMode.Dynamic);
            r.EndAttachment.Attach(b.Transform, endStatic ? RopeAttachmentMode.Static : RopeAttachmentMode.Dynamic);
            return r;
        }

        var ropeEnds = new List<(Rope rope, RopePointMass a, RopePointMass b)>();
        Rope loaded;
        if (Case == "Rig")
        {
            Ledge(new Vector2(0f, 2.4f), new Vector2(2.5f, 0.4f));
            Ball(new Vector2(0.8f, -0.6f), 0.3f);
            var head = Mass(new Vector2(0f, 1.25f), 0.6f, false);
            var bottom = Mass(new Vector2(0f, 0.1f), 0.4f, false);
            loaded = Rope(head, bottom, 1.2f, false);
            ropeEnds.Add((loaded, head, bottom));
            foreach (var (at, top) in new[] { (new Vector2(-0.55f, 2.11f), true), (new Vector2(0.6f, 2.11f), true), (new Vector2(-0.45f, -0.7f), false), (new Vector2(0.45f, -0.7f), false) })
            {
                var root = top ? head : bottom;
                var limb = Mass(at, 0.08f, top);
                ropeEnds.Add((Rope(root, limb, 1f, top), root, limb));
            }
        }
        else
        {
            Ledge(new Vector2(0f, 1.2f), new Vector2(1f, 0.2f));
            var anchor = Mass(new Vector2(0f, 1f), 1f, true);
            var weight = Mass(new Vector2(0f, 0f), 1f, false);
            loaded = Rope(weight, anchor, 1f, true);
            ropeEnds.Add((loaded, weight, anchor));
        }
        chainWorld.CreateEdge(new AVec(-100f, -3.4f), new AVec(100f, -3.4f));
        shapes.Add(new RopePlane(new Vector2(0, -3.4f), Vector2.UnitY));

        // the same ropes as joint chains: the end bodies, the inner particles between them
        foreach (var (rope, a, b) in ropeEnds)
        {
            int n = rope.ParticleCount;
            var nodes = new Body[n];
            nodes[0] = bodies[a];
            nodes[n - 1] = bodies[b];
            float r = rope.ParticleRadius, m = rope.ParticleMass;
            for (int i = 1; i < n - 1; i++)
            {
                var p = rope.GetParticlePosition(i);
                var body = chainWorld.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Dynamic);
                body.SleepingAllowed = false;
                var f = body.CreateCircle(r, m / (MathF.PI * r * r));
                f.CollisionGroup = -1; // particles of the ropes never collide with each other
                f.Friction = rope.Friction;
                nodes[i] = body;
            }
            float total = 0f;
            for (int i = 0; i < n - 1; i++)
            {
                var joint = new DistanceJoint(nodes[i], nodes[i + 1], nodes[i].Position, nodes[i + 1].Position, true);
                joint.Length = rope.rest[i] * rope.EffectiveScale;
                total += joint.Length;
                chainWorld.Add(joint);
            }
            var span = new RopeJoint(nodes[0], nodes[n - 1], nodes[0].Position, nodes[n - 1].Position, true) { MaxLength = total };
            chainWorld.Add(span);
            chains.Add((nodes, total));
        }

        // 2 s of hanging, then the loaded rope's stretch in each
        host.RunFrames(100);
        for (int i = 0; i < 100; i++) chainWorld.Step(0.02f);
        var nodesLoaded = chains[0].nodes;
        float len = 0f;
        for (int i = 0; i + 1 < nodesLoaded.Length; i++) len += (nodesLoaded[i + 1].Position - nodesLoaded[i].Position).Length();
        Console.WriteLine($"// {Case}: loaded rope stretch after 2 s: rope solver {loaded.Stretch:0.0000}, joint chain {len / chains[0].rest:0.0000}; particles {solver.Ropes.Sum(r => r.ParticleCount)}");
    }

    [Benchmark(Baseline = true)]
    public void RopeSolverStep() => solver.Step(0.02f);

    [Benchmark]
    public void JointChainStep() => chainWorld.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
