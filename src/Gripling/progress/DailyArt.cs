/*
 * Paints a gift box from vector shapes and keeps the resulting sprite in a static field. The first
 * read of the property hands the drawing method to UiArt, and later reads return the stored
 * sprite. The shapes are painted back to front, so their order decides what covers what.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>The daily calendar's gift box, drawn in code once per process: a red box with a golden ribbon and bow.</summary>
public static class DailyArt
{
    private static Sprite giftBox;

    public static Sprite GiftBox => giftBox ??= UiArt.Make("daily-gift", 128, DrawGiftBox);

    /// <summary>
    /// Coordinates are fractions of s, so the picture keeps its proportions at any size; all shapes
    /// stay inside the s by s square.
    /// </summary>
    private static void DrawGiftBox(SKCanvas c, float s)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(60, 20, 40, 70) };
        c.DrawOval(new SKRect(s * 0.16f, s * 0.86f, s * 0.84f, s * 0.96f), shadow);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.4f), new SKPoint(0, s * 0.92f), new[] { new SKColor(0xff, 0x5f, 0x6d), new SKColor(0xc9, 0x22, 0x3c) }, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(s * 0.18f, s * 0.44f, s * 0.82f, s * 0.9f), s * 0.05f, s * 0.05f, body);
        using var lid = new SKPaint { IsAntialias = true };
        lid.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.32f), new SKPoint(0, s * 0.48f), new[] { new SKColor(0xff, 0x85, 0x8e), new SKColor(0xe8, 0x3a, 0x50) }, SKShaderTileMode.Clamp);
        // Overlaps the body, which starts at 0.44, down to 0.49, hiding its rounded top corners.
        c.DrawRoundRect(new SKRect(s * 0.12f, s * 0.32f, s * 0.88f, s * 0.49f), s * 0.05f, s * 0.05f, lid);
        using var ribbon = new SKPaint { IsAntialias = true };
        ribbon.Shader = SKShader.CreateLinearGradient(new SKPoint(s * 0.42f, 0), new SKPoint(s * 0.58f, 0), new[] { new SKColor(0xff, 0xe2, 0x6a), new SKColor(0xf0, 0xa8, 0x18) }, SKShaderTileMode.Clamp);
        // Drawn after body and lid so that it crosses both.
        c.DrawRect(new SKRect(s * 0.43f, s * 0.32f, s * 0.57f, s * 0.9f), ribbon);
        // the bow: two loops and a knot
        using var bow = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xc8, 0x3d) };
        using var bowDark = new SKPaint { IsAntialias = true, Color = new SKColor(0xd9, 0x8a, 0x0b), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.025f };
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(s * 0.5f, s * 0.32f);
            // side mirrors the loop about x = 0.5: the end point is at 0.3 for -1 and 0.7 for 1.
            loop.CubicTo(s * (0.5f + side * 0.08f), s * 0.08f, s * (0.5f + side * 0.34f), s * 0.12f, s * (0.5f + side * 0.2f), s * 0.3f);
            loop.Close();
            c.DrawPath(loop, bow);
            c.DrawPath(loop, bowDark);
        }
        // Painted after both loops to cover the point (0.5, 0.32) where they meet.
        c.DrawCircle(s * 0.5f, s * 0.31f, s * 0.06f, bow);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        // Translucent, and ends at 0.32, left of the ribbon's edge at 0.43.
        c.DrawRoundRect(new SKRect(s * 0.22f, s * 0.52f, s * 0.32f, s * 0.84f), s * 0.03f, s * 0.03f, shine);
    }
}
