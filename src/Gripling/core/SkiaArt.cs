using System.Runtime.InteropServices;
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// Pictures drawn in code with Skia once and kept as textures: the
/// backgrounds and the scenery materials paint into a canvas here and get a
/// straight-alpha texture back (what the engine's textures hold).
/// </summary>
public static class SkiaArt
{
    /// <summary>Paints <paramref name="draw"/> into a transparent <paramref name="width"/> × <paramref name="height"/> canvas; a painter that throws is logged and leaves what it drew.</summary>
    public static Texture Render(string name, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            try { draw(c); }
            catch (Exception e) { Log.Warn($"picture '{name}' could not be drawn completely: {e.Message}"); }
        }
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bmp.PeekPixels();
            if (source == null || !source.ReadPixels(straight, pin.AddrOfPinnedObject(), width * 4, 0, 0))
                Log.Warn($"picture '{name}': reading the pixels back failed");
        }
        finally { pin.Free(); }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>A fill paint (anti-aliased); the caller disposes it.</summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>A round-capped stroke paint; the caller disposes it.</summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Mixes two colours (alpha too); t 0 gives <paramref name="a"/>.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t + 0.5f), (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    /// <summary>A colour from "#rrggbb" or "#rrggbbaa".</summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>The colour scaled toward black (<paramref name="amount"/> 0..1).</summary>
    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    /// <summary>The colour scaled toward white (<paramref name="amount"/> 0..1).</summary>
    public static SKColor Lighter(SKColor c, float amount) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);
}

/// <summary>
/// A small seeded random generator for art (xorshift): the same seed paints
/// the same picture every run, and it never touches the game's shared random
/// numbers, so drawing cannot change what happens in a level.
/// </summary>
public struct ArtRandom
{
    private uint state;

    public ArtRandom(int seed) { state = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (state == 0) state = 1; Next(); }

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => Next() < p;
}
