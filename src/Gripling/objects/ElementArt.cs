using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a fire spirit: stacked flame tongues that flicker and lick upward,
/// a hot core, two narrow eyes, and a slow hover. Embers (a child particle
/// system) trail off it. Its halo of jagged sparks marks the zone ropes must
/// keep clear of.
/// </summary>
public sealed class ElementArt : Renderer
{
    // colours parsed once, not per frame
    private static readonly Color Soot = Color.Hex("#3a1204");
    public float radius = 0.75f;
    private float phase;
    private Vector3 home;
    private bool homeSet;
    private static readonly Color Outer = Color.Hex("#ff5a1f"), Mid = Color.Hex("#ffa21f"), Core = Color.Hex("#fff2a8");

    protected override void Update()
    {
        phase += Time.DeltaTime;
        // the art hovers; the collider (on the parent) stays put
        if (!homeSet) { home = Transform.LocalPosition; homeSet = true; }
        Transform.LocalPosition = home + new Vector3(0f, 0.08f * MathF.Sin(phase * 1.8f), 0f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float r = radius;
        // halo of jagged spikes: the no-touch zone
        int spikes = 12;
        for (int i = 0; i < spikes; i++)
        {
            float a = i * MathF.Tau / spikes + phase * 0.6f;
            float len = r * (1.25f + 0.12f * MathF.Sin(phase * 7f + i * 1.7f));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X) * 0.07f;
            p.Triangle(d * r * 0.95f + n, d * r * 0.95f - n, d * len, Outer.WithAlpha(0.75f));
        }
        p.CircleShaded(Vector2.Zero, r * 1.5f, Outer.WithAlpha(0.35f), Outer.WithAlpha(0f));
        // flame tongues
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * r * 0.32f;
            float flick = 0.75f + 0.25f * MathF.Sin(phase * (9f + i) + i * 2.1f);
            float hgt = r * (1.1f - 0.18f * MathF.Abs(i - 2)) * flick;
            p.Triangle(new Vector2(x - r * 0.26f, r * 0.1f), new Vector2(x + r * 0.26f, r * 0.1f), new Vector2(x + 0.05f * MathF.Sin(phase * 5f + i), r * 0.1f + hgt), i % 2 == 0 ? Outer : Mid);
        }
        p.Ellipse(Vector2.Zero, r * 0.82f, r * 0.78f, Mid, Outer);
        p.Ellipse(new Vector2(0, -r * 0.1f), r * 0.5f, r * 0.45f, Core, Mid);
        // eyes: narrow, slanted
        p.Triangle(new Vector2(-r * 0.38f, r * 0.12f), new Vector2(-r * 0.08f, r * 0.02f), new Vector2(-r * 0.1f, r * 0.16f), Soot);
        p.Triangle(new Vector2(r * 0.08f, r * 0.02f), new Vector2(r * 0.38f, r * 0.12f), new Vector2(r * 0.1f, r * 0.16f), Soot);
        p.Line(new Vector2(-r * 0.2f, -r * 0.25f), new Vector2(r * 0.2f, -r * 0.25f), 0.05f, Soot);
        p.SetView(saved);
    }
}
