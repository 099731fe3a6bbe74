using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gripling.Platform;

/// <summary>Which file a <see cref="FileSettingsStore"/> took its values from when it opened.</summary>
public enum SettingsSource
{
    /// <summary>No file existed: a fresh store.</summary>
    None,
    /// <summary>The main file was read.</summary>
    Main,
    /// <summary>The main file was missing or broken; the last good copy was read.</summary>
    Backup,
    /// <summary>Both files were broken; the store starts empty.</summary>
    Lost,
}

/// <summary>
/// The settings store on disk: one JSON file in a folder (see <see cref="DataPaths"/>),
/// written whole on <see cref="Save"/> so that a crash at any moment leaves a
/// complete file behind.
/// <para>
/// Writing: the new content goes to <c>settings.json.tmp</c> and is flushed to
/// the disk; the current file's bytes are written the same way to
/// <c>settings.json.bak</c> (the last good copy, through its own temporary
/// file and rename), and the temporary file is renamed over the main file, so
/// the main file exists at every moment. Only regular files of a bounded size
/// are read. Opening: a missing,
/// empty, truncated or garbled main file is set aside under a timestamped name
/// and the backup is read instead; the event is logged.
/// </para>
/// <para>
/// Values live in memory; <see cref="Save"/> writes only when something
/// changed. <see cref="SettingsSystem"/> calls it at most every half second and
/// when the game pauses or quits. I/O errors are logged, never thrown: the
/// values stay in memory and the next save tries again.
/// </para>
/// A key holds one type; reading it as another type gives the caller's default.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.json";
    internal const string FormatName = "gripling-settings";
    internal const int FormatVersion = 1;
    /// <summary>A settings file larger than this is not ours (the game stores a few kilobytes).</summary>
    internal const long MaxFileBytes = 32L * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool failing;
    /// <summary>False while the main file on disk is a broken one that could not be set aside: it must never become the backup.</summary>
    private bool mainIsGood = true;

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    internal string TempPath => FilePath + ".tmp";
    internal string BackupTempPath => BackupPath + ".tmp";
    /// <summary>The bytes of the main file on disk when it is a good file of ours (they become the backup at the next save); null when there is none.</summary>
    private byte[] mainBytes;

    /// <summary>Where the values came from when the store opened.</summary>
    public SettingsSource LoadedFrom { get; private set; }

    /// <summary>
    /// Set when opening found a broken or unreadable settings file (a recovery
    /// from the backup, or a fresh start): the one-line reason, for the game to
    /// tell the player. Null when the store opened normally or for the first time.
    /// </summary>
    public string OpenProblem { get; private set; }

    /// <summary>True when values changed since the last successful write.</summary>
    public bool IsDirty => dirty;

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Number of files written by this instance (tests check that bursts of changes coalesce).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>. Never throws for I/O reasons.</summary>
    public FileSettingsStore(string folder, string fileName = DefaultFileName)
    {
        Folder = string.IsNullOrWhiteSpace(folder) ? DataPaths.Resolve(null) : folder;
        FilePath = Path.Combine(Folder, string.IsNullOrWhiteSpace(fileName) ? DefaultFileName : fileName);
        Load();
    }

    /// <summary>Opens the store in the data folder chosen by <see cref="DataPaths.Resolve"/>.</summary>
    public static FileSettingsStore Open(string cliOverride = null) => new(DataPaths.Resolve(cliOverride));

    // ---- ISettingsStore ----

    public int GetInt(string key, int defaultValue) => values.TryGetValue(Clean(key), out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue) => values.TryGetValue(Clean(key), out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue) => values.TryGetValue(Clean(key), out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(Clean(key));

    public void SetInt(string key, int value)
    {
        key = Clean(key);
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        key = Clean(key);
        // Compare bits: NaN equals itself here and -0 differs from 0, so every change is kept.
        if (values.TryGetValue(key, out var old) && old is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)) return;
        values[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        key = Clean(key);
        value = Clean(value);
        if (values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal)) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(Clean(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the values now if anything changed since the last write.</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    // ---- text cleaning ----

    /// <summary>
    /// Null becomes the empty text, and a lone surrogate (text that is not valid
    /// UTF-16) becomes U+FFFD, as it would on disk; applied to reads too, so a
    /// key behaves the same before and after a restart.
    /// </summary>
    internal static string Clean(string s)
    {
        if (s == null) return "";
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            break;
        }
        if (i >= s.Length) return s;
        var sb = new StringBuilder(s.Length);
        for (int j = 0; j < s.Length; j++)
        {
            char c = s[j];
            if (char.IsHighSurrogate(c) && j + 1 < s.Length && char.IsLowSurrogate(s[j + 1])) { sb.Append(c).Append(s[j + 1]); j++; }
            else if (char.IsSurrogate(c)) sb.Append('\uFFFD');
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // ---- writing ----

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = Serialize(values);
            WriteFlushed(TempPath, bytes);
            // The main file is never missing: the last good copy is written beside it from the bytes it holds
            // (tmp, then an atomic rename), and only then is the new file renamed over the main one.
            if (mainIsGood && mainBytes != null)
            {
                WriteFlushed(BackupTempPath, mainBytes);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            mainBytes = bytes;
            mainIsGood = true;
            dirty = false;
            WriteCount++;
            if (failing) Log.Info($"settings saved again to '{FilePath}'");
            failing = false;
        }
        catch (Exception e)
        {
            // Keep the values in memory and try again on the next save; say so once per failure streak.
            if (!failing) Log.Error($"settings could not be saved to '{FilePath}': {e.GetType().Name}: {e.Message}; keeping them in memory and retrying");
            failing = true;
        }
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(flushToDisk: true);
    }

    internal static byte[] Serialize(Dictionary<string, object> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var ms = new MemoryStream(256 + values.Count * 32);
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var k in keys) if (values[k] is int i) w.WriteNumber(k, i);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in keys)
            {
                if (values[k] is not float f) continue;
                if (float.IsFinite(f)) w.WriteNumber(k, f);
                else w.WriteString(k, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in keys) if (values[k] is string s) w.WriteString(k, s);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    // ---- reading ----

    private void Load()
    {
        var main = TryRead(FilePath, out var fromMain, out var mainProblem, out mainBytes);
        if (main == ReadResult.Ok)
        {
            Fill(fromMain);
            LoadedFrom = SettingsSource.Main;
            return;
        }
        mainBytes = null;
        string mainAside = main == ReadResult.Bad ? SetAside(FilePath) : null;
        if (main == ReadResult.Bad && RegularFile.KindOf(FilePath) != PathKind.Missing) mainIsGood = false;

        var bak = TryRead(BackupPath, out var fromBak, out var bakProblem, out _);
        if (bak == ReadResult.Ok)
        {
            Fill(fromBak);
            LoadedFrom = SettingsSource.Backup;
            dirty = true; // puts a main file back at the next save
            if (main == ReadResult.Bad) OpenProblem = $"the settings file was unreadable ({mainProblem}); restored from the last good copy";
            Log.Warn(main == ReadResult.Missing
                ? $"settings file '{FilePath}' is missing; restored {values.Count} values from the last good copy '{BackupPath}'"
                : $"settings file '{FilePath}' is unreadable ({mainProblem}); kept it as '{mainAside}' and restored {values.Count} values from the last good copy '{BackupPath}'");
            return;
        }
        if (main == ReadResult.Missing && bak == ReadResult.Missing)
        {
            LoadedFrom = SettingsSource.None;
            return;
        }
        string bakAside = bak == ReadResult.Bad ? SetAside(BackupPath) : null;
        LoadedFrom = SettingsSource.Lost;
        OpenProblem = $"the saved settings could not be read ({(main == ReadResult.Bad ? mainProblem : bakProblem)}); starting fresh";
        var sb = new StringBuilder("settings could not be restored; starting with empty settings.");
        if (main == ReadResult.Bad) sb.Append($" Main file unreadable ({mainProblem}), kept as '{mainAside}'.");
        else sb.Append(" Main file missing.");
        if (bak == ReadResult.Bad) sb.Append($" Last good copy unreadable ({bakProblem}), kept as '{bakAside}'.");
        else sb.Append(" No last good copy.");
        Log.Error(sb.ToString());
    }

    private void Fill(Dictionary<string, object> from)
    {
        values.Clear();
        foreach (var kv in from) values[kv.Key] = kv.Value;
    }

    internal enum ReadResult { Ok, Missing, Bad }

    internal static ReadResult TryRead(string path, out Dictionary<string, object> result, out string problem) => TryRead(path, out result, out problem, out _);

    internal static ReadResult TryRead(string path, out Dictionary<string, object> result, out string problem, out byte[] bytes)
    {
        result = null;
        // Only a regular file of a bounded size is read: a pipe would hang the boot, a link to a device would never end.
        switch (RegularFile.TryRead(path, MaxFileBytes, out bytes, out problem))
        {
            case RegularFile.Result.Missing: return ReadResult.Missing;
            case RegularFile.Result.Bad: return ReadResult.Bad;
        }
        if (bytes.Length == 0) { problem = "the file is empty"; return ReadResult.Bad; }
        try
        {
            result = Parse(bytes);
            return ReadResult.Ok;
        }
        catch (Exception e)
        {
            // Whatever the parser says about a broken file, it is a broken file.
            problem = Log.Quote(e.Message, 300);
            return ReadResult.Bad;
        }
    }

    /// <summary>Reads the file content strictly: anything this store would not have written is rejected whole.</summary>
    internal static Dictionary<string, object> Parse(byte[] bytes)
    {
        var span = bytes.AsMemory();
        if (span.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        using var doc = JsonDocument.Parse(span, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the content is not a settings object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            throw new FormatException("the content is not a settings file");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v < 1)
            throw new FormatException("the settings file has no valid version");
        if (v > FormatVersion) Log.Warn($"settings file version {v} is newer than this game's ({FormatVersion}); reading what it knows");

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var e in Section(root, "ints"))
        {
            if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out int i)) throw new FormatException($"int '{Log.Quote(e.Name)}' is not a 32-bit whole number");
            Add(result, e.Name, i);
        }
        foreach (var e in Section(root, "floats"))
        {
            float f;
            if (e.Value.ValueKind == JsonValueKind.Number)
            {
                if (!float.TryParse(e.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) || !float.IsFinite(f))
                    throw new FormatException($"float '{Log.Quote(e.Name)}' is out of range");
            }
            else if (e.Value.ValueKind == JsonValueKind.String)
            {
                f = e.Value.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => throw new FormatException($"float '{Log.Quote(e.Name)}' is not a number"),
                };
            }
            else throw new FormatException($"float '{Log.Quote(e.Name)}' is not a number");
            Add(result, e.Name, f);
        }
        foreach (var e in Section(root, "strings"))
        {
            if (e.Value.ValueKind != JsonValueKind.String) throw new FormatException($"text '{Log.Quote(e.Name)}' is not a text");
            Add(result, e.Name, e.Value.GetString());
        }
        return result;
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the settings file has no '{name}' section");
        return section.EnumerateObject();
    }

    private static void Add(Dictionary<string, object> into, string key, object value)
    {
        if (!into.TryAdd(key, value)) throw new FormatException($"key '{Log.Quote(key)}' appears twice");
    }

    /// <summary>Renames a broken file to "name.bad-yyyyMMdd-HHmmss" (plus a counter if taken) so it can be inspected; returns the new path.</summary>
    private static string SetAside(string path)
    {
        try
        {
            string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.bad-{stamp}";
            for (int n = 2; RegularFile.KindOf(target) != PathKind.Missing; n++) target = $"{path}.bad-{stamp}-{n}";
            // a folder (or a pipe, a link to a device) in the file's place is moved aside too, so saving works again
            if (RegularFile.KindOf(path) == PathKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e)
        {
            Log.Warn($"could not set the broken settings file '{path}' aside: {e.Message}");
            return path;
        }
    }
}
