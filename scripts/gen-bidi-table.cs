// Writes src/Gripling.Platform/Text/BidiTable.g.cs: the bidi class of every code point as a
// run-length table, and the paired brackets, from the Unicode Character Database.
//
//   dotnet run scripts/gen-bidi-table.cs [UCD folder] [output file]
//
// The folder defaults to /usr/share/unicode (Debian package unicode-data) and must hold
// extracted/DerivedBidiClass.txt (or DerivedBidiClass.txt), BidiBrackets.txt and UnicodeData.txt.
// Without DerivedBidiClass.txt the classes come from UnicodeData.txt field 4 (the defaults for
// unassigned code points are then missing, so prefer the derived file).
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

string ucd = args.Length > 0 ? args[0] : "/usr/share/unicode";
string output = args.Length > 1 ? args[1] : Path.Combine("src", "Gripling.Platform", "Text", "BidiTable.g.cs");

// the order of Gripling.Platform.BidiClass
string[] shortNames = { "L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON", "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI" };
string[] longNames =
{
    "Left_To_Right", "Right_To_Left", "Arabic_Letter", "European_Number", "European_Separator", "European_Terminator",
    "Arabic_Number", "Common_Separator", "Nonspacing_Mark", "Boundary_Neutral", "Paragraph_Separator", "Segment_Separator",
    "White_Space", "Other_Neutral", "Left_To_Right_Embedding", "Left_To_Right_Override", "Right_To_Left_Embedding",
    "Right_To_Left_Override", "Pop_Directional_Format", "Left_To_Right_Isolate", "Right_To_Left_Isolate", "First_Strong_Isolate",
    "Pop_Directional_Isolate",
};
byte ClassNumber(string name)
{
    name = name.Trim();
    int i = Array.IndexOf(shortNames, name);
    if (i < 0) i = Array.IndexOf(longNames, name);
    if (i < 0) throw new InvalidDataException($"unknown bidi class '{name}'");
    return (byte)i;
}
(int First, int Last) ParseRange(string s)
{
    var parts = s.Trim().Split("..");
    int a = int.Parse(parts[0], NumberStyles.HexNumber);
    return (a, parts.Length > 1 ? int.Parse(parts[1], NumberStyles.HexNumber) : a);
}
string Version(string path)
{
    var m = Regex.Match(File.ReadLines(path).First(), @"-(\d+\.\d+\.\d+)\.txt");
    return m.Success ? m.Groups[1].Value : "unknown";
}

const int CodeSpace = 0x110000;
var classes = new byte[CodeSpace]; // 0 = L, the default for everything not listed
string derived = new[] { Path.Combine(ucd, "extracted", "DerivedBidiClass.txt"), Path.Combine(ucd, "DerivedBidiClass.txt") }.FirstOrDefault(File.Exists);
string unicodeData = Path.Combine(ucd, "UnicodeData.txt");
string brackets = Path.Combine(ucd, "BidiBrackets.txt");
string source;
if (derived != null)
{
    source = Path.GetFileName(derived) + " " + Version(derived);
    foreach (var raw in File.ReadLines(derived))
    {
        // "# @missing: 0590..05FF; Right_To_Left" gives the default of unassigned code points; later lines refine earlier ones
        string line = raw.StartsWith("# @missing:") ? raw["# @missing:".Length..] : raw;
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        if (line.Trim().Length == 0) continue;
        var f = line.Split(';');
        var (first, last) = ParseRange(f[0]);
        byte c = ClassNumber(f[1]);
        for (int cp = first; cp <= last; cp++) classes[cp] = c;
    }
}
else
{
    source = "UnicodeData.txt field 4";
    int rangeStart = -1;
    foreach (var line in File.ReadLines(unicodeData))
    {
        var f = line.Split(';');
        int cp = int.Parse(f[0], NumberStyles.HexNumber);
        byte c = ClassNumber(f[4]);
        if (f[1].EndsWith(", First>")) { rangeStart = cp; continue; }
        int from = f[1].EndsWith(", Last>") ? rangeStart : cp;
        for (int k = from; k <= cp; k++) classes[k] = c;
    }
}

// canonical singleton decompositions, so that U+2329/U+232A pair with U+3008/U+3009
var canonical = new Dictionary<int, int>();
foreach (var line in File.ReadLines(unicodeData))
{
    var f = line.Split(';');
    if (f[5].Length == 0 || f[5].StartsWith('<') || f[5].Contains(' ')) continue;
    canonical[int.Parse(f[0], NumberStyles.HexNumber)] = int.Parse(f[5], NumberStyles.HexNumber);
}
int Canon(int cp) => canonical.TryGetValue(cp, out var d) ? d : cp;

var bracketRows = new List<(int Cp, int Id)>();
foreach (var raw in File.ReadLines(brackets))
{
    int hash = raw.IndexOf('#');
    string line = hash >= 0 ? raw[..hash] : raw;
    if (line.Trim().Length == 0) continue;
    var f = line.Split(';');
    int cp = int.Parse(f[0].Trim(), NumberStyles.HexNumber);
    int pair = int.Parse(f[1].Trim(), NumberStyles.HexNumber);
    bool open = f[2].Trim() == "o";
    // an opening bracket carries its own identity, a closing one the negated identity of its opening partner
    bracketRows.Add((cp, open ? Canon(cp) : -Canon(pair)));
}
bracketRows.Sort((a, b) => a.Cp.CompareTo(b.Cp));

var ranges = new List<int>();
for (int cp = 0; cp < CodeSpace; cp++)
    if (cp == 0 || classes[cp] != classes[cp - 1]) ranges.Add(cp << 5 | classes[cp]);

var sb = new StringBuilder();
sb.Append("// <auto-generated> by scripts/gen-bidi-table.cs from ").Append(source).Append(", ")
  .Append(Path.GetFileName(brackets)).Append(' ').Append(Version(brackets)).AppendLine(" and UnicodeData.txt. Do not edit.");
sb.AppendLine("namespace Gripling.Platform;");
sb.AppendLine();
sb.AppendLine("internal static class BidiTable");
sb.AppendLine("{");
sb.Append("    public const string UnicodeVersion = \"").Append(derived != null ? Version(derived) : Version(unicodeData)).AppendLine("\";");
sb.AppendLine();
sb.AppendLine("    /// <summary>Ascending (first code point shifted left by 5) | BidiClass; each range runs up to the next one's first code point.</summary>");
sb.AppendLine("    public static ReadOnlySpan<int> Ranges =>");
sb.AppendLine("    [");
AppendNumbers(sb, ranges.Select(v => "0x" + v.ToString("X")), 10);
sb.AppendLine("    ];");
sb.AppendLine();
sb.AppendLine("    /// <summary>Paired brackets, ascending by code point.</summary>");
sb.AppendLine("    public static ReadOnlySpan<int> BracketCodePoints =>");
sb.AppendLine("    [");
AppendNumbers(sb, bracketRows.Select(r => "0x" + r.Cp.ToString("X4")), 12);
sb.AppendLine("    ];");
sb.AppendLine();
sb.AppendLine("    /// <summary>Per bracket: the canonical code point of the opening bracket of its pair, negated for closing brackets.</summary>");
sb.AppendLine("    public static ReadOnlySpan<int> BracketIds =>");
sb.AppendLine("    [");
AppendNumbers(sb, bracketRows.Select(r => (r.Id < 0 ? "-0x" : "0x") + Math.Abs(r.Id).ToString("X4")), 12);
sb.AppendLine("    ];");
sb.AppendLine("}");
File.WriteAllText(output, sb.ToString());
Console.WriteLine($"{output}: {ranges.Count} ranges, {bracketRows.Count} brackets ({source})");

static void AppendNumbers(StringBuilder sb, IEnumerable<string> items, int perLine)
{
    var list = items.ToList();
    for (int i = 0; i < list.Count; i += perLine)
        sb.Append("        ").AppendJoin(", ", list.Skip(i).Take(perLine)).AppendLine(",");
}
