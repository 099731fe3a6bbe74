using System.Numerics;
using SkiaSharp;

namespace Gripling.Platform;

/// <summary>
/// Drawing small icons in code with Skia: <see cref="Make"/> turns a drawing
/// into a sprite; a star (and its path) is built in. A game draws its own
/// icons with these and registers them as inline sprites, so rich text can
/// say &lt;sprite name="star"&gt;.
/// </summary>
public static class UiArt
{
    private static Sprite star;

    public static Sprite Star => star ??= Make("star", 96, DrawStar);

    /// <summary>Registers "star" as an inline sprite.</summary>
    public static void RegisterInlineSprites() => InlineSprites.Register("star", Star);

    /// <summary>A square sprite of <paramref name="size"/> pixels drawn by <paramref name="draw"/> (canvas, size) on a transparent ground.</summary>
    public static Sprite Make(string name, int size, Action<SKCanvas, float> draw)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c, size);
        }
        var tex = new Texture(name, size, size, TextRenderer.Unpremultiply(bmp));
        return Sprite.FromTexture(tex);
    }

    private static void DrawStar(SKCanvas c, float s)
    {
        using var path = StarPath(s / 2, s * 0.53f, s * 0.46f, s * 0.2f);
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0xc8, 0x7a, 0x0a);
        c.Save(); c.Translate(0, s * 0.03f); c.DrawPath(path, p); c.Restore();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s), new[] { new SKColor(0xff, 0xf0, 0x7a), new SKColor(0xff, 0xb4, 0x1e) }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>A five-pointed star around (cx, cy); the caller disposes the path.</summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }
}
