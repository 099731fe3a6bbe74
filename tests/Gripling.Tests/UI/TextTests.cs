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

    [Theory]
    [InlineData(0x0041, BidiClass.L)]
    [InlineData(0x05D0, BidiClass.R)]    // Hebrew alef
    [InlineData(0x0627, BidiClass.AL)]   // Arabic alef
    [InlineData(0x0030, BidiClass.EN)]
    [InlineData(0x06F5, BidiClass.EN)]   // extended Arabic-Indic five (Persian digits are European numbers)
    [InlineData(0x1D7CE, BidiClass.EN)]  // mathematical bold zero, outside the BMP
    [InlineData(0x0665, BidiClass.AN)]   // Arabic-Indic five
    [InlineData(0x066B, BidiClass.AN)]   // Arabic decimal separator
    [InlineData(0x066C, BidiClass.AN)]   // Arabic thousands separator
    [InlineData(0x066A, BidiClass.ET)]   // Arabic percent sign
    [InlineData(0x0025, BidiClass.ET)]
    [InlineData(0x0024, BidiClass.ET)]
    [InlineData(0x00B0, BidiClass.ET)]
    [InlineData(0x0023, BidiClass.ET)]
    [InlineData(0x002B, BidiClass.ES)]
    [InlineData(0x002D, BidiClass.ES)]
    [InlineData(0x002C, BidiClass.CS)]
    [InlineData(0x060C, BidiClass.CS)]   // Arabic comma
    [InlineData(0x003A, BidiClass.CS)]
    [InlineData(0x064E, BidiClass.NSM)]  // fatha
    [InlineData(0x200D, BidiClass.BN)]   // zero width joiner
    [InlineData(0x200F, BidiClass.R)]    // right-to-left mark
    [InlineData(0x0020, BidiClass.WS)]
    [InlineData(0x0009, BidiClass.S)]
    [InlineData(0x2029, BidiClass.B)]
    [InlineData(0x0021, BidiClass.ON)]
    [InlineData(0xFFFC, BidiClass.ON)]   // what an inline sprite stands as
    [InlineData(0x1F600, BidiClass.ON)]  // an emoji
    [InlineData(0x202B, BidiClass.RLE)]
    [InlineData(0x2067, BidiClass.RLI)]
    [InlineData(0x05FF, BidiClass.R)]    // unassigned in the Hebrew block: Unicode's default there
    [InlineData(0x07BF, BidiClass.AL)]   // unassigned at the end of Thaana: Arabic-letter default
    [InlineData(0x20C1, BidiClass.ET)]   // unassigned currency symbol
    [InlineData(0x10FFFF, BidiClass.BN)] // noncharacter, the last code point
    [InlineData(0x110000, BidiClass.L)]  // past the code space
    public void Characters_take_their_bidi_class_from_the_unicode_table(int codepoint, BidiClass expected)
    {
        Assert.Equal(expected, Bidi.ClassOf(codepoint));
    }

    [Theory]
    [InlineData(0x0028, 0x0028)]
    [InlineData(0x0029, -0x0028)]
    [InlineData(0x005D, -0x005B)]
    [InlineData(0xFF09, -0xFF08)]  // fullwidth parenthesis
    [InlineData(0x2329, 0x3008)]   // the angle brackets pair with their canonical equivalents
    [InlineData(0x3009, -0x3008)]
    [InlineData(0x232A, -0x3008)]
    [InlineData(0x003C, 0)]        // less-than mirrors but is no paired bracket
    [InlineData(0xFD3E, 0)]        // ornate parenthesis: no pair
    public void Paired_brackets_carry_the_identity_of_their_opening(int codepoint, int expected)
    {
        Assert.Equal(expected, Bidi.BracketOf(codepoint));
    }

    /// <summary>
    /// Right-to-left paragraphs (Arabic) of the kind the shop and quests show, and
    /// left-to-right ones holding Arabic. Each case gives the line's pieces in
    /// visual order, left to right: "&lt;" + a stretch of the text that reads right
    /// to left, "&gt;" + one that reads left to right.
    /// </summary>
    public static IEnumerable<object[]> GlyphOrderCases() => new[]
    {
        // digits after Arabic letters are Arabic numbers: a percent or currency sign beside them is a neutral and reads right to left
        new object[] { "ar", "خصم 50%!", new[] { "<%!", ">50", "<خصم " } },
        new object[] { "ar", "السعر: $0.99", new[] { ">0.99", "<السعر: $" } },
        // at the start of the paragraph digits stay European numbers: the terminator joins them, a range is one number
        new object[] { "ar", "50% خصم", new[] { "< خصم", ">50%" } },
        new object[] { "ar", "1-5 مراحل", new[] { "< مراحل", ">1-5" } },
        new object[] { "ar", "+10 عملات", new[] { "< عملات", ">10", "<+" } },       // a sign before a number is a neutral: it goes to the right
        // paired brackets take the direction of what they hold, or of a Latin word before them
        new object[] { "ar", "لقد فتحت Zombie (2)!", new[] { "<!", ">Zombie (2)", "<لقد فتحت " } },
        new object[] { "ar", "افتح الصندوق (3)", new[] { "<)", ">3", "<افتح الصندوق (" } },
        new object[] { "ar", "وفر 30% (عرض اليوم)", new[] { "<% (عرض اليوم)", ">30", "<وفر " } },
        // Arabic decimal, thousands and fraction separators join Arabic-Indic digits
        new object[] { "ar", "٣٫٥ نجوم", new[] { "< نجوم", ">٣٫٥" } },
        new object[] { "ar", "١٬٠٠٠ عملة", new[] { "< عملة", ">١٬٠٠٠" } },
        new object[] { "ar", "المهمة ٢/٥: اجمع 3 نجوم", new[] { "< نجوم", ">3", "<: اجمع ", ">٢/٥", "<المهمة " } },
        // a shop line with a count, a price, a bracket and a percentage
        new object[] { "ar", "حزمة 500 عملة: $4.99 (-20%)", new[] { "<%)", ">20", "< (-", ">4.99", "< عملة: $", ">500", "<حزمة " } },
        new object[] { "ar", "اِجمع ٥ نجوم", new[] { "< نجوم", ">٥", "<اِجمع " } },        // a vowel mark goes with its letter
        new object[] { "ar", "السعر: 100 <sprite name=\"coin\">", new[] { "< \uFFFC", ">100", "<السعر: " } }, // the coin follows the number, to its left
        // left-to-right paragraphs holding Arabic
        new object[] { "en", "Price (سعر): $0.99", new[] { ">Price (", "<سعر", ">): $", ">0.99" } },
        new object[] { "en", "Level 5: مرحلة 12", new[] { ">Level 5: ", ">12", "<مرحلة " } },
    };

    [Theory]
    [MemberData(nameof(GlyphOrderCases))]
    public void Drawn_glyphs_follow_the_bidi_visual_order(string language, string text, string[] pieces)
    {
        string para = text.Replace("<sprite name=\"coin\">", "\uFFFC");
        // the expected order of characters: each piece's stretch forwards or backwards
        var expected = new List<int>();
        var used = new bool[para.Length];
        foreach (var piece in pieces)
        {
            string stretch = piece[1..];
            int at = -1;
            for (int from = 0; (at = para.IndexOf(stretch, from, StringComparison.Ordinal)) >= 0 && used[at]; from = at + 1) { }
            Assert.True(at >= 0, $"'{stretch}' is not a free stretch of '{para}'");
            var range = Enumerable.Range(at, stretch.Length).ToList();
            range.ForEach(i => used[i] = true);
            if (piece[0] == '<') range.Reverse();
            expected.AddRange(range);
        }
        Assert.All(used, Assert.True); // the pieces cover the text

        using var renderer = new TextRenderer(new FontLibrary());
        UiArt.RegisterInlineSprites();
        var lines = renderer.DrawnGlyphOrder(new TextRequest { Text = text, Language = language, FontSize = 30 });
        var line = Assert.Single(lines);
        // a glyph names the first character of its cluster (a letter with its marks, a ligature): compare cluster by cluster
        var drawn = line.Where((c, i) => i == 0 || line[i - 1] != c).ToList();
        var clusterStarts = drawn.ToHashSet();
        Assert.Equal(drawn.Count, clusterStarts.Count); // no cluster drawn in two places
        Assert.Equal(expected.Where(clusterStarts.Contains), drawn);
        Assert.True(drawn.Count >= para.Length / 2, $"only {drawn.Count} clusters drawn for {para.Length} characters");
    }

    [Theory]
    [InlineData("en", FontFace.Latin, "en")]
    [InlineData("gm", FontFace.Latin, "de")]
    [InlineData("ru", FontFace.Latin, "ru")]
    [InlineData("in", FontFace.Devanagari, "hi")] // the game's "in" is Hindi
    [InlineData("hi", FontFace.Devanagari, "hi")]
    [InlineData("ar", FontFace.Arabic, "ar")]
    [InlineData("jp", FontFace.Japanese, "ja")]
    [InlineData("kr", FontFace.Korean, "ko")]
    [InlineData("zz", FontFace.Latin, "zz")]
    [InlineData(null, FontFace.Latin, "en")]
    public void Language_code_picks_its_primary_face_and_shaping_tag(string code, FontFace face, string bcp47)
    {
        Assert.Equal(face, FontLibrary.PrimaryFace(code));
        Assert.Equal(bcp47, FontLibrary.Bcp47(code));
    }

    [Theory]
    [InlineData(0x0047, FontFace.Devanagari, FontFace.Latin)]    // a Latin word in a Hindi label: Noto Sans (the Devanagari face has no Latin)
    [InlineData(0x0915, FontFace.Latin, FontFace.Devanagari)]    // KA in a Latin label
    [InlineData(0x093F, FontFace.Devanagari, FontFace.Devanagari)] // vowel sign I stays with its cluster's face
    public void Devanagari_and_Latin_letters_pick_their_own_faces(int codepoint, FontFace primary, FontFace expected)
    {
        Assert.Equal(expected, TextRenderer.ScriptFace(codepoint, primary));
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
