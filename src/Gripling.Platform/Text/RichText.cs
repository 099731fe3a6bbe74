/*
 * Turns a label string into a flat list of styled tokens in one left-to-right scan. Parse gathers
 * characters in a buffer and passes the content of each bracket pair to TryTag, which checks the
 * syntax and normalises the name; TryColor and TrySize then decide whether a value is usable.
 * Style is held in two stacks and a counter local to the call, so calls share no changing state.
 * Buffered text must be flushed before the style changes, or it would take on the new style.
 * PlainText runs the same parser and drops the styling.
 */
using System.Globalization;
using System.Text;

namespace Gripling.Platform;

public enum RichTokenKind { Text, Sprite, LineBreak }

/// <summary>
/// One piece of a parsed rich-text label: styled text, an inline sprite or a
/// line break. <see cref="Color"/> null means the label's colour;
/// <see cref="SizeScale"/> multiplies the label's size (an absolute
/// &lt;size=40&gt; is stored as its ratio to the label's size by the layout).
/// </summary>
public readonly record struct RichToken(RichTokenKind Kind, string Text, Color? Color, bool Bold, float SizeScale, float? AbsoluteSize, string SpriteName)
{
    /// <summary>
    /// An absolute size hides the scale here, and a scale of 1 is left out.
    /// </summary>
    public override string ToString() => Kind switch
    {
        RichTokenKind.Sprite => $"[sprite {SpriteName}]",
        RichTokenKind.LineBreak => "[br]",
        _ => $"'{Text}'{(Color is { } c ? " " + c.ToHex() : "")}{(Bold ? " bold" : "")}{(AbsoluteSize is { } a ? $" size={a}" : SizeScale != 1 ? $" size={SizeScale:0.##}x" : "")}",
    };
}

/// <summary>
/// Parses the rich-text tags labels understand: &lt;color=#ffcc00&gt; (or a
/// colour name) … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;, &lt;size=40&gt; or
/// &lt;size=120%&gt; … &lt;/size&gt;, &lt;sprite name="coin"&gt; (also
/// &lt;sprite=coin&gt;) and &lt;br&gt;. "\n" breaks lines too. Tags nest;
/// an unknown or malformed tag is kept as literal text, and unclosed tags
/// simply run to the end.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Hex("#ff4b4b"), ["green"] = Color.Hex("#3ddc63"),
        ["blue"] = Color.Hex("#3d8bff"), ["yellow"] = Color.Hex("#ffd23d"), ["orange"] = Color.Hex("#ff9a2e"),
        ["purple"] = Color.Hex("#a05cff"), ["grey"] = Color.Gray, ["gray"] = Color.Gray,
    };

    /// <summary>
    /// Null or empty text gives an empty list, not null. With richTags false, tags stay as text but
    /// '\n' still breaks lines and '\r' is still dropped.
    /// </summary>
    public static List<RichToken> Parse(string text, bool richTags = true)
    {
        var tokens = new List<RichToken>();
        if (string.IsNullOrEmpty(text)) return tokens;
        var colors = new Stack<Color>();
        var sizes = new Stack<(float scale, float? abs)>();
        int bold = 0;
        var sb = new StringBuilder();

        // Emits the buffer as one token in the style now in force. An empty buffer emits nothing,
        // so "<b></b>" yields no tokens.
        void FlushText()
        {
            if (sb.Length == 0) return;
            // Only the innermost size counts; nested sizes don't multiply. A 50% inside another
            // 50% gives 0.5, not 0.25.
            var (scale, abs) = sizes.Count > 0 ? sizes.Peek() : (1f, (float?)null);
            tokens.Add(new RichToken(RichTokenKind.Text, sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, scale, abs, null));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Dropping '\r' makes "\r\n" a single break.
            if (c == '\r') { i++; continue; }
            if (c == '\n') { FlushText(); tokens.Add(new RichToken(RichTokenKind.LineBreak, null, null, false, 1, null, null)); i++; continue; }
            if (c == '<' && richTags)
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), out var tag))
                {
                    switch (tag.Name)
                    {
                        case "color":
                            // A closing tag with nothing open is swallowed without splitting the
                            // text. A bad value jumps to literal before any flush, so the tag
                            // merges into the surrounding text token.
                            if (tag.Closing) { if (colors.Count > 0) { FlushText(); colors.Pop(); } }
                            else if (TryColor(tag.Value, out var col)) { FlushText(); colors.Push(col); }
                            else goto literal;
                            break;
                        case "b":
                            FlushText();
                            // Clamping at zero keeps a stray "</b>" from cancelling a later "<b>".
                            bold = tag.Closing ? Math.Max(0, bold - 1) : bold + 1;
                            break;
                        case "size":
                            if (tag.Closing) { if (sizes.Count > 0) { FlushText(); sizes.Pop(); } }
                            else if (TrySize(tag.Value, out var s)) { FlushText(); sizes.Push(s); }
                            else goto literal;
                            break;
                        case "sprite":
                            if (tag.Closing || string.IsNullOrEmpty(tag.Value)) goto literal;
                            FlushText();
                            tokens.Add(new RichToken(RichTokenKind.Sprite, null, colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek().scale : 1f, sizes.Count > 0 ? sizes.Peek().abs : null, tag.Value));
                            break;
                        case "br":
                            FlushText();
                            tokens.Add(new RichToken(RichTokenKind.LineBreak, null, null, false, 1, null, null));
                            break;
                        default: goto literal;
                    }
                    i = close + 1;
                    continue;
                }
            }
        // Only the '<' is consumed, and scanning resumes right after it, so a valid tag inside a
        // failed one still counts: in "<<b>x" the first '<' becomes text and "<b>" turns on bold.
        literal:
            sb.Append(c);
            i++;
        }
        FlushText();
        return tokens;
    }

    /// <summary>
    /// Name is lower case with "colour" folded into "color". A null Value means no value was given.
    /// </summary>
    private readonly record struct Tag(string Name, bool Closing, string Value);

    private static bool TryTag(string inner, out Tag tag)
    {
        tag = default;
        inner = inner.Trim();
        if (inner.Length == 0 || inner.Length > 64) return false;
        bool closing = inner[0] == '/';
        if (closing) inner = inner[1..].Trim();
        string name = inner, value = null;
        int eq = inner.IndexOf('=');
        int sp = inner.IndexOf(' ');
        // Whichever comes first, '=' or a space, picks the form: "sprite=coin" splits at '=',
        // while "sprite name="coin"" splits at the space and accepts only a name attribute. "size
        // = 40" therefore fails and stays literal.
        if (eq >= 0 && (sp < 0 || eq < sp)) { name = inner[..eq]; value = inner[(eq + 1)..]; }
        else if (sp >= 0)
        {
            name = inner[..sp];
            var attr = inner[(sp + 1)..].Trim();
            int e2 = attr.IndexOf('=');
            if (e2 < 0 || attr[..e2].Trim().ToLowerInvariant() != "name") return false;
            value = attr[(e2 + 1)..];
        }
        name = name.Trim().ToLowerInvariant();
        if (name is not ("color" or "colour" or "b" or "size" or "sprite" or "br")) return false;
        if (name == "colour") name = "color";
        if (value != null) value = value.Trim().Trim('"', '\'').Trim();
        if (closing && value != null) return false;
        // The "or" parts form one pattern, so both earlier conditions apply to all three names.
        if (!closing && value == null && name is "color" or "size" or "sprite") return false;
        tag = new Tag(name, closing, value);
        return true;
    }

    private static bool TryColor(string v, out Color c)
    {
        if (named.TryGetValue(v ?? "", out c)) return true;
        // Hex colours need a leading '#'; without it the tag stays literal.
        return Color.TryParseHex(v, out c) && (v ?? "").TrimStart().StartsWith('#');
    }

    private static bool TrySize(string v, out (float, float?) size)
    {
        size = default;
        if (string.IsNullOrEmpty(v)) return false;
        if (v.EndsWith('%'))
        {
            // Invariant culture keeps '.' as the decimal point in every locale. "120%" gives scale
            // 1.2 and no absolute size; zero, negatives and values above 1000 are refused.
            if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0 || pct > 1000) return false;
            size = (pct / 100f, null);
            return true;
        }
        if (v.EndsWith("px")) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0 || abs > 1000) return false;
        // "40" and "40px" both give (1, 40): the scale stays neutral and the number travels
        // separately.
        size = (1f, abs);
        return true;
    }

    /// <summary>The label's text without any tags (sprites become U+FFFC).</summary>
    public static string PlainText(string text)
    {
        // Null text gives an empty string, and tags Parse kept as literal text remain in the
        // result.
        var sb = new StringBuilder();
        foreach (var t in Parse(text))
            sb.Append(t.Kind switch { RichTokenKind.Text => t.Text, RichTokenKind.Sprite => "\uFFFC", _ => "\n" });
        return sb.ToString();
    }
}
