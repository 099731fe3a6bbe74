using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a lava pool: a glowing body that darkens with depth, a rolling wavy
/// crest, drifting dark crust, a heat glow above and striped hazard rims.
/// Bubbles (a child particle system) rise and pop on the surface.
/// </summary>
public sealed class LavaArt : Renderer
{
    public Vector2 size = new(3f, 1f);
    private float phase;
    private static readonly Color Deep = Color.Hex("#8a1c06"), Hot = Color.Hex("#ff7a1a"), Crest = Color.Hex("#ffd34d"), Crust = Color.Hex("#5a1204");
    private const int Segments = 24;

    protected override void Update() => phase += Time.DeltaTime;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float w = size.X, h = size.Y, x0 = -w / 2f, top = h / 2f, bottom = -h / 2f;
        float pulse = 0.5f + 0.5f * MathF.Sin(phase * 2.2f);
        // heat glow above the surface
        p.RectGradient(new RectF(x0, top - 0.05f, w, 0.9f), Hot.WithAlpha(0.35f + 0.15f * pulse), Hot.WithAlpha(0f));
        p.RectGradient(new RectF(x0, bottom, w, h - 0.1f), Deep, Color.Lerp(Hot, Crest, 0.15f * pulse));
        // the crest: a rolling wave made of thin quads
        float step = w / Segments;
        for (int i = 0; i < Segments; i++)
        {
            float xa = x0 + i * step, xb = xa + step;
            float ya = top + Wave(xa), yb = top + Wave(xb);
            p.Quad(new Vector2(xa, top - 0.22f), new Vector2(xb, top - 0.22f), new Vector2(xb, yb), new Vector2(xa, ya), Color.Lerp(Hot, Crest, 0.6f + 0.4f * pulse));
            p.Line(new Vector2(xa, ya), new Vector2(xb, yb), 0.06f, Crest);
        }
        // dark crust plates drifting along
        for (int k = 0; k < 4; k++)
        {
            float u = ((k * 0.29f + phase * 0.05f * (k % 2 == 0 ? 1f : -0.7f)) % 1f + 1f) % 1f;
            float cx = x0 + 0.2f + u * (w - 0.4f);
            p.Ellipse(new Vector2(cx, top - 0.35f - 0.12f * (k % 2)), 0.22f + 0.05f * k, 0.06f, Crust.WithAlpha(0.85f), Crust.WithAlpha(0.4f));
        }
        // striped rims at both ends
        HazardStripes.Band(p, new RectF(x0 - 0.16f, bottom, 0.16f, h + 0.1f), 0.1f);
        HazardStripes.Band(p, new RectF(x0 + w, bottom, 0.16f, h + 0.1f), 0.1f);
        p.SetView(saved);
    }

    private float Wave(float x) => 0.05f * MathF.Sin(x * 3.1f + phase * 3f) + 0.035f * MathF.Sin(x * 7.3f - phase * 4.2f);
}
