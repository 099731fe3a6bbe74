using System.Diagnostics;

namespace Gripling.Desktop;

/// <summary>
/// Stamps of the start-up path (Main entered, window asked for, window open, game ready, first
/// frame shown), kept as bare timestamps so taking one costs nothing; they are put against the
/// process's start time only once the first frame is on screen.
/// </summary>
public static class StartupClock
{
    // plain arrays: a list of tuples would be the run's first generic code for the JIT to compile
    private static readonly string[] names = new string[16];
    private static readonly long[] times = new long[16];
    private static int count;
    private static readonly object gate = new();

    /// <summary>Records that <paramref name="what"/> happened now (any thread); stamps beyond the sixteenth are dropped.</summary>
    public static void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            if (count == names.Length) return;
            names[count] = what;
            times[count++] = now;
        }
    }

    /// <summary>
    /// "first frame N ms after the process started (main A, window B, …)", each stamp in
    /// milliseconds since the process started; NaN when the system does not tell the start time.
    /// </summary>
    public static string Report(string final)
    {
        double since = SinceStart();
        long now = Stopwatch.GetTimestamp();
        var parts = new List<string>();
        lock (gate)
            for (int i = 0; i < count; i++) parts.Add($"{names[i]} {since - Stopwatch.GetElapsedTime(times[i], now).TotalMilliseconds:0}");
        return $"{final} {since:0} ms after the process started ({string.Join(", ", parts)})";
    }

    /// <summary>Milliseconds since the process started (NaN when the system does not tell).</summary>
    public static double SinceStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }
}
