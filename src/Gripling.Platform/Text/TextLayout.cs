using System.Globalization;
using System.Numerics;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Gripling.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Everything that decides how a label looks; equal requests give the same
/// image, so this is the text cache's key. Sizes are in canvas units;
/// <see cref="PixelScale"/> is the number of game-view pixels per unit, so
/// the image is rendered at the resolution it is shown at.
/// </summary>
public readonly record struct TextRequest
{
    public string Text { get; init; }
    /// <summary>Language code that picks the primary face and the paragraph direction ("ar" is right to left).</summary>
    public string Language { get; init; }
    public float FontSize { get; init; }
    public Color Color { get; init; }
    public bool Bold { get; init; }
    public TextAlign Align { get; init; }
    /// <summary>Wraps lines longer than this (units); 0 = no wrapping.</summary>
    public float MaxWidth { get; init; }
    /// <summary>The box height auto-fit must fit into; 0 = unbounded.</summary>
    public float MaxHeight { get; init; }
    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the box.</summary>
    public bool AutoFit { get; init; }
    public float MinFontSize { get; init; }
    public bool RichText { get; init; }
    /// <summary>Keeps each paragraph on one line; <see cref="MaxWidth"/> then only bounds auto-fit.</summary>
    public bool NoWrap { get; init; }
    /// <summary>Multiplies the natural line height.</summary>
    public float LineSpacing { get; init; }
    public Color OutlineColor { get; init; }
    public float OutlineWidth { get; init; }
    public Color ShadowColor { get; init; }
    /// <summary>Shadow offset in units, y up (a drop shadow is (0, -2)).</summary>
    public Vector2 ShadowOffset { get; init; }
    public float PixelScale { get; init; }

    public TextRequest()
    {
        Text = ""; Language = "en"; FontSize = 28; Color = Color.White; Align = TextAlign.Center;
        RichText = true; LineSpacing = 1f; PixelScale = 1f; MinFontSize = 12;
    }
}

/// <summary>Where an inline sprite goes inside a text image (units, origin bottom-left of the image, y up).</summary>
public readonly record struct InlineSpritePlacement(Sprite Sprite, RectF Rect, Color Tint);

/// <summary>A rendered label: a straight-alpha texture, its size in units and the inline sprites to draw over it.</summary>
public sealed class TextImage
{
    public static readonly TextImage Empty = new(null, Vector2.Zero, Vector2.Zero, 0, 0, Array.Empty<InlineSpritePlacement>(), true, 0);

    public Texture Texture { get; }
    /// <summary>The whole image in units (text block plus <see cref="Padding"/> on each side).</summary>
    public Vector2 Size { get; }
    /// <summary>Room around the text for outline and shadow, in units.</summary>
    public Vector2 Padding { get; }
    /// <summary>The text block (widest line × total line height), in units.</summary>
    public Vector2 BlockSize => Size - 2 * Padding;
    /// <summary>The font size used (smaller than asked when auto-fit shrank it).</summary>
    public float FontSize { get; }
    public int LineCount { get; }
    public IReadOnlyList<InlineSpritePlacement> Sprites { get; }
    /// <summary>False when the text overflows its box even at the smallest size.</summary>
    public bool Fits { get; }
    /// <summary>Distance from the block's top to the first line's baseline, in units.</summary>
    public float FirstBaseline { get; }
    /// <summary>Where the last line ends, from the block's left edge, in units (a caret goes there).</summary>
    public float LastLineEnd { get; internal set; }

    internal TextImage(Texture texture, Vector2 size, Vector2 padding, float fontSize, int lines, InlineSpritePlacement[] sprites, bool fits, float firstBaseline)
    {
        Texture = texture; Size = size; Padding = padding; FontSize = fontSize; LineCount = lines; Sprites = sprites; Fits = fits; FirstBaseline = firstBaseline;
    }
}

/// <summary>Named sprites that rich text can put inside a sentence (&lt;sprite name="coin"&gt;).</summary>
public static class InlineSprites
{
    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Sprite sprite)
    {
        if (string.IsNullOrEmpty(name) || sprite == null) return;
        sprites[name] = sprite;
    }

    public static Sprite Get(string name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;
    public static bool Contains(string name) => name != null && sprites.ContainsKey(name);
}

/// <summary>
/// Lays out and renders labels with HarfBuzz shaping: rich-text styles,
/// bidirectional runs, per-script faces, wrapping, auto-fit, outline and
/// shadow. One shaper per typeface. Used through <see cref="TextEngine"/>,
/// which caches the results.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly Dictionary<SKTypeface, SKShaper> shapers = new();

    public TextRenderer(FontLibrary fonts) { this.fonts = fonts; }

    public FontLibrary Fonts => fonts;

    // ---- model ----

    private sealed class Style
    {
        public Color Color; public bool Bold; public float Size; // pixels
        public Sprite Sprite; public string SpriteName;
    }

    /// <summary>A shaped piece of one line: one typeface, one style, one level.</summary>
    private sealed class Seg
    {
        public string Text; public int Start, Length; // range in the paragraph string
        public byte Level; public SKTypeface Typeface; public Style Style;
        public bool IsSpace, IsSprite;
        public float Width;
        public ushort[] Glyphs; public SKPoint[] Points;
        public uint[] Clusters; // per glyph: the index in Text of the character it was shaped from
        public float Ascent, Descent; // pixels, positive
    }

    private sealed class Word { public List<Seg> Segs = new(); public float ContentWidth, SpaceWidth; }

    private sealed class Line { public List<Seg> Segs = new(); public float Width, Ascent, Descent, Height; }

    private sealed class Laid { public List<Line> Lines = new(); public float Width, Height; public bool Overflow; }

    // ---- public entry ----

    /// <summary>Renders a request (no caching; see <see cref="TextEngine.Render"/>).</summary>
    public TextImage Render(in TextRequest r)
    {
        if (string.IsNullOrEmpty(r.Text) || r.FontSize <= 0) return TextImage.Empty;
        var laid = LayoutRequest(r, out float size, out float scale);
        return Draw(laid, r, size, scale);
    }

    /// <summary>
    /// Each line's glyphs in the order they are drawn, left to right: the
    /// UTF-16 index (within its paragraph) of the character each glyph was
    /// shaped from, or of the U+FFFC standing for an inline sprite.
    /// </summary>
    internal List<int[]> DrawnGlyphOrder(in TextRequest r)
    {
        var result = new List<int[]>();
        if (string.IsNullOrEmpty(r.Text) || r.FontSize <= 0) return result;
        var laid = LayoutRequest(r, out _, out _);
        foreach (var line in laid.Lines)
        {
            var order = new List<int>();
            foreach (var s in line.Segs)
            {
                if (s.IsSprite) order.Add(s.Start);
                else if (s.Clusters != null) foreach (uint c in s.Clusters) order.Add((int)c);
            }
            result.Add(order.ToArray());
        }
        return result;
    }

    /// <summary>Lays a request out at its size, or at the largest size that fits when auto-fit is on.</summary>
    private Laid LayoutRequest(in TextRequest r, out float size, out float scale)
    {
        scale = r.PixelScale > 0 && float.IsFinite(r.PixelScale) ? r.PixelScale : 1f;
        var tokens = RichText.Parse(r.Text, r.RichText);
        size = r.FontSize;
        float maxW = r.MaxWidth > 0 ? r.MaxWidth * scale : 0;
        float wrapW = r.NoWrap ? 0 : maxW;
        float maxH = r.MaxHeight > 0 ? r.MaxHeight * scale : 0;
        Laid laid;
        if (!r.AutoFit)
            laid = Layout(tokens, r, size * scale, wrapW, true);
        else
        {
            float min = Math.Clamp(r.MinFontSize, 1, size);
            laid = Layout(tokens, r, size * scale, wrapW, false);
            if (!FitsBox(laid, maxW, maxH))
            {
                // largest size in [min, size) that fits, by bisection on whole units
                int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(size) - 1;
                Laid best = null; float bestSize = min;
                while (lo <= hi)
                {
                    int mid = (lo + hi) / 2;
                    var l = Layout(tokens, r, mid * scale, wrapW, false);
                    if (FitsBox(l, maxW, maxH)) { best = l; bestSize = mid; lo = mid + 1; }
                    else hi = mid - 1;
                }
                size = best != null ? bestSize : min;
                laid = best ?? Layout(tokens, r, min * scale, wrapW, true);
                laid.Overflow = !FitsBox(laid, maxW, maxH);
            }
        }
        return laid;
    }

    private static bool FitsBox(Laid l, float maxW, float maxH) =>
        !l.Overflow && (maxW <= 0 || l.Width <= maxW + 0.5f) && (maxH <= 0 || l.Height <= maxH + 0.5f);

    // ---- layout ----

    private Laid Layout(List<RichToken> tokens, in TextRequest r, float sizePx, float maxW, bool allowCharSplit)
    {
        var laid = new Laid();
        var primary = FontLibrary.PrimaryFace(r.Language);
        bool rtl = Localization.IsRightToLeft(r.Language) || r.Language == "ar";
        string bcp = FontLibrary.Bcp47(r.Language);
        float baseScale = sizePx / Math.Max(1f, r.FontSize);

        // primary metrics give every line its minimum height, so lines keep an even rhythm
        var primaryTf = fonts.Get(primary, r.Bold) ?? fonts.Get(FontFace.Latin, r.Bold) ?? SKTypeface.Default;
        float minLineH;
        using (var pf = MakeFont(primaryTf, sizePx)) { pf.GetFontMetrics(out var m); minLineH = -m.Ascent + m.Descent; }

        int ti = 0;
        while (ti <= tokens.Count)
        {
            // one paragraph: tokens up to the next line break
            var chars = new System.Text.StringBuilder();
            var styleOf = new List<Style>();
            while (ti < tokens.Count && tokens[ti].Kind != RichTokenKind.LineBreak)
            {
                var t = tokens[ti++];
                float px = t.AbsoluteSize is { } abs ? abs * baseScale : sizePx * t.SizeScale;
                var st = new Style { Color = t.Color ?? r.Color, Bold = t.Bold || r.Bold, Size = px };
                if (t.Kind == RichTokenKind.Sprite)
                {
                    st.SpriteName = t.SpriteName;
                    st.Sprite = InlineSprites.Get(t.SpriteName);
                    if (st.Sprite == null) Log.WarnOnce("inline-sprite:" + t.SpriteName, $"text: no inline sprite named '{t.SpriteName}' is registered; leaving a blank");
                    st.Color = Color.White; // sprites keep their own colours
                    chars.Append('\uFFFC'); styleOf.Add(st);
                }
                else { chars.Append(t.Text); for (int k = 0; k < t.Text.Length; k++) styleOf.Add(st); }
            }
            bool hadBreak = ti < tokens.Count;
            ti++;
            LayoutParagraph(laid, chars.ToString(), styleOf, primary, rtl, bcp, maxW, allowCharSplit, minLineH * r.LineSpacing, r.LineSpacing);
            if (!hadBreak) break;
        }
        foreach (var l in laid.Lines) { laid.Width = Math.Max(laid.Width, l.Width); laid.Height += l.Height; }
        return laid;
    }

    private void LayoutParagraph(Laid laid, string para, List<Style> styleOf, FontFace primary, bool rtl, string bcp, float maxW, bool allowCharSplit, float minLineH, float lineSpacing)
    {
        if (para.Length == 0) { laid.Lines.Add(new Line { Height = minLineH }); return; }
        var levels = new byte[para.Length];
        Bidi.ResolveLevels(para, rtl, levels);
        var faces = ChooseTypefaces(para, levels, styleOf, primary);

        // words: break after spaces, and around ideographs and kana
        var words = new List<Word>();
        int ws = 0;
        for (int i = 1; i <= para.Length; i++)
        {
            if (i < para.Length && !IsBreakBefore(para, i)) continue;
            var w = BuildWord(para, ws, i, levels, faces, styleOf, bcp);
            if (maxW > 0 && allowCharSplit && w.ContentWidth > maxW) words.AddRange(SplitWord(para, ws, i, levels, faces, styleOf, bcp));
            else words.Add(w);
            ws = i;
        }

        var line = new List<Word>();
        float lineW = 0;
        foreach (var w in words)
        {
            if (maxW > 0 && line.Count > 0 && lineW + w.ContentWidth > maxW)
            {
                laid.Lines.Add(FinishLine(line, para, bcp, minLineH, lineSpacing));
                line.Clear(); lineW = 0;
            }
            if (maxW > 0 && w.ContentWidth > maxW) laid.Overflow = true;
            line.Add(w);
            lineW += w.ContentWidth + w.SpaceWidth;
        }
        laid.Lines.Add(FinishLine(line, para, bcp, minLineH, lineSpacing));
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u2009' or '\u200A';

    private static bool IsCjkBreakable(char c) =>
        (c >= 0x3040 && c <= 0x30FF) || (c >= 0x3400 && c <= 0x4DBF) || (c >= 0x4E00 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0x31F0 && c <= 0x31FF);

    private const string NoBreakBefore = "、。，．・：；？！ー）」』】〕〉》’”ゃゅょっぁぃぅぇぉャュョッァィゥェォ々…,.!?:;)%";

    /// <summary>May a line start at index i?</summary>
    private static bool IsBreakBefore(string s, int i)
    {
        char prev = s[i - 1], c = s[i];
        if (IsSpace(c)) return false;
        if (IsSpace(prev)) return true;
        if (char.IsLowSurrogate(c)) return false;
        if (NoBreakBefore.IndexOf(c) >= 0) return false;
        if (IsCjkBreakable(c) || IsCjkBreakable(prev)) return prev is not ('「' or '『' or '（' or '(' or '【');
        return false;
    }

    private Word BuildWord(string para, int start, int end, byte[] levels, SKTypeface[] faces, List<Style> styleOf, string bcp)
    {
        var w = new Word();
        int s = start;
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && levels[i] == levels[s] && faces[i] == faces[s] && styleOf[i] == styleOf[s] && para[i] != '\uFFFC' && para[s] != '\uFFFC'
                && IsSpace(para[i]) == IsSpace(para[s])) continue;
            var seg = MakeSeg(para, s, i - s, levels[s], faces[s], styleOf[s], bcp);
            w.Segs.Add(seg);
            if (seg.IsSpace) w.SpaceWidth += seg.Width; else { w.ContentWidth += w.SpaceWidth + seg.Width; w.SpaceWidth = 0; }
            s = i;
        }
        return w;
    }

    private IEnumerable<Word> SplitWord(string para, int start, int end, byte[] levels, SKTypeface[] faces, List<Style> styleOf, string bcp)
    {
        var e = StringInfo.GetTextElementEnumerator(para.Substring(start, end - start));
        var bounds = new List<int>();
        while (e.MoveNext()) bounds.Add(start + e.ElementIndex);
        bounds.Add(end);
        for (int k = 0; k + 1 < bounds.Count; k++) yield return BuildWord(para, bounds[k], bounds[k + 1], levels, faces, styleOf, bcp);
    }

    private Seg MakeSeg(string para, int start, int len, byte level, SKTypeface tf, Style st, string bcp)
    {
        var seg = new Seg { Text = para, Start = start, Length = len, Level = level, Typeface = tf, Style = st };
        seg.IsSprite = para[start] == '\uFFFC';
        seg.IsSpace = !seg.IsSprite && IsSpace(para[start]);
        using var font = MakeFont(tf, st.Size);
        font.GetFontMetrics(out var m);
        seg.Ascent = -m.Ascent; seg.Descent = m.Descent;
        if (seg.IsSprite)
        {
            float h = st.Size * 1.15f;
            var sp = st.Sprite;
            float aspect = sp != null && sp.Rect.Height > 0 ? sp.Rect.Width / sp.Rect.Height : 1f;
            seg.Width = h * aspect + st.Size * 0.08f;
            seg.Ascent = Math.Max(seg.Ascent, h * 0.86f);
            return seg;
        }
        Shape(seg, font, bcp);
        return seg;
    }

    private void Shape(Seg seg, SKFont font, string bcp)
    {
        if (!shapers.TryGetValue(seg.Typeface, out var shaper)) shapers[seg.Typeface] = shaper = new SKShaper(seg.Typeface);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(seg.Text, seg.Start, seg.Length);
        buffer.Direction = (seg.Level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Language = new Language(bcp);
        buffer.GuessSegmentProperties();
        var res = shaper.Shape(buffer, 0, 0, font);
        seg.Glyphs = new ushort[res.Codepoints.Length];
        for (int i = 0; i < seg.Glyphs.Length; i++) seg.Glyphs[i] = (ushort)res.Codepoints[i];
        seg.Points = res.Points;
        seg.Clusters = res.Clusters;
        seg.Width = res.Width;
    }

    private Line FinishLine(List<Word> words, string para, string bcp, float minLineH, float lineSpacing)
    {
        var line = new Line();
        var segs = new List<Seg>();
        foreach (var w in words) segs.AddRange(w.Segs);
        while (segs.Count > 0 && segs[^1].IsSpace) segs.RemoveAt(segs.Count - 1); // trailing spaces take no room
        // merge neighbours that share face, style and level, then shape them together (kerning, joining across spaces)
        for (int i = 0; i < segs.Count; i++)
        {
            var a = segs[i];
            int j = i + 1;
            while (j < segs.Count && !segs[j].IsSprite && !a.IsSprite && segs[j].Typeface == a.Typeface && segs[j].Style == a.Style && segs[j].Level == a.Level && segs[j].Start == a.Start + a.Length)
            {
                a = new Seg { Text = para, Start = a.Start, Length = a.Length + segs[j].Length, Level = a.Level, Typeface = a.Typeface, Style = a.Style, Ascent = a.Ascent, Descent = a.Descent };
                j++;
            }
            if (j > i + 1)
            {
                using var font = MakeFont(a.Typeface, a.Style.Size);
                Shape(a, font, bcp);
                segs.RemoveRange(i, j - i);
                segs.Insert(i, a);
            }
        }
        Bidi.ReorderVisual(segs, s => s.Level);
        foreach (var s in segs)
        {
            line.Width += s.Width;
            line.Ascent = Math.Max(line.Ascent, s.Ascent);
            line.Descent = Math.Max(line.Descent, s.Descent);
        }
        line.Segs = segs;
        line.Height = Math.Max(minLineH, (line.Ascent + line.Descent) * lineSpacing);
        if (segs.Count == 0) { line.Ascent = minLineH * 0.78f; line.Descent = minLineH * 0.22f; }
        return line;
    }

    /// <summary>Picks a typeface per UTF-16 unit: by script, inheriting for digits, spaces and punctuation, then checked for coverage.</summary>
    private SKTypeface[] ChooseTypefaces(string s, byte[] levels, List<Style> styleOf, FontFace primary)
    {
        int n = s.Length;
        var want = new FontFace?[n];
        for (int i = 0; i < n; i++)
        {
            int cp = char.IsHighSurrogate(s[i]) && i + 1 < n ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
            want[i] = char.IsLowSurrogate(s[i]) && i > 0 ? want[i - 1] : ScriptFace(cp, primary);
        }
        // characters common to all scripts take their neighbour's face within the same run
        for (int i = 0; i < n; i++)
        {
            if (want[i] != null) continue;
            FontFace? f = null;
            for (int k = i - 1; k >= 0 && levels[k] == levels[i]; k--) if (want[k] != null) { f = want[k]; break; }
            if (f == null) for (int k = i + 1; k < n && levels[k] == levels[i]; k++) if (want[k] != null) { f = want[k]; break; }
            want[i] = f ?? primary;
        }
        var result = new SKTypeface[n];
        for (int i = 0; i < n; i++)
        {
            if (char.IsLowSurrogate(s[i]) && i > 0) { result[i] = result[i - 1]; continue; }
            int cp = char.IsHighSurrogate(s[i]) && i + 1 < n ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
            var face = want[i].Value;
            // digits and punctuation the script face lacks come from the Latin face rather than a warning
            if (IsInheriting(cp) && face != FontFace.Latin && !FontLibrary.Covers(fonts.Get(face, styleOf[i].Bold), cp)) face = FontFace.Latin;
            result[i] = fonts.Resolve(face, styleOf[i].Bold, cp, out _);
        }
        return result;
    }

    private static bool IsInheriting(int cp) => cp < 0x3000 && !(cp < 0x10000 && char.IsLetter((char)cp));

    /// <summary>The face a character's script asks for, or null for characters shared by all scripts.</summary>
    internal static FontFace? ScriptFace(int cp, FontFace primary)
    {
        if ((cp >= 0x0600 && cp <= 0x06FF) || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0x08A0 && cp <= 0x08FF) || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF))
            return (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9) ? (primary == FontFace.Arabic ? FontFace.Arabic : null) : FontFace.Arabic;
        if ((cp >= 0x0900 && cp <= 0x097F) || (cp >= 0xA8E0 && cp <= 0xA8FF) || (cp >= 0x1CD0 && cp <= 0x1CFF)) return FontFace.Devanagari;
        if ((cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F) || (cp >= 0xAC00 && cp <= 0xD7AF)) return FontFace.Korean;
        if ((cp >= 0x2E80 && cp <= 0x2FFF) || (cp >= 0x3000 && cp <= 0x30FF) || (cp >= 0x31F0 && cp <= 0x31FF) || (cp >= 0x3400 && cp <= 0x4DBF) ||
            (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF))
            return primary == FontFace.Korean ? FontFace.Korean : FontFace.Japanese;
        if (cp < 0x10000)
        {
            var cat = char.GetUnicodeCategory((char)cp);
            if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark) return null;
            if (char.IsLetter((char)cp)) return primary is FontFace.Latin or FontFace.Japanese or FontFace.Korean ? primary : FontFace.Latin;
        }
        return null;
    }

    private static SKFont MakeFont(SKTypeface tf, float sizePx) => new(tf, sizePx) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };

    // ---- drawing ----

    private TextImage Draw(Laid laid, in TextRequest r, float size, float scale)
    {
        if (laid.Lines.Count == 0 || laid.Width <= 0) return new TextImage(null, Vector2.Zero, Vector2.Zero, size, laid.Lines.Count, Array.Empty<InlineSpritePlacement>(), !laid.Overflow, 0);
        float outline = Math.Max(0, r.OutlineWidth) * scale;
        var shadow = r.ShadowOffset * scale;
        bool hasShadow = r.ShadowColor.A > 0 && shadow != Vector2.Zero;
        float pad = MathF.Ceiling(outline + (hasShadow ? Math.Max(Math.Abs(shadow.X), Math.Abs(shadow.Y)) : 0) + 2);
        int w = (int)MathF.Ceiling(laid.Width + 2 * pad), h = (int)MathF.Ceiling(laid.Height + 2 * pad);
        w = Math.Clamp(w, 1, 4096); h = Math.Clamp(h, 1, 4096);

        var sprites = new List<InlineSpritePlacement>();
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true };
            for (int pass = 0; pass < 3; pass++)
            {
                if (pass == 0 && !hasShadow) continue;
                if (pass == 1 && outline <= 0) continue;
                float y = pad;
                foreach (var line in laid.Lines)
                {
                    float x = pad + r.Align switch
                    {
                        TextAlign.Left => 0,
                        TextAlign.Right => laid.Width - line.Width,
                        _ => (laid.Width - line.Width) / 2,
                    };
                    float baseline = y + (line.Height - (line.Ascent + line.Descent)) / 2 + line.Ascent;
                    foreach (var s in line.Segs)
                    {
                        if (s.IsSprite)
                        {
                            if (pass == 2 && s.Style.Sprite != null)
                            {
                                float sh = s.Style.Size * 1.15f;
                                float sw = s.Width - s.Style.Size * 0.08f;
                                float bottom = baseline + sh * 0.2f; // sits a little below the baseline like a capital with descender room
                                float left = x + s.Style.Size * 0.04f;
                                sprites.Add(new InlineSpritePlacement(s.Style.Sprite, new RectF(left / scale, (h - bottom) / scale, sw / scale, sh / scale), s.Style.Color));
                            }
                        }
                        else if (s.Glyphs is { Length: > 0 })
                        {
                            using var font = MakeFont(s.Typeface, s.Style.Size);
                            using var builder = new SKTextBlobBuilder();
                            builder.AddPositionedRun(s.Glyphs, font, s.Points);
                            using var blob = builder.Build();
                            if (blob != null)
                            {
                                var c = s.Style.Color;
                                paint.Style = pass == 1 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
                                paint.StrokeWidth = pass == 1 ? outline * 2 : 0;
                                paint.StrokeJoin = SKStrokeJoin.Round;
                                paint.Color = pass switch
                                {
                                    0 => ToSk(r.ShadowColor.WithAlpha(r.ShadowColor.A * c.A)),
                                    1 => ToSk(r.OutlineColor.WithAlpha(r.OutlineColor.A * c.A)),
                                    _ => ToSk(c),
                                };
                                float ox = pass == 0 ? shadow.X : 0, oy = pass == 0 ? -shadow.Y : 0;
                                canvas.DrawText(blob, x + ox, baseline + oy, paint);
                            }
                        }
                        x += s.Width;
                    }
                    y += line.Height;
                }
            }
        }
        var texture = new Texture("text", w, h, Unpremultiply(bitmap));
        float firstBaseline = laid.Lines.Count > 0 ? (laid.Lines[0].Height - (laid.Lines[0].Ascent + laid.Lines[0].Descent)) / 2 + laid.Lines[0].Ascent : 0;
        var last = laid.Lines[^1];
        float lastStart = r.Align switch { TextAlign.Left => 0, TextAlign.Right => laid.Width - last.Width, _ => (laid.Width - last.Width) / 2 };
        return new TextImage(texture, new Vector2(w, h) / scale, new Vector2(pad, pad) / scale, size, laid.Lines.Count, sprites.ToArray(), !laid.Overflow, firstBaseline / scale)
        { LastLineEnd = (lastStart + last.Width) / scale };
    }

    private static SKColor ToSk(Color c) => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>Skia draws premultiplied pixels; engine textures are straight alpha.</summary>
    internal static byte[] Unpremultiply(SKBitmap bmp)
    {
        var src = bmp.GetPixelSpan();
        var dst = new byte[bmp.Width * bmp.Height * 4];
        int rowBytes = bmp.RowBytes;
        for (int y = 0; y < bmp.Height; y++)
        {
            int so = y * rowBytes, d = y * bmp.Width * 4;
            for (int x = 0; x < bmp.Width; x++, so += 4, d += 4)
            {
                byte a = src[so + 3];
                dst[d + 3] = a;
                if (a == 0) continue;
                if (a == 255) { dst[d] = src[so]; dst[d + 1] = src[so + 1]; dst[d + 2] = src[so + 2]; continue; }
                dst[d] = (byte)Math.Min(255, (src[so] * 255 + a / 2) / a);
                dst[d + 1] = (byte)Math.Min(255, (src[so + 1] * 255 + a / 2) / a);
                dst[d + 2] = (byte)Math.Min(255, (src[so + 2] * 255 + a / 2) / a);
            }
        }
        return dst;
    }

    public void Dispose()
    {
        foreach (var s in shapers.Values) s.Dispose();
        shapers.Clear();
    }
}
