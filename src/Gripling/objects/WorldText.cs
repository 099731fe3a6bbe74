using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A short line of text standing in the level (a timed bomb's read-out), drawn
/// in the line font on a dark rounded plate so it reads over any background.
/// Lower-case letters are drawn smaller, sitting on the line. An empty text
/// draws nothing.
/// </summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    /// <summary>Height of a capital in metres.</summary>
    public float height = 0.5f;
    public Color color = Color.White;
    public Color plate = Color.Hex("#1d1a22cc");
    /// <summary>A quick swell when the text changes its first character (a new second).</summary>
    public bool pulseOnChange = true;
    private char last;
    private float pulse;

    // the line font draws in pixel-like units: draw at a hundred units a metre
    private const float Units = 100f;

    protected override void Update()
    {
        char first = string.IsNullOrEmpty(text) ? '\0' : text[0];
        if (pulseOnChange && first != last && !ReduceMotion.On) pulse = 1f;
        last = first;
        if (pulse > 0f) pulse = MathF.Max(0f, pulse - Time.DeltaTime * 5f);
    }

    public override void Draw(Painter p)
    {
        if (string.IsNullOrEmpty(text)) return;
        var saved = p.View;
        float s = 1f + 0.12f * pulse;
        p.SetView(Matrix3x2.CreateScale(s / Units) * Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        float h = height * Units, small = h * 0.72f;
        float w = 0f;
        foreach (char c in text) w += Advance(c, h, small);
        w -= h / 3f; // the last glyph has no gap after it
        float pad = h * 0.35f;
        p.RoundRect(new RectF(-w / 2 - pad, -h / 2 - pad, w + 2 * pad, h + 2 * pad), pad, plate);
        float x = -w / 2;
        Span<char> one = stackalloc char[1];
        foreach (char c in text)
        {
            one[0] = c;
            float gh = char.IsLower(c) ? small : h;
            StrokeFont.Draw(p, one, new Vector2(x, -h / 2), gh, color, 0.17f * h / gh);
            x += Advance(c, h, small);
        }
        p.SetView(saved);
    }

    // a glyph is 4 units wide on a 6-unit height and advances 6
    private static float Advance(char c, float h, float small) => char.IsLower(c) ? small : h;
}
