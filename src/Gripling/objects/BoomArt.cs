using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a bomb: a dark round body with a bright rim light and a glossy
/// highlight, a striped warning band, a brass cap and a short curled wick whose
/// tip glows. A soft red glow breathes under it, so it reads as live. Turns
/// with its transform (a knocked bomb rolls).
/// </summary>
public sealed class BoomArt : Renderer
{
    public float radius = 0.36f;
    /// <summary>Draws the short wick on the cap (off for a bomb fed by a fuse rope).</summary>
    public bool wick = true;
    private float phase;
    private static readonly Color Body = Color.Hex("#2a2833"), BodyLight = Color.Hex("#4b4758"), Rim = Color.Hex("#8f89a8"),
        Brass = Color.Hex("#d8a640"), BrassDark = Color.Hex("#8a6420"), Glow = Color.Hex("#ff3b2f"), Wick = Color.Hex("#c9b28a");

    protected override void Update() => phase += Time.DeltaTime * 4f;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        float r = radius;
        float pulse = 0.5f + 0.5f * MathF.Sin(phase);
        p.SetView(Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        p.CircleShaded(Vector2.Zero, r * (1.35f + 0.08f * pulse), Glow.WithAlpha(0.28f + 0.12f * pulse), Glow.WithAlpha(0f));
        p.SetView(Transform.LocalToWorld * saved);
        p.Circle(new Vector2(0.03f, -0.04f), r * 1.04f, Color.Black.WithAlpha(0.35f));
        p.CircleShaded(Vector2.Zero, r, BodyLight, Body);
        p.Ring(Vector2.Zero, r * 0.97f, r * 0.08f, Rim.WithAlpha(0.8f), 200f, 320f);
        // warning band across the middle: dark and yellow slants, clipped to the body by its shape
        float bh = r * 0.32f, bw = r * 1.86f;
        p.RoundRect(new RectF(-bw / 2, -bh / 2, bw, bh), bh * 0.3f, HazardStripes.Dark);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            float x0 = -bw / 2 + (i + 0.15f) * bw / n;
            float s = bw / n * 0.45f;
            p.Quad(new Vector2(x0, -bh / 2 + 0.01f), new Vector2(x0 + s, -bh / 2 + 0.01f), new Vector2(x0 + s + bh * 0.5f, bh / 2 - 0.01f), new Vector2(x0 + bh * 0.5f, bh / 2 - 0.01f), HazardStripes.Light);
        }
        // gloss
        p.Ellipse(new Vector2(-r * 0.38f, r * 0.45f), r * 0.28f, r * 0.17f, Color.White.WithAlpha(0.75f), Color.White.WithAlpha(0f));
        // the cap and its wick
        var cap = new Vector2(r * 0.45f, r * 0.82f);
        p.RoundRect(new RectF(cap.X - r * 0.26f, cap.Y - r * 0.12f, r * 0.52f, r * 0.3f), r * 0.08f, BrassDark, Brass);
        if (!wick) { p.SetView(saved); return; }
        var w0 = cap + new Vector2(0f, r * 0.18f);
        var w1 = w0 + new Vector2(r * 0.15f, r * 0.3f);
        var w2 = w1 + new Vector2(r * 0.25f, r * 0.05f);
        p.Line(w0, w1, r * 0.1f, Wick);
        p.Line(w1, w2, r * 0.1f, Wick);
        p.CircleShaded(w2, r * (0.16f + 0.06f * pulse), Color.Hex("#fff2a8"), Glow.WithAlpha(0f));
        p.SetView(saved);
    }
}
