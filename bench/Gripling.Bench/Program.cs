using BenchmarkDotNet.Running;

namespace Gripling.Bench;

/// <summary>Runs the benchmarks chosen on the command line (e.g. --filter '*Rope*'); see docs/PERFORMANCE.md.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
