using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a fire spirit: nested teardrop flames whose tips sway, side tongues
/// that flicker and lick upward,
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
    /// <summary>A flame teardrop: a disc with a sharp tip above it, the tip leaning by <paramref name="lean"/> (metres).</summary>
    private static void Teardrop(Painter p, Vector2 centre, float radius, float height, float lean, Color fill, Color tip)
    {
        p.Ellipse(centre, radius, radius, fill, fill);
        p.Triangle(centre + new Vector2(-radius * 0.93f, radius * 0.35f), centre + new Vector2(radius * 0.93f, radius * 0.35f), centre + new Vector2(lean, height), tip);
    }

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
        // side tongues licking up and out
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float flick = 0.7f + 0.3f * MathF.Sin(phase * (8f + i) + i * 2.1f);
            var foot = new Vector2(side * r * (0.45f + 0.15f * (i / 2)), r * 0.1f);
            p.Triangle(foot + new Vector2(-r * 0.22f, 0), foot + new Vector2(r * 0.22f, 0),
                foot + new Vector2(side * r * 0.25f + 0.05f * MathF.Sin(phase * 6f + i), r * (0.9f - 0.2f * (i / 2)) * flick), i < 2 ? Outer : Mid);
        }
        // the body: three nested teardrops (outer, middle, hot core), each tip swaying
        Teardrop(p, Vector2.Zero, r * 0.85f, r * 1.9f, 0.12f * MathF.Sin(phase * 4.3f), Outer, Outer);
        Teardrop(p, new Vector2(0, -r * 0.08f), r * 0.64f, r * 1.35f, 0.1f * MathF.Sin(phase * 5.1f + 1f), Mid, Mid);
        Teardrop(p, new Vector2(0, -r * 0.18f), r * 0.42f, r * 0.8f, 0.08f * MathF.Sin(phase * 6.7f + 2f), Core, Core);
        // eyes: narrow, slanted
        p.Triangle(new Vector2(-r * 0.38f, r * 0.12f), new Vector2(-r * 0.08f, r * 0.02f), new Vector2(-r * 0.1f, r * 0.16f), Soot);
        p.Triangle(new Vector2(r * 0.08f, r * 0.02f), new Vector2(r * 0.38f, r * 0.12f), new Vector2(r * 0.1f, r * 0.16f), Soot);
        p.Line(new Vector2(-r * 0.2f, -r * 0.25f), new Vector2(r * 0.2f, -r * 0.25f), 0.05f, Soot);
        p.SetView(saved);
    }
}
