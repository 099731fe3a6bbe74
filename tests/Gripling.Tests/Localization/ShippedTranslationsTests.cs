/*
 * Loads the PO files from the content folder and holds them against English, against the languages
 * in LanguageInfo and against the keys written in the game's source. The constructor loads all
 * tables for each test while a log sink listens, so loading problems can be asserted afterwards.
 * Lookups use TryGet and not Get, because Get falls back to English and would hide a missing
 * translation. The tests need the repository's folder layout on disk, with content and src side by
 * side.
 */
using Gripling.Platform;

namespace Gripling.Tests.Localization;

/// <summary>Checks the shipped content/translations files.</summary>
public class ShippedTranslationsTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly TranslationTables tables;
    private readonly string folder;

    public ShippedTranslationsTests()
    {
        // Forgets which once-only messages were already logged, so a warning raised in an earlier
        // test is raised again here. This and adding the sink must come before LoadDirectory,
        // whose messages would otherwise be missed.
        Log.ResetOnce();
        Log.AddSink(log);
        string content = ContentFolder.Find();
        Assert.NotNull(content);
        folder = Path.Combine(content, LocalizationSetup.TranslationsFolder);
        tables = TranslationTables.LoadDirectory(folder);
    }

    /// <summary>
    /// The sink list is static, so a sink left behind would go on collecting messages from later
    /// tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void Files_load_without_a_single_warning()
    {
        // Compares message texts instead of a count, so a failure prints the warnings themselves.
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        Assert.Equal(LanguageInfo.Codes, tables.Languages);
    }

    /// <summary>
    /// English is left out because it is the reference the others are compared with.
    /// </summary>
    public static IEnumerable<object[]> OtherLanguages => LanguageInfo.Codes.Where(c => c != "en").Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_English_key_is_translated(string code)
    {
        var english = tables.KeysOf("en");
        // A lower limit that keeps the test meaningful: with an empty English table every
        // comparison below would pass. Removing English texts on purpose means lowering it.
        Assert.True(english.Count >= 153);
        // A text of nothing but spaces counts as missing, as it would show up blank.
        var missing = english.Where(k => !tables.TryGet(code, k, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.True(missing.Count == 0, $"{code}.po lacks: {string.Join(", ", missing)}");
        // The opposite direction: a key only the translation has is usually a misspelled or
        // outdated one.
        var extra = tables.KeysOf(code).Where(k => !english.Contains(k)).ToList();
        Assert.True(extra.Count == 0, $"{code}.po has keys that en.po lacks: {string.Join(", ", extra)}");
        foreach (var k in english)
        {
            tables.TryGet("en", k, out var en);
            tables.TryGet(code, k, out var tr);
            // Only texts whose English has AAA are checked. Reading tr without a null check works
            // because the test has already failed if any key was missing.
            if (en.Contains("AAA")) Assert.True(tr.Contains("AAA"), $"{code} {k} lost the AAA placeholder");
        }
    }

    [Theory]
    [InlineData("/Common/AvailableNextUpdateText")]
    [InlineData("/Common/LevelText")]
    [InlineData("/Common/MessageText")]
    [InlineData("/Common/NoHeart")]
    [InlineData("/Common/RandomLevel")]
    [InlineData("/Common/Page")]
    [InlineData("/Common/YouReceived")]
    [InlineData("/Common/CongratulationText")]
    [InlineData("/Common/ComingSoonText")]
    [InlineData("/Common/NewSkin")]
    [InlineData("/Daily/Day")]
    [InlineData("/FeedbackPanel/FeedbackSuccess")]
    [InlineData("/FinishMode/KeepPlayingText")]
    [InlineData("/Home/NewLevelAreComingSoon")]
    [InlineData("/Home/NewLevelEveryWeek")]
    [InlineData("/Message/KeepPlayingSkin")]
    [InlineData("/Quest/ActiveSwitch")]
    [InlineData("/Quest/CompleteLevel")]
    [InlineData("/Quest/EarnCoin")]
    [InlineData("/Quest/EatBlockman")]
    [InlineData("/Quest/MoveLeg")]
    [InlineData("/Quest/PlayMinutes")]
    [InlineData("/Settings/VersionText")]
    [InlineData("/Shop/NotEnoughMoney")]
    [InlineData("/Shop/Select")]
    [InlineData("/Shop/Selected")]
    [InlineData("/TryPanel/Congratulation")]
    [InlineData("/TryPanel/YouHaveUnlock")]
    [InlineData("/TryPanel/YourSkin")]
    [InlineData("/Hint/Level1")]
    [InlineData("/Hint/Level10")]
    public void Keys_the_game_looks_up_exist(string key)
    {
        // A text equal to its key is refused too, since that is what a failed lookup looks like on
        // screen.
        Assert.True(tables.TryGet("en", key, out var text) && text.Length > 0 && text != key, key);
    }

    /// <summary>A language written in its own script: a text of that language with words but none of its letters was
    /// written in another language (a Hindi file filled with Indonesian once passed every other check).</summary>
    [Theory]
    [InlineData("ar", 0x0600, 0x06FF)]
    [InlineData("in", 0x0900, 0x097F)]
    [InlineData("kr", 0xAC00, 0xD7AF)]
    [InlineData("ru", 0x0400, 0x04FF)]
    [InlineData("jp", 0x3040, 0x9FFF)]
    public void Texts_are_in_their_languages_script(string code, int first, int last)
    {
        var wrong = new List<string>();
        foreach (var k in tables.KeysOf(code))
        {
            tables.TryGet(code, k, out var text);
            // Four Latin letters in a row count as a word, so "OK", "{0}" or the AAA placeholder
            // alone raise no complaint. A Russian text "Level AAA" has a word and no Cyrillic
            // letter, so it is listed.
            bool hasWord = System.Text.RegularExpressions.Regex.IsMatch(text, "[A-Za-z]{4}");
            // One character inside the range, both ends included, is enough, so a translated text
            // may still contain a Latin name.
            bool hasScript = text.Any(ch => ch >= first && ch <= last);
            if (hasWord && !hasScript) wrong.Add($"{k}: {text}");
        }
        Assert.True(wrong.Count == 0, $"{code}.po has texts in another script:\n{string.Join("\n", wrong)}");
    }

    /// <summary>Every text key written in the game's code has an English text (a missing one shows a fallback and logs a warning on every launch).</summary>
    [Fact]
    public void Text_keys_in_the_code_exist()
    {
        // The source tree is found next to the content folder, so this test needs a checkout and
        // not just the built game.
        string src = Path.Combine(Path.GetDirectoryName(ContentFolder.Find())!, "src", "Gripling");
        Assert.True(Directory.Exists(src), src);
        var english = tables.KeysOf("en");
        var missing = new SortedSet<string>();
        // a literal followed by + is a prefix the code completes (e.g. "/Hint/Level" + number)
        var literal = new System.Text.RegularExpressions.Regex("\"(/[A-Z][A-Za-z]+/[A-Za-z0-9_]+)\"(?!\\s*\\+)");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in literal.Matches(File.ReadAllText(file)))
                if (!english.Contains(m.Groups[1].Value)) missing.Add($"{m.Groups[1].Value} ({Path.GetFileName(file)})");
        Assert.True(missing.Count == 0, "en.po lacks: " + string.Join(", ", missing));
    }

    [Fact]
    public void Setup_installs_the_tables_in_the_facade()
    {
        try
        {
            // The facade is static, hence the reset in the finally block: without it a failed
            // assertion would leave German on for later tests. Its name is written out in full
            // because this namespace also ends in Localization and would be found first.
            LocalizationSetup.Initialize();
            Gripling.Platform.Localization.SetLanguage("gm");
            Assert.Equal("Einstellungen", Gripling.Platform.Localization.Get("/Settings/SettingsText"));
        }
        finally { Gripling.Platform.Localization.Reset(); }
    }

    [Fact]
    public void Every_language_has_its_picker_data()
    {
        // A fixed count, so adding or dropping a language has to be confirmed here.
        Assert.Equal(12, LanguageInfo.All.Count);
        foreach (var l in LanguageInfo.All)
        {
            Assert.True(File.Exists(Path.Combine(folder, l.Code + ".po")), l.Code);
            Assert.False(string.IsNullOrWhiteSpace(l.NativeName));
            // A language may only name one of these families.
            Assert.Contains(l.FontFamily, new[] { FontFamilies.Latin, FontFamilies.Arabic, FontFamilies.Devanagari, FontFamilies.Japanese, FontFamilies.Korean });
            // With two equal colours the flag would be a single plain patch.
            Assert.False(l.FlagPrimary.Equals(l.FlagSecondary), l.Code);
        }
    }
}
