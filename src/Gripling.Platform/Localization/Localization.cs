namespace Gripling.Platform;

/// <summary>
/// The localisation service as the game and the UI use it: texts by key path
/// ("/Common/LevelText"), the current language code ("en", "fr", ... "ar"),
/// and a notification when the language changes. The tables behind it are an
/// <see cref="ILocalizationTables"/>; until tables are loaded every lookup
/// returns the key itself.
/// </summary>
public static class Localization
{
    private static string current = "en";

    public static ILocalizationTables Tables { get; set; }

    /// <summary>The current language code.</summary>
    public static string CurrentLanguage => current;

    /// <summary>Raised after the language changed; labels re-read their texts.</summary>
    public static event Action LanguageChanged;

    /// <summary>True for languages written right to left.</summary>
    public static bool IsRightToLeft(string language) => language == "ar";

    /// <summary>Switches the language (an unknown code is logged and ignored).</summary>
    public static void SetLanguage(string language)
    {
        if (string.IsNullOrEmpty(language) || language == current) return;
        if (Tables != null && !Tables.HasLanguage(language))
        {
            Log.Warn($"localisation: unknown language '{language}', keeping '{current}'");
            return;
        }
        current = language;
        var handlers = LanguageChanged;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "language change handler"); }
        }
    }

    /// <summary>The text of a key path in the current language (falls back as the tables decide; never null).</summary>
    public static string Get(string keyPath) => Tables?.Get(current, keyPath) ?? keyPath ?? "";

    /// <summary>Restores the initial state (tests).</summary>
    public static void Reset() { current = "en"; LanguageChanged = null; Tables = null; }
}

/// <summary>Translation tables: one text per (language, key path).</summary>
public interface ILocalizationTables
{
    bool HasLanguage(string language);
    IReadOnlyList<string> Languages { get; }
    /// <summary>The text, falling back to English and then to the key (logging once); never null.</summary>
    string Get(string language, string keyPath);
}
