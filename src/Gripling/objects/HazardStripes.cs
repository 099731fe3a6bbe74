using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one danger pattern every hazard wears besides its own colour: dark
/// and light slanted bands, so "this kills" reads in grey too.
/// </summary>
public static class HazardStripes
{
    public static readonly Color Dark = Color.Hex("#1d1a22");
    public static readonly Color Light = Color.Hex("#ffd23f");

    /// <summary>A band of slanted stripes filling the rectangle (local units), stripes running across its long side.</summary>
    public static void Band(Painter p, RectF r, float stripe = 0.22f)
    {
        p.Rect(r, Dark);
        bool wide = r.Width >= r.Height;
        float across = wide ? r.Height : r.Width;
        float along0 = wide ? r.X : r.Y, along1 = wide ? r.XMax : r.YMax;
        for (float s = along0 - across; s < along1; s += stripe * 2f)
        {
            // a parallelogram from s (one edge) to s + across (the other edge), clamped to the band
            float a0 = Math.Clamp(s, along0, along1), a1 = Math.Clamp(s + stripe, along0, along1);
            float b0 = Math.Clamp(s + across, along0, along1), b1 = Math.Clamp(s + across + stripe, along0, along1);
            if (a1 - a0 <= 0f && b1 - b0 <= 0f) continue;
            if (wide)
                p.Quad(new Vector2(a0, r.Y), new Vector2(a1, r.Y), new Vector2(b1, r.YMax), new Vector2(b0, r.YMax), Light);
            else
                p.Quad(new Vector2(r.X, a0), new Vector2(r.XMax, b0), new Vector2(r.XMax, b1), new Vector2(r.X, a1), Light);
        }
    }
}
