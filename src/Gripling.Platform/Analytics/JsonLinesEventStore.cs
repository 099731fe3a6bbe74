using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gripling.Platform;

/// <summary>One stored analytics event.</summary>
public sealed record StoredEvent(DateTime TimeUtc, string Session, string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>
/// The local analytics event store: append-only JSON lines, one event per
/// line ({"time", "session", "event", "params"}), in "events.jsonl" in its
/// folder. When the file passes <see cref="MaxBytes"/> it is rotated to
/// "events.1.jsonl" (the older ones move up to "events.N.jsonl"; the oldest
/// beyond <see cref="KeepFiles"/> is deleted), so the store stays bounded on
/// disk. Every line is flushed as it is written; a line torn by a crash is
/// skipped when reading. A folder that cannot be written makes the
/// dependency check answer "unavailable" and the events are dropped with one
/// warning. A real analytics service can take its place behind
/// <see cref="IAnalyticsService"/>.
/// </summary>
public sealed class JsonLinesEventStore : IAnalyticsService, IDisposable
{
    public const string FileName = "events.jsonl";
    public long MaxBytes { get; set; } = 1 << 20;
    public int KeepFiles { get; set; } = 4;

    public string Folder { get; }
    public string Session { get; } = Guid.NewGuid().ToString("N")[..12];
    public string FilePath => Path.Combine(Folder, FileName);

    private readonly object gate = new();
    private FileStream stream;
    private bool failed;

    public JsonLinesEventStore(string folder) { Folder = folder; }

    /// <summary>Opens the file on a worker thread and answers whether it can be written.</summary>
    public void CheckDependencies(Action<bool> answer)
    {
        Task.Run(() =>
        {
            bool ok;
            lock (gate) ok = Open();
            answer(ok);
        });
    }

    public void EnableCollection() { }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters = null)
    {
        if (string.IsNullOrEmpty(name)) return;
        lock (gate)
        {
            if (!Open()) return;
            try
            {
                var line = Line(DateTime.UtcNow, Session, name, parameters);
                if (stream.Length > 0 && stream.Length + line.Length > MaxBytes) Rotate();
                stream.Write(line);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message);
            }
        }
    }

    private bool Open()
    {
        if (stream != null) return true;
        if (failed) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string why)
    {
        failed = true;
        stream?.Dispose();
        stream = null;
        Log.Warn($"analytics: the event store in {Folder} cannot be written ({why}); events are not kept");
    }

    private void Rotate()
    {
        stream.Dispose();
        stream = null;
        string Numbered(int n) => Path.Combine(Folder, $"events.{n}.jsonl");
        if (File.Exists(Numbered(KeepFiles - 1))) File.Delete(Numbered(KeepFiles - 1));
        for (int n = KeepFiles - 2; n >= 1; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
        File.Move(FilePath, Numbered(1), overwrite: true);
        stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    internal static byte[] Line(DateTime utc, string session, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("session", session);
            w.WriteString("event", name);
            if (parameters != null && parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var (k, v) in parameters) w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Every readable event in <paramref name="folder"/>, oldest first; <paramref name="skipped"/> counts lines that could not be read.</summary>
    public static List<StoredEvent> ReadAll(string folder, out int skipped)
    {
        skipped = 0;
        var files = new List<string>();
        if (Directory.Exists(folder))
        {
            files.AddRange(Directory.GetFiles(folder, "events.*.jsonl")
                .Select(f => (f, n: int.TryParse(Path.GetFileName(f).Split('.')[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1))
                .Where(x => x.n > 0).OrderByDescending(x => x.n).Select(x => x.f));
            var current = Path.Combine(folder, FileName);
            if (File.Exists(current)) files.Add(current);
        }
        var events = new List<StoredEvent>();
        foreach (var file in files)
        {
            IEnumerable<string> lines;
            try
            {
                using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(fs, Encoding.UTF8);
                lines = reader.ReadToEnd().Split('\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"analytics: {file} cannot be read ({e.Message})");
                continue;
            }
            foreach (var line in lines)
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                if (TryParse(line, out var ev)) events.Add(ev); else skipped++;
            }
        }
        return events;
    }

    private static bool TryParse(string line, out StoredEvent ev)
    {
        ev = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return false;
            DateTime.TryParse(root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : "", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time);
            var p = new Dictionary<string, string>();
            if (root.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Object)
                foreach (var kv in ps.EnumerateObject()) p[kv.Name] = kv.Value.ToString();
            string session = root.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : "";
            ev = new StoredEvent(time, session, name.GetString(), p);
            return true;
        }
        catch (JsonException) { return false; }
    }

    public void Dispose()
    {
        lock (gate) { stream?.Dispose(); stream = null; }
    }
}
