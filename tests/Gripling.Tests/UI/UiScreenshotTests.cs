/*
 * Runs demos for a few frames on a headless host and judges them by what they log, not by
 * comparing pixels. Each test adds a memory sink to the shared Log, renders through the common
 * Render helper, then asserts on the collected lines. The sink must be added before rendering and
 * removed in a finally block, or a failed test would leave it attached for later ones.
 */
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

    /// <summary>
    /// The host is disposed on return, but the backend is handed over alive, so the caller must
    /// dispose it.
    /// </summary>
    internal static SkiaSnapshotBackend Render(IDemo demo, int frames, string file, int w = 540, int h = 960)
    {
        using var host = new HeadlessHost(w, h);
        var skia = new SkiaSnapshotBackend(w, h);
        host.Engine.Backend = skia;
        demo.Build(host.Engine);
        host.RunFrames(frames);
        // Saving precedes the caller's assertions, so a failing log check still leaves its
        // picture.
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
            // Warnings pass here; only Error and above fail.
            Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Error);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Arabic_shop_lines_render_with_no_missing_glyphs()
    {
        Log.ResetOnce();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var skia = Render(new UiBidiDemo(), 3, "text-bidi-ar.png");
            // Warnings count too, but only with these two prefixes, so unrelated ones don't fail
            // the test.
            Assert.Empty(sink.Lines.Where(l => l.Level >= LogLevel.Warning && (l.Message.StartsWith("fonts:") || l.Message.StartsWith("text:"))));
        }
        finally { Log.RemoveSink(sink); }
    }
}

public class LanguageScreenTests
{
    private sealed class LangDemo : IDemo
    {
        public string Code = "en";
        public string Name => "lang-test";
        public string Description => "";
        public void Build(Engine engine) => UiLanguageDemo.Build(Code);
    }

    /// <summary>
    /// Yields one theory case per sample, so an added sample is tested without changes here.
    /// </summary>
    public static IEnumerable<object[]> Codes() => UiLanguageDemo.Samples.Select(s => new object[] { s.Code });

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_renders_with_its_own_faces_and_no_missing_glyphs(string code)
    {
        Log.ResetOnce();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var skia = UiScreenshotTests.Render(new LangDemo { Code = code }, 3, $"lang-{code}.png");
            var problems = sink.Lines.Where(l => l.Level >= LogLevel.Warning && (l.Message.StartsWith("fonts:") || l.Message.StartsWith("text:"))).ToList();
            Assert.Empty(problems);
        }
        finally { Log.RemoveSink(sink); }
    }
}
