using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The lucky wheel's art, drawn in code once per process: the face with its
/// six coloured slots and pegs, and the pointer.
/// Slot i is centred at 90° + 60°·i counter-clockwise from the right (slot 0
/// at the top), so turning the wheel by −60°·i brings slot i under the pointer.
/// </summary>
public static class SpinArt
{
    public const int Slots = 6;
    private static Sprite face, pointer;

    /// <summary>Slot colours (centre, rim): skins on 0 and 2 in the rich tones, coins around them.</summary>
    public static readonly (SKColor Inner, SKColor Outer)[] SlotColours =
    {
        (new SKColor(0xc3, 0x9b, 0xff), new SKColor(0x7a, 0x45, 0xe6)),
        (new SKColor(0x8f, 0xd6, 0xff), new SKColor(0x25, 0x86, 0xe8)),
        (new SKColor(0xff, 0x9c, 0xb8), new SKColor(0xe8, 0x3a, 0x6a)),
        (new SKColor(0xa6, 0xf0, 0x8c), new SKColor(0x2f, 0xb0, 0x4a)),
        (new SKColor(0xff, 0xcf, 0x7a), new SKColor(0xf2, 0x78, 0x1a)),
        (new SKColor(0xff, 0xf1, 0x8a), new SKColor(0xf0, 0xb4, 0x10)),
    };

    public static Sprite Face => face ??= UiArt.Make("wheel-face", 512, DrawFace);
    public static Sprite Pointer => pointer ??= UiArt.Make("wheel-pointer", 128, DrawPointer);

    /// <summary>The centre angle of slot <paramref name="slot"/> in degrees, counter-clockwise from the right.</summary>
    public static float SlotAngle(int slot) => 90f + 360f / Slots * slot;

    private static void DrawFace(SKCanvas c, float s)
    {
        float cx = s / 2, cy = s / 2, r = s * 0.49f;
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        float step = 360f / Slots;
        for (int i = 0; i < Slots; i++)
        {
            // Skia turns clockwise with y down: a counter-clockwise angle a is -a here
            float start = -(SlotAngle(i) + step / 2);
            using var path = new SKPath();
            path.MoveTo(cx, cy);
            path.ArcTo(rect, start, step, false);
            path.Close();
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { SlotColours[i].Inner, SlotColours[i].Outer }, new[] { 0.15f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // white spokes between the slots
        using var spoke = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.012f };
        for (int i = 0; i < Slots; i++)
        {
            float a = (SlotAngle(i) + step / 2) * MathF.PI / 180f;
            c.DrawLine(cx, cy, cx + MathF.Cos(a) * r, cy - MathF.Sin(a) * r, spoke);
        }
        // a soft inner shadow ring toward the rim, a light ring at the centre
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.03f, Color = new SKColor(40, 20, 60, 50) };
        c.DrawCircle(cx, cy, r - s * 0.015f, ring);
        // pegs on the rim at the slot borders (the pointer knocks on them)
        using var peg = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xf6, 0xd8) };
        using var pegShade = new SKPaint { IsAntialias = true, Color = new SKColor(0x9a, 0x60, 0x10) };
        for (int i = 0; i < Slots; i++)
        {
            float a = (SlotAngle(i) + step / 2) * MathF.PI / 180f;
            float px = cx + MathF.Cos(a) * r * 0.93f, py = cy - MathF.Sin(a) * r * 0.93f;
            c.DrawCircle(px, py + s * 0.004f, s * 0.018f, pegShade);
            c.DrawCircle(px, py, s * 0.016f, peg);
        }
    }

    private static void DrawPointer(SKCanvas c, float s)
    {
        // a red drop pointing down, hinged at its round top
        using var path = new SKPath();
        float cx = s / 2, top = s * 0.3f, rr = s * 0.26f;
        path.AddCircle(cx, top, rr);
        using var tip = new SKPath();
        tip.MoveTo(cx - rr * 0.92f, top + rr * 0.35f);
        tip.LineTo(cx, s * 0.96f);
        tip.LineTo(cx + rr * 0.92f, top + rr * 0.35f);
        tip.Close();
        using var shape = path.Op(tip, SKPathOp.Union);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 10, 20, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.03f) };
        c.Save(); c.Translate(0, s * 0.03f); c.DrawPath(shape, shadow); c.Restore();
        using var outline = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.06f, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(shape, outline);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s, 0), new[] { new SKColor(0xff, 0x6b, 0x6b), new SKColor(0xd0, 0x1e, 0x3a) }, SKShaderTileMode.Clamp);
        c.DrawPath(shape, fill);
        using var hub = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xd2, 0x4a) };
        c.DrawCircle(cx, top, rr * 0.42f, hub);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 170) };
        c.DrawOval(new SKRect(cx - rr * 0.7f, top - rr * 0.85f, cx - rr * 0.1f, top - rr * 0.45f), shine);
    }
}
