using System.Buffers;
using System.Runtime.InteropServices;

namespace Gripling.Platform;

/// <summary>A stretch of text at one embedding level: odd levels run right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool IsRightToLeft => (Level & 1) == 1;
    public int End => Start + Length;
}

/// <summary>The Unicode bidirectional character types (Bidi_Class), in the order of the generated table.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}

/// <summary>
/// The Unicode bidirectional algorithm (UAX #9) for one paragraph, without
/// explicit embeddings, overrides and isolates: every character is classed by
/// its real bidi class (<see cref="BidiTable"/>, generated from the Unicode
/// data by scripts/gen-bidi-table.cs), then the weak rules W1–W7, paired
/// brackets N0, neutrals N1–N2, implicit levels I1–I2 and the line rule L1
/// give each UTF-16 unit its level; <see cref="ReorderVisual{T}"/> is rule L2.
/// HarfBuzz shapes one direction at a time, so the text layout cuts each line
/// into runs of one level and puts them in this visual order (HarfBuzz
/// mirrors brackets inside right-to-left runs).
/// Embedding and override controls (LRE RLE LRO RLO PDF) are ignored like
/// boundary neutrals; isolate controls (LRI RLI FSI PDI) count as neutrals
/// without isolating their content.
/// </summary>
public static class Bidi
{
    private const int StackLimit = 256;
    private const int MaxBracketDepth = 63;

    private static readonly byte[] bmp = BuildBmp();

    private static byte[] BuildBmp()
    {
        var table = new byte[0x10000];
        var ranges = BidiTable.Ranges;
        for (int k = 0; k < ranges.Length; k++)
        {
            int first = ranges[k] >> 5;
            if (first >= table.Length) break;
            int end = k + 1 < ranges.Length ? Math.Min(ranges[k + 1] >> 5, table.Length) : table.Length;
            table.AsSpan(first, end - first).Fill((byte)(ranges[k] & 31));
        }
        return table;
    }

    /// <summary>The bidi class of a code point (unassigned ones take Unicode's defaults: R or AL in right-to-left blocks, else L).</summary>
    public static BidiClass ClassOf(int cp)
    {
        if ((uint)cp < 0x10000) return (BidiClass)bmp[cp];
        var ranges = BidiTable.Ranges;
        if ((uint)cp > 0x10FFFF) return BidiClass.L;
        // last range whose first code point is at most cp
        int lo = 0, hi = ranges.Length - 1, key = cp << 5 | 31;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (ranges[mid] <= key) lo = mid; else hi = mid - 1;
        }
        return (BidiClass)(ranges[lo] & 31);
    }

    /// <summary>
    /// The paired-bracket identity of a code point: the canonical code point of
    /// the opening bracket of its pair, negated for a closing bracket; 0 for
    /// anything that is not a paired bracket.
    /// </summary>
    public static int BracketOf(int cp)
    {
        if (cp < '(') return 0;
        int k = BidiTable.BracketCodePoints.BinarySearch(cp);
        return k >= 0 ? BidiTable.BracketIds[k] : 0;
    }

    /// <summary>Rules P2–P3: 1 when the first strong character (outside isolates) is right to left, else 0.</summary>
    public static int ParagraphLevel(ReadOnlySpan<BidiClass> classes)
    {
        int isolates = 0;
        foreach (var c in classes)
        {
            switch (c)
            {
                case BidiClass.LRI: case BidiClass.RLI: case BidiClass.FSI: isolates++; break;
                case BidiClass.PDI: if (isolates > 0) isolates--; break;
                case BidiClass.B: return 0;
                case BidiClass.L: if (isolates == 0) return 0; break;
                case BidiClass.R: case BidiClass.AL: if (isolates == 0) return 1; break;
            }
        }
        return 0;
    }

    /// <summary>
    /// The embedding level of every UTF-16 unit of a paragraph (no line breaks
    /// inside). <paramref name="rightToLeft"/> is the paragraph's base direction.
    /// </summary>
    public static void ResolveLevels(string text, bool rightToLeft, Span<byte> levels) =>
        ResolveLevels(text.AsSpan(), rightToLeft ? 1 : 0, levels);

    /// <summary>
    /// The embedding level of every UTF-16 unit of a paragraph, for a paragraph
    /// level of 0 (left to right), 1 (right to left) or -1 (from the first strong
    /// character). Both halves of a surrogate pair get the pair's level; removed
    /// characters (boundary neutrals such as ZWJ) get the level before them.
    /// Returns the paragraph level used.
    /// </summary>
    public static int ResolveLevels(ReadOnlySpan<char> text, int paragraphLevel, Span<byte> levels)
    {
        int n = text.Length;
        if (n == 0) return Math.Max(0, paragraphLevel) & 1;
        byte[] rentedClasses = null;
        int[] rentedBrackets = null;
        Span<BidiClass> classes = n <= StackLimit ? stackalloc BidiClass[n] : MemoryMarshal.Cast<byte, BidiClass>((rentedClasses = ArrayPool<byte>.Shared.Rent(n)).AsSpan(0, n));
        Span<int> brackets = n <= StackLimit ? stackalloc int[n] : (rentedBrackets = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        bool anyBracket = false;
        for (int i = 0; i < n; i++)
        {
            char ch = text[i];
            brackets[i] = 0;
            if (char.IsHighSurrogate(ch) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                classes[i] = ClassOf(char.ConvertToUtf32(ch, text[i + 1]));
                classes[++i] = BidiClass.BN; // the low half is skipped by the rules and takes its pair's level below
                brackets[i] = 0;
                continue;
            }
            var c = (BidiClass)bmp[ch];
            classes[i] = c;
            if (c == BidiClass.ON && (brackets[i] = BracketOf(ch)) != 0) anyBracket = true;
        }
        if (paragraphLevel < 0) paragraphLevel = ParagraphLevel(classes);
        ResolveLevels(classes, anyBracket ? brackets : default, paragraphLevel, levels);
        for (int i = 1; i < n; i++)
            if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) levels[i] = levels[i - 1];
        if (rentedClasses != null) ArrayPool<byte>.Shared.Return(rentedClasses);
        if (rentedBrackets != null) ArrayPool<int>.Shared.Return(rentedBrackets);
        return paragraphLevel & 1;
    }

    private static bool IsRemoved(BidiClass c) => c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsIsolateControl(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary>The strong direction a resolved class stands for in rules N0–N1 (numbers count as right to left), or ON.</summary>
    private static BidiClass StrongOf(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    /// <summary>
    /// The core of the algorithm over bidi classes: the level of every
    /// position for paragraph level 0 or 1. <paramref name="brackets"/> holds
    /// <see cref="BracketOf"/> per position, or is empty for text without
    /// paired brackets. Levels are after rule L1 for the paragraph as one line.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> brackets, int paragraphLevel, Span<byte> levels)
    {
        int n = classes.Length;
        if (n == 0) return;
        byte para = (byte)(paragraphLevel & 1);
        var e = para == 0 ? BidiClass.L : BidiClass.R; // the embedding direction, also sos and eos

        // X9: boundary neutrals and embedding controls take no part; the rules run over the rest
        int[] rentedIndex = null;
        byte[] rentedTypes = null;
        Span<int> index = n <= StackLimit ? stackalloc int[n] : (rentedIndex = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        Span<BidiClass> t = n <= StackLimit ? stackalloc BidiClass[n] : MemoryMarshal.Cast<byte, BidiClass>((rentedTypes = ArrayPool<byte>.Shared.Rent(n)).AsSpan(0, n));
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (IsRemoved(c)) continue;
            index[m] = i;
            t[m++] = IsIsolateControl(c) ? BidiClass.ON : c;
        }
        index = index[..m];
        t = t[..m];

        // W1: a nonspacing mark takes the type of the character before it (sos at the start)
        for (int k = 0; k < m; k++)
            if (t[k] == BidiClass.NSM) t[k] = k == 0 ? e : t[k - 1];
        // W2: European numbers after Arabic letters are Arabic numbers; W3: Arabic letters are R
        var strong = e;
        for (int k = 0; k < m; k++)
        {
            switch (t[k])
            {
                case BidiClass.L: case BidiClass.R: strong = t[k]; break;
                case BidiClass.AL: strong = BidiClass.AL; t[k] = BidiClass.R; break;
                case BidiClass.EN: if (strong == BidiClass.AL) t[k] = BidiClass.AN; break;
            }
        }
        // W4: one separator between two numbers of the same kind joins them ("1,250", "1-5", "٢/٥")
        for (int k = 1; k + 1 < m; k++)
        {
            var c = t[k];
            if (c != BidiClass.ES && c != BidiClass.CS) continue;
            var before = t[k - 1];
            if (before == t[k + 1] && (before == BidiClass.EN || (before == BidiClass.AN && c == BidiClass.CS))) t[k] = before;
        }
        // W5: terminators next to a European number become part of it ("50%", "$0.99"); W6: other separators and terminators are neutral
        for (int k = 0; k < m;)
        {
            if (t[k] != BidiClass.ET) { k++; continue; }
            int j = k;
            while (j < m && t[j] == BidiClass.ET) j++;
            if ((k > 0 && t[k - 1] == BidiClass.EN) || (j < m && t[j] == BidiClass.EN)) t[k..j].Fill(BidiClass.EN);
            k = j;
        }
        for (int k = 0; k < m; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        // W7: European numbers after left-to-right text are L
        strong = e;
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.L) t[k] = BidiClass.L;
        }

        if (!brackets.IsEmpty) ResolveBrackets(t, index, classes, brackets, e);

        // N1: neutrals between two strong sides of one direction take it; N2: the rest take the embedding direction
        for (int k = 0; k < m;)
        {
            if (StrongOf(t[k]) != BidiClass.ON) { k++; continue; }
            int j = k;
            while (j < m && StrongOf(t[j]) == BidiClass.ON) j++;
            var before = k == 0 ? e : StrongOf(t[k - 1]);
            var after = j == m ? e : StrongOf(t[j]);
            t[k..j].Fill(before == after ? before : e);
            k = j;
        }

        // I1–I2
        for (int k = 0; k < m; k++)
        {
            var c = t[k];
            int level = para;
            if (para == 0) level += c == BidiClass.R ? 1 : c is BidiClass.AN or BidiClass.EN ? 2 : 0;
            else if (c != BidiClass.R) level++;
            levels[index[k]] = (byte)level;
        }
        // removed characters go with the character before them
        for (int i = 0; i < n; i++)
            if (IsRemoved(classes[i])) levels[i] = i == 0 ? para : levels[i - 1];

        // L1: tabs and paragraph separators, and white space before them or at the end, return to the paragraph level
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = classes[i];
            if (c is BidiClass.S or BidiClass.B) { levels[i] = para; trailing = true; }
            else if (c == BidiClass.WS || IsIsolateControl(c) || IsRemoved(c)) { if (trailing) levels[i] = para; }
            else trailing = false;
        }

        if (rentedIndex != null) ArrayPool<int>.Shared.Return(rentedIndex);
        if (rentedTypes != null) ArrayPool<byte>.Shared.Return(rentedTypes);
    }

    /// <summary>
    /// Rule N0 with BD16: pairs brackets (a stack of 63 openings; a closing
    /// bracket without a partner is ignored), then, pair by pair in order of
    /// their openings, gives both brackets the embedding direction when it is
    /// found inside, else the opposite direction when that is found inside and
    /// before the pair; nonspacing marks after a bracket follow it.
    /// </summary>
    private static void ResolveBrackets(Span<BidiClass> t, ReadOnlySpan<int> index, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> brackets, BidiClass e)
    {
        int m = t.Length;
        Span<int> openId = stackalloc int[MaxBracketDepth];
        Span<int> openAt = stackalloc int[MaxBracketDepth];
        long[] rentedPairs = null;
        int maxPairs = m / 2;
        Span<long> pairs = maxPairs <= StackLimit / 2 ? stackalloc long[maxPairs] : (rentedPairs = ArrayPool<long>.Shared.Rent(maxPairs)).AsSpan(0, maxPairs);
        int depth = 0, count = 0;
        for (int k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            int id = brackets[index[k]];
            if (id > 0)
            {
                if (depth == MaxBracketDepth) break;
                openId[depth] = id;
                openAt[depth++] = k;
            }
            else if (id < 0)
            {
                for (int s = depth - 1; s >= 0; s--)
                {
                    if (openId[s] != -id) continue;
                    pairs[count++] = (long)openAt[s] << 32 | (uint)k;
                    depth = s;
                    break;
                }
            }
        }
        pairs = pairs[..count];
        pairs.Sort(); // by the opening bracket's position

        var opposite = e == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (long pair in pairs)
        {
            int open = (int)(pair >> 32), close = (int)(pair & 0xFFFFFFFF);
            bool foundE = false, foundOpposite = false;
            for (int k = open + 1; k < close && !foundE; k++)
            {
                var s = StrongOf(t[k]);
                if (s == e) foundE = true;
                else if (s == opposite) foundOpposite = true;
            }
            BidiClass dir;
            if (foundE) dir = e;
            else if (foundOpposite)
            {
                var before = e; // sos
                for (int k = open - 1; k >= 0; k--)
                {
                    var s = StrongOf(t[k]);
                    if (s != BidiClass.ON) { before = s; break; }
                }
                dir = before == opposite ? opposite : e;
            }
            else continue;
            SetBracket(t, index, classes, open, dir);
            SetBracket(t, index, classes, close, dir);
        }
        if (rentedPairs != null) ArrayPool<long>.Shared.Return(rentedPairs);
    }

    private static void SetBracket(Span<BidiClass> t, ReadOnlySpan<int> index, ReadOnlySpan<BidiClass> classes, int k, BidiClass dir)
    {
        t[k] = dir;
        for (int j = k + 1; j < t.Length && classes[index[j]] == BidiClass.NSM; j++) t[j] = dir;
    }

    /// <summary>Splits a paragraph into runs of equal level, in logical order.</summary>
    public static List<BidiRun> SplitRuns(string text, bool rightToLeft)
    {
        var runs = new List<BidiRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var levels = new byte[text.Length];
        ResolveLevels(text, rightToLeft, levels);
        int s = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && levels[i] == levels[s]) continue;
            runs.Add(new BidiRun(s, i - s, levels[s]));
            s = i;
        }
        return runs;
    }

    /// <summary>
    /// Rule L2: puts items of one line into visual order (left to right) from
    /// their levels: from the highest level down to the lowest odd level, every
    /// maximal sequence at that level or above is reversed.
    /// </summary>
    public static void ReorderVisual<T>(IList<T> items, Func<T, int> level)
    {
        if (items.Count < 2) return;
        int max = 0, minOdd = int.MaxValue;
        foreach (var it in items)
        {
            int l = level(it);
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        if (minOdd == int.MaxValue) { if (max == 0) return; minOdd = 1; }
        for (int lev = max; lev >= minOdd; lev--)
        {
            int i = 0;
            while (i < items.Count)
            {
                if (level(items[i]) < lev) { i++; continue; }
                int j = i;
                while (j < items.Count && level(items[j]) >= lev) j++;
                for (int a = i, z = j - 1; a < z; a++, z--) (items[a], items[z]) = (items[z], items[a]);
                i = j;
            }
        }
    }

    /// <summary>Runs of a single-line text in visual order (for tests and simple callers).</summary>
    public static List<BidiRun> VisualRuns(string text, bool rightToLeft)
    {
        var runs = SplitRuns(text, rightToLeft);
        ReorderVisual(runs, r => r.Level);
        return runs;
    }
}
