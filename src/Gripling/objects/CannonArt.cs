using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a cannon: a riveted mount and a fat iron barrel with brass bands,
/// pointing along its aim. While it charges the barrel swells and its mouth
/// glows; on the shot it kicks back along the barrel and springs home, with a
/// flash and a ring of smoke at the mouth.
/// </summary>
public sealed class CannonArt : Renderer
{
    public float length = 1.1f;
    public float bore = 0.34f;
    /// <summary>Where the barrel points (world direction; the cannon sets it).</summary>
    public Vector2 aim = new(0f, 1f);
    /// <summary>Empty lamp sockets drawn on the mount (the lamps themselves are objects lit by the cannon): 1 centred, or a row of 3.</summary>
    public int sockets = 1;
    private float charge, chargeTime = 0.3f, kick = 1f, swellT;
    private static readonly Color Iron = Color.Hex("#4a5160"), IronLight = Color.Hex("#7d8698"), IronDark = Color.Hex("#262a33"),
        Band = Color.Hex("#d8a640"), Wood = Color.Hex("#8a5a2b"), WoodDark = Color.Hex("#5a3a1a"), Hot = Color.Hex("#ffcf5a"), Smoke = Color.Hex("#e6e0d8");

    public void AimAt(Vector2 dir)
    {
        if (dir.LengthSquared() > 1e-8f) aim = Vector2.Normalize(dir);
    }

    /// <summary>The charge before a shot: <paramref name="seconds"/> long.</summary>
    public void Charge(float seconds)
    {
        chargeTime = MathF.Max(0.05f, seconds);
        charge = 0.0001f;
    }

    /// <summary>The shot: recoil and muzzle flash.</summary>
    public void Kick()
    {
        charge = 0f;
        kick = 0f;
    }

    /// <summary>How far back the barrel is now (0 at rest, up to 1 just after a shot).</summary>
    public float Recoil => kick < 1f ? (kick < 0.12f ? kick / 0.12f : 1f - (kick - 0.12f) / 0.88f) : 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (charge > 0f) charge = MathF.Min(1f, charge + dt / chargeTime);
        if (kick < 1f) kick = MathF.Min(1f, kick + dt / 0.45f);
        swellT += dt;
    }

    private static void BandAt(Painter p, float x, float w) =>
        p.Quad(new Vector2(x - 0.05f, -w * 1.02f), new Vector2(x + 0.05f, -w * 1.02f), new Vector2(x + 0.05f, w * 1.02f), new Vector2(x - 0.05f, w * 1.02f), Band);

    public override void Draw(Painter p)
    {
        var saved = p.View;
        var at = Transform.Position2;
        // the mount: a wooden block with iron wheels, upright
        p.SetView(Matrix3x2.CreateTranslation(at) * saved);
        p.RoundRect(new RectF(-0.55f, -0.42f, 1.1f, 0.4f), 0.08f, WoodDark, Wood);
        p.Circle(new Vector2(-0.34f, -0.42f), 0.2f, IronDark);
        p.Circle(new Vector2(0.34f, -0.42f), 0.2f, IronDark);
        p.Circle(new Vector2(-0.34f, -0.42f), 0.08f, Band);
        p.Circle(new Vector2(0.34f, -0.42f), 0.08f, Band);
        // the barrel along the aim, pushed back by the recoil
        float ang = MathF.Atan2(aim.Y, aim.X);
        float back = Recoil * (ReduceMotion.On ? 0.08f : 0.22f);
        float swell = charge > 0f ? 1f + 0.12f * charge + 0.03f * MathF.Sin(swellT * 60f) * charge : 1f;
        p.SetView(Matrix3x2.CreateRotation(ang) * Matrix3x2.CreateTranslation(at) * saved);
        float w = bore * swell;
        float x0 = -0.25f - back, x1 = length - back;
        p.Circle(new Vector2(x0, 0f), w * 0.95f, IronDark);
        p.Quad(new Vector2(x0, -w), new Vector2(x1, -w * 0.8f), new Vector2(x1, w * 0.8f), new Vector2(x0, w), Iron);
        p.Quad(new Vector2(x0, w * 0.2f), new Vector2(x1, w * 0.25f), new Vector2(x1, w * 0.6f), new Vector2(x0, w * 0.7f), IronLight);
        BandAt(p, x0 + 0.4f, w);
        BandAt(p, x1 - 0.12f, w);
        var mouth = new Vector2(x1, 0f);
        p.Ellipse(mouth, 0.08f, w * 0.82f, IronDark, IronDark);
        if (charge > 0f) p.CircleShaded(mouth, w * (0.6f + 0.5f * charge), Hot.WithAlpha(0.7f * charge), Hot.WithAlpha(0f));
        if (kick < 0.5f)
        {
            float k = kick / 0.5f;
            p.CircleShaded(mouth + new Vector2(0.25f + 0.3f * k, 0f), 0.45f * (1f - k) + 0.1f, Color.White.WithAlpha(1f - k), Hot.WithAlpha(0f));
            p.Ring(mouth + new Vector2(0.2f + 0.5f * k, 0f), 0.2f + 0.5f * k, 0.08f * (1f - k), Smoke.WithAlpha(1f - k));
        }
        // the lamp sockets sit on a plate in front of the breech
        p.SetView(Matrix3x2.CreateTranslation(at) * saved);
        if (sockets > 0) p.RoundRect(new RectF(-0.16f * sockets - 0.04f, -0.36f, 0.32f * sockets + 0.08f, 0.28f), 0.08f, WoodDark);
        for (int i = 0; i < sockets; i++)
        {
            float sx = sockets == 1 ? 0f : (i - (sockets - 1) / 2f) * 0.32f;
            p.Circle(new Vector2(sx, sockets == 1 ? -0.2f : -0.22f), 0.11f, IronDark);
        }
        p.SetView(saved);
    }
}
