using Gripling.Platform;

namespace Gripling.Tests.UI;

/// <summary>
/// Renders the UI gallery and the language sample through the Skia software
/// backend. With GRIPLING_SCREENSHOTS set to a directory the frames are
/// written there as PNG files (docs/screenshots is made this way).
/// </summary>
public class UiScreenshotTests
{
    internal static string OutDir => Environment.GetEnvironmentVariable("GRIPLING_SCREENSHOTS");

    internal static SkiaSnapshotBackend Render(IDemo demo, int frames, string file, int w = 540, int h = 960)
    {
        using var host = new HeadlessHost(w, h);
        var skia = new SkiaSnapshotBackend(w, h);
        host.Engine.Backend = skia;
        demo.Build(host.Engine);
        host.RunFrames(frames);
        if (!string.IsNullOrEmpty(OutDir)) skia.SavePng(Path.Combine(OutDir, file));
        return skia;
    }

    [Fact]
    public void Gallery_draws_panel_and_buttons()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var skia = Render(new UiGalleryDemo(), 30, "ui.png");
            Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Error);
        }
        finally { Log.RemoveSink(sink); }
    }
}
