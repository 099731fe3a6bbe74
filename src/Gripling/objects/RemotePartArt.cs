using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws what switches and wheels move: a steel door (rivets, a chevron band
/// pointing the way it slides), or a wheel whose spokes and heavy rim turn with
/// its transform and wobble a little as it is cranked.
/// </summary>
public sealed class RemotePartArt : Renderer
{
    public enum Kind { Door, Wheel }
    public Kind kind;
    /// <summary>Door size in metres (width, height); the wheel's radius is x.</summary>
    public Vector2 size = new(0.5f, 3f);
    private WheelObj wheel;
    private float wobble;
    private static readonly Color Steel = Color.Hex("#7b8797"), SteelTop = Color.Hex("#b7c2cf"), Rivet = Color.Hex("#434b57"),
        Rim = Color.Hex("#8a5a2b"), RimTop = Color.Hex("#c98b4a"), Hub = Color.Hex("#3b3f48");

    protected override void Awake() => wheel = GetComponent<WheelObj>();

    protected override void Update()
    {
        if (wheel != null) wobble += (MathF.Min(1f, MathF.Abs(wheel.LastTurn) / 6f) - wobble) * MathF.Min(1f, Time.DeltaTime * 10f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        if (kind == Kind.Door) DrawDoor(p);
        else DrawWheel(p);
        p.SetView(saved);
    }

    private void DrawDoor(Painter p)
    {
        float w = size.X, h = size.Y;
        p.SoftShadow(new RectF(-w / 2, -h / 2, w, h), 0.08f, 0.12f, Color.Black.WithAlpha(0.35f));
        p.RoundRect(new RectF(-w / 2, -h / 2, w, h), 0.06f, Steel, SteelTop);
        p.Rect(new RectF(-w / 2 + 0.06f, -h / 2 + 0.06f, 0.05f, h - 0.12f), SteelTop.WithAlpha(0.6f));
        for (float y = -h / 2 + 0.2f; y < h / 2 - 0.1f; y += 0.5f)
        {
            p.Circle(new Vector2(-w / 2 + 0.12f, y), 0.045f, Rivet);
            p.Circle(new Vector2(w / 2 - 0.12f, y), 0.045f, Rivet);
        }
        HazardStripes.Band(p, new RectF(-w / 2, -0.15f, w, 0.3f), 0.12f);
    }

    private void DrawWheel(Painter p)
    {
        float r = size.X;
        float s = 1f + 0.04f * wobble;
        p.Circle(new Vector2(0.05f, -0.07f), r * 1.02f, Color.Black.WithAlpha(0.3f));
        p.Ring(Vector2.Zero, r * s, r * 0.2f, Rim);
        p.Ring(Vector2.Zero, r * 0.92f * s, r * 0.06f, RimTop);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(Vector2.Zero, d * r * 0.85f, r * 0.12f, Rim);
        }
        p.Circle(Vector2.Zero, r * 0.26f, Hub);
        p.Circle(Vector2.Zero, r * 0.1f, SteelTop);
        // the crank handle on the rim: the place to grab
        var hdl = new Vector2(r * 0.9f, 0f);
        p.Circle(hdl, r * 0.2f, Hub);
        p.Circle(hdl, r * 0.12f, Color.Hex("#ffd23f"));
    }
}
