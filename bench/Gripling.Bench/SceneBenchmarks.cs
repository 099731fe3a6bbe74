using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>
/// One whole engine frame holding exactly one 20 ms physics step of a scene with
/// the hero-like rope rig of the playground and 50 awake bodies: components,
/// rigid bodies, ropes coupled to them, contact messages and drawing to the null
/// backend. Run with MemoryDiagnoser to see the steady-state allocations.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameSeconds = 0.02f };
        new RopePlaygroundDemo().Build(host.Engine);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("crate" + i);
            go.Transform.Position2 = new Vector2(-2.5f + (i % 10) * 0.5f, -3f + (i / 10) * 0.5f);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.2f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.CanSleep = false;
        }
        host.RunFrames(100); // settle: caches, pools and buffers grown
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeroAnd50BodiesFrame() => host.Frame();
}
