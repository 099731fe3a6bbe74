using System.Diagnostics;

namespace Gripling.Desktop;

/// <summary>
/// Stamps of the start-up path (Main entered, window asked for, window open, game ready, first
/// frame shown), kept as bare timestamps so taking one costs nothing; they are put against the
/// process's start time only once the first frame is on screen.
/// </summary>
public static class StartupClock
{
    private static readonly List<(string what, long at)> stamps = new(8);

    /// <summary>Records that <paramref name="what"/> happened now (any thread).</summary>
    public static void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (stamps) stamps.Add((what, now));
    }

    /// <summary>
    /// "first frame N ms after the process started (main at A, window B, …)", each stamp in
    /// milliseconds since the process started; NaN when the system does not tell the start time.
    /// </summary>
    public static string Report(string final)
    {
        double since = SinceStart();
        long now = Stopwatch.GetTimestamp();
        (string what, long at)[] copy;
        lock (stamps) copy = stamps.ToArray();
        var parts = copy.Select(s => $"{s.what} {since - Stopwatch.GetElapsedTime(s.at, now).TotalMilliseconds:0}");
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
