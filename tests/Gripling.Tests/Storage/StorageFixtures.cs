/*
 * Provides the disposable helpers of the storage tests: a private folder on disk and a capture of
 * log lines, both meant for using declarations so that cleanup also runs when an assertion fails.
 */
using Gripling.Platform;

namespace Gripling.Tests.Storage;

/// <summary>A fresh folder under the temp directory, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The members Path and File hide the System.IO classes of the same names, hence the full
    /// qualification.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gripling-store-" + Guid.NewGuid().ToString("N"));

    public TempFolder() { Directory.CreateDirectory(Path); }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted to keep results stable.
    /// </summary>
    public string[] FilesMatching(string pattern) => Directory.GetFiles(Path, pattern).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch { /* best effort */ }
    }
}

/// <summary>Collects log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public MemoryLogSink Sink { get; } = new();
    public LogCapture() { Log.AddSink(Sink); }
    public IEnumerable<string> At(LogLevel level) => Sink.Lines.Where(l => l.Level == level).Select(l => l.Message);
    public IEnumerable<string> WarningsOrWorse => Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);
    public void Dispose() => Log.RemoveSink(Sink);
}
