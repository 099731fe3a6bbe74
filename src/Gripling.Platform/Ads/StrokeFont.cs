/*
 * Turns short strings of grid coordinates into polylines once, then draws text by scaling those
 * polylines and sending them to a Painter. The static constructor fills one table indexed by
 * character code, and the drawing methods only read it, so callers need no set-up call. DrawNumber
 * builds its digits and passes them to DrawCentered, which uses Measure to find the lower-left
 * corner and leaves the strokes to Draw. Measure and Draw must keep the same spacing rule, or
 * centred text drifts sideways.
 */
using System.Globalization;
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A tiny line-drawn capital font (A–Z without Q, digits, "!", ".", "-", "+")
/// for overlays that must draw text without the text engine. Glyphs live on a
/// 4×6 grid; drawing allocates nothing.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// In grid units: an advance of 6 over a glyph 4 wide leaves a gap of 2 between neighbours.
    /// </summary>
    private const float GlyphWidth = 4f, GlyphHeight = 6f, Advance = 6f;
    /// <summary>
    /// Indexed by character code, then stroke, then point; a null entry means no glyph. Has and
    /// Draw compare against 128 before indexing, so their bound must change with this size.
    /// </summary>
    private static readonly Vector2[][][] glyphs = new Vector2[128][][];

    static StrokeFont()
    {
        // A bar separates strokes, a space separates points, and each point is x,y with y growing
        // upward. Here the first stroke climbs from the lower left to the peak at 2,6 and down
        // again; the second is the crossbar at y 3.
        Define('A', "0,0 0,4 2,6 4,4 4,0|0,3 4,3");
        Define('B', "0,0 0,6 3,6 4,5 4,4 3,3 0,3|3,3 4,2 4,1 3,0 0,0");
        Define('C', "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1");
        Define('D', "0,0 0,6 2,6 4,4 4,2 2,0 0,0");
        Define('E', "4,6 0,6 0,0 4,0|0,3 3,3");
        Define('F', "4,6 0,6 0,0|0,3 3,3");
        Define('G', "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,3 2,3");
        Define('H', "0,0 0,6|4,0 4,6|0,3 4,3");
        Define('I', "1,6 3,6|2,6 2,0|1,0 3,0");
        Define('J', "4,6 4,1 3,0 1,0 0,1");
        Define('K', "0,0 0,6|4,6 0,2|1,3 4,0");
        Define('L', "0,6 0,0 4,0");
        Define('M', "0,0 0,6 2,3 4,6 4,0");
        Define('N', "0,0 0,6 4,0 4,6");
        Define('O', "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0");
        Define('P', "0,0 0,6 3,6 4,5 4,4 3,3 0,3");
        Define('R', "0,0 0,6 3,6 4,5 4,4 3,3 0,3|2,3 4,0");
        Define('S', "4,5 3,6 1,6 0,5 0,4 1,3 3,3 4,2 4,1 3,0 1,0 0,1");
        Define('T', "0,6 4,6|2,6 2,0");
        Define('U', "0,6 0,1 1,0 3,0 4,1 4,6");
        Define('V', "0,6 2,0 4,6");
        Define('W', "0,6 1,0 2,3 3,0 4,6");
        Define('X', "0,0 4,6|0,6 4,0");
        Define('Y', "0,6 2,3 4,6|2,3 2,0");
        Define('Z', "0,6 4,6 0,0 4,0");
        Define('0', "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0|1,1 3,5");
        Define('1', "1,5 2,6 2,0|1,0 3,0");
        Define('2', "0,5 1,6 3,6 4,5 4,4 0,0 4,0");
        Define('3', "0,5 1,6 3,6 4,5 4,4 3,3 4,2 4,1 3,0 1,0 0,1|1,3 3,3");
        Define('4', "3,0 3,6 0,2 4,2");
        Define('5', "4,6 0,6 0,3 3,3 4,2 4,1 3,0 0,0");
        Define('6', "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,2 3,3 0,3");
        Define('7', "0,6 4,6 1,0");
        Define('8', "1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3");
        Define('9', "0,1 1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,4 1,3 4,3");
        Define('!', "2,6 2,2|2,0.2 2,0");
        Define('.', "2,0.2 2,0");
        Define('-', "1,3 3,3");
        Define('+', "0,3 4,3|2,1 2,5");
    }

    private static void Define(char c, string strokes)
    {
        var parts = strokes.Split('|');
        var result = new Vector2[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            var pts = parts[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            result[i] = new Vector2[pts.Length];
            for (int j = 0; j < pts.Length; j++)
            {
                var xy = pts[j].Split(',');
                // The invariant culture keeps "0.2" readable on systems that use a decimal comma.
                result[i][j] = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }
        }
        glyphs[c] = result;
    }

    /// <summary>Whether a character has a glyph (lower case draws as upper case; a space is blank).</summary>
    public static bool Has(char c) => c == ' ' || (Upper(c) < 128 && glyphs[Upper(c)] != null);

    /// <summary>
    /// Shifts only ASCII a to z, for example 'a' (97) to 'A' (65); other characters pass unchanged.
    /// </summary>
    private static char Upper(char c) => c is >= 'a' and <= 'z' ? (char)(c - 32) : c;

    /// <summary>Width of a text drawn <paramref name="height"/> pixels tall.</summary>
    public static float Measure(ReadOnlySpan<char> text, float height)
    {
        // Without this, the formula below would give an empty text a width of minus 2 units.
        if (text.Length == 0) return 0f;
        float unit = height / GlyphHeight;
        // The last glyph has no gap after it: three characters at height 12 give a unit of 2 and a
        // width of (2 × 6 + 4) × 2 = 32.
        return ((text.Length - 1) * Advance + GlyphWidth) * unit;
    }

    /// <summary>Draws text centred on <paramref name="center"/>; unknown characters are left blank.</summary>
    public static void DrawCentered(Painter p, ReadOnlySpan<char> text, Vector2 center, float height, Color color, float weight = 0.16f)
    {
        float w = Measure(text, height);
        Draw(p, text, new Vector2(center.X - w / 2, center.Y - height / 2), height, color, weight);
    }

    /// <summary>Draws text with its lower-left corner at <paramref name="origin"/>; strokes are <paramref name="weight"/> × height wide.</summary>
    public static void Draw(Painter p, ReadOnlySpan<char> text, Vector2 origin, float height, Color color, float weight = 0.16f)
    {
        float unit = height / GlyphHeight;
        // The floor of 1 takes effect at the default weight once the height drops below 6.25.
        float lineWidth = Math.Max(1f, height * weight);
        for (int i = 0; i < text.Length; i++)
        {
            char c = Upper(text[i]);
            if (c >= 128) continue;
            var g = glyphs[c];
            if (g == null) continue;
            // The offset comes from the index, so skipped characters still take up a slot, as
            // Measure counts them.
            var o = origin + new Vector2(i * Advance * unit, 0);
            foreach (var stroke in g)
            {
                // A single point has no segment for the loop below to draw, so it becomes a dot as
                // wide as a line.
                if (stroke.Length == 1) { p.Circle(o + stroke[0] * unit, lineWidth / 2, color); continue; }
                for (int k = 0; k + 1 < stroke.Length; k++)
                    p.Line(o + stroke[k] * unit, o + stroke[k + 1] * unit, lineWidth, color, true);
            }
        }
    }

    /// <summary>Draws a whole number 0..999 centred (no text allocation).</summary>
    public static void DrawNumber(Painter p, int value, Vector2 center, float height, Color color, float weight = 0.16f)
    {
        // Clamping keeps the result within the three-character buffer: -5 draws as 0 and 1000 as
        // 999.
        value = Math.Clamp(value, 0, 999);
        Span<char> buf = stackalloc char[3];
        int n = 0;
        if (value >= 100) buf[n++] = (char)('0' + value / 100);
        // Tests the whole value, not the digit, so 105 keeps its middle zero.
        if (value >= 10) buf[n++] = (char)('0' + value / 10 % 10);
        buf[n++] = (char)('0' + value % 10);
        DrawCentered(p, buf[..n], center, height, color, weight);
    }
}
