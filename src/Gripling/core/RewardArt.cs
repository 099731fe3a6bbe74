/*
 * Coin and Heart draw their sprite on first read and keep it in a static field, so whoever reads
 * first pays for the drawing. RegisterInlineSprites reads both properties, and so forces that
 * drawing before it hands the sprites to the text system. The two draw methods paint back to front
 * and express positions and sizes as fractions of the side s.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The coin and the heart of the game's economy, drawn in code with Skia once
/// per process, and registered (with the engine's star) as inline sprites, so
/// rich text can say &lt;sprite name="coin"&gt;.
/// </summary>
public static class RewardArt
{
    private static Sprite coin, heart;

    public static Sprite Coin => coin ??= UiArt.Make("coin", 96, DrawCoin);
    public static Sprite Heart => heart ??= UiArt.Make("heart", 96, DrawHeart);

    /// <summary>Registers "coin", "heart" and "star" as inline sprites.</summary>
    public static void RegisterInlineSprites()
    {
        InlineSprites.Register("coin", Coin);
        InlineSprites.Register("heart", Heart);
        UiArt.RegisterInlineSprites();
    }

    private static void DrawCoin(SKCanvas c, float s)
    {
        var ctr = new SKPoint(s / 2, s / 2);
        float r = s * 0.46f;
        using var p = new SKPaint { IsAntialias = true };
        // rim (darker gold), face (radial gold), inner ring and a star mark
        p.Color = new SKColor(0xc8, 0x7a, 0x0a);
        // The rim sits lower than the face drawn next, so dark gold shows only as a lower edge:
        // the rim ends at 0.985s, the face at about 0.93s.
        c.DrawCircle(ctr.X, ctr.Y + s * 0.025f, r, p);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(s * 0.4f, s * 0.35f), r * 1.2f, new[] { new SKColor(0xff, 0xf1, 0x8a), new SKColor(0xff, 0xc4, 0x2e), new SKColor(0xf0, 0x9a, 0x10) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(ctr.X, ctr.Y - s * 0.01f, r * 0.96f, p);
        // A shader overrides the paint's RGB, so it must be cleared before the flat colours below
        // can show.
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = s * 0.045f;
        p.Color = new SKColor(0xe0, 0x8c, 0x0c, 200);
        c.DrawCircle(ctr.X, ctr.Y - s * 0.01f, r * 0.72f, p);
        p.Style = SKPaintStyle.Fill;
        using var path = UiArt.StarPath(ctr.X, ctr.Y - s * 0.01f, r * 0.5f, r * 0.22f);
        p.Color = new SKColor(0xd8, 0x7e, 0x08);
        // The dark star goes first, 0.015s lower, leaving a thin edge under the pale one; Restore
        // keeps that shift off later shapes.
        c.Save(); c.Translate(0, s * 0.015f); c.DrawPath(path, p); c.Restore();
        p.Color = new SKColor(0xff, 0xf6, 0xb0);
        c.DrawPath(path, p);
        // shine
        p.Color = new SKColor(255, 255, 255, 150);
        c.DrawOval(new SKRect(s * 0.22f, s * 0.16f, s * 0.42f, s * 0.28f), p);
    }

    private static void DrawHeart(SKCanvas c, float s)
    {
        using var path = new SKPath();
        // Runs from the bottom tip up the left side to the notch at 0.26s, then down the right.
        // The right side's control points mirror the left's around x = 0.5s (0.02 pairs with
        // 0.98), so change both together.
        path.MoveTo(s * 0.5f, s * 0.88f);
        path.CubicTo(s * 0.1f, s * 0.6f, s * 0.02f, s * 0.35f, s * 0.2f, s * 0.18f);
        path.CubicTo(s * 0.34f, s * 0.06f, s * 0.46f, s * 0.14f, s * 0.5f, s * 0.26f);
        path.CubicTo(s * 0.54f, s * 0.14f, s * 0.66f, s * 0.06f, s * 0.8f, s * 0.18f);
        path.CubicTo(s * 0.98f, s * 0.35f, s * 0.9f, s * 0.6f, s * 0.5f, s * 0.88f);
        path.Close();
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0xa8, 0x1c, 0x2c);
        c.Save(); c.Translate(0, s * 0.03f); c.DrawPath(path, p); c.Restore();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), new[] { new SKColor(0xff, 0x7a, 0x8a), new SKColor(0xf0, 0x2e, 0x4a) }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        p.Shader = null;
        p.Color = new SKColor(255, 255, 255, 140);
        c.DrawOval(new SKRect(s * 0.2f, s * 0.22f, s * 0.36f, s * 0.34f), p);
    }
}
