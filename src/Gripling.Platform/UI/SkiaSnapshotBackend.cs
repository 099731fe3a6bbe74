/*
 * Rasterises triangle batches on the CPU into one bitmap, which can then be saved as PNG or read
 * pixel by pixel. A frame runs from BeginFrame through DrawTriangles calls, with PushClip and
 * PopClip nested around them, to EndFrame. Callers use y-up coordinates while the bitmap's rows
 * run downwards, so drawing, clipping and pixel reads each flip y against Height.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Gripling.Platform;

/// <summary>
/// A software backend that draws the engine's triangles into a Skia bitmap,
/// for screenshots without a window (headless runs, docs and visual checks).
/// </summary>
public sealed class SkiaSnapshotBackend : IRenderBackend, IDisposable
{
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    /// <summary>
    /// Keys are held weakly, so caching an image does not keep its texture alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture, CachedImage> images = new();
    private sealed class CachedImage { public int Version; public SKImage Image; public SKShader Shader; }
    private SKPoint[] pts = new SKPoint[256], uvs = new SKPoint[256];
    private SKColor[] cols = new SKColor[256];

    public int Width { get; }
    public int Height { get; }

    public SkiaSnapshotBackend(int width, int height)
    {
        Width = width; Height = height;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
    }

    public void BeginFrame(Color clear)
    {
        // Drops clips still pushed from an earlier frame; otherwise Clear would fill only the
        // clipped area.
        canvas.RestoreToCount(1);
        canvas.Clear(ToSk(clear));
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> v, Texture texture)
    {
        // Ignores a trailing partial triangle: 7 vertices draw as 6.
        int n = v.Length - v.Length % 3;
        if (n == 0) return;
        // The three scratch arrays grow together to twice the need, so 300 vertices allocate 600
        // slots and later batches can reuse them.
        if (pts.Length < n) { pts = new SKPoint[n * 2]; uvs = new SKPoint[n * 2]; cols = new SKColor[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            pts[i] = new SKPoint(v[i].Position.X, Height - v[i].Position.Y);
            cols[i] = ToSk(v[i].Color);
            // The image shader samples in pixels, so UVs are scaled up: 0.5 on a 64-wide texture
            // becomes 32.
            if (texture != null) uvs[i] = new SKPoint(v[i].UV.X * texture.Width, v[i].UV.Y * texture.Height);
        }
        // Exact-length copies keep stale entries beyond n out of the mesh.
        var p = pts.AsSpan(0, n).ToArray();
        var c = cols.AsSpan(0, n).ToArray();
        using var paint = new SKPaint { IsAntialias = true };
        if (texture == null)
        {
            using var verts = SKVertices.CreateCopy(SKVertexMode.Triangles, p, c);
            // Vertex colours are the destination in this blend, so Dst shows them unchanged;
            // Modulate below multiplies them with the texture.
            canvas.DrawVertices(verts, SKBlendMode.Dst, paint);
            return;
        }
        var img = Image(texture);
        paint.Shader = img.Shader;
        using var tv = SKVertices.CreateCopy(SKVertexMode.Triangles, p, uvs.AsSpan(0, n).ToArray(), c);
        canvas.DrawVertices(tv, SKBlendMode.Modulate, paint);
    }

    private CachedImage Image(Texture t)
    {
        // A changed Version forces a rebuild, and the outdated shader and image are disposed
        // first.
        if (images.TryGetValue(t, out var ci) && ci.Version == t.Version) return ci;
        ci?.Shader?.Dispose(); ci?.Image?.Dispose();
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var data = SKData.CreateCopy(t.Pixels);
        var image = SKImage.FromPixels(info, data, t.Width * 4);
        var sampling = t.Smooth ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None) : new SKSamplingOptions(SKFilterMode.Nearest);
        ci = new CachedImage { Version = t.Version, Image = image, Shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling) };
        images.AddOrUpdate(t, ci);
        return ci;
    }

    public void PushClip(RectF r)
    {
        canvas.Save();
        // Flipping swaps the edges: at Height 100, y 10 to 30 becomes rows 70 to 90. Nested clips
        // intersect.
        canvas.ClipRect(new SKRect(r.X, Height - r.YMax, r.XMax, Height - r.Y));
    }

    public void PopClip()
    {
        // The base save count is 1, so an unmatched pop does nothing.
        if (canvas.SaveCount > 1) canvas.Restore();
    }

    public void EndFrame() => canvas.Flush();

    /// <summary>Writes the last frame as a PNG file.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name has no directory part, and CreateDirectory throws on an empty path.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var img = SKImage.FromBitmap(bitmap);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>The pixel at (x, y) of the last frame, y up like the game view.</summary>
    public Color GetPixel(int x, int y)
    {
        // Out-of-range coordinates read the nearest edge pixel; y 0 is the bottom row.
        var c = bitmap.GetPixel(Math.Clamp(x, 0, Width - 1), Math.Clamp(Height - 1 - y, 0, Height - 1));
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest before the cast truncates; out-of-range channels are clamped.
    /// </summary>
    private static SKColor ToSk(Color c) => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        canvas.Dispose();
        bitmap.Dispose();
    }
}
