using System.Numerics;
using Gripling.Platform;
using Loc = Gripling.Platform.Localization;

namespace Gripling.Tests.UI;

public class TextTests
{
    [Fact]
    public void Rich_text_splits_into_styled_runs_and_an_inline_sprite()
    {
        var t = RichText.Parse("You got <color=#ffcc00><b>15</b></color> <sprite name=\"coin\"> <size=50%>coins</size>\nnext");
        Assert.Equal(new[]
        {
            "'You got '", "'15' #ffcc00ff bold", "' '", "[sprite coin]", "' '", "'coins' size=0.5x", "[br]", "'next'",
        }, t.Select(x => x.ToString()));
    }

    [Theory]
    [InlineData("a < b and c > d", "'a < b and c > d'")]
    [InlineData("<color=notacolour>x</color>", "'<color=notacolour>x'")] // bad value: literal; stray close ignored
    [InlineData("<sprite=coin><b>x", "[sprite coin]|'x' bold")]       // short sprite form; unclosed bold runs on
    [InlineData("<i>x</i>", "'<i>x</i>'")]                             // unknown tags stay text
    [InlineData("<size=40>big</size>", "'big' size=40")]
    public void Malformed_or_unknown_tags_stay_literal(string input, string expected)
    {
        Assert.Equal(expected, string.Join("|", RichText.Parse(input).Select(x => x.ToString())));
    }

    private static string[] Visual(string text, bool rtl) =>
        Bidi.VisualRuns(text, rtl).Select(r => $"{text.Substring(r.Start, r.Length)}:{(r.IsRightToLeft ? "rtl" : "ltr")}").ToArray();

    public static IEnumerable<object[]> BidiCases() => new[]
    {
        // Arabic sentence with a number and a Latin word: the number and the word read left to right, the sentence right to left
        new object[] { "ربحت 150 عملة في Gripling", true, new[] { "Gripling:ltr", " عملة في :rtl", "150:ltr", "ربحت :rtl" } },
        // a price with separators stays one number
        new object[] { "السعر 1,250 عملة", true, new[] { " عملة:rtl", "1,250:ltr", "السعر :rtl" } },
        // a Latin sentence with an Arabic word keeps its order; the Arabic word reads right to left
        new object[] { "Level مرحبا done", false, new[] { "Level :ltr", "مرحبا:rtl", " done:ltr" } },
        // plain text in each base direction
        new object[] { "Hello 12", false, new[] { "Hello 12:ltr" } },
        new object[] { "Hello World", true, new[] { "Hello World:ltr" } },
    };

    [Theory]
    [MemberData(nameof(BidiCases))]
    public void Bidi_runs_come_out_in_visual_order(string text, bool rtl, string[] expected)
    {
        Assert.Equal(expected, Visual(text, rtl));
    }

    [Fact]
    public void Same_label_twice_renders_once()
    {
        using var host = new HeadlessHost();
        TextEngine.Cache.Clear();
        TextEngine.Cache.ResetCounters();
        var canvas = Ui.Canvas();
        var a = Ui.Label(canvas, "a", "Cached <b>label</b> 42");
        var b = Ui.Label(canvas, "b", "Cached <b>label</b> 42");
        foreach (var l in new[] { a, b }) l.RectTransform.SizeDelta = new Vector2(300, 60);
        host.RunFrames(5);
        Assert.Equal(1, TextEngine.Cache.Renders);
        Assert.NotNull(a.Image.Texture);
        Assert.Same(a.Image, b.Image);
        b.Color = UiTheme.Gold; // another look is another image
        host.RunFrames(2);
        Assert.Equal(2, TextEngine.Cache.Renders);
    }

    [Fact]
    public void Auto_fit_shrinks_within_the_box_and_wrapping_breaks_lines()
    {
        var r = TextEngine.Render(new TextRequest { Text = "A rather long caption for a small button", FontSize = 40, MaxWidth = 180, MaxHeight = 60, AutoFit = true, MinFontSize = 10 });
        Assert.True(r.FontSize < 40);
        Assert.True(r.Fits);
        Assert.InRange(r.BlockSize.X, 1, 180.5f);
        Assert.InRange(r.BlockSize.Y, 1, 60.5f);
        var wrapped = TextEngine.Render(new TextRequest { Text = "one two three four five six", FontSize = 30, MaxWidth = 150 });
        Assert.True(wrapped.LineCount >= 2);
        var cjk = TextEngine.Render(new TextRequest { Text = "おめでとうございますコインを獲得しました", Language = "jp", FontSize = 30, MaxWidth = 200 });
        Assert.True(cjk.LineCount >= 2); // no spaces, still breaks between characters
    }

    [Fact]
    public void Missing_script_font_falls_back_and_warns_once()
    {
        var dir = Directory.CreateTempSubdirectory("gripling-fonts").FullName;
        var sink = new MemoryLogSink();
        try
        {
            var latin = new FontLibrary().Get(FontFace.Latin, false);
            Assert.NotNull(latin); // the machine's Noto Sans
            File.Copy(FindFont("NotoSans-Regular.ttf"), Path.Combine(dir, "NotoSans-Regular.ttf"));
            Log.ResetOnce();
            Log.AddSink(sink);
            TextEngine.Fonts = new FontLibrary(new[] { dir });
            var first = TextEngine.Render(new TextRequest { Text = "안녕하세요 15", Language = "kr", FontSize = 30 });
            var second = TextEngine.Render(new TextRequest { Text = "코인을 받았습니다", Language = "kr", FontSize = 30 });
            Assert.NotNull(first.Texture);
            Assert.NotNull(second.Texture);
            var warnings = sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            Assert.Single(warnings, m => m.Contains("NotoSansCJK-Regular.ttc not found"));
            Assert.True(1 == warnings.Count(m => m.Contains("has no glyph") || m.Contains("no game font has")), string.Join("\n", warnings));
        }
        finally
        {
            Log.RemoveSink(sink);
            TextEngine.Fonts = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string FindFont(string name) =>
        Directory.EnumerateFiles("/usr/share/fonts", name, SearchOption.AllDirectories).First();

    private sealed class Tables : ILocalizationTables
    {
        public IReadOnlyList<string> Languages { get; } = new[] { "en", "fr", "ar" };
        public bool HasLanguage(string l) => Languages.Contains(l);
        public string Get(string l, string key) => key == "/Common/LevelText" ? l switch { "fr" => "NIVEAU", "ar" => "المستوى", _ => "LEVEL" } : key;
    }

    [Fact]
    public void Localized_label_follows_language_changes()
    {
        using var host = new HeadlessHost();
        Loc.Reset();
        Loc.Tables = new Tables();
        try
        {
            var canvas = Ui.Canvas();
            var rt = Ui.Element(canvas, "caption");
            rt.SizeDelta = new Vector2(300, 60);
            var loc = rt.GameObject.AddComponent<LocalizedLabel>();
            loc.Format = "{0} 12";
            loc.Key = "/Common/LevelText";
            host.Frame();
            Assert.Equal("LEVEL 12", loc.Label.Text);
            var before = loc.Label.Image;
            Loc.SetLanguage("ar");
            host.Frame();
            Assert.Equal("المستوى 12", loc.Label.Text);
            Assert.NotSame(before, loc.Label.Image);
            rt.GameObject.SetActive(false);
            Loc.SetLanguage("fr");
            Assert.Equal("المستوى 12", loc.Label.Text); // inactive labels are not listening
            rt.GameObject.SetActive(true);
            Assert.Equal("NIVEAU 12", loc.Label.Text);
        }
        finally { Loc.Reset(); }
    }
}
