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
    public int teeth = 14;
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
        // teeth: hooked triangles around the rim, all leaning the way it turns
        float step = MathF.Tau / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            var baseA = Dir(a) * (r * 0.86f);
            var baseB = Dir(a + step * 0.7f) * (r * 0.86f);
            var tip = Dir(a + step * 0.05f) * (r * 1.08f);
            p.Triangle(baseA, baseB, tip, Tooth, SteelDark, Color.White);
        }
        p.Ellipse(Vector2.Zero, r * 0.9f, r * 0.9f, Steel, SteelDark);
        p.Ring(Vector2.Zero, r * 0.62f, 0.05f, SteelDark.WithAlpha(0.7f));
        // cut-outs that show the turn
        for (int i = 0; i < 3; i++)
        {
            var c = Dir(i * MathF.Tau / 3f) * (r * 0.45f);
            p.Circle(c, r * 0.12f, SteelDark);
        }
        p.Circle(Vector2.Zero, r * 0.2f, Hub);
        p.Circle(Vector2.Zero, r * 0.08f, Steel);
        p.SetView(saved);
        // a blur ring that does not turn: reads as speed
        p.SetView(Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        p.Ring(Vector2.Zero, r * 1.0f, 0.06f, new Color(1f, 1f, 1f, 0.25f));
        p.SetView(saved);
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
