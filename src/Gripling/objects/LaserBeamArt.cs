using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a laser: the emitter housing (striped when the beam is deadly, its lens
/// glowing in the beam's colour, dark when off) and the beam as a glowing
/// polyline with a white-hot core, a flare at every bounce and sparks where it
/// ends. A deadly beam also crackles (a jagged fringe that flickers), so red and
/// green read apart without colour.
/// </summary>
public sealed class LaserBeamArt : Renderer
{
    /// <summary>Line width scale (1 = the standard beam).</summary>
    public float width = 1f;
    public LaserEmitter laser;
    private readonly List<Vector2> beam = new();
    private Color colour = Color.White;
    private float alpha = 1f, flareTime;
    private Vector2 flareAt;
    private static readonly Color Housing = Color.Hex("#3a4150"), HousingTop = Color.Hex("#626c7e"), Lens = Color.Hex("#1b1f27");

    protected override void Awake()
    {
        if (laser == null) laser = GetComponent<LaserEmitter>();
    }

    /// <summary>The beam of this step (world points), its colour and alpha.</summary>
    public void SetBeam(List<Vector3> points, Color c, float a)
    {
        beam.Clear();
        foreach (var p in points) beam.Add(new Vector2(p.X, p.Y));
        colour = c;
        alpha = a;
    }

    /// <summary>A bright burst where the beam burned something.</summary>
    public void Flare(Vector2 at)
    {
        flareAt = at;
        flareTime = 0.5f;
    }

    protected override void Update()
    {
        if (flareTime > 0f) flareTime -= Time.DeltaTime;
    }

    private bool Deadly => laser != null && !laser.isGreenS;
    private bool On => laser == null || !laser.isOff;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        float t = Time.Elapsed;
        if (On && beam.Count >= 2) DrawBeam(p, t);
        // the housing turns with the emitter
        p.SetView(Transform.LocalToWorld * saved);
        p.RoundRect(new RectF(-0.62f, -0.34f, 0.74f, 0.68f), 0.12f, Housing, HousingTop);
        if (Deadly && On) HazardStripes.Band(p, new RectF(-0.56f, -0.3f, 0.22f, 0.6f), 0.1f);
        p.Rect(new RectF(0.08f, -0.2f, 0.18f, 0.4f), Housing);
        p.Circle(new Vector2(0.2f, 0f), 0.2f, Lens);
        if (On)
        {
            float pulse = 0.75f + 0.25f * MathF.Sin(t * 9f);
            p.Circle(new Vector2(0.2f, 0f), 0.34f * pulse, colour.WithAlpha(0.25f * alpha));
            p.CircleShaded(new Vector2(0.2f, 0f), 0.15f, Color.White, colour);
        }
        else p.Circle(new Vector2(0.2f, 0f), 0.12f, Color.Hex("#4a505c"));
        p.SetView(saved);
        if (flareTime > 0f)
        {
            float k = flareTime / 0.5f;
            p.Circle(flareAt, 0.9f * (1.4f - k), colour.WithAlpha(0.35f * k));
            p.Circle(flareAt, 0.35f * k, Color.White.WithAlpha(k));
        }
    }

    private void DrawBeam(Painter p, float t)
    {
        float w = 0.16f * width;
        var glow = colour.WithAlpha(0.16f * alpha);
        var mid = colour.WithAlpha(0.55f * alpha);
        var core = Color.White.WithAlpha(0.95f * alpha);
        for (int i = 1; i < beam.Count; i++)
        {
            var a = beam[i - 1];
            var b = beam[i];
            p.Line(a, b, w * 3.2f, glow);
            p.Line(a, b, w * 1.4f, mid);
            if (Deadly) Crackle(p, a, b, w, t, i);
            else Dots(p, a, b, w, t);
            p.Line(a, b, w * 0.45f, core);
        }
        // a flare at every bounce and sparks at the end
        for (int i = 1; i < beam.Count; i++)
        {
            float s = 0.8f + 0.2f * MathF.Sin(t * 14f + i);
            p.Circle(beam[i], w * 2.2f * s, colour.WithAlpha(0.35f * alpha));
            p.Circle(beam[i], w * 0.9f, Color.White.WithAlpha(0.9f * alpha));
        }
        var end = beam[^1];
        for (int k = 0; k < 5; k++)
        {
            float ang = t * 7f + k * 1.2566f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            p.Line(end + d * w * 1.2f, end + d * w * (2.4f + (k % 2)), w * 0.3f, Color.White.WithAlpha(0.7f * alpha));
        }
    }

    /// <summary>The deadly beam's fringe: short jagged strokes either side that flicker (held still with reduce motion).</summary>
    private static void Crackle(Painter p, Vector2 a, Vector2 b, float w, float t, int seg)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var u = d / len;
        var n = new Vector2(-u.Y, u.X);
        float step = 0.28f;
        int frame = ReduceMotion.On ? 0 : (int)(t * 20f);
        var prev = a;
        for (float s = step; s < len; s += step)
        {
            int h = (int)(s * 17f) + frame * 7 + seg * 13;
            float off = ((h % 5) - 2) * 0.35f * w;
            var q = a + u * s + n * off;
            p.Line(prev, q, w * 0.35f, Color.White.WithAlpha(0.55f));
            prev = q;
        }
    }

    /// <summary>The harmless beam's texture: soft dots gliding along it.</summary>
    private static void Dots(Painter p, Vector2 a, Vector2 b, float w, float t)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var u = d / len;
        float step = 0.5f;
        float start = (t * 1.5f) % step;
        for (float s = start; s < len; s += step) p.Circle(a + u * s, w * 0.55f, Color.White.WithAlpha(0.5f));
    }
}
