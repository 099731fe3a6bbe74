namespace Gripling.Platform;

/// <summary>
/// Translation tables read from gettext PO files, one per language
/// (content/translations/&lt;code&gt;.po). An entry's key path is its msgctxt
/// (or its msgid when it has none) and its text the msgstr. An entry with an
/// empty msgstr counts as untranslated; in the English table the msgid then
/// serves as the text.
/// A lookup that the language lacks shows the English text, then the key
/// itself, and logs a warning once per language and key.
/// </summary>
public sealed class TranslationTables : ILocalizationTables
{
    public const string SourceLanguage = "en";

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly List<string> languages = new();

    public IReadOnlyList<string> Languages => languages;

    public bool HasLanguage(string language) => language != null && tables.ContainsKey(language);

    /// <summary>The key paths a language defines (empty for an unknown language).</summary>
    public IReadOnlyCollection<string> KeysOf(string language) =>
        language != null && tables.TryGetValue(language, out var t) ? t.Keys : Array.Empty<string>();

    /// <summary>The text of a key in exactly this language, without fallback.</summary>
    public bool TryGet(string language, string keyPath, out string text)
    {
        text = null;
        return language != null && keyPath != null && tables.TryGetValue(language, out var t) && t.TryGetValue(keyPath, out text);
    }

    public string Get(string language, string keyPath)
    {
        if (string.IsNullOrEmpty(keyPath)) return "";
        if (TryGet(language, keyPath, out var text)) return text;
        if (language != SourceLanguage && TryGet(SourceLanguage, keyPath, out text))
        {
            Log.WarnOnce($"localisation-missing:{language}:{keyPath}", $"localisation: '{keyPath}' has no '{language}' text; showing English");
            return text;
        }
        Log.WarnOnce($"localisation-missing:{language}:{keyPath}", $"localisation: no text for '{keyPath}' in '{language}' or English; showing the key");
        return keyPath;
    }

    /// <summary>Adds or replaces a language's table (codes keep the order of their first addition).</summary>
    public void SetLanguage(string code, IEnumerable<KeyValuePair<string, string>> entries)
    {
        if (string.IsNullOrWhiteSpace(code)) throw new ArgumentException("language code is empty", nameof(code));
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in entries) if (kv.Key != null && kv.Value != null) t[kv.Key] = kv.Value;
        if (!tables.ContainsKey(code)) languages.Add(code);
        tables[code] = t;
    }

    /// <summary>
    /// Reads one PO text as the table of <paramref name="code"/>. Problems are
    /// logged with the file and line; whatever could be read is kept.
    /// Returns the number of entries loaded.
    /// </summary>
    public int LoadPo(string code, string poText, string fileName)
    {
        var doc = PoParser.Parse(poText, fileName);
        foreach (var e in doc.Errors) Log.Warn($"localisation: {e}");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in doc.Entries)
        {
            string key = e.Key;
            if (string.IsNullOrEmpty(key)) continue;
            string text = e.Text;
            if (string.IsNullOrEmpty(text))
            {
                if (code == SourceLanguage && !string.IsNullOrEmpty(e.Id)) text = e.Id;
                else continue; // untranslated: the lookup falls back to English
            }
            if (entries.ContainsKey(key)) Log.Warn($"localisation: {fileName}:{e.Line}: '{key}' appears twice; the later text wins");
            entries[key] = text;
        }
        if (doc.Header.TryGetValue("X-Gripling-Code", out var declared) && declared != code)
            Log.Warn($"localisation: {fileName} declares language '{declared}' but is loaded as '{code}'");
        SetLanguage(code, entries);
        return entries.Count;
    }

    /// <summary>
    /// Loads every &lt;code&gt;.po of a folder. The twelve known languages come
    /// first in panel order, others after them by name. A file that cannot be
    /// read is logged and skipped.
    /// </summary>
    public static TranslationTables LoadDirectory(string directory)
    {
        var tables = new TranslationTables();
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            Log.Error($"localisation: translation folder '{directory}' not found; texts show their key paths");
            return tables;
        }
        var files = Directory.GetFiles(directory, "*.po")
            .OrderBy(f => LanguageInfo.Find(Path.GetFileNameWithoutExtension(f))?.Order ?? int.MaxValue)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        foreach (var file in files)
        {
            string code = Path.GetFileNameWithoutExtension(file);
            string text;
            try { text = File.ReadAllText(file, System.Text.Encoding.UTF8); }
            catch (Exception e) { Log.Error($"localisation: cannot read {file}: {e.Message}"); continue; }
            tables.LoadPo(code, text, Path.GetFileName(file));
        }
        if (!tables.HasLanguage(SourceLanguage))
            Log.Error($"localisation: no {SourceLanguage}.po in '{directory}'; missing texts show their key paths");
        foreach (var l in LanguageInfo.All)
            if (!tables.HasLanguage(l.Code)) Log.Warn($"localisation: no table for '{l.Code}' in '{directory}'");
        return tables;
    }
}
