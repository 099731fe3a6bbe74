/*
 * Holds a colour as four floats and converts it to and from hex text. The constructor and
 * multiplication do not clamp, so components outside 0..1 survive until ToRgba32 packs them into
 * bytes. Hex wraps TryParseHex and throws where that returns false, and ToHex writes an
 * eight-digit form that the same parser reads back, at 1/255 precision.
 */
using System.Globalization;

namespace Gripling.Platform;

/// <summary>A colour with straight (not premultiplied) alpha, components 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa" (the # is optional).</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // Set before the checks, so a failed parse returns false with opaque white in c.
        c = White;
        if (string.IsNullOrWhiteSpace(s)) return false;
        s = s.Trim().TrimStart('#');
        // Doubles each digit, so "f80" becomes "ff8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Shifts the colour up one byte and fills in full alpha, so 0xff8800 becomes 0xff8800ff
        // and both lengths unpack alike.
        if (s.Length == 6) v = (v << 8) | 0xff;
        c = new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }

    public static Color Hex(string s) => TryParseHex(s, out var c) ? c : throw new FormatException($"not a colour: '{s}'");

    public readonly uint ToRgba32()
    {
        // Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and is held at 255.
        // Unclamped, it would spill into the neighbouring component's bits.
        static uint B8(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return (B8(R) << 24) | (B8(G) << 16) | (B8(B) << 8) | B8(A);
    }

    public readonly string ToHex() => "#" + ToRgba32().ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares exact floats, so unequal colours can still print the same hex.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => ToHex();
}
