using SkiaSharp;

namespace Gripling.Platform;

/// <summary>The font families labels are drawn with. Each language has a primary face; other scripts in a label pick their own.</summary>
public enum FontFace
{
    /// <summary>Noto Sans: Latin, Vietnamese, Cyrillic, Greek.</summary>
    Latin,
    /// <summary>Noto Sans Arabic UI (no Latin letters).</summary>
    Arabic,
    /// <summary>Noto Sans Devanagari UI (no Latin letters).</summary>
    Devanagari,
    /// <summary>Noto Sans CJK JP (face 0 of the CJK collection).</summary>
    Japanese,
    /// <summary>Noto Sans CJK KR (face 1 of the CJK collection).</summary>
    Korean,
    /// <summary>Whatever legible face the system offers for a character none of the above covers.</summary>
    Fallback,
}

/// <summary>
/// Finds and loads the game's font files (Regular and Bold per family) without
/// asking fontconfig for a "best" match, which picks a Chinese face for
/// Japanese and a Latin face for Arabic. Files are looked up by name under the
/// search directories; a missing file is logged once and its script falls back
/// to another face that covers the characters.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly record struct FaceFile(string File, int Index);

    private static readonly Dictionary<FontFace, (FaceFile Regular, FaceFile Bold)> files = new()
    {
        [FontFace.Latin] = (new("NotoSans-Regular.ttf", 0), new("NotoSans-Bold.ttf", 0)),
        [FontFace.Arabic] = (new("NotoSansArabicUI-Regular.ttf", 0), new("NotoSansArabicUI-Bold.ttf", 0)),
        [FontFace.Devanagari] = (new("NotoSansDevanagariUI-Regular.ttf", 0), new("NotoSansDevanagariUI-Bold.ttf", 0)),
        [FontFace.Japanese] = (new("NotoSansCJK-Regular.ttc", 0), new("NotoSansCJK-Bold.ttc", 0)),
        [FontFace.Korean] = (new("NotoSansCJK-Regular.ttc", 1), new("NotoSansCJK-Bold.ttc", 1)),
        [FontFace.Fallback] = (new("DejaVuSans.ttf", 0), new("DejaVuSans-Bold.ttf", 0)),
    };

    /// <summary>Directories searched (recursively) for font files, in order.</summary>
    public static IReadOnlyList<string> DefaultSearchDirectories()
    {
        var dirs = new List<string>();
        var env = Environment.GetEnvironmentVariable("GRIPLING_FONTS");
        if (!string.IsNullOrEmpty(env)) dirs.AddRange(env.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        dirs.Add(Path.Combine(AppContext.BaseDirectory, "fonts"));
        dirs.Add("/usr/share/fonts");
        dirs.Add("/usr/local/share/fonts");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home)) dirs.Add(Path.Combine(home, ".local", "share", "fonts"));
        return dirs;
    }

    private readonly IReadOnlyList<string> searchDirs;
    private readonly bool useSystemFallback;
    private Dictionary<string, string> fileIndex;
    private readonly Dictionary<(FontFace, bool), SKTypeface> loaded = new();
    private readonly Dictionary<(int codepoint, bool bold), SKTypeface> systemMatches = new();
    private readonly List<SKTypeface> owned = new();

    /// <param name="searchDirectories">Where to look for font files; null uses <see cref="DefaultSearchDirectories"/>.</param>
    /// <param name="useSystemFallback">Ask the system font manager for a face when none of ours covers a character.</param>
    public FontLibrary(IReadOnlyList<string> searchDirectories = null, bool useSystemFallback = true)
    {
        searchDirs = searchDirectories ?? DefaultSearchDirectories();
        this.useSystemFallback = useSystemFallback;
    }

    /// <summary>The primary face of a language code ("en", "ar", "jp", "kr", "hi" for Hindi text...).</summary>
    public static FontFace PrimaryFace(string language) => language switch
    {
        "ar" => FontFace.Arabic,
        "hi" => FontFace.Devanagari,
        "jp" or "ja" => FontFace.Japanese,
        "kr" or "ko" => FontFace.Korean,
        _ => FontFace.Latin,
    };

    /// <summary>The BCP 47 tag HarfBuzz and Skia understand for a game language code.</summary>
    public static string Bcp47(string language) => language switch
    {
        "gm" => "de", "in" => "id", "ita" => "it", "jp" => "ja", "kr" => "ko", null or "" => "en", _ => language,
    };

    private string FindFile(string fileName)
    {
        if (fileIndex == null)
        {
            fileIndex = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var dir in searchDirs)
            {
                try
                {
                    if (!Directory.Exists(dir)) continue;
                    foreach (var f in Directory.EnumerateFiles(dir, "*.tt?", SearchOption.AllDirectories))
                        fileIndex.TryAdd(Path.GetFileName(f), f);
                    foreach (var f in Directory.EnumerateFiles(dir, "*.otf", SearchOption.AllDirectories))
                        fileIndex.TryAdd(Path.GetFileName(f), f);
                }
                catch (Exception e) { Log.Warn($"fonts: cannot scan '{dir}': {e.Message}"); }
            }
        }
        return fileIndex.TryGetValue(fileName, out var path) ? path : null;
    }

    /// <summary>The typeface of a family, or null when its file is missing (logged once).</summary>
    public SKTypeface Get(FontFace face, bool bold)
    {
        if (loaded.TryGetValue((face, bold), out var tf)) return tf;
        var faceFile = bold ? files[face].Bold : files[face].Regular;
        var path = FindFile(faceFile.File);
        if (path != null)
        {
            try { tf = SKTypeface.FromFile(path, faceFile.Index); }
            catch (Exception e) { Log.Warn($"fonts: cannot load '{path}': {e.Message}"); }
        }
        if (tf == null && bold)
        {
            // no bold file: the regular face, emboldened when drawn
            tf = Get(face, false);
            if (tf != null) Log.WarnOnce("font-bold:" + face, $"fonts: no bold face for {face} ({faceFile.File}); using the regular face");
        }
        else if (tf == null)
            Log.WarnOnce("font-missing:" + faceFile.File, $"fonts: {faceFile.File} not found under {string.Join(", ", searchDirs)}; {face} text falls back to another face");
        else owned.Add(tf);
        loaded[(face, bold)] = tf;
        return tf;
    }

    /// <summary>True when the typeface has a glyph for the code point.</summary>
    public static bool Covers(SKTypeface tf, int codepoint) => tf != null && tf.ContainsGlyph(codepoint);

    private static readonly FontFace[] chain = { FontFace.Latin, FontFace.Arabic, FontFace.Devanagari, FontFace.Japanese, FontFace.Korean, FontFace.Fallback };

    /// <summary>
    /// The typeface to draw a code point with: the preferred face when it has the
    /// glyph, else the first of our faces that has it, else a system face
    /// that does. A miss of the preferred face is logged once per face and
    /// Unicode block. Never null unless no font at all could be loaded.
    /// </summary>
    public SKTypeface Resolve(FontFace preferred, bool bold, int codepoint, out FontFace used)
    {
        used = preferred;
        var tf = Get(preferred, bold);
        if (Covers(tf, codepoint) || IsIgnorable(codepoint)) return tf ?? Any(bold, out used);
        foreach (var f in chain)
        {
            if (f == preferred) continue;
            var other = Get(f, bold);
            if (!Covers(other, codepoint)) continue;
            if (!IsCommon(codepoint))
                Log.WarnOnce($"glyph:{preferred}:{f}", $"fonts: {preferred} has no glyph for U+{codepoint:X4}; drawing it with {other.FamilyName}");
            used = f;
            return other;
        }
        if (useSystemFallback)
        {
            if (!systemMatches.TryGetValue((codepoint, bold), out var sys))
            {
                try { sys = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codepoint); }
                catch { sys = null; }
                if (sys != null) owned.Add(sys);
                systemMatches[(codepoint, bold)] = sys;
            }
            if (sys != null && Covers(sys, codepoint))
            {
                Log.WarnOnce($"glyph:{preferred}:system", $"fonts: no game font has U+{codepoint:X4}; drawing it with the system face {sys.FamilyName}");
                used = FontFace.Fallback;
                return sys;
            }
        }
        Log.WarnOnce($"glyph-none:{preferred}", $"fonts: no font has a glyph for U+{codepoint:X4}; it shows as a blank box");
        return tf ?? Any(bold, out used);
    }

    private SKTypeface Any(bool bold, out FontFace used)
    {
        foreach (var f in chain)
        {
            var t = Get(f, bold);
            if (t != null) { used = f; return t; }
        }
        used = FontFace.Fallback;
        return SKTypeface.Default;
    }

    /// <summary>Spaces and joiners that shape fine whatever the face says about them.</summary>
    private static bool IsIgnorable(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF or 0xFFFC || cp < 0x20;

    private static bool IsCommon(int cp) => cp < 0x80 && !char.IsLetter((char)cp);

    public void Dispose()
    {
        foreach (var t in owned) t.Dispose();
        owned.Clear();
        loaded.Clear();
        systemMatches.Clear();
    }
}
