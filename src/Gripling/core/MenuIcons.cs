/*
 * Supplies menu sprites through static properties that pass HudArt.Get a string key and a drawing
 * routine. The routine receives a canvas and a size s and places its points as fractions of s,
 * with y growing downwards, so a shape keeps its proportions at any size. Most routines draw
 * inside HudArt.Glyph, which hands them the canvas and paint to use; the star and the crown bring
 * their own coloured paints and draw straight on the canvas. The class holds no state of its own.
 * A new icon needs a key that no other drawing uses, PanelIcons included, since both classes go
 * through the same HudArt.Get.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The menus' icons, drawn with Skia once per process like the HUD's: white
/// glyphs (padlock, star, crown, arrows, shirt, map, gift, wheel, gear) for
/// buttons and level markers.
/// </summary>
public static class MenuIcons
{
    public static Sprite Lock => HudArt.Get("lock", DrawLock);
    public static Sprite Star => HudArt.Get("star", DrawStar);
    public static Sprite Crown => HudArt.Get("crown", DrawCrown);
    /// <summary>
    /// The two arrows share one routine and differ in the direction their lambdas pass, so they
    /// need separate keys.
    /// </summary>
    public static Sprite ArrowLeft => HudArt.Get("arrow-left", (c, s) => DrawArrow(c, s, -1));
    public static Sprite ArrowRight => HudArt.Get("arrow-right", (c, s) => DrawArrow(c, s, 1));
    public static Sprite Shirt => HudArt.Get("shirt", DrawShirt);
    public static Sprite Map => HudArt.Get("map", DrawMap);
    public static Sprite Gift => HudArt.Get("gift", DrawGift);
    public static Sprite Wheel => HudArt.Get("wheel", DrawWheel);
    public static Sprite Gear => HudArt.Get("gear", DrawGear);

    private static void DrawLock(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.1f);
        using var shackle = new SKPath();
        shackle.MoveTo(s * 0.33f, s * 0.5f); shackle.LineTo(s * 0.33f, s * 0.36f);
        // The box is centred on y 0.36 with radius 0.17, so a half turn from 180 degrees runs over
        // the top from the left leg's end to the right one. Passing false continues the same
        // contour instead of starting a new one.
        shackle.ArcTo(new SKRect(s * 0.33f, s * 0.19f, s * 0.67f, s * 0.53f), 180, 180, false);
        shackle.LineTo(s * 0.67f, s * 0.5f);
        cv.DrawPath(shackle, p);
        p.Style = SKPaintStyle.Fill;
        using var body = new SKPath();
        // The body starts at 0.46, above the leg ends at 0.5, so the shackle runs into it without
        // a gap.
        body.AddRoundRect(new SKRect(s * 0.22f, s * 0.46f, s * 0.78f, s * 0.86f), s * 0.08f, s * 0.08f);
        body.AddCircle(s * 0.5f, s * 0.63f, s * 0.06f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the circle inside the body into a keyhole.
        body.FillType = SKPathFillType.EvenOdd;
        cv.DrawPath(body, p);
    });

    private static void DrawStar(SKCanvas c, float s)
    {
        using var path = UiArt.StarPath(s * 0.5f, s * 0.53f, s * 0.44f, s * 0.2f);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(178, 98, 10), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.07f, StrokeJoin = SKStrokeJoin.Round };
        // The outline goes first and the fill covers its inner half, leaving a rim of about 0.035
        // s outside the shape.
        c.DrawPath(path, p);
        p.Style = SKPaintStyle.Fill;
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), new[] { new SKColor(255, 236, 120), new SKColor(255, 178, 30) }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        // While a shader is set it supplies the paint's colour, so it must go before the
        // translucent white highlight.
        p.Shader = null;
        p.Color = new SKColor(255, 255, 255, 150);
        c.DrawOval(new SKRect(s * 0.38f, s * 0.3f, s * 0.5f, s * 0.42f), p);
    }

    private static void DrawCrown(SKCanvas c, float s)
    {
        using var path = new SKPath();
        // The points mirror around x 0.5 (0.14 and 0.86, 0.1 and 0.9, 0.33 and 0.67); move them in
        // pairs to keep the crown even.
        path.MoveTo(s * 0.14f, s * 0.76f); path.LineTo(s * 0.1f, s * 0.3f); path.LineTo(s * 0.33f, s * 0.5f);
        path.LineTo(s * 0.5f, s * 0.2f); path.LineTo(s * 0.67f, s * 0.5f); path.LineTo(s * 0.9f, s * 0.3f); path.LineTo(s * 0.86f, s * 0.76f);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(178, 98, 10), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.07f, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
        p.Style = SKPaintStyle.Fill;
        p.Color = new SKColor(255, 206, 60);
        c.DrawPath(path, p);
        p.Color = new SKColor(240, 80, 90);
        c.DrawCircle(s * 0.5f, s * 0.6f, s * 0.07f, p);
    }

    private static void DrawArrow(SKCanvas c, float s, int dir) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.15f);
        using var path = new SKPath();
        // With dir 1 the ends sit at x 0.38 and the tip at 0.62; with dir -1 they swap, so the
        // chevron points left.
        float x0 = s * (0.5f - 0.12f * dir), x1 = s * (0.5f + 0.12f * dir);
        path.MoveTo(x0, s * 0.24f); path.LineTo(x1, s * 0.5f); path.LineTo(x0, s * 0.76f);
        cv.DrawPath(path, p);
    });

    private static void DrawShirt(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.36f, s * 0.18f); path.LineTo(s * 0.12f, s * 0.3f); path.LineTo(s * 0.2f, s * 0.48f); path.LineTo(s * 0.3f, s * 0.44f);
        path.LineTo(s * 0.3f, s * 0.84f); path.LineTo(s * 0.7f, s * 0.84f); path.LineTo(s * 0.7f, s * 0.44f); path.LineTo(s * 0.8f, s * 0.48f);
        path.LineTo(s * 0.88f, s * 0.3f); path.LineTo(s * 0.64f, s * 0.18f);
        // The control point at y 0.34 pulls the neckline down to y 0.26 in the middle.
        path.QuadTo(s * 0.5f, s * 0.34f, s * 0.36f, s * 0.18f);
        path.Close();
        p.StrokeJoin = SKStrokeJoin.Round;
        cv.DrawPath(path, p);
    });

    private static void DrawMap(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.12f, s * 0.26f); path.LineTo(s * 0.36f, s * 0.16f); path.LineTo(s * 0.64f, s * 0.26f); path.LineTo(s * 0.88f, s * 0.16f);
        // The bottom edge repeats the top one 0.58 s lower, which keeps the folds parallel.
        path.LineTo(s * 0.88f, s * 0.74f); path.LineTo(s * 0.64f, s * 0.84f); path.LineTo(s * 0.36f, s * 0.74f); path.LineTo(s * 0.12f, s * 0.84f);
        path.Close();
        path.AddCircle(s * 0.5f, s * 0.46f, s * 0.09f, SKPathDirection.CounterClockwise);
        path.FillType = SKPathFillType.EvenOdd;
        cv.DrawPath(path, p);
    });

    private static void DrawGift(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        cv.DrawRoundRect(new SKRect(s * 0.16f, s * 0.38f, s * 0.84f, s * 0.52f), s * 0.04f, s * 0.04f, p);
        cv.DrawRoundRect(new SKRect(s * 0.22f, s * 0.54f, s * 0.78f, s * 0.86f), s * 0.04f, s * 0.04f, p);
        // The lid and box are filled before the paint switches to stroking. The bow's loops end at
        // 0.36, and half the stroke width carries them onto the lid at 0.38.
        HudArt.Stroke(p, s * 0.07f);
        cv.DrawOval(new SKRect(s * 0.28f, s * 0.18f, s * 0.5f, s * 0.36f), p);
        cv.DrawOval(new SKRect(s * 0.5f, s * 0.18f, s * 0.72f, s * 0.36f), p);
    });

    private static void DrawWheel(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.08f);
        cv.DrawCircle(s * 0.5f, s * 0.5f, s * 0.34f, p);
        for (int i = 0; i < 4; i++)
        {
            // Steps of 45 degrees give four full diameters, which read as eight spokes; i = 0 runs
            // level from x 0.16 to 0.84.
            float a = i * MathF.PI / 4;
            cv.DrawLine(s * 0.5f - MathF.Cos(a) * s * 0.34f, s * 0.5f - MathF.Sin(a) * s * 0.34f, s * 0.5f + MathF.Cos(a) * s * 0.34f, s * 0.5f + MathF.Sin(a) * s * 0.34f, p);
        }
    });

    private static void DrawGear(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen corners 22.5 degrees apart alternate between radius 0.4 and 0.3, making
            // eight teeth: i = 0 lands at (0.9, 0.5), i = 1 near (0.78, 0.61).
            float a = i * MathF.PI / 8, r = i % 2 == 0 ? s * 0.4f : s * 0.3f;
            float x = s * 0.5f + MathF.Cos(a) * r, y = s * 0.5f + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        path.AddCircle(s * 0.5f, s * 0.5f, s * 0.13f, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the hub circle open.
        path.FillType = SKPathFillType.EvenOdd;
        cv.DrawPath(path, p);
    });
}
