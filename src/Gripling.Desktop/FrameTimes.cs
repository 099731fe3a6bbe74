using System.Diagnostics;
using System.Globalization;

namespace Gripling.Desktop;

/// <summary>
/// Wall-clock time between presented frames for the host's --uncapped
/// measurement. The first <see cref="WarmUp"/> frames (start-up, first
/// uploads, code still being optimised) are left out of the figures.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmUp = 120;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> ms = new(4096);
    private long last = -1;
    private int seen;

    /// <summary>Called once a frame has been presented.</summary>
    public void Mark()
    {
        long now = clock.ElapsedTicks;
        if (last >= 0 && ++seen > WarmUp) ms.Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
    }

    public int Count => ms.Count;

    /// <summary>The value below which the given share of the measured frames fall (nearest rank); NaN before any.</summary>
    public double Percentile(double p)
    {
        if (ms.Count == 0) return double.NaN;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>One line: median and 99th percentile frame time, the frame rate of the median, the frames counted.</summary>
    public string Summary(string smoothing)
    {
        if (ms.Count == 0) return $"frame time: no frames measured (the first {WarmUp} are warm-up; run longer with --frames N)";
        double median = Percentile(0.5);
        return string.Format(CultureInfo.InvariantCulture,
            "frame time: median {0:0.00} ms ({1:0} fps), p99 {2:0.00} ms over {3} frames after {4} warm-up, edge smoothing {5}",
            median, 1000.0 / median, Percentile(0.99), ms.Count, WarmUp, smoothing);
    }
}
