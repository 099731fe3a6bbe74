using Gripling.Platform;
using SkiaSharp;

namespace Gripling.Tests.UI;

/// <summary>Writes engine textures to a PNG file over a background (to look at rendered text while developing).</summary>
internal static class PngDump
{
    public static SKBitmap ToBitmap(Texture t)
    {
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(t.Pixels, 0, bmp.GetPixels(), t.Pixels.Length);
        return bmp;
    }

    /// <summary>Stacks the textures top to bottom on a solid background.</summary>
    public static void Sheet(IEnumerable<Texture> textures, string path, SKColor background)
    {
        var list = textures.Where(t => t != null).ToList();
        int w = Math.Max(1, list.Count == 0 ? 1 : list.Max(t => t.Width)) + 20, h = list.Sum(t => t.Height + 10) + 10;
        using var sheet = new SKBitmap(w, Math.Max(h, 1));
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(background);
            int y = 10;
            foreach (var t in list)
            {
                using var b = ToBitmap(t);
                c.DrawBitmap(b, 10, y);
                y += t.Height + 10;
            }
        }
        using var img = SKImage.FromBitmap(sheet);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
