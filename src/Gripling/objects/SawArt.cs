using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a saw: a steel disc with hooked teeth, a motion-blur ring and a hub,
/// turning with its transform, on a striped stand that does not turn. Sparks
/// fly off the rim now and then while it spins (and in a spray at a kill).
/// </summary>
public sealed class SawArt : Renderer
{
    public float radius = 0.8f;
    public int teeth = 12;
    /// <summary>Length of the striped arm to its mount, in metres: down to a foot when positive, up to the ceiling when negative (0: no arm).</summary>
    public float standLength;
    public ParticleSystem sparks;
    private float sparkTimer = 0.4f;
    private static readonly Color Steel = Color.Hex("#c9d2dc"), SteelDark = Color.Hex("#6f7c8a"), Tooth = Color.Hex("#e9eef3"), Hub = Color.Hex("#3b4350");

    protected override void Update()
    {
        if (sparks == null) return;
        sparkTimer -= Time.DeltaTime;
        if (sparkTimer > 0f) return;
        sparkTimer = 0.35f + (Time.FrameCount % 5) * 0.07f;
        // a little spray from the rim, where the teeth are lowest
        sparks.Transform.Position = Transform.Position + new Vector3(0f, -radius * 0.95f, -0.01f);
        sparks.Emit(5);
    }

    public void SparkBurst(Vector2 at)
    {
        if (sparks == null) return;
        sparks.Transform.Position = new Vector3(at, -0.01f);
        sparks.Emit(24);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        var world = Transform.LocalToWorld;
        if (standLength != 0f)
        {
            // the arm stays upright: drawn without the disc's turn
            var pos = Transform.Position2;
            p.SetView(Matrix3x2.CreateTranslation(pos) * saved);
            float len = MathF.Abs(standLength), y0 = standLength > 0f ? -len : 0f;
            HazardStripes.Band(p, new RectF(-0.14f, y0, 0.28f, len), 0.12f);
            float foot = standLength > 0f ? -len - 0.12f : len - 0.12f;
            p.RoundRect(new RectF(-0.45f, foot, 0.9f, 0.24f), 0.08f, HazardStripes.Dark, SteelDark);
        }
        p.SetView(world * saved);
        float r = radius;
        // teeth: bold hooked triangles around the rim, all leaning the way it turns,
        // each with a dark edge so the silhouette reads as jagged on any background
        float step = MathF.Tau / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            var baseA = Dir(a) * (r * 0.78f);
            var baseB = Dir(a + step * 0.85f) * (r * 0.78f);
            var tip = Dir(a + step * 0.1f) * (r * 1.2f);
            p.Triangle(baseA * 1.02f, baseB * 1.02f, tip * 1.05f, HazardStripes.Dark);
            p.Triangle(baseA, baseB, tip, Tooth, SteelDark, Color.White);
        }
        p.Ellipse(Vector2.Zero, r * 0.86f, r * 0.86f, HazardStripes.Dark, HazardStripes.Dark);
        p.Ellipse(Vector2.Zero, r * 0.82f, r * 0.82f, Steel, SteelDark);
        // a ring of danger stripes that turns with the blade
        const int segments = 10;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = a0 + MathF.Tau / segments;
            var c = i % 2 == 0 ? HazardStripes.Light : HazardStripes.Dark;
            p.Quad(Dir(a0) * (r * 0.42f), Dir(a1) * (r * 0.42f), Dir(a1) * (r * 0.6f), Dir(a0) * (r * 0.6f), c);
        }
        p.Circle(Vector2.Zero, r * 0.26f, Hub);
        p.Circle(Vector2.Zero, r * 0.1f, Steel);
        p.SetView(saved);
        // speed arcs that do not turn: read as spinning fast
        p.SetView(Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        p.Ring(Vector2.Zero, r * 1.3f, 0.05f, new Color(1f, 1f, 1f, 0.45f), 20f, 80f);
        p.Ring(Vector2.Zero, r * 1.3f, 0.05f, new Color(1f, 1f, 1f, 0.45f), 200f, 260f);
        p.SetView(saved);
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
