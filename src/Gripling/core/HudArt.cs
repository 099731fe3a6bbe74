/*
 * Turns small drawing routines into 128 by 128 sprites the first time they are asked for. A
 * property hands a cache key and a Draw method to Get, which holds one lock while it returns the
 * cached sprite or has Render make it. Render runs the routine on a Skia bitmap, converts the
 * pixels and wraps them in a texture. The routines work in fractions of the side length s, with y
 * growing downwards. White glyphs go through Glyph, which runs their shape twice; the check, the
 * ad and the goal icons paint their own colours in layers, so the order of their calls decides
 * what stays visible.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The HUD's and panels' icons, drawn in code with Skia once per process:
/// white button glyphs (home, pause, retry, hint bulb, skip, close, play,
/// check, ad) and the goal icons of the level types (in icon-index order:
/// blockman, chest, egg, smile face, zombie, human).
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Side of the square bitmap in pixels, also passed to the draw routines as s; an offset of s *
    /// 0.05f is 6.4 pixels.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Finished sprites by key. Read and written only while gate is held, because Dictionary does
    /// not support a write alongside other access.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly object gate = new();

    public static Sprite Home => Get("home", DrawHome);
    public static Sprite Pause => Get("pause", DrawPause);
    public static Sprite Retry => Get("retry", DrawRetry);
    public static Sprite Bulb => Get("bulb", DrawBulb);
    public static Sprite Skip => Get("skip", DrawSkip);
    public static Sprite Close => Get("close", DrawClose);
    public static Sprite Play => Get("play", DrawPlay);
    public static Sprite Check => Get("check", DrawCheck);
    public static Sprite Ad => Get("ad", DrawAd);

    /// <summary>Goal icons by icon index: 0 blockman, 1 chest, 2 egg, 3 smile face, 4 zombie, 5 human.</summary>
    public static Sprite[] GoalIcons => new[]
    {
        Get("goal-blockman", DrawBlockman), Get("goal-chest", DrawChest), Get("goal-egg", DrawEgg),
        Get("goal-smile", DrawSmile), Get("goal-zombie", DrawZombie), Get("goal-human", DrawHuman),
    };

    /// <summary>
    /// The key alone decides a hit, and draw is then ignored, so two different drawings must not
    /// share a name: the second would come back as the first.
    /// </summary>
    internal static Sprite Get(string name, Action<SKCanvas, float> draw)
    {
        // Rendering happens inside the lock, so two threads asking for the same new icon cannot
        // both draw it; the second waits and gets the cached sprite.
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            s = Render(name, draw);
            cache[name] = s;
            return s;
        }
    }

    private static Sprite Render(string name, Action<SKCanvas, float> draw)
    {
        // Four bytes per pixel with alpha last: StraightAlpha relies on this layout when it reads
        // alpha at offset 3 and the colours at 0 to 2.
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        // The canvas has its own block so that it is disposed, and its drawing finished, before
        // the pixels are read below.
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // A failing routine costs only its own icon: the exception is logged and whatever was
            // drawn so far, perhaps nothing, still becomes the sprite. Get caches that result, so
            // the drawing is not tried again.
            try { draw(c, Size); }
            catch (Exception e) { Log.Warn($"icon '{name}' could not be drawn: {e.Message}"); }
        }
        return Sprite.FromTexture(new Texture("icon-" + name, Size, Size, StraightAlpha(bmp)));
    }

    /// <summary>Skia draws premultiplied pixels; textures hold straight alpha.</summary>
    private static byte[] StraightAlpha(SKBitmap bmp)
    {
        var src = bmp.GetPixelSpan();
        var dst = new byte[bmp.Width * bmp.Height * 4];
        for (int y = 0; y < bmp.Height; y++)
        {
            // The source row starts at a multiple of RowBytes, which may include padding, while
            // the target rows are packed at Width * 4 bytes.
            int so = y * bmp.RowBytes, d = y * bmp.Width * 4;
            for (int x = 0; x < bmp.Width; x++, so += 4, d += 4)
            {
                byte a = src[so + 3];
                dst[d + 3] = a;
                // A fully transparent pixel keeps the zeros of the new array; going on would
                // divide by zero.
                if (a == 0) continue;
                // Undoes the premultiplication, with a / 2 added to round to nearest. A stored 64
                // at alpha 128 gives (64 * 255 + 64) / 128 = 128. The cap at 255 keeps a colour
                // slightly above its alpha from wrapping round in the byte cast.
                for (int k = 0; k < 3; k++) dst[d + k] = (byte)Math.Min(255, (src[so + k] * 255 + a / 2) / a);
            }
        }
        return dst;
    }

    // ---- drawing helpers ----

    private static readonly SKColor Shade = new(40, 20, 70, 110);

    /// <summary>Draws a white glyph over a soft dark copy shifted down, so it reads on any button colour.</summary>
    internal static void Glyph(SKCanvas c, float s, Action<SKCanvas, SKPaint> shape)
    {
        // One paint serves both passes and keeps what the first left in it. A shape that changes
        // the style must therefore set the style it needs at its start, as DrawHome and DrawRetry
        // do by calling Stroke first.
        using var p = new SKPaint { IsAntialias = true, Color = Shade };
        // The shadow pass is moved down by about 4.5 pixels; Restore removes the shift so that the
        // white pass lands in place.
        c.Save(); c.Translate(0, s * 0.035f); shape(c, p); c.Restore();
        p.Color = SKColors.White;
        shape(c, p);
    }

    /// <summary>
    /// Changes the given paint and returns that same object, not a copy. The paint keeps outlining
    /// until its Style is set back to Fill.
    /// </summary>
    internal static SKPaint Stroke(SKPaint p, float w)
    {
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = w;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }

    private static void DrawHome(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        using var roof = new SKPath();
        roof.MoveTo(s * 0.16f, s * 0.5f); roof.LineTo(s * 0.5f, s * 0.18f); roof.LineTo(s * 0.84f, s * 0.5f);
        Stroke(p, s * 0.1f);
        cv.DrawPath(roof, p);
        // The roof is an outline but the walls are a solid area, so the style has to change
        // between them.
        p.Style = SKPaintStyle.Fill;
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(s * 0.27f, s * 0.46f, s * 0.73f, s * 0.84f), s * 0.05f, s * 0.05f);
        body.AddRect(new SKRect(s * 0.43f, s * 0.62f, s * 0.57f, s * 0.84f), SKPathDirection.CounterClockwise);
        // Even-odd filling cuts out the door: a point there lies inside two contours, the wall and
        // the door, and so counts as outside.
        body.FillType = SKPathFillType.EvenOdd;
        cv.DrawPath(body, p);
    });

    private static void DrawPause(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        cv.DrawRoundRect(new SKRect(s * 0.27f, s * 0.22f, s * 0.43f, s * 0.78f), s * 0.05f, s * 0.05f, p);
        cv.DrawRoundRect(new SKRect(s * 0.57f, s * 0.22f, s * 0.73f, s * 0.78f), s * 0.05f, s * 0.05f, p);
    });

    private static void DrawRetry(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        Stroke(p, s * 0.11f);
        var r = new SKRect(s * 0.22f, s * 0.22f, s * 0.78f, s * 0.78f);
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so the arc runs from -60 to 230 degrees
        // and leaves a 70 degree gap across the top.
        arc.AddArc(r, -60, 290);
        cv.DrawPath(arc, p);
        p.Style = SKPaintStyle.Fill;
        // arrow head at the arc's start (upper right), pointing along the turn
        using var head = new SKPath();
        head.MoveTo(s * 0.62f, s * 0.1f); head.LineTo(s * 0.9f, s * 0.3f); head.LineTo(s * 0.58f, s * 0.42f); head.Close();
        cv.DrawPath(head, p);
    });

    private static void DrawBulb(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        cv.DrawCircle(s * 0.5f, s * 0.4f, s * 0.25f, p);
        using var neck = new SKPath();
        neck.MoveTo(s * 0.34f, s * 0.52f); neck.LineTo(s * 0.66f, s * 0.52f); neck.LineTo(s * 0.6f, s * 0.7f); neck.LineTo(s * 0.4f, s * 0.7f); neck.Close();
        cv.DrawPath(neck, p);
        cv.DrawRoundRect(new SKRect(s * 0.38f, s * 0.72f, s * 0.62f, s * 0.79f), s * 0.03f, s * 0.03f, p);
        cv.DrawRoundRect(new SKRect(s * 0.41f, s * 0.81f, s * 0.59f, s * 0.88f), s * 0.03f, s * 0.03f, p);
        // Only the white pass gets the yellow glow and the highlight; in the shadow pass the
        // colour is Shade, so the copy stays one flat tint. White is put back at the end, as the
        // paint belongs to Glyph.
        if (p.Color == SKColors.White)
        {
            p.Color = new SKColor(255, 210, 60);
            cv.DrawCircle(s * 0.5f, s * 0.4f, s * 0.17f, p);
            p.Color = new SKColor(255, 255, 255, 200);
            cv.DrawOval(new SKRect(s * 0.38f, s * 0.26f, s * 0.5f, s * 0.36f), p);
            p.Color = SKColors.White;
        }
    });

    private static void DrawSkip(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        using var a = new SKPath();
        a.MoveTo(s * 0.14f, s * 0.24f); a.LineTo(s * 0.48f, s * 0.5f); a.LineTo(s * 0.14f, s * 0.76f); a.Close();
        // The second triangle starts at 0.44, left of the first one's tip at 0.48. Both sit in one
        // path and turn the same way, so the overlap stays filled and the shadow does not darken
        // there.
        a.MoveTo(s * 0.44f, s * 0.24f); a.LineTo(s * 0.78f, s * 0.5f); a.LineTo(s * 0.44f, s * 0.76f); a.Close();
        cv.DrawPath(a, p);
        cv.DrawRoundRect(new SKRect(s * 0.76f, s * 0.24f, s * 0.88f, s * 0.76f), s * 0.03f, s * 0.03f, p);
    });

    private static void DrawClose(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        Stroke(p, s * 0.14f);
        cv.DrawLine(s * 0.28f, s * 0.28f, s * 0.72f, s * 0.72f, p);
        cv.DrawLine(s * 0.72f, s * 0.28f, s * 0.28f, s * 0.72f, p);
    });

    private static void DrawPlay(SKCanvas c, float s) => Glyph(c, s, (cv, p) =>
    {
        using var a = new SKPath();
        a.MoveTo(s * 0.32f, s * 0.2f); a.LineTo(s * 0.8f, s * 0.5f); a.LineTo(s * 0.32f, s * 0.8f); a.Close();
        p.StrokeJoin = SKStrokeJoin.Round;
        cv.DrawPath(a, p);
    });

    private static void DrawCheck(SKCanvas c, float s)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x2f, 0xa8, 0x45) };
        // The dark disc is larger and centred lower than the light one. It reaches down to 0.96
        // and the light one to 0.90, which leaves a rim of about 8 pixels along the bottom.
        c.DrawCircle(s * 0.5f, s * 0.52f, s * 0.44f, p);
        p.Color = new SKColor(0x4c, 0xd9, 0x64);
        c.DrawCircle(s * 0.5f, s * 0.48f, s * 0.42f, p);
        p.Color = SKColors.White;
        // Comes after both discs because it switches the shared paint to outlines; the discs would
        // otherwise be drawn as rings.
        Stroke(p, s * 0.12f);
        using var path = new SKPath();
        path.MoveTo(s * 0.3f, s * 0.5f); path.LineTo(s * 0.45f, s * 0.65f); path.LineTo(s * 0.72f, s * 0.34f);
        c.DrawPath(path, p);
    }

    private static void DrawAd(SKCanvas c, float s)
    {
        // Skips Glyph because the plate supplies its own contrast behind the brown triangle.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xc8, 0x3d) };
        c.DrawRoundRect(new SKRect(s * 0.08f, s * 0.2f, s * 0.92f, s * 0.8f), s * 0.16f, s * 0.16f, p);
        p.Color = new SKColor(0x7a, 0x3b, 0x05);
        using var a = new SKPath();
        a.MoveTo(s * 0.4f, s * 0.33f); a.LineTo(s * 0.66f, s * 0.5f); a.LineTo(s * 0.4f, s * 0.67f); a.Close();
        c.DrawPath(a, p);
    }

    // ---- goal icons ----

    private static void Face(SKCanvas c, float s, SKColor skin, SKColor dark, bool square)
    {
        // The dark shape goes down first and the skin covers all but its border.
        using var p = new SKPaint { IsAntialias = true, Color = dark };
        var r = new SKRect(s * 0.12f, s * 0.14f, s * 0.88f, s * 0.9f);
        if (square) c.DrawRoundRect(r, s * 0.12f, s * 0.12f, p); else c.DrawOval(r, p);
        p.Color = skin;
        // The inset is uneven, 0.04 at the sides, 0.02 at the top and 0.07 at the bottom, so the
        // dark border is thickest below and reads as shading.
        var inner = new SKRect(r.Left + s * 0.04f, r.Top + s * 0.02f, r.Right - s * 0.04f, r.Bottom - s * 0.07f);
        if (square) c.DrawRoundRect(inner, s * 0.1f, s * 0.1f, p); else c.DrawOval(inner, p);
    }

    /// <summary>
    /// Both y and size are fractions of s: the default 0.09 gives eyes of about 11.5 pixels radius.
    /// Pupils have half that radius and sit 0.01 inwards and down.
    /// </summary>
    private static void Eyes(SKCanvas c, float s, float y, SKColor white, SKColor pupil, float size = 0.09f)
    {
        using var p = new SKPaint { IsAntialias = true, Color = white };
        c.DrawCircle(s * 0.36f, s * y, s * size, p);
        c.DrawCircle(s * 0.64f, s * y, s * size, p);
        p.Color = pupil;
        c.DrawCircle(s * 0.37f, s * (y + 0.01f), s * size * 0.5f, p);
        c.DrawCircle(s * 0.63f, s * (y + 0.01f), s * size * 0.5f, p);
    }

    private static void DrawZombie(SKCanvas c, float s)
    {
        Face(c, s, new SKColor(0x8c, 0xd0, 0x5a), new SKColor(0x4d, 0x8a, 0x2e), false);
        Eyes(c, s, 0.45f, new SKColor(0xff, 0xf6, 0xd8), new SKColor(0xb0, 0x20, 0x20), 0.1f);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x3a, 0x22, 0x2a) };
        Stroke(p, s * 0.05f);
        using var m = new SKPath();
        // Five points alternating between 0.70 and 0.65 make the zigzag mouth.
        m.MoveTo(s * 0.32f, s * 0.7f); m.LineTo(s * 0.42f, s * 0.65f); m.LineTo(s * 0.5f, s * 0.7f); m.LineTo(s * 0.58f, s * 0.65f); m.LineTo(s * 0.68f, s * 0.7f);
        c.DrawPath(m, p);
    }

    private static void DrawBlockman(SKCanvas c, float s)
    {
        Face(c, s, new SKColor(0xff, 0xb3, 0x47), new SKColor(0xc9, 0x6a, 0x12), true);
        Eyes(c, s, 0.44f, SKColors.White, new SKColor(0x2a, 0x1a, 0x3a));
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x5a, 0x2a, 0x1a) };
        c.DrawRoundRect(new SKRect(s * 0.36f, s * 0.64f, s * 0.64f, s * 0.72f), s * 0.03f, s * 0.03f, p);
    }

    private static void DrawHuman(SKCanvas c, float s)
    {
        Face(c, s, new SKColor(0xff, 0xd9, 0xb0), new SKColor(0xd6, 0x9a, 0x66), false);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xc8, 0x3d) };
        // a miner's helmet
        c.DrawArc(new SKRect(s * 0.14f, s * 0.08f, s * 0.86f, s * 0.62f), 180, 180, true, p);
        p.Color = new SKColor(0xff, 0xf6, 0xb0);
        // The helmet is the upper half of an oval from 0.08 to 0.62, so its flat edge lies at
        // 0.35. The lamp sits on it, and the eyes, whose tops are at 0.42, stay clear below.
        c.DrawCircle(s * 0.5f, s * 0.2f, s * 0.07f, p);
        Eyes(c, s, 0.5f, SKColors.White, new SKColor(0x2a, 0x1a, 0x3a), 0.08f);
        p.Color = new SKColor(0xa8, 0x3a, 0x3a);
        Stroke(p, s * 0.045f);
        // Sweeping from 20 to 160 degrees passes through 90, the bottom of the oval, which makes
        // the mouth curve upwards at its ends. With useCenter false it is an open line and not a
        // wedge.
        c.DrawArc(new SKRect(s * 0.38f, s * 0.6f, s * 0.62f, s * 0.76f), 20, 140, false, p);
    }

    private static void DrawSmile(SKCanvas c, float s)
    {
        Face(c, s, new SKColor(0xff, 0xd8, 0x3d), new SKColor(0xe0, 0x9a, 0x10), false);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x5a, 0x34, 0x10) };
        c.DrawOval(new SKRect(s * 0.32f, s * 0.34f, s * 0.42f, s * 0.5f), p);
        c.DrawOval(new SKRect(s * 0.58f, s * 0.34f, s * 0.68f, s * 0.5f), p);
        // The eyes are filled ovals, so they have to be drawn before the paint is switched to
        // outlines for the mouth.
        Stroke(p, s * 0.06f);
        c.DrawArc(new SKRect(s * 0.28f, s * 0.4f, s * 0.72f, s * 0.74f), 25, 130, false, p);
    }

    private static void DrawEgg(SKCanvas c, float s)
    {
        using var path = new SKPath();
        // The outline starts at the top, goes down the right side, across the base and up the
        // left. The sides bulge widest low down, which gives the egg its heavier bottom.
        path.MoveTo(s * 0.5f, s * 0.1f);
        path.CubicTo(s * 0.8f, s * 0.1f, s * 0.86f, s * 0.62f, s * 0.8f, s * 0.72f);
        path.CubicTo(s * 0.72f, s * 0.92f, s * 0.28f, s * 0.92f, s * 0.2f, s * 0.72f);
        path.CubicTo(s * 0.14f, s * 0.62f, s * 0.2f, s * 0.1f, s * 0.5f, s * 0.1f);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xd8, 0xc4, 0xa0) };
        // The same path, shifted down by 0.03 in a flat tan, shows as a shaded lower edge once the
        // gradient egg covers the rest.
        c.Save(); c.Translate(0, s * 0.03f); c.DrawPath(path, p); c.Restore();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), new[] { new SKColor(0xff, 0xfd, 0xf4), new SKColor(0xf2, 0xe2, 0xc4) }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        // While a shader is set it supplies the colour instead of p.Color, so without this reset
        // the blue spots would take the shell's gradient and vanish into it.
        p.Shader = null;
        p.Color = new SKColor(0x8a, 0xc8, 0xff);
        c.DrawCircle(s * 0.4f, s * 0.5f, s * 0.06f, p);
        c.DrawCircle(s * 0.6f, s * 0.64f, s * 0.05f, p);
        c.DrawCircle(s * 0.56f, s * 0.36f, s * 0.04f, p);
    }

    private static void DrawChest(SKCanvas c, float s)
    {
        // Painted from back to front: dark outline, body, lid, gold band, lock plate, keyhole. The
        // lid reaches down to 0.50 over the body, and the band from 0.48 to 0.55 hides that seam.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x7a, 0x42, 0x18) };
        c.DrawRoundRect(new SKRect(s * 0.1f, s * 0.3f, s * 0.9f, s * 0.88f), s * 0.08f, s * 0.08f, p);
        p.Color = new SKColor(0xb8, 0x6a, 0x2a);
        c.DrawRoundRect(new SKRect(s * 0.13f, s * 0.28f, s * 0.87f, s * 0.84f), s * 0.07f, s * 0.07f, p);
        p.Color = new SKColor(0xd4, 0x84, 0x3a);
        c.DrawRoundRect(new SKRect(s * 0.13f, s * 0.2f, s * 0.87f, s * 0.5f), s * 0.07f, s * 0.07f, p);
        p.Color = new SKColor(0xff, 0xc8, 0x3d);
        c.DrawRect(new SKRect(s * 0.13f, s * 0.48f, s * 0.87f, s * 0.55f), p);
        c.DrawRoundRect(new SKRect(s * 0.42f, s * 0.44f, s * 0.58f, s * 0.64f), s * 0.03f, s * 0.03f, p);
        p.Color = new SKColor(0x5a, 0x30, 0x10);
        c.DrawCircle(s * 0.5f, s * 0.53f, s * 0.025f, p);
    }
}
