using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>
/// The retry button on level 9 and the frame after it (the level torn down,
/// set up again and drawn once), one retry per measured iteration, so the
/// columns give the spread over 200 retries: median, 95th percentile, maximum.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RetryBenchmarks
{
    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(30).WithIterationCount(200)
                .WithInvocationCount(1).WithUnrollFactor(1).WithLaunchCount(1));
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    private const int Level = 9;
    private HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = new MemorySettingsStore();
        GameRandom.Seed(1234);
        host = new HeadlessHost { FrameSeconds = 1f / 60f };
        var engine = host.Engine;
        GameScenes.Register(engine);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        engine.Scenes.LoadScene(GameScenes.Main);
        if (!host.RunUntil(() => GameController.Instance != null && GameController.Instance.currentLevel == 1 && MainController.Instance != null, 600))
            throw new InvalidOperationException("the first session did not start level 1");
        GameController.Instance.SetUp(Level, 0);
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RetryAndNextFrame()
    {
        GameUI.Instance.Retry();
        host.Frame();
    }
}
