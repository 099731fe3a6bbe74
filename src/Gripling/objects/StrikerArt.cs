using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>What a <see cref="StrikerArt"/> draws.</summary>
public enum StrikerKind { Hammer, Mace, Stick }

/// <summary>
/// Draws the things that strike bombs. A hammer: a wooden handle from its bolt
/// to a heavy steel head with bright striking faces (a latch holds it while it is
/// held up). A mace: a chain of links from its bolt to a dark ball ringed with
/// spikes. A rotating stick: a striped bar on a riveted hub, with a faint blur
/// behind it while it turns. All follow their object's transform.
/// </summary>
public sealed class StrikerArt : Renderer
{
    public StrikerKind kind;
    /// <summary>The bolt the hammer or mace hangs from (world position; the object's own when empty).</summary>
    public Transform pivot;
    /// <summary>Hammer: the head's offset from the object's origin, in its own frame. Mace: the ball's radius in x.</summary>
    public Vector2 head = new(0f, -1.6f);
    /// <summary>Stick: its length and thickness.</summary>
    public float length = 2.4f, thickness = 0.26f;
    public HammerObj hammer;
    public RotatingStick stick;
    public MaceObj mace;
    private static readonly Color Steel = Color.Hex("#b9c3cf"), SteelDark = Color.Hex("#5d6877"), Face = Color.Hex("#eef3f8"),
        Wood = Color.Hex("#a8713a"), WoodDark = Color.Hex("#6b4420"), Bolt = Color.Hex("#2b2f38"), Ball = Color.Hex("#3a3f4b");

    protected override void Start()
    {
        if (hammer == null) hammer = GetComponent<HammerObj>();
        if (stick == null) stick = GetComponent<RotatingStick>();
        if (mace == null) mace = GetComponent<MaceObj>();
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        switch (kind)
        {
            case StrikerKind.Hammer: DrawHammer(p, saved); break;
            case StrikerKind.Mace: DrawMace(p, saved); break;
            default: DrawStick(p, saved); break;
        }
        p.SetView(saved);
    }

    private void DrawHammer(Painter p, Matrix3x2 saved)
    {
        p.SetView(Transform.LocalToWorld * saved);
        var bolt = pivot != null ? Transform.InverseTransformPoint(pivot.Position2) : Vector2.Zero;
        p.Line(bolt, head, 0.16f, WoodDark);
        p.Line(bolt, head, 0.1f, Wood);
        var along = head - bolt;
        float ang = MathF.Atan2(along.Y, along.X);
        var view = Matrix3x2.CreateRotation(ang) * Matrix3x2.CreateTranslation(head) * Transform.LocalToWorld * saved;
        p.SetView(view);
        // the head lies across the handle's end: 0.5 deep along it, 1.0 wide across
        p.RoundRect(new RectF(-0.28f, -0.52f, 0.56f, 1.04f), 0.08f, SteelDark, Steel);
        p.RoundRect(new RectF(-0.3f, -0.56f, 0.6f, 0.12f), 0.04f, Face);
        p.RoundRect(new RectF(-0.3f, 0.44f, 0.6f, 0.12f), 0.04f, Face);
        HazardStripes.Band(p, new RectF(-0.2f, -0.2f, 0.4f, 0.4f), 0.1f);
        p.SetView(Transform.LocalToWorld * saved);
        p.Circle(bolt, 0.14f, Bolt);
        p.Circle(bolt, 0.06f, Steel);
        if (hammer != null && hammer.isHeld)
        {
            // the latch: a hook from the bolt over the handle
            p.Ring(bolt, 0.24f, 0.06f, SteelDark, 200f, 340f);
        }
    }

    private void DrawMace(Painter p, Matrix3x2 saved)
    {
        var ball = Transform.Position2;
        var top = pivot != null ? pivot.Position2 : mace != null ? mace.Top : ball + new Vector2(0f, 2f);
        p.SetView(saved);
        var d = ball - top;
        float len = d.Length();
        int links = Math.Max(2, (int)(len / 0.18f));
        for (int i = 0; i < links; i++)
        {
            var c = top + d * ((i + 0.5f) / links);
            if (i % 2 == 0) p.Ellipse(c, 0.07f, 0.07f, SteelDark, SteelDark);
            else p.Ring(c, 0.07f, 0.035f, Steel);
        }
        p.Circle(top, 0.13f, Bolt);
        p.SetView(Transform.LocalToWorld * saved);
        float r = head.X > 0f ? head.X : 0.45f;
        const int spikes = 10;
        for (int i = 0; i < spikes; i++)
        {
            float a = i * MathF.Tau / spikes;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-u.Y, u.X) * r * 0.22f;
            p.Triangle(u * r * 0.8f + side, u * r * 0.8f - side, u * r * 1.45f, SteelDark);
            p.Triangle(u * r * 0.8f + side * 0.5f, u * r * 0.8f - side * 0.5f, u * r * 1.35f, Face);
        }
        p.CircleShaded(Vector2.Zero, r, Color.Hex("#626a7a"), Ball);
        p.Ellipse(new Vector2(-r * 0.35f, r * 0.35f), r * 0.3f, r * 0.18f, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f));
    }

    private void DrawStick(Painter p, Matrix3x2 saved)
    {
        p.SetView(Transform.LocalToWorld * saved);
        float h = length / 2, t = thickness;
        if (stick != null && stick.isRotating)
        {
            // a faint sweep behind the bar, the way it turns
            float sign = stick.speedRot >= 0f ? -1f : 1f;
            p.Pie(Vector2.Zero, h, sign > 0 ? 0f : -25f, sign > 0 ? 25f : 0f, Color.White.WithAlpha(0.12f));
            p.Pie(Vector2.Zero, h, sign > 0 ? 180f : 155f, sign > 0 ? 205f : 180f, Color.White.WithAlpha(0.12f));
        }
        p.RoundRect(new RectF(-h - 0.03f, -t / 2 - 0.03f, length + 0.06f, t + 0.06f), t / 2, HazardStripes.Dark);
        HazardStripes.Band(p, new RectF(-h, -t / 2, length, t), 0.2f);
        p.Circle(Vector2.Zero, t * 0.95f, Bolt);
        p.Circle(Vector2.Zero, t * 0.45f, Steel);
        p.Circle(new Vector2(h - t * 0.5f, 0f), t * 0.18f, Bolt);
        p.Circle(new Vector2(-h + t * 0.5f, 0f), t * 0.18f, Bolt);
    }
}
