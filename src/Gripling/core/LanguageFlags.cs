/*
 * Supplies language flags as cached sprites and a checked language code for the screens. For looks
 * a code up in LanguageInfo, falls back to the default language, and under a lock returns the
 * cached sprite or has SkiaArt render one through Paint. Paint chooses the design by language
 * code, builds it from the helpers below inside a rounded clip, then adds the gloss and the edge.
 * StoredLanguage only reads and checks the saved setting; it does not write a corrected code back.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The flag pictures of the twelve languages, painted with Skia once per
/// process (3:2, rounded corners, a thin edge so white flags read on the cream
/// cards), and the stored language read safely.
/// </summary>
public static class LanguageFlags
{
    /// <summary>
    /// Flag size in pixels. Some details in Paint and KoreanFlag are fixed pixel values, such as
    /// the corner radius and the bar spacing, and do not follow a change here.
    /// </summary>
    public const int Width = 120, Height = 80;

    private static readonly object gate = new();
    private static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>The flag of a language code; an unknown or empty code gets the default language's flag (logged once).</summary>
    public static Sprite For(string code)
    {
        var lang = LanguageInfo.Find(code);
        if (lang == null)
        {
            Log.WarnOnce("flag:" + code, $"no flag for language '{code}'; showing '{LanguageInfo.DefaultCode}'");
            lang = LanguageInfo.Find(LanguageInfo.DefaultCode);
        }
        lock (gate)
        {
            // Looked up by the code of the language found, not by the argument, so unknown codes
            // share the default language's entry instead of adding their own.
            if (cache.TryGetValue(lang.Code, out var s)) return s;
            s = Sprite.FromTexture(SkiaArt.Render("flag-" + lang.Code, Width, Height, c => Paint(c, lang)));
            cache[lang.Code] = s;
            return s;
        }
    }

    /// <summary>The twelve flags in panel order.</summary>
    public static Sprite[] All() => LanguageInfo.Codes.Select(For).ToArray();

    /// <summary>
    /// The stored language when it is one of the twelve; anything else (a
    /// garbled save, a code from an older build) is logged and read as the
    /// default "en", so every screen shows a language that exists.
    /// </summary>
    public static string StoredLanguage()
    {
        string code = Prefs.GetString(PrefInfo.KeyLanguage, LanguageInfo.DefaultCode);
        if (LanguageInfo.Find(code) != null) return code;
        // The code is part of the once-only key, so a different bad value gets its own warning. A
        // null code is replaced before it is quoted.
        Log.WarnOnce("stored-language:" + code, $"stored language '{Log.Quote(code ?? "", 24)}' is not one of the game's languages; using '{LanguageInfo.DefaultCode}'");
        return LanguageInfo.DefaultCode;
    }

    private static void Paint(SKCanvas c, LanguageInfo lang)
    {
        float w = Width, h = Height, r = 12;
        using var clip = new SKPath();
        // The clip rounds the corners for the designs, which can therefore paint plain rectangles
        // right up to the picture's border.
        clip.AddRoundRect(new SKRect(2, 2, w - 2, h - 2), r, r);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var rect = new SKRect(0, 0, w, h);
        // A code without a case here gets only the gloss and the edge on a transparent ground, so
        // adding a language to LanguageInfo also calls for a case.
        switch (lang.Code)
        {
            case "en": UnionFlag(c, w, h); break;
            case "fr": Bands(c, rect, true, "#0055A4", "#FFFFFF", "#EF4135"); break;
            case "ita": Bands(c, rect, true, "#009246", "#FFFFFF", "#CE2B37"); break;
            case "gm": Bands(c, rect, false, "#1A1A1A", "#DD0000", "#FFCE00"); break;
            case "ru": Bands(c, rect, false, "#FFFFFF", "#0039A6", "#D52B1E"); break;
            case "es":
                // Four equal bands with the middle two alike give the 1:2:1 layout: 20, 40 and 20
                // pixels of the 80.
                Bands(c, rect, false, "#AA151B", "#F1BF00", "#F1BF00", "#AA151B");
                using (var p = SkiaArt.Fill(SkiaArt.Hex("#AD1519"))) c.DrawRoundRect(w * 0.25f, h * 0.36f, w * 0.1f, h * 0.28f, 3, 3, p);
                break;
            case "in":
                Bands(c, rect, false, "#FF9933", "#FFFFFF", "#138808");
                using (var p = SkiaArt.Stroke(SkiaArt.Hex("#000080"), 2.4f))
                {
                    c.DrawCircle(w / 2, h / 2, h * 0.12f, p);
                    for (int i = 0; i < 12; i++)
                    {
                        // Twelve spokes, 30 degrees apart. With a radius of 9.6 pixels the wheel
                        // spans 30.4 to 49.6 and stays inside the white band, which runs from
                        // about 26.7 to 53.3.
                        float a = i * MathF.PI / 6;
                        c.DrawLine(w / 2, h / 2, w / 2 + MathF.Cos(a) * h * 0.12f, h / 2 + MathF.Sin(a) * h * 0.12f, p);
                    }
                }
                break;
            case "vi":
                Fill(c, rect, "#DA251D");
                Star(c, w / 2, h / 2, h * 0.3f, "#FFCD00");
                break;
            case "jp":
                Fill(c, rect, "#FFFFFF");
                using (var p = SkiaArt.Fill(SkiaArt.Hex("#BC002D"))) c.DrawCircle(w / 2, h / 2, h * 0.3f, p);
                break;
            case "kr": KoreanFlag(c, w, h); break;
            case "tr":
                Fill(c, rect, "#E30A17");
                using (var p = SkiaArt.Fill(SKColors.White)) c.DrawCircle(w * 0.38f, h / 2, h * 0.25f, p);
                // A smaller red disc, centred 4.8 pixels further right, covers most of the white
                // one. What remains is a crescent about 9 pixels thick on the left and open to the
                // right.
                using (var p = SkiaArt.Fill(SkiaArt.Hex("#E30A17"))) c.DrawCircle(w * 0.42f, h / 2, h * 0.2f, p);
                // Star halves its turn, so -MathF.PI rotates by -90 degrees and the first point
                // faces left, towards the crescent.
                Star(c, w * 0.6f, h / 2, h * 0.12f, "#FFFFFF", -MathF.PI);
                break;
            case "ar":
                Fill(c, rect, "#006C35");
                // a line of script-like strokes over a sword, in white
                using (var p = SkiaArt.Stroke(SKColors.White, 3.2f))
                {
                    p.StrokeCap = SKStrokeCap.Round;
                    using var script = new SKPath();
                    script.MoveTo(w * 0.22f, h * 0.42f);
                    script.CubicTo(w * 0.3f, h * 0.22f, w * 0.34f, h * 0.5f, w * 0.42f, h * 0.36f);
                    script.CubicTo(w * 0.48f, h * 0.24f, w * 0.54f, h * 0.48f, w * 0.62f, h * 0.34f);
                    script.CubicTo(w * 0.68f, h * 0.24f, w * 0.72f, h * 0.46f, w * 0.8f, h * 0.36f);
                    c.DrawPath(script, p);
                    c.DrawLine(w * 0.26f, h * 0.66f, w * 0.76f, h * 0.66f, p);
                    // The short upright stroke crosses the long one near its right end and makes
                    // it read as a hilt.
                    c.DrawLine(w * 0.7f, h * 0.6f, w * 0.7f, h * 0.72f, p);
                }
                break;
        }
        // a soft gloss on the top half
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            // White fades from alpha 70 at the top to nothing at 55 percent of the height. Clamp
            // continues that clear end downwards, so filling the whole rectangle leaves the lower
            // part unchanged.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.55f),
                new[] { new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp);
            c.DrawRect(rect, gloss);
        }
        // The clip must go before the edge is drawn. The outline reaches out to 1.25 pixels from
        // the border while the clip starts at 2, so its outer part would be cut off.
        c.Restore();
        using var edge = SkiaArt.Stroke(new SKColor(60, 40, 80, 90), 2.5f);
        c.DrawRoundRect(new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f), r, r, edge);
    }

    private static void Fill(SKCanvas c, SKRect rect, string hex)
    {
        using var p = SkiaArt.Fill(SkiaArt.Hex(hex));
        c.DrawRect(rect, p);
    }

    /// <summary>Equal bands, side by side (<paramref name="vertical"/>) or stacked.</summary>
    private static void Bands(SKCanvas c, SKRect rect, bool vertical, params string[] colours)
    {
        // A float count keeps the division exact: three stacked bands on 80 pixels are 26.67 high.
        float n = colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            using var p = SkiaArt.Fill(SkiaArt.Hex(colours[i]));
            // The extra half pixel closes hairline gaps between neighbouring bands. The next band
            // paints over it, and on the last one it falls outside the flag.
            if (vertical) c.DrawRect(rect.Left + rect.Width * i / n, rect.Top, rect.Width / n + 0.5f, rect.Height, p);
            else c.DrawRect(rect.Left, rect.Top + rect.Height * i / n, rect.Width, rect.Height / n + 0.5f, p);
        }
    }

    /// <summary>
    /// A five-pointed star around cx, cy with its points at the radius outer. The rotation applied
    /// is half of turn; at 0 the first point faces straight up.
    /// </summary>
    private static void Star(SKCanvas c, float cx, float cy, float outer, string hex, float turn = 0f)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between the full radius and 0.4 of it,
            // which gives the tips and the notches between them.
            float a = -MathF.PI / 2 + turn / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? outer : outer * 0.4f;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        using var p = SkiaArt.Fill(SkiaArt.Hex(hex));
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Painted in layers: blue ground, white diagonals, thinner red diagonals, white cross, red
    /// cross. The upright crosses come last so that they cover the diagonals where they meet in the
    /// middle.
    /// </summary>
    private static void UnionFlag(SKCanvas c, float w, float h)
    {
        Fill(c, new SKRect(0, 0, w, h), "#012169");
        using (var white = SkiaArt.Stroke(SKColors.White, h * 0.2f))
        {
            c.DrawLine(0, 0, w, h, white);
            c.DrawLine(w, 0, 0, h, white);
        }
        using (var red = SkiaArt.Stroke(SkiaArt.Hex("#C8102E"), h * 0.07f))
        {
            c.DrawLine(0, 0, w, h, red);
            c.DrawLine(w, 0, 0, h, red);
        }
        using (var p = SkiaArt.Fill(SKColors.White))
        {
            c.DrawRect(w / 2 - h * 0.17f, 0, h * 0.34f, h, p);
            c.DrawRect(0, h / 2 - h * 0.17f, w, h * 0.34f, p);
        }
        using (var p = SkiaArt.Fill(SkiaArt.Hex("#C8102E")))
        {
            c.DrawRect(w / 2 - h * 0.1f, 0, h * 0.2f, h, p);
            c.DrawRect(0, h / 2 - h * 0.1f, w, h * 0.2f, p);
        }
    }

    private static void KoreanFlag(SKCanvas c, float w, float h)
    {
        Fill(c, new SKRect(0, 0, w, h), "#FFFFFF");
        float cx = w / 2, cy = h / 2, r = h * 0.24f;
        // The round emblem starts as a red upper half and a blue lower half, both of radius 19.2
        // pixels.
        using (var red = SkiaArt.Fill(SkiaArt.Hex("#CD2E3A"))) c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180, true, red);
        using (var blue = SkiaArt.Fill(SkiaArt.Hex("#0047A0"))) c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, true, blue);
        // Two discs of half the radius turn the straight dividing line into an S: the red one on
        // the left bulges into the blue half, the blue one on the right into the red. They must
        // follow the halves or they would be covered.
        using (var red = SkiaArt.Fill(SkiaArt.Hex("#CD2E3A"))) c.DrawCircle(cx - r / 2, cy, r / 2, red);
        using (var blue = SkiaArt.Fill(SkiaArt.Hex("#0047A0"))) c.DrawCircle(cx + r / 2, cy, r / 2, blue);
        // the four trigrams, drawn as three short bars each at the corners
        using var bar = SkiaArt.Stroke(SkiaArt.Hex("#1A1A1A"), 2.6f);
        (float x, float y, float a)[] corners = { (w * 0.2f, h * 0.25f, 35), (w * 0.8f, h * 0.75f, 35), (w * 0.8f, h * 0.25f, -35), (w * 0.2f, h * 0.75f, -35) };
        foreach (var (x, y, a) in corners)
        {
            // Save and Restore around each corner keep its shift and tilt from adding to the next
            // one's.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(a);
            // After the move and the turn, the bars are drawn around the origin at -5, 0 and 5
            // pixels, 12.8 pixels long, so they tilt together as a block.
            for (int i = -1; i <= 1; i++) c.DrawLine(-h * 0.08f, i * 5f, h * 0.08f, i * 5f, bar);
            c.Restore();
        }
    }
}
