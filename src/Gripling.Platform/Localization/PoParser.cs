using System.Globalization;
using System.Text;

namespace Gripling.Platform;

/// <summary>One translation unit of a PO file.</summary>
public sealed class PoEntry
{
    /// <summary>The msgctxt, or null when the entry has none.</summary>
    public string Context;
    public string Id = "";
    public string IdPlural;
    /// <summary>The msgstr (msgstr[0] for plural entries).</summary>
    public string Text = "";
    /// <summary>msgstr[1..] of plural entries (empty otherwise).</summary>
    public List<string> PluralTexts = new();
    /// <summary>Marked "#, fuzzy". The tables still use the text; the flag is kept for tools.</summary>
    public bool Fuzzy;
    /// <summary>1-based line of the entry's first keyword.</summary>
    public int Line;

    /// <summary>The key the game looks the text up by: the context when present, else the msgid.</summary>
    public string Key => Context ?? Id;
}

/// <summary>The outcome of parsing one PO text: the entries that could be read and a message per problem.</summary>
public sealed class PoDocument
{
    public readonly List<PoEntry> Entries = new();
    /// <summary>"Name: value" lines of the header entry (msgid "").</summary>
    public readonly Dictionary<string, string> Header = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Problems, each as "file:line: message".</summary>
    public readonly List<string> Errors = new();
}

/// <summary>
/// A small, forgiving reader of gettext PO files: msgctxt/msgid/msgid_plural/
/// msgstr/msgstr[n] with strings continued over several lines, C escapes,
/// comments ("#", "#.", "#:", "#|"), the "#, fuzzy" flag and obsolete "#~"
/// entries (skipped). A broken line is reported with its file and line and
/// skipped; the rest of the file still loads.
/// </summary>
public static class PoParser
{
    private enum Field { None, Context, Id, IdPlural, Str }

    public static PoDocument Parse(string text, string fileName = "<po>")
    {
        var doc = new PoDocument();
        if (string.IsNullOrEmpty(text)) return doc;
        if (text[0] == '\uFEFF') text = text.Substring(1);

        Builder cur = null;
        bool pendingFuzzy = false;
        Field field = Field.None;
        int pluralIndex = 0;
        var value = new StringBuilder();
        int lineNo = 0;

        void Error(int line, string message) => doc.Errors.Add($"{fileName}:{line}: {message}");

        void Store()
        {
            if (cur == null || field == Field.None) return;
            string v = value.ToString();
            switch (field)
            {
                case Field.Context: cur.Context = v; break;
                case Field.Id: cur.Id = v; break;
                case Field.IdPlural: cur.IdPlural = v; break;
                case Field.Str:
                    if (pluralIndex == 0) cur.Text = v;
                    else
                    {
                        while (cur.PluralTexts.Count < pluralIndex) cur.PluralTexts.Add("");
                        cur.PluralTexts[pluralIndex - 1] = v;
                    }
                    break;
            }
            value.Clear();
            field = Field.None;
        }

        void Finish()
        {
            Store();
            if (cur == null) return;
            if (!cur.hasStr) Error(cur.Line, $"entry '{cur.Key}' has no msgstr; skipped");
            else if (!cur.hasId) Error(cur.Line, "msgstr without msgid; skipped");
            else if (cur.Context == null && cur.Id.Length == 0) ReadHeader(doc, cur.Text);
            else doc.Entries.Add(cur.entry);
            cur = null;
        }

        using var reader = new StringReader(text);
        string raw;
        while ((raw = reader.ReadLine()) != null)
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0) { Finish(); continue; }

            if (line[0] == '#')
            {
                if (line.StartsWith("#~", StringComparison.Ordinal)) continue; // obsolete entry
                if (line.StartsWith("#,", StringComparison.Ordinal))
                {
                    foreach (var flag in line.Substring(2).Split(','))
                        if (flag.Trim() == "fuzzy") pendingFuzzy = true;
                }
                continue;
            }

            if (line[0] == '"')
            {
                if (cur == null || field == Field.None) { Error(lineNo, "text continues no msgid/msgstr; line skipped"); continue; }
                if (!ReadQuoted(line, 0, value, out string err)) Error(lineNo, err);
                continue;
            }

            // keyword "string"
            int sp = 0;
            while (sp < line.Length && !char.IsWhiteSpace(line[sp]) && line[sp] != '"') sp++;
            string keyword = line.Substring(0, sp);
            int q = sp;
            while (q < line.Length && char.IsWhiteSpace(line[q])) q++;

            Field next; int index = 0;
            switch (keyword)
            {
                case "msgctxt": next = Field.Context; break;
                case "msgid": next = Field.Id; break;
                case "msgid_plural": next = Field.IdPlural; break;
                case "msgstr": next = Field.Str; break;
                default:
                    if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']')
                        && int.TryParse(keyword.AsSpan(7, keyword.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out index) && index < 100)
                    { next = Field.Str; break; }
                    Error(lineNo, $"unknown keyword '{Shorten(keyword)}'; line skipped");
                    field = Field.None; // continuation lines after a bad keyword are not glued to the previous field
                    continue;
            }

            // msgctxt always opens an entry; msgid opens one unless it follows the entry's msgctxt.
            if (cur != null && (next == Field.Context || (next == Field.Id && cur.hasId)))
            {
                Store();
                if (cur.hasStr) Finish();
                else { Error(cur.Line, $"entry '{cur.Key}' has no msgstr; skipped"); cur = null; }
            }
            Store();
            if (cur == null)
            {
                cur = new Builder(new PoEntry { Line = lineNo, Fuzzy = pendingFuzzy });
                pendingFuzzy = false;
            }
            if (next == Field.Id) cur.hasId = true;
            if (next == Field.Str) cur.hasStr = true;
            field = next;
            pluralIndex = index;
            value.Clear();
            if (q >= line.Length || line[q] != '"') { Error(lineNo, $"{keyword} needs a quoted string"); continue; }
            if (!ReadQuoted(line, q, value, out string err2)) Error(lineNo, err2);
        }
        Finish();
        return doc;
    }

    /// <summary>Reads one "..." string starting at <paramref name="start"/>, unescaping into <paramref name="into"/>.</summary>
    private static bool ReadQuoted(string line, int start, StringBuilder into, out string error)
    {
        error = null;
        int i = start + 1;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == '"')
            {
                string rest = line.Substring(i + 1).Trim();
                if (rest.Length > 0 && rest[0] != '#') { error = $"unexpected text after the closing quote: '{Shorten(rest)}'"; return false; }
                return true;
            }
            if (c != '\\') { into.Append(c); i++; continue; }
            if (i + 1 >= line.Length) break;
            char e = line[i + 1];
            i += 2;
            switch (e)
            {
                case 'n': into.Append('\n'); break;
                case 't': into.Append('\t'); break;
                case 'r': into.Append('\r'); break;
                case '"': into.Append('"'); break;
                case '\\': into.Append('\\'); break;
                case '\'': into.Append('\''); break;
                case '?': into.Append('?'); break;
                case 'a': into.Append('\a'); break;
                case 'b': into.Append('\b'); break;
                case 'f': into.Append('\f'); break;
                case 'v': into.Append('\v'); break;
                case 'x':
                {
                    int v = 0, n = 0;
                    while (n < 2 && i < line.Length && Uri.IsHexDigit(line[i])) { v = v * 16 + Convert.ToInt32(line[i].ToString(), 16); i++; n++; }
                    if (n == 0) { error ??= "\\x without hex digits"; into.Append('x'); }
                    else into.Append((char)v);
                    break;
                }
                default:
                    if (e >= '0' && e <= '7')
                    {
                        int v = e - '0', n = 1;
                        while (n < 3 && i < line.Length && line[i] >= '0' && line[i] <= '7') { v = v * 8 + (line[i] - '0'); i++; n++; }
                        into.Append((char)v);
                    }
                    else { error ??= $"unknown escape '\\{e}'"; into.Append(e); }
                    break;
            }
        }
        error = "string is not closed by a quote";
        return false;
    }

    private static void ReadHeader(PoDocument doc, string text)
    {
        foreach (var l in text.Split('\n'))
        {
            int colon = l.IndexOf(':');
            if (colon <= 0) continue;
            doc.Header[l.Substring(0, colon).Trim()] = l.Substring(colon + 1).Trim();
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s.Substring(0, 40) + "...";

    /// <summary>Entry being read, with which keywords it has seen.</summary>
    private sealed class Builder
    {
        public readonly PoEntry entry;
        public bool hasId, hasStr;
        public Builder(PoEntry e) { entry = e; }
        public int Line => entry.Line;
        public string Key => entry.Key;
        public string Context { get => entry.Context; set => entry.Context = value; }
        public string Id { get => entry.Id; set => entry.Id = value; }
        public string IdPlural { get => entry.IdPlural; set => entry.IdPlural = value; }
        public string Text { get => entry.Text; set => entry.Text = value; }
        public List<string> PluralTexts => entry.PluralTexts;
    }
}
