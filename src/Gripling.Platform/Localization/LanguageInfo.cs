using System.Globalization;

namespace Gripling.Platform;

/// <summary>Font families the text renderer picks a typeface by (see <see cref="LanguageInfo.FontFamily"/>).</summary>
public static class FontFamilies
{
    /// <summary>Latin, Cyrillic and Vietnamese letters.</summary>
    public const string Latin = "latin";
    public const string Arabic = "arabic";
    /// <summary>Devanagari (Hindi); Latin words inside it use the Latin family.</summary>
    public const string Devanagari = "devanagari";
    public const string Japanese = "cjk-jp";
    public const string Korean = "cjk-kr";
}

/// <summary>
/// One of the game's twelve languages: its code (the file name of its
/// translation table and the value stored under "Language"), the label of its
/// button on the language panel, its name in its own language, the system
/// language it is picked for on the first launch, the font family its script
/// needs and two flag colours for the language picker.
/// </summary>
public sealed class LanguageInfo
{
    /// <summary>Position in the language panel and in the flag list.</summary>
    public int Order { get; }
    /// <summary>The game's code: "en", "fr", "vi", "es", "gm", "in", "ita", "jp", "kr", "ru", "tr", "ar".</summary>
    public string Code { get; }
    /// <summary>The upper-case English label of the language panel's button ("ENGLISH", "ESPANO"...).</summary>
    public string PanelLabel { get; }
    /// <summary>The language's name in its own language ("Français", "日本語"...).</summary>
    public string NativeName { get; }
    /// <summary>The ISO 639-1 code of the system language that selects this language on the first launch; null when none does.</summary>
    public string SystemLanguage { get; }
    /// <summary>One of <see cref="FontFamilies"/>.</summary>
    public string FontFamily { get; }
    /// <summary>ISO 3166 country code of the flag shown for the language ("gb", "fr"...).</summary>
    public string FlagCode { get; }
    /// <summary>The flag's two main colours, for a simple two-colour badge when no flag sprite exists.</summary>
    public Color FlagPrimary { get; }
    public Color FlagSecondary { get; }
    public bool RightToLeft => Code == "ar";

    private LanguageInfo(int order, string code, string label, string native, string system, string font, string flag, string primary, string secondary)
    {
        Order = order; Code = code; PanelLabel = label; NativeName = native; SystemLanguage = system;
        FontFamily = font; FlagCode = flag;
        Color.TryParseHex(primary, out var p); FlagPrimary = p;
        Color.TryParseHex(secondary, out var s); FlagSecondary = s;
    }

    public const string DefaultCode = "en";

    /// <summary>The twelve languages in panel order.</summary>
    public static readonly IReadOnlyList<LanguageInfo> All = new[]
    {
        new LanguageInfo(0, "en", "ENGLISH", "English", "en", FontFamilies.Latin, "gb", "#012169", "#C8102E"),
        new LanguageInfo(1, "fr", "FRENCH", "Français", "fr", FontFamilies.Latin, "fr", "#0055A4", "#EF4135"),
        new LanguageInfo(2, "vi", "VIETNAMESE", "Tiếng Việt", "vi", FontFamilies.Latin, "vn", "#DA251D", "#FFCD00"),
        new LanguageInfo(3, "es", "ESPANO", "Español", "es", FontFamilies.Latin, "es", "#AA151B", "#F1BF00"),
        new LanguageInfo(4, "gm", "GERMAN", "Deutsch", "de", FontFamilies.Latin, "de", "#000000", "#FFCE00"),
        // "in" is Hindi; a device in Hindi keeps the default "en" on the first launch, so no system language selects it.
        new LanguageInfo(5, "in", "HINDI", "हिन्दी", null, FontFamilies.Devanagari, "in", "#FF9933", "#138808"),
        new LanguageInfo(6, "ita", "ITALIAN", "Italiano", "it", FontFamilies.Latin, "it", "#009246", "#CE2B37"),
        new LanguageInfo(7, "jp", "JAPANESE", "日本語", "ja", FontFamilies.Japanese, "jp", "#FFFFFF", "#BC002D"),
        new LanguageInfo(8, "kr", "KOREAN", "한국어", "ko", FontFamilies.Korean, "kr", "#CD2E3A", "#0047A0"),
        new LanguageInfo(9, "ru", "RUSSIAN", "Русский", "ru", FontFamilies.Latin, "ru", "#0039A6", "#D52B1E"),
        new LanguageInfo(10, "tr", "TURKISH", "Türkçe", "tr", FontFamilies.Latin, "tr", "#E30A17", "#FFFFFF"),
        new LanguageInfo(11, "ar", "ARABIC", "العربية", "ar", FontFamilies.Arabic, "sa", "#006C35", "#FFFFFF"),
    };

    /// <summary>The twelve codes in panel order.</summary>
    public static readonly IReadOnlyList<string> Codes = All.Select(l => l.Code).ToArray();

    /// <summary>The language of a code, or null for an unknown code.</summary>
    public static LanguageInfo Find(string code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var l in All) if (l.Code == code) return l;
        return null;
    }

    /// <summary>The font family for a code (Latin for unknown codes).</summary>
    public static string FontFamilyOf(string code) => Find(code)?.FontFamily ?? FontFamilies.Latin;

    /// <summary>
    /// The game's code for a system language (an ISO 639 code or a culture name
    /// such as "de-AT"), or null when none of the twelve is picked for it.
    /// </summary>
    public static string CodeForSystemLanguage(string systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return null;
        string iso = systemLanguage.Trim();
        int dash = iso.IndexOfAny(new[] { '-', '_' });
        if (dash > 0) iso = iso.Substring(0, dash);
        iso = iso.ToLowerInvariant();
        foreach (var l in All) if (l.SystemLanguage == iso) return l.Code;
        return null;
    }

    /// <summary>The game's code for the user's current UI culture, or null.</summary>
    public static string CodeForCurrentCulture() => CodeForSystemLanguage(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    public override string ToString() => $"{Code} ({NativeName})";
}
