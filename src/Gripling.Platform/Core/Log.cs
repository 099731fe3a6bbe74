namespace Gripling.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A destination for engine log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine log. Lines go to every registered sink (the desktop host adds
/// stderr and a log file; tests add a memory sink). Warnings logged with
/// <see cref="WarnOnce"/> appear once per key.
/// <para>
/// An exception that repeats (the same site, type and message, as a broken
/// component throws it every frame) is written in full, with its stack trace,
/// only the first time; after that a short line with the running count is
/// written at the 10th, 100th, 1000th... repeat, so a fault that lasts an hour
/// costs a handful of lines. <see cref="ResetRepeats"/> (a new engine) starts
/// the counts again.
/// </para>
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly HashSet<string> onceKeys = new();
    private static readonly Dictionary<string, long> repeats = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Distinct repeating exceptions remembered; past this, new ones are written in full without counting (a bound on memory).</summary>
    internal const int MaxRepeatKeys = 4096;

    /// <summary>Longest stretch of outside text (content, file lines, stored values) that a message quotes.</summary>
    public const int QuoteLimit = 120;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at a site: in full the first time, then only a count at the 10th, 100th, ... repeat.</summary>
    public static void Exception(Exception e, string context)
    {
        Interlocked.Increment(ref exceptionCount);
        var seen = ExceptionLogged;
        if (seen != null) seen(e, context);
        string head = $"{Quote(context, 400)}: {e.GetType().Name}: {Quote(e.Message, 1000)}";
        long n;
        lock (gate)
        {
            repeats.TryGetValue(head, out n);
            n++;
            if (n == 1 && repeats.Count >= MaxRepeatKeys) n = 0; // too many distinct sites: stop counting new ones
            else repeats[head] = n;
        }
        if (n <= 1) { Write(LogLevel.Error, $"{head}\n{e.StackTrace}"); return; }
        if (IsPowerOfTen(n)) Write(LogLevel.Error, $"{head} (repeated: {n} times so far; logged once with its stack trace)");
    }

    /// <summary>Every exception that reached <see cref="Exception"/> (repeats included), with its context: tests fail on unexpected ones.</summary>
    public static event Action<Exception, string> ExceptionLogged;

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>How many times the exception logged under this site, type and message was seen (tests).</summary>
    internal static long RepeatCount(string context, Exception e)
    {
        lock (gate) return repeats.TryGetValue($"{Quote(context, 400)}: {e.GetType().Name}: {Quote(e.Message, 1000)}", out var n) ? n : 0;
    }

    private static long exceptionCount;

    /// <summary>Exceptions reported through <see cref="Exception"/> since the process started, repeats included (tests).</summary>
    internal static long ExceptionCount => Interlocked.Read(ref exceptionCount);

    /// <summary>Forgets the repeat counts (a new engine starts a fresh run).</summary>
    public static void ResetRepeats() { lock (gate) repeats.Clear(); }

    /// <summary>
    /// Outside text clipped for a message: at most <paramref name="max"/>
    /// characters, the cut marked with the full length, so a 10 MB value in a
    /// file never becomes 10 MB of log. Null reads as "(none)".
    /// </summary>
    public static string Quote(string text, int max = QuoteLimit)
    {
        if (text == null) return "(none)";
        if (text.Length <= max) return text;
        int keep = Math.Max(8, max - 24);
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return $"{text[..keep]}... ({text.Length} characters)";
    }

    /// <summary>Logs a warning the first time a key is seen.</summary>
    public static void WarnOnce(string key, string message)
    {
        lock (gate) { if (!onceKeys.Add(key)) return; }
        Write(LogLevel.Warning, message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        ILogSink[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var s in targets)
        {
            try { s.Write(level, message); } catch { /* a broken sink must not break the game */ }
        }
    }

    internal static void ResetOnce() { lock (gate) onceKeys.Clear(); }
}

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
    public bool Contains(string fragment) { lock (lines) return lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (lines) lines.Clear(); }
}

/// <summary>Writes log lines to a text writer (stderr, a file), one per line with a level prefix.</summary>
public sealed class TextLogSink : ILogSink
{
    private readonly TextWriter writer;
    private readonly object gate = new();
    public TextLogSink(TextWriter writer) { this.writer = writer; }
    public void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        lock (gate) { writer.WriteLine($"[{prefix}] {message}"); writer.Flush(); }
    }
}
