using System.Diagnostics;
using System.Globalization;

namespace Gripling.Desktop;

/// <summary>
/// Wall-clock time between presented frames for the host's --uncapped
/// and --frame-stats measurements, and the processor time the whole process
/// (its own threads and the GL driver's) used over the same frames. The first
/// <see cref="WarmUp"/> frames (start-up, first uploads, code still being
/// optimised) are left out of the figures.
/// </summary>
public sealed class FrameTimes
{
    public const int MinWarmUp = 120;
    /// <summary>Frames left out at the start: the first half of a run of known length, at least <see cref="MinWarmUp"/> (the game's boot and loading screen come first).</summary>
    public readonly int WarmUp;

    public FrameTimes(int frames = 0) { WarmUp = Math.Max(MinWarmUp, frames / 2); }
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> ms = new(4096);
    private readonly List<double> presentMs = new(4096);
    private long last = -1, measuredFrom;
    private int seen;
    private TimeSpan cpuFrom;

    /// <summary>Called once a frame has been presented, with the Stopwatch ticks its hand-over to the driver took (0 when unknown).</summary>
    public void Mark(long presentTicks = 0)
    {
        long now = clock.ElapsedTicks;
        if (last >= 0 && ++seen > WarmUp)
        {
            ms.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            presentMs.Add(presentTicks * 1000.0 / Stopwatch.Frequency);
        }
        else if (seen == WarmUp) { measuredFrom = now; cpuFrom = ProcessorTime(); }
        last = now;
    }

    private static TimeSpan ProcessorTime()
    {
        try { using var self = Process.GetCurrentProcess(); return self.TotalProcessorTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return TimeSpan.Zero; }
    }

    /// <summary>Processor time of the whole process per wall-clock time over the measured frames (cores kept busy); NaN before any.</summary>
    public double CoresBusy()
    {
        if (ms.Count == 0) return double.NaN;
        double wall = (last - measuredFrom) / (double)Stopwatch.Frequency;
        return wall > 0 ? (ProcessorTime() - cpuFrom).TotalSeconds / wall : double.NaN;
    }

    public int Count => ms.Count;

    /// <summary>The value below which the given share of the measured frames fall (nearest rank); NaN before any.</summary>
    public double Percentile(double p) => Percentile(ms, p);

    /// <summary>The same for the frames' hand-over to the driver (see <see cref="Mark"/>).</summary>
    public double PresentPercentile(double p) => Percentile(presentMs, p);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>One line: median and 99th percentile frame time, the frame rate of the median, the frames counted, the cores kept busy.</summary>
    public string Summary(string smoothing)
    {
        if (ms.Count == 0) return $"frame time: no frames measured (the first {WarmUp} are warm-up; run longer with --frames N)";
        double median = Percentile(0.5), cores = CoresBusy();
        return string.Format(CultureInfo.InvariantCulture,
            "frame time: median {0:0.00} ms ({1:0} fps), p99 {2:0.00} ms over {3} frames after {4} warm-up, edge smoothing {5}; " +
            "processor {6:0.0} ms a frame ({7:0.00} cores busy); hand-over to the driver median {8:0.00} ms",
            median, 1000.0 / median, Percentile(0.99), ms.Count, WarmUp, smoothing, cores * (last - measuredFrom) * 1000.0 / Stopwatch.Frequency / ms.Count, cores,
            PresentPercentile(0.5));
    }
}
