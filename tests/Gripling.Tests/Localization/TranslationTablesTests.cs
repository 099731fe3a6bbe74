/*
 * Covers the lookup rules of TranslationTables, the static Localization facade on top of it and
 * the mapping from system languages to game codes. Most tests build tables from short PO texts,
 * then check both the text returned and what was logged. The facade and the log are static, so the
 * constructor and Dispose both reset them, and no test depends on the language or warnings of
 * another.
 */
using Gripling.Platform;

namespace Gripling.Tests.Localization;

public class TranslationTablesTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public TranslationTablesTests()
    {
        // Several tests count warnings that are logged only once, so the record of those already
        // given has to be empty at the start.
        Log.ResetOnce();
        Log.AddSink(log);
        Gripling.Platform.Localization.Reset();
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Gripling.Platform.Localization.Reset();
    }

    private static TranslationTables Small()
    {
        // Both languages have the same two keys. "/A/OnlyEn" has an empty msgstr in both files,
        // which means something different in each: in English the msgid stands in, in French the
        // text is untranslated.
        var t = new TranslationTables();
        t.LoadPo("en", "msgctxt \"/A/Both\"\nmsgid \"Both\"\nmsgstr \"Both\"\n\nmsgctxt \"/A/OnlyEn\"\nmsgid \"Only English\"\nmsgstr \"\"\n", "en.po");
        t.LoadPo("fr", "msgctxt \"/A/Both\"\nmsgid \"Both\"\nmsgstr \"Les deux\"\n\nmsgctxt \"/A/OnlyEn\"\nmsgid \"Only English\"\nmsgstr \"\"\n", "fr.po");
        return t;
    }

    [Fact]
    public void Lookup_falls_back_to_English_then_to_the_key_and_logs_once_each()
    {
        var t = Small();
        Assert.Equal("Les deux", t.Get("fr", "/A/Both"));
        // empty msgstr in en.po: the msgid is the English text
        Assert.Equal("Only English", t.Get("en", "/A/OnlyEn"));
        // empty msgstr elsewhere: untranslated, shows English
        Assert.Equal("Only English", t.Get("fr", "/A/OnlyEn"));
        // Asked a second time on purpose: the text must be the same, while the log below may hold
        // only one warning for it.
        Assert.Equal("Only English", t.Get("fr", "/A/OnlyEn"));
        // Found in neither language, so the key itself comes back.
        Assert.Equal("/A/Nowhere", t.Get("fr", "/A/Nowhere"));
        Assert.Equal("/A/Nowhere", t.Get("fr", "/A/Nowhere"));
        // A language that was never loaded still gets the English text.
        Assert.Equal("Both", t.Get("xx", "/A/Both"));
        Assert.Equal("", t.Get("fr", null));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Single fails on no match as well as on two, so it proves that the warning is given and
        // that it is not repeated.
        Assert.Single(warnings, m => m.Contains("/A/OnlyEn") && m.Contains("'fr'"));
        Assert.Single(warnings, m => m.Contains("/A/Nowhere"));
    }

    [Fact]
    public void Facade_switches_language_and_notifies()
    {
        Gripling.Platform.Localization.Tables = Small();
        int calls = 0;
        Gripling.Platform.Localization.LanguageChanged += () => calls++;

        // No language has been set since the reset, so this shows that English is the starting
        // one.
        Assert.Equal("Both", Gripling.Platform.Localization.Get("/A/Both"));
        Gripling.Platform.Localization.SetLanguage("fr");
        Assert.Equal(1, calls);
        Assert.Equal("fr", Gripling.Platform.Localization.CurrentLanguage);
        Assert.Equal("Les deux", Gripling.Platform.Localization.Get("/A/Both"));

        Gripling.Platform.Localization.SetLanguage("fr"); // same language: no notification
        Gripling.Platform.Localization.SetLanguage("zz"); // unknown: ignored with a warning
        // Still 1 after both calls above: neither the same language nor an unknown one may notify
        // listeners, and the unknown one leaves French in place.
        Assert.Equal(1, calls);
        Assert.Equal("fr", Gripling.Platform.Localization.CurrentLanguage);
        Assert.True(log.Contains("unknown language 'zz'"));
    }

    [Fact]
    public void Garbled_file_logs_file_and_line_and_keeps_what_it_can()
    {
        var t = new TranslationTables();
        int n = t.LoadPo("fr", "msgctxt \"/A/Good\"\nmsgid \"x\"\nmsgstr \"bon\"\n\nmsgctxt \"/A/Bad\"\nmsgid \"x\"\nmsgstr \"cassé\n", "fr.po");
        // the unclosed string is kept as far as it goes
        Assert.Equal(2, n);
        Assert.Equal("bon", t.Get("fr", "/A/Good"));
        Assert.Equal("cassé", t.Get("fr", "/A/Bad"));
        Assert.True(log.Contains("fr.po:7:"));
    }

    [Fact]
    public void Missing_folder_gives_empty_tables_and_an_error()
    {
        // The random part of the name makes sure that the folder does not exist.
        var t = TranslationTables.LoadDirectory(Path.Combine(Path.GetTempPath(), "gripling-no-such-folder-" + Guid.NewGuid()));
        Assert.Empty(t.Languages);
        // Lookups on empty tables still work and return the key, so the game can start without
        // translations.
        Assert.Equal("/Common/LevelText", t.Get("en", "/Common/LevelText"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("not found"));
    }

    [Theory]
    [InlineData("de-AT", "gm")]
    [InlineData("de", "gm")]
    [InlineData("ja_JP", "jp")]
    [InlineData("ko", "kr")]
    [InlineData("it", "ita")]
    [InlineData("hi", null)]    // a device in Hindi keeps "en", although "in" holds Hindi texts
    [InlineData("hi-IN", null)]
    [InlineData("in", null)]    // the legacy ISO code of Indonesian does not pick the game's "in"
    [InlineData("id", null)]
    [InlineData("pt-BR", null)]
    [InlineData("", null)]
    public void System_language_maps_to_game_code(string system, string expected)
    {
        // The part before "-" or "_" decides: "de-AT" is read as "de" and gives "gm". The game's
        // codes are not ISO codes, so passing a system code straight through would pick wrong
        // languages, as with "in". Null means that there is no match, also for empty input.
        Assert.Equal(expected, LanguageInfo.CodeForSystemLanguage(system));
    }
}
