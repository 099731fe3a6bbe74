using System.Globalization;

namespace Gripling.Platform;

/// <summary>A stretch of text at one embedding level: odd levels run right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool IsRightToLeft => (Level & 1) == 1;
    public int End => Start + Length;
}

/// <summary>
/// A small bidirectional splitter, enough for UI labels: HarfBuzz shapes one
/// direction at a time, so Arabic labels with digits or Latin words must be
/// cut into runs and the runs put in visual order. Follows the Unicode
/// algorithm without explicit embeddings: strong right-to-left (Arabic,
/// Hebrew...), strong left-to-right (other letters), numbers (which take
/// the level above a right-to-left context so they read left to right) and
/// neutrals (the direction of their neighbours when both agree, otherwise the
/// paragraph's).
/// </summary>
public static class Bidi
{
    private enum Cls : byte { L, R, Num, N }

    /// <summary>True for characters of right-to-left scripts (Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms), digits excluded.</summary>
    public static bool IsStrongRtl(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF && !IsArabicDigit(cp)) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF) ||
        (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    private static bool IsArabicDigit(int cp) => (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9);

    private static Cls Classify(string s, int i)
    {
        char c = s[i];
        if (c >= '0' && c <= '9') return Cls.Num;
        if (IsArabicDigit(c)) return Cls.Num;
        if (IsStrongRtl(c)) return Cls.R;
        if (char.IsSurrogate(c))
        {
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                return IsStrongRtl(char.ConvertToUtf32(c, s[i + 1])) ? Cls.R : Cls.N;
            return i > 0 ? Classify(s, i - 1) : Cls.N; // low half: same as its pair
        }
        var cat = char.GetUnicodeCategory(c);
        switch (cat)
        {
            case UnicodeCategory.UppercaseLetter: case UnicodeCategory.LowercaseLetter: case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter: case UnicodeCategory.OtherLetter: case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
                return Cls.L;
            case UnicodeCategory.NonSpacingMark: case UnicodeCategory.EnclosingMark:
                return i > 0 ? Classify(s, i - 1) : Cls.N; // a mark goes with its base
            default:
                return Cls.N;
        }
    }

    /// <summary>
    /// The embedding level of every UTF-16 unit of a paragraph (no line breaks
    /// inside). <paramref name="rightToLeft"/> is the paragraph's base direction.
    /// </summary>
    public static void ResolveLevels(string text, bool rightToLeft, Span<byte> levels)
    {
        int n = text.Length;
        if (n == 0) return;
        var cls = n <= 512 ? stackalloc Cls[n] : new Cls[n];
        for (int i = 0; i < n; i++) cls[i] = Classify(text, i);

        // number separators and terminators between or next to digits join the number: "1,5" "3:20" "50%"
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != Cls.N) continue;
            char c = text[i];
            bool prevNum = i > 0 && cls[i - 1] == Cls.Num, nextNum = i + 1 < n && cls[i + 1] == Cls.Num;
            if ((c is '.' or ',' or ':' or '/' or '٫' or '٬') && prevNum && nextNum) cls[i] = Cls.Num;
            else if ((c is '%' or '٪' or '$' or '€' or '£' or '#' or '+' or '°') && (prevNum || nextNum)) cls[i] = Cls.Num;
        }

        byte b = (byte)(rightToLeft ? 1 : 0);
        byte lLevel = (byte)(b == 0 ? 0 : 2);
        // numbers: after a left-to-right letter they read as that letter's level, otherwise one level above right-to-left
        var resolved = n <= 512 ? stackalloc Cls[n] : new Cls[n]; // strong direction as neutrals see it (L or R)
        Cls lastStrong = rightToLeft ? Cls.R : Cls.L;
        for (int i = 0; i < n; i++)
        {
            switch (cls[i])
            {
                case Cls.L: levels[i] = lLevel; lastStrong = Cls.L; resolved[i] = Cls.L; break;
                case Cls.R: levels[i] = 1; lastStrong = Cls.R; resolved[i] = Cls.R; break;
                case Cls.Num:
                    if (lastStrong == Cls.L) { levels[i] = lLevel; resolved[i] = Cls.L; }
                    else { levels[i] = 2; resolved[i] = Cls.R; }
                    break;
                default: resolved[i] = Cls.N; break;
            }
        }
        // neutrals: between two equal directions take it, otherwise the paragraph's
        int k = 0;
        while (k < n)
        {
            if (resolved[k] != Cls.N) { k++; continue; }
            int start = k;
            while (k < n && resolved[k] == Cls.N) k++;
            Cls before = start > 0 ? resolved[start - 1] : (rightToLeft ? Cls.R : Cls.L);
            Cls after = k < n ? resolved[k] : (rightToLeft ? Cls.R : Cls.L);
            byte lev = before == after ? (before == Cls.L ? lLevel : (byte)1) : b;
            for (int j = start; j < k; j++) levels[j] = lev;
        }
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
    /// Puts items of one line into visual order (left to right) from their
    /// levels: from the highest level down to the lowest odd level, every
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
