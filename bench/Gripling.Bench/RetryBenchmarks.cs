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
/// columns give the spread over 200 retries: median, 95th and 99th percentile, maximum.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RetryBenchmarks
{
    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(400).WithIterationCount(200)
                .WithInvocationCount(1).WithUnrollFactor(1).WithLaunchCount(1));
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    /// <summary>A percentile the built-in columns do not offer (they stop at P95 below the maximum).</summary>
    private sealed class PercentileColumn(int percent) : IColumn
    {
        public string Id => "P" + percent;
        public string ColumnName => "P" + percent;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percent}th percentile of the measured iterations";
        public bool IsAvailable(BenchmarkDotNet.Reports.Summary summary) => true;
        public bool IsDefault(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) => false;
        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, summary.Style);
        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase, BenchmarkDotNet.Reports.SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null) return "NA";
            // in milliseconds whatever unit the other columns chose: retry times are milliseconds
            return (stats.Percentiles.Percentile(percent) / 1e6).ToString("N3", style.CultureInfo) + " ms";
        }
    }

    private const int Level = 9;
    private HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartAt(Level);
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
