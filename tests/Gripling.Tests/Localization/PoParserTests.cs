/*
 * Feeds small PO texts to PoParser.Parse and checks the document it returns: Entries, Header and
 * Errors. An entry's key is its msgctxt, or its msgid when it has no context. Broken input is
 * never answered with an exception: problems are collected in Errors as "file:line:" messages and
 * the readable entries are kept. The tests therefore look at Errors and Entries together, since a
 * text can load and still be reported.
 */
using Gripling.Platform;

namespace Gripling.Tests.Localization;

public class PoParserTests
{
    /// <summary>
    /// Each row holds a description, the PO text, the key to look up and the expected text. Escapes
    /// are read twice, first by C# and then by the parser: "\\n" reaches the parser as a backslash
    /// and an n, and only there becomes a line break. In the octal and hex row, octal 101 is 65,
    /// the letter A, and hex 42 is 66, the letter B.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        new object[] { "simple entry", "msgctxt \"/A/B\"\nmsgid \"Hi\"\nmsgstr \"Salut\"\n", "/A/B", "Salut" },
        new object[] { "no context: msgid is the key", "msgid \"Play\"\nmsgstr \"Jouer\"\n", "Play", "Jouer" },
        new object[] { "multi-line strings are joined", "msgctxt \"/A/B\"\nmsgid \"\"\n\"x\"\nmsgstr \"\"\n\"one \"\n\"two\"\n", "/A/B", "one two" },
        new object[] { "escapes", "msgctxt \"/A/B\"\nmsgid \"x\"\nmsgstr \"a\\nb\\t\\\"c\\\" \\\\ d\"\n", "/A/B", "a\nb\t\"c\" \\ d" },
        new object[] { "octal and hex escapes", "msgctxt \"k\"\nmsgid \"x\"\nmsgstr \"\\101\\x42\"\n", "k", "AB" },
        new object[] { "fuzzy entries still count", "#, fuzzy, c-format\nmsgctxt \"k\"\nmsgid \"x\"\nmsgstr \"fz\"\n", "k", "fz" },
        new object[] { "comments of every kind", "# translator\n#. extracted\n#: ref.cs:1\n#| msgid \"old\"\nmsgctxt \"k\"\nmsgid \"x\"\nmsgstr \"ok\" # trailing\n", "k", "ok" },
        new object[] { "CRLF and BOM", "\uFEFFmsgctxt \"k\"\r\nmsgid \"x\"\r\nmsgstr \"crlf\"\r\n", "k", "crlf" },
        new object[] { "entries without blank lines between them", "msgctxt \"a\"\nmsgid \"x\"\nmsgstr \"1\"\nmsgctxt \"k\"\nmsgid \"y\"\nmsgstr \"2\"\n", "k", "2" },
        new object[] { "plural forms: msgstr[0] is the text", "msgctxt \"k\"\nmsgid \"coin\"\nmsgid_plural \"coins\"\nmsgstr[0] \"pièce\"\nmsgstr[1] \"pièces\"\n", "k", "pièce" },
        new object[] { "indented keywords and UTF-8 text", "  msgctxt \"k\"\n  msgid \"x\"\n  msgstr \"日本語 العربية\"\n", "k", "日本語 العربية" },
        new object[] { "rich-text tags and AAA kept", "msgctxt \"k\"\nmsgid \"x\"\nmsgstr \"<color=#ff0>AAA</color> {0}\"\n", "k", "<color=#ff0>AAA</color> {0}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_entry(string what, string po, string key, string expected)
    {
        var doc = PoParser.Parse(po, "case.po");
        // Checked before the entry, so a failure shows the parser's own messages along with the
        // description of the case.
        Assert.True(doc.Errors.Count == 0, what + ": " + string.Join("; ", doc.Errors));
        // Searches by key because a text may hold several entries: the row without blank lines has
        // "a" before "k".
        var e = doc.Entries.LastOrDefault(x => x.Key == key);
        Assert.NotNull(e);
        Assert.Equal(expected, e.Text);
    }

    [Fact]
    public void Obsolete_entries_are_skipped_and_header_is_read()
    {
        var doc = PoParser.Parse("msgid \"\"\nmsgstr \"\"\n\"Language: fr\\n\"\n\"X-Gripling-Code: fr\\n\"\n\n#~ msgctxt \"old\"\n#~ msgid \"o\"\n#~ msgstr \"gone\"\n\nmsgctxt \"k\"\nmsgid \"x\"\nmsgstr \"y\"\n");
        // Lines starting with #~ are passed over silently: they yield neither an entry nor an
        // error.
        Assert.Empty(doc.Errors);
        // The entry with the empty msgid is the header. It fills Header, split into names and
        // values, and does not appear among the entries.
        Assert.Equal(new[] { "k" }, doc.Entries.Select(e => e.Key));
        Assert.Equal("fr", doc.Header["X-Gripling-Code"]);
        Assert.True(doc.Entries[0].Line == 10);
    }

    [Fact]
    public void Fuzzy_flag_belongs_to_the_next_entry_only()
    {
        var doc = PoParser.Parse("#, fuzzy\nmsgctxt \"a\"\nmsgid \"x\"\nmsgstr \"1\"\n\nmsgctxt \"b\"\nmsgid \"y\"\nmsgstr \"2\"\n");
        // The flag must be cleared once an entry has taken it, or everything after the first fuzzy
        // entry would be fuzzy too.
        Assert.True(doc.Entries[0].Fuzzy);
        Assert.False(doc.Entries[1].Fuzzy);
    }

    [Fact]
    public void Garbled_lines_are_reported_with_file_and_line_and_the_rest_loads()
    {
        // The trailing numbers are the lines the error messages must quote. Adding or removing a
        // row shifts them, and the expectations below have to follow.
        string po = string.Join("\n",
            "msgctxt \"good1\"",           // 1
            "msgid \"x\"",                 // 2
            "msgstr \"one\"",              // 3
            "",                            // 4
            "msgctxt \"open\"",            // 5
            "msgid \"x\"",                 // 6
            "msgstr \"never closed",       // 7
            "",                            // 8
            "msgfoo \"bad keyword\"",      // 9
            "\"orphan text\"",             // 10
            "",                            // 11
            "msgctxt \"nostr\"",           // 12
            "msgid \"x\"",                 // 13
            "",                            // 14
            "msgctxt \"good2\"",           // 15
            "msgid \"y\"",                 // 16
            "msgstr \"two\" junk",         // 17
            "",                            // 18
            "msgctxt \"good3\"",           // 19
            "msgid \"z\"",                 // 20
            "msgstr \"three\"");           // 21
        var doc = PoParser.Parse(po, "broken.po");
        Assert.Contains(doc.Errors, e => e.StartsWith("broken.po:7:") && e.Contains("not closed"));
        Assert.Contains(doc.Errors, e => e.StartsWith("broken.po:9:") && e.Contains("msgfoo"));
        Assert.Contains(doc.Errors, e => e.StartsWith("broken.po:10:"));
        Assert.Contains(doc.Errors, e => e.StartsWith("broken.po:12:") && e.Contains("no msgstr"));
        Assert.Contains(doc.Errors, e => e.StartsWith("broken.po:17:"));
        // ToDictionary throws on a repeated key, so this also checks that recovery after an error
        // does not deliver an entry twice.
        var byKey = doc.Entries.ToDictionary(e => e.Key, e => e.Text);
        Assert.Equal("one", byKey["good1"]);
        Assert.Equal("two", byKey["good2"]);
        Assert.Equal("three", byKey["good3"]);
        Assert.False(byKey.ContainsKey("nostr"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"\"\"")]
    [InlineData("msgstr")]
    [InlineData("msgid \"a\\")]
    [InlineData("msgstr[x] \"a\"")]
    [InlineData("\0\u0001\u0002 binary junk \"")]
    public void Nonsense_never_throws(string po)
    {
        // The rows cover empty input, unbalanced quotes, a keyword without a string, a backslash
        // at the very end, a plural index that is not a number, and control characters. Only a
        // returned document is required; which errors it lists is left open.
        var doc = PoParser.Parse(po, "junk.po");
        Assert.NotNull(doc);
    }
}
