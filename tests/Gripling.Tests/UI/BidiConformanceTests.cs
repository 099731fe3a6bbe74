/*
 * Runs Bidi over two Unicode data files and compares levels and visual order line by line. Each
 * test finds its file with FindUcdFile, skips lines holding a class outside InScope, resolves the
 * rest and lets Matches judge the result. A Tally collects the outcomes and Report turns them into
 * one verdict at the end, so a failing line does not stop the run. The character test feeds real
 * text through class lookup, while the class test passes bidi classes directly.
 */
using System.Globalization;
using Gripling.Platform;
using Xunit.Abstractions;

namespace Gripling.Tests.UI;

/// <summary>
/// Checks <see cref="Bidi"/> against Unicode's own conformance files
/// (BidiCharacterTest.txt and BidiTest.txt, Debian package unicode-data, which
/// ./test.sh installs): resolved levels and visual order for every line whose
/// characters all belong to the classes the algorithm covers. Lines with
/// explicit embeddings, overrides or isolates are skipped and counted.
/// </summary>
public class BidiConformanceTests
{
    private readonly ITestOutputHelper output;

    public BidiConformanceTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// The environment variable comes first so that it overrides the system folders; when unset it
    /// becomes an empty entry, which the search skips.
    /// </summary>
    private static readonly string[] SearchDirs =
    {
        Environment.GetEnvironmentVariable("GRIPLING_UNICODE_DATA") ?? "",
        "/usr/share/unicode", "/usr/share/unicode-data", "/usr/share/unicode/ucd", "/usr/local/share/unicode",
    };

    /// <summary>
    /// Tries each folder and then its "extracted" subfolder, and returns the first hit. A missing
    /// file fails the test instead of skipping it.
    /// </summary>
    internal static string FindUcdFile(string name)
    {
        foreach (var dir in SearchDirs)
        {
            if (string.IsNullOrEmpty(dir)) continue;
            foreach (var path in new[] { Path.Combine(dir, name), Path.Combine(dir, "extracted", name) })
                if (File.Exists(path)) return path;
        }
        Assert.Fail($"{name} not found in {string.Join(", ", SearchDirs.Where(d => d != ""))}: install the Debian package unicode-data (./test.sh does) or set GRIPLING_UNICODE_DATA");
        return null;
    }

    /// <summary>
    /// Relies on the declaration order of BidiClass: covered classes must come up to and including
    /// ON, and the explicit ones after it.
    /// </summary>
    private static bool InScope(BidiClass c) => c <= BidiClass.ON;

    /// <summary>The data's Unicode version from its first line ("# BidiTest-15.0.0.txt").</summary>
    private static string VersionOf(string path)
    {
        var first = File.ReadLines(path).First();
        int dash = first.LastIndexOf('-'), dot = first.LastIndexOf(".txt", StringComparison.Ordinal);
        // Takes what lies between the last dash and ".txt", so the sample line above gives
        // "15.0.0". Anything else gives "unknown", which normally leads Report to the looser
        // limit.
        return dash >= 0 && dot > dash ? first[(dash + 1)..dot] : "unknown";
    }

    private sealed class Tally
    {
        /// <summary>
        /// Skipped lines are not part of Checked, so the pass rate covers only lines in scope.
        /// </summary>
        public int Checked, Skipped, Arabic, ArabicFailed; // Arabic: lines holding Arabic letters or Arabic-Indic digits
        public readonly List<int> Failed = new();

        public void Add(int line, bool ok, bool arabic)
        {
            Checked++;
            if (arabic) Arabic++;
            if (ok) return;
            Failed.Add(line);
            if (arabic) ArabicFailed++;
        }
    }

    private static bool IsArabic(BidiClass c) => c is BidiClass.AL or BidiClass.AN;

    /// <summary>Levels (x = removed, not compared) and the visual order of the positions that are not removed.</summary>
    private static bool Matches(ReadOnlySpan<byte> levels, string[] expectedLevels, int[] expectedOrder)
    {
        // Holds original positions, not a renumbered sequence, because the expected order also
        // names positions in the full line.
        var shown = new List<int>();
        for (int i = 0; i < expectedLevels.Length; i++)
        {
            if (expectedLevels[i] == "x") continue;
            if (levels[i] != int.Parse(expectedLevels[i], CultureInfo.InvariantCulture)) return false;
            shown.Add(i);
        }
        // A lambda cannot capture a span, hence the array copy.
        var lv = levels.ToArray();
        // Reorders the positions in place: levels 0 1 1 turn 0, 1, 2 into 0, 2, 1.
        Bidi.ReorderVisual(shown, i => lv[i]);
        return shown.SequenceEqual(expectedOrder);
    }

    private static int[] Numbers(string field) =>
        field.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private void Report(string file, string version, Tally t)
    {
        int passed = t.Checked - t.Failed.Count;
        double rate = t.Checked == 0 ? 0 : 100.0 * passed / t.Checked;
        string summary = $"{file} ({version}): {passed} of {t.Checked} lines in scope pass ({rate:0.000} %; with Arabic letters or digits "
            + $"{t.Arabic - t.ArabicFailed} of {t.Arabic}), {t.Skipped} lines skipped (explicit embeddings, overrides or isolates)";
        // Lists at most 200 line numbers to keep the message readable.
        string failures = t.Failed.Count == 0 ? "" : "\n  failing lines: " + string.Join(", ", t.Failed.Take(200)) + (t.Failed.Count > 200 ? $" … ({t.Failed.Count} in all)" : "");
        output.WriteLine(summary + failures);
        Console.WriteLine(summary + failures);
        // Guards against a truncated file, which could otherwise pass with few or no lines
        // checked.
        Assert.True(t.Checked > 1000, $"{file}: only {t.Checked} lines in scope; is the file complete?");
        // the table is generated from the same Unicode version as the installed data: every line must pass;
        // another version may class a few new characters differently, so only the issue's floor holds then
        if (version == BidiTable.UnicodeVersion) Assert.True(t.Failed.Count == 0, summary + failures);
        else Assert.True(rate >= 99.9, summary + failures);
    }

    [Fact]
    public void Character_test_file_levels_and_order()
    {
        string path = FindUcdFile("BidiCharacterTest.txt");
        var tally = new Tally();
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(';');
            var cps = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, NumberStyles.HexNumber)).ToArray();
            // One character out of scope drops the whole line, since it could affect the levels of
            // its neighbours.
            if (!cps.All(cp => InScope(Bidi.ClassOf(cp)))) { tally.Skipped++; continue; }
            int direction = int.Parse(f[1], CultureInfo.InvariantCulture);
            int expectedParagraph = int.Parse(f[2], CultureInfo.InvariantCulture);
            var expectedLevels = f[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);

            var text = string.Concat(cps.Select(char.ConvertFromUtf32));
            var units = new byte[text.Length];
            // Direction 2 asks for the paragraph level to be found from the text, which
            // ResolveLevels takes as -1; 0 and 1 pass through as fixed levels.
            int paragraph = Bidi.ResolveLevels(text, direction == 2 ? -1 : direction, units);
            // one level per code point: the level of its first UTF-16 unit
            var levels = new byte[cps.Length];
            // Code points above 0xFFFF take two UTF-16 units, so u can run ahead of i: for 0x41,
            // 0x1D7CE, 0x42 the units read are 0, 1 and 3.
            for (int i = 0, u = 0; i < cps.Length; u += cps[i] > 0xFFFF ? 2 : 1, i++) levels[i] = units[u];
            bool ok = paragraph == expectedParagraph && Matches(levels, expectedLevels, Numbers(f[4]));
            tally.Add(lineNo, ok, cps.Any(cp => IsArabic(Bidi.ClassOf(cp))));
        }
        Report("BidiCharacterTest.txt", VersionOf(path), tally);
    }

    [Fact]
    public void Class_test_file_levels_and_order()
    {
        string path = FindUcdFile("BidiTest.txt");
        var tally = new Tally();
        string[] expectedLevels = Array.Empty<string>();
        int[] expectedOrder = Array.Empty<int>();
        int lineNo = 0;
        // Shared between lines and grown when needed; the slice below hides leftovers from a
        // longer line.
        byte[] levels = new byte[64];
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { expectedLevels = line[8..].Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { expectedOrder = Numbers(line[9..].Replace('\t', ' ')); continue; }
            if (line[0] == '@') continue;
            var f = line.Split(';');
            // Parsing comes before the scope check, so BidiClass must also name the classes that
            // are then skipped, or Enum.Parse throws.
            var classes = f[0].Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
            if (!classes.All(InScope)) { tally.Skipped++; continue; }
            // A hexadecimal bit set of paragraph directions: 1 is automatic, 2 is level 0 and 4 is
            // level 1. A value of 7 runs the line three times, 3 only the first two ways.
            int bits = int.Parse(f[1].Trim(), NumberStyles.HexNumber);
            if (levels.Length < classes.Length) levels = new byte[classes.Length];
            var lv = levels.AsSpan(0, classes.Length);
            bool ok = true;
            foreach (var (bit, paragraph) in new[] { (1, -1), (2, 0), (4, 1) })
            {
                if ((bits & bit) == 0) continue;
                Bidi.ResolveLevels(classes, default, paragraph < 0 ? Bidi.ParagraphLevel(classes) : paragraph, lv);
                // One mismatch fails the line, which still counts once in the tally however many
                // directions ran.
                ok &= Matches(lv, expectedLevels, expectedOrder);
            }
            tally.Add(lineNo, ok, classes.Any(IsArabic));
        }
        Report("BidiTest.txt", VersionOf(path), tally);
    }
}
