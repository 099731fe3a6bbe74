using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// Runs a demo without a window for a number of fixed 1/60 s frames and prints
/// the engine's state hash on stdout. Two runs of the same demo and frame count
/// print the same hash, which makes it a cheap determinism check.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(IDemo demo, int frames, int width, int height, InputReplay replay = null, bool timings = false)
    {
        var view = Letterbox.Fit(width, height);
        using var host = new HeadlessHost(view.Width, view.Height);
        // headless runs repeat exactly: the game's random numbers start from a fixed seed
        GameRandom.Seed(1);
        replay?.Attach(host.Engine);
        demo.Build(host.Engine);
        // a quit request (SIGTERM, Ctrl+C) ends the run early; disposing the host then saves the store
        int total = Math.Max(frames, replay?.ReplayFrames ?? 0);
        if (timings) Console.WriteLine(TimedRun(host, total));
        else host.RunUntil(() => host.Engine.QuitRequested, total);
        replay?.Save();
        Console.WriteLine(host.StateHash.ToString("x16"));
        return 0;
    }

    /// <summary>Frames of one block of the timed run: ten seconds of play at 60 frames a second.</summary>
    public const int TimingBlock = 600;

    /// <summary>
    /// Runs the frames at 60 a second, timing each one, and reports the median frame cost of
    /// every ten seconds of play, and each block's ratio to the last (steady)
    /// one: how far the first minute of a fresh process is from steady play.
    /// </summary>
    private static string TimedRun(HeadlessHost host, int frames)
    {
        var ms = new List<double>(frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < frames && !host.Engine.QuitRequested; f++)
        {
            // paced like the window (60 frames a second), so the runtime's tiered
            // compilation sees the same wall-clock time as in play
            var due = TimeSpan.FromSeconds(f / 60.0) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            long t0 = clock.ElapsedTicks;
            host.Frame();
            ms.Add((clock.ElapsedTicks - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        var medians = new List<double>();
        for (int at = 0; at + TimingBlock <= ms.Count; at += TimingBlock)
        {
            var block = ms.GetRange(at, TimingBlock).ToArray();
            Array.Sort(block);
            medians.Add(block[TimingBlock / 2]);
        }
        if (medians.Count == 0) return $"frame cost: fewer than {TimingBlock} frames run; give --frames {TimingBlock * 7}";
        double steady = medians[^1];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return "frame cost, median of each 10 s of play (× the last): " +
            string.Join(", ", medians.Select(m => string.Format(inv, "{0:0.000} ms ({1:0.00}×)", m, m / steady)));
    }
}
