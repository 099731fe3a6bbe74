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
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly HashSet<string> onceKeys = new();
    private static readonly object gate = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        var seen = ExceptionLogged;
        if (seen != null) seen(e, context);
    }

    /// <summary>Every exception that reached <see cref="Exception"/>, with its context (tests fail on unexpected ones).</summary>
    public static event Action<Exception, string> ExceptionLogged;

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
