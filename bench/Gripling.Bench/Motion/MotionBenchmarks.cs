using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench.Motion;

/// <summary>
/// Frame cost of running tweens, animated skeletons and particles. The goal is
/// no allocation per frame once they run: the Allocated column should read 0 B
/// (or a few bytes of engine overhead) for every case.
/// </summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private HeadlessHost host;

    [Params(100)]
    public int Count;

    [GlobalSetup(Target = nameof(Tweens))]
    public void SetupTweens()
    {
        host = new HeadlessHost(draw: false);
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("t" + i);
            Tween.Move(go.Transform, new Vector3(i, 1, 0), 2f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(5);
    }

    [GlobalSetup(Target = nameof(Skeletons))]
    public void SetupSkeletons()
    {
        host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        for (int i = 0; i < Count / 10; i++)
        {
            var go = new GameObject("s" + i);
            var sa = go.AddComponent<SkeletonAnimation>();
            sa.Data = HeroFaceRig.Shared;
            sa.SetAnimation(0, "idle" + (1 + i % 4), true);
        }
        host.RunFrames(5);
    }

    [GlobalSetup(Target = nameof(Particles))]
    public void SetupParticles()
    {
        host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        foreach (var name in ParticlePresets.Names) ParticlePresets.Create(name, Vector3.Zero);
        host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark] public void Tweens() => host.Frame();
    [Benchmark] public void Skeletons() => host.Frame();
    [Benchmark] public void Particles() => host.Frame();
}
