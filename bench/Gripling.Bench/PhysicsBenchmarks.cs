using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>One physics step of a settled-but-busy scene: 50 bodies (boxes and circles) on a floor between walls, plus the signed-distance queries the rope solver makes.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost host;
    private PhysicsWorld world;
    private readonly List<Collider2D> found = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(draw: false);
        Wall(new Vector2(0, -0.5f), new Vector2(12, 1));
        Wall(new Vector2(-6, 5), new Vector2(1, 12));
        Wall(new Vector2(6, 5), new Vector2(1, 12));
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.Position2 = new Vector2(-4.5f + (i % 10), 1 + (i / 10) * 1.2f);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.4f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.CanSleep = false; // keep every body in the solve
            go.AddComponent<Listener>();
        }
        world = Engine.System<PhysicsWorld>();
        host.RunFrames(60);
    }

    private static void Wall(Vector2 pos, Vector2 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position2 = pos;
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    private sealed class Listener : Component, ICollisionStay2D
    {
        public float Sum;
        public void OnCollisionStay2D(Collision2D c) => Sum += c.NormalImpulse;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step50Bodies() => world.Simulate(0.02f);

    /// <summary>What a rope of 100 particles asks per step: a box query and a signed distance per candidate.</summary>
    [Benchmark]
    public float RopeParticleQueries()
    {
        float total = 0;
        for (int i = 0; i < 100; i++)
        {
            var p = new Vector2(-5f + i * 0.1f, 0.3f + (i % 7) * 0.5f);
            Physics2D.QueryAabb(p - new Vector2(0.05f), p + new Vector2(0.05f), found);
            foreach (var c in found) total += c.SignedDistance(p, out _);
        }
        return total;
    }
}
