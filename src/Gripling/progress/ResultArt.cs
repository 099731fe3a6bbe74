/*
 * Renders small vector icons into square bitmaps and hands them out as sprites. Each property
 * passes a name and a drawing method to `Get`, which returns the cached sprite or draws the icon,
 * converts its pixels to straight alpha and stores the result. Drawing methods place everything as
 * fractions of the side length `s`, with y running downward. On and off variants share one method,
 * and the off state calls `Cross`. The cache and its lock are the only shared mutable state.
 */
using System.Numerics;
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>Icons of the result, pause and heart screens, drawn with Skia once per process (white glyphs for coloured buttons).</summary>
public static class ResultArt
{
    /// <summary>
    /// Side in pixels of both bitmap and texture; it is also passed as `s`, so changing it rescales
    /// every icon.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Keyed by the name given to `Get`: two icons sharing a name would both show whichever was
    /// drawn first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();
    /// <summary>
    /// Held across lookup and drawing, so two threads asking for the same icon cannot both build
    /// it.
    /// </summary>
    private static readonly object gate = new();

    public static Sprite SoundOn => Get("sound-on", (c, s) => Speaker(c, s, true));
    public static Sprite SoundOff => Get("sound-off", (c, s) => Speaker(c, s, false));
    public static Sprite MusicOn => Get("music-on", (c, s) => Note(c, s, true));
    public static Sprite MusicOff => Get("music-off", (c, s) => Note(c, s, false));
    public static Sprite VibrationOn => Get("vibration-on", (c, s) => Phone(c, s, true));
    public static Sprite VibrationOff => Get("vibration-off", (c, s) => Phone(c, s, false));
    public static Sprite Share => Get("share", DrawShare);
    public static Sprite Gift => Get("gift", DrawGift);
    public static Sprite Needle => Get("needle", DrawNeedle);

    private static Sprite Get(string name, Action<SKCanvas, float> draw)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var sp)) return sp;
            // `StraightAlpha` relies on this layout: four bytes per pixel with alpha last, colours
            // premultiplied.
            var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bmp = new SKBitmap(info);
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                // A drawing that throws keeps whatever it had painted and is still cached below,
                // so it is neither retried nor logged again.
                try { draw(c, Size); }
                catch (Exception e) { Log.Warn($"icon '{name}' could not be drawn: {e.Message}"); }
            }
            sp = Sprite.FromTexture(new Texture("result-" + name, Size, Size, StraightAlpha(bmp)));
            cache[name] = sp;
            return sp;
        }
    }

    /// <summary>
    /// Undoes premultiplication by scaling each colour by 255 / alpha: half-transparent white
    /// stored as 128,128,128,128 becomes 255,255,255,128.
    /// </summary>
    private static byte[] StraightAlpha(SKBitmap bmp)
    {
        var px = bmp.Bytes;
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a == 0 || a == 255) continue;
            // The cap stops a colour larger than its alpha from wrapping round in the byte cast.
            px[i] = (byte)Math.Min(255, px[i] * 255 / a);
            px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
            px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
        }
        return px;
    }

    /// <summary>
    /// The caller owns the returned paint and disposes it, as with `Stroke`.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    private static SKPaint Stroke(SKColor c, float w) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Marks the off state with a single red diagonal, top left to bottom right; call it last so it
    /// lies over the glyph.
    /// </summary>
    private static void Cross(SKCanvas c, float s)
    {
        using var red = Stroke(new SKColor(255, 90, 90), s * 0.09f);
        c.DrawLine(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f, red);
    }

    private static void Speaker(SKCanvas c, float s, bool on)
    {
        using var w = Fill(SKColors.White);
        using var path = new SKPath();
        path.MoveTo(s * 0.16f, s * 0.38f); path.LineTo(s * 0.32f, s * 0.38f); path.LineTo(s * 0.52f, s * 0.2f);
        path.LineTo(s * 0.52f, s * 0.8f); path.LineTo(s * 0.32f, s * 0.62f); path.LineTo(s * 0.16f, s * 0.62f); path.Close();
        c.DrawPath(path, w);
        using var st = Stroke(SKColors.White, s * 0.065f);
        if (on)
        {
            // Angles are in degrees, clockwise from the right: starting at -50 and sweeping 100
            // ends at +50, so the wave faces away from the speaker.
            c.DrawArc(new SKRect(s * 0.42f, s * 0.32f, s * 0.72f, s * 0.68f), -50, 100, false, st);
            c.DrawArc(new SKRect(s * 0.42f, s * 0.2f, s * 0.88f, s * 0.8f), -50, 100, false, st);
        }
        else Cross(c, s);
    }

    private static void Note(SKCanvas c, float s, bool on)
    {
        using var w = Fill(SKColors.White);
        using var st = Stroke(SKColors.White, s * 0.07f);
        c.DrawOval(new SKRect(s * 0.18f, s * 0.62f, s * 0.4f, s * 0.8f), w);
        c.DrawOval(new SKRect(s * 0.56f, s * 0.54f, s * 0.78f, s * 0.72f), w);
        // The stems run just inside the right edges of the heads (0.38 against 0.4, 0.76 against
        // 0.78), so they join without a gap.
        c.DrawLine(s * 0.38f, s * 0.7f, s * 0.38f, s * 0.24f, st);
        c.DrawLine(s * 0.76f, s * 0.62f, s * 0.76f, s * 0.16f, st);
        c.DrawLine(s * 0.38f, s * 0.24f, s * 0.76f, s * 0.16f, st);
        if (!on) Cross(c, s);
    }

    private static void Phone(SKCanvas c, float s, bool on)
    {
        using var st = Stroke(SKColors.White, s * 0.07f);
        c.DrawRoundRect(new SKRect(s * 0.34f, s * 0.16f, s * 0.66f, s * 0.84f), s * 0.06f, s * 0.06f, st);
        if (on)
        {
            c.DrawLine(s * 0.2f, s * 0.36f, s * 0.2f, s * 0.64f, st);
            c.DrawLine(s * 0.8f, s * 0.36f, s * 0.8f, s * 0.64f, st);
        }
        else Cross(c, s);
    }

    private static void DrawShare(SKCanvas c, float s)
    {
        using var w = Fill(SKColors.White);
        using var st = Stroke(SKColors.White, s * 0.07f);
        c.DrawLine(s * 0.3f, s * 0.5f, s * 0.7f, s * 0.28f, st);
        c.DrawLine(s * 0.3f, s * 0.5f, s * 0.7f, s * 0.72f, st);
        c.DrawCircle(s * 0.28f, s * 0.5f, s * 0.12f, w);
        c.DrawCircle(s * 0.72f, s * 0.27f, s * 0.12f, w);
        c.DrawCircle(s * 0.72f, s * 0.73f, s * 0.12f, w);
    }

    private static void DrawGift(SKCanvas c, float s)
    {
        using var w = Fill(SKColors.White);
        c.DrawRect(new SKRect(s * 0.18f, s * 0.44f, s * 0.82f, s * 0.84f), w);
        c.DrawRect(new SKRect(s * 0.14f, s * 0.32f, s * 0.86f, s * 0.44f), w);
        using var cut = Fill(new SKColor(0, 0, 0, 0)) ;
        // Clear mode erases to transparent instead of painting, so the ribbon slot must be cut
        // after the box and lid are filled.
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawRect(new SKRect(s * 0.47f, s * 0.32f, s * 0.53f, s * 0.84f), cut);
        using var st = Stroke(SKColors.White, s * 0.06f);
        c.DrawOval(new SKRect(s * 0.28f, s * 0.14f, s * 0.5f, s * 0.32f), st);
        c.DrawOval(new SKRect(s * 0.5f, s * 0.14f, s * 0.72f, s * 0.32f), st);
    }

    private static void DrawNeedle(SKCanvas c, float s)
    {
        using var dark = Fill(new SKColor(60, 40, 80));
        using var white = Fill(SKColors.White);
        using var path = new SKPath();
        // The tip points down at 0.98; the disc drawn next covers the triangle's flat top, and the
        // white centre must come last to stay visible.
        path.MoveTo(s * 0.5f, s * 0.98f); path.LineTo(s * 0.3f, s * 0.4f); path.LineTo(s * 0.7f, s * 0.4f); path.Close();
        c.DrawPath(path, dark);
        c.DrawCircle(s * 0.5f, s * 0.3f, s * 0.24f, dark);
        c.DrawCircle(s * 0.5f, s * 0.3f, s * 0.13f, white);
    }
}
