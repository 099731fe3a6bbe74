using SkiaSharp;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// A level in a real window (Xvfb + openbox) resized by the window manager to a
/// wide, a tall and a square shape: the view refits at once (bars only beyond
/// the 9:20 to 3:4 band, never a stretched picture) and a click on the HUD's
/// pause button, where it is drawn at the new size, lands.
/// </summary>
[Trait("Category", "Window")]
public class WindowResizeTests
{
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowResizeTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>The game view the window should show: the window's shape held between 9:20 and 3:4, centred.</summary>
    private static (int x, int y, int w, int h) ExpectedView(int ww, int wh)
    {
        int vw = ww, vh = wh;
        if (ww > wh * 0.75f) vw = (int)MathF.Round(wh * 0.75f);
        else if (ww < wh * 0.45f) vh = (int)MathF.Round(ww / 0.45f);
        return ((ww - vw) / 2, (wh - vh) / 2, vw, vh);
    }

    private static bool Dark((int r, int g, int b) c) => c.r + c.g + c.b < 60;
    private static int Sum((int r, int g, int b) c) => c.r + c.g + c.b;

    [Fact]
    public void Resizing_the_window_refits_the_level_and_a_click_on_pause_still_lands()
    {
        var missing = XSession.Missing();
        if (missing != null)
        {
            if (OnCi) Assert.Fail($"the resize test needs {missing}");
            output.WriteLine("skipped: needs " + missing);
            return;
        }
        using var x = new XSession();
        using var dir = new TempDir();
        var log = Path.Combine(dir.Path, "gripling.log");
        string Log() { try { using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); return new StreamReader(f).ReadToEnd(); } catch (IOException) { return ""; } }
        x.Start(Dotnet, new[] { DesktopDll, "--data-dir", dir.Path, "--ads-mode", "NoAds", "--frames", "30000" });
        string w = null;
        Assert.True(XSession.WaitFor(() => (w = x.FindWindow("Gripling")) != null, Boot), "the window never appeared");
        Assert.True(XSession.WaitFor(() => Log().Contains("LEVEL MANAGER: 1 mode 0"), Boot), $"level 1 did not start\n{Log()}");
        Thread.Sleep(2500); // the loading cover lifts

        var shots = Environment.GetEnvironmentVariable("GRIPLING_SCREENSHOTS");
        foreach (var (name, ww, wh) in new[] { ("wide", 1000, 600), ("tall", 400, 960), ("square", 800, 800) })
        {
            x.Tool("xdotool", "windowsize", "--sync", w, ww.ToString(), wh.ToString());
            XwdImage img = null;
            Assert.True(XSession.WaitFor(() => { img = x.Capture(w); return img.Width == ww && img.Height == wh; }, TimeSpan.FromSeconds(5)),
                $"{name}: the window is {img?.Width}x{img?.Height}, not {ww}x{wh}");
            var (vx, vy, vw, vh) = ExpectedView(ww, wh);
            float s = MathF.Min(vw / 540f, vh / 960f);
            // a few frames for the refit to be drawn
            (int r, int g, int b) sky = default;
            bool Fitted()
            {
                img = x.Capture(w);
                sky = img.Pixel(vx + vw / 2, vy + 3);
                bool barsOk = vx == 0 || (Dark(img.Pixel(vx / 2, wh / 2)) && Dark(img.Pixel(ww - 1 - vx / 2, wh / 2)));
                bool tbOk = vy == 0 || (Dark(img.Pixel(ww / 2, vy / 2)) && Dark(img.Pixel(ww / 2, wh - 1 - vy / 2)));
                bool edges = !Dark(img.Pixel(vx + 2, vy + vh / 2)) && !Dark(img.Pixel(vx + vw - 3, vy + vh / 2)) && !Dark(img.Pixel(vx + vw / 2, vy + 2)) && !Dark(img.Pixel(vx + vw / 2, vy + vh - 3));
                return barsOk && tbOk && edges;
            }
            Assert.True(XSession.WaitFor(Fitted, TimeSpan.FromSeconds(5)), $"{name}: the view is not {vw}x{vh} at ({vx}, {vy}) with dark bars around it");
            if (!string.IsNullOrEmpty(shots)) Save(img, Path.Combine(shots, $"resize-{name}.png"));

            // the pause button sits 58 × 60 canvas units in from the view's top-right corner
            int px = vx + (int)MathF.Round(vw - 58f * s), py = vy + (int)MathF.Round(60f * s);
            x.QuickClick(w, px, py);
            Assert.True(XSession.WaitFor(() => Sum(x.Capture(w).Pixel(vx + vw / 2, vy + 3)) < 0.75f * Sum(sky), TimeSpan.FromSeconds(3)),
                $"{name}: a click at ({px}, {py}) did not open the pause panel");
            Thread.Sleep(700); // the panel's opening
            if (!string.IsNullOrEmpty(shots)) Save(x.Capture(w), Path.Combine(shots, $"resize-{name}-pause.png"));
            // Resume: 46 units above the centre of the view
            x.QuickClick(w, vx + vw / 2, vy + (int)MathF.Round(vh / 2f - 46f * s));
            Assert.True(XSession.WaitFor(() => Sum(x.Capture(w).Pixel(vx + vw / 2, vy + 3)) > 0.9f * Sum(sky), TimeSpan.FromSeconds(3)),
                $"{name}: the click on Resume did not close the pause panel");
            Thread.Sleep(500);
        }
    }

    private static void Save(XwdImage img, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bmp = new SKBitmap(img.Width, img.Height);
        for (int yy = 0; yy < img.Height; yy++)
            for (int xx = 0; xx < img.Width; xx++)
            {
                var (r, g, b) = img.Pixel(xx, yy);
                bmp.SetPixel(xx, yy, new SKColor((byte)r, (byte)g, (byte)b));
            }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
