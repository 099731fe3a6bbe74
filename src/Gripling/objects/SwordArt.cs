using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a sword: the grip at the object's origin, a cross guard, and a
/// bright blade along local −y (the way a carried sword points), with a glint
/// that runs up the blade every few seconds.
/// </summary>
public sealed class SwordArt : Renderer
{
    public float length = 1.3f;
    private float phase;
    private static readonly Color Blade = Color.Hex("#e8eef5"), Edge = Color.Hex("#8f9bab"), Guard = Color.Hex("#d9a53a"), Grip = Color.Hex("#6b3b1f");

    protected override void Update() => phase += Time.DeltaTime;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float l = length, w = 0.17f;
        // grip and pommel above the origin, blade below
        p.RoundRect(new RectF(-0.06f, 0f, 0.12f, 0.32f), 0.05f, Grip, Color.Lerp(Grip, Color.White, 0.2f));
        p.Circle(new Vector2(0, 0.36f), 0.08f, Guard);
        p.RoundRect(new RectF(-0.26f, -0.07f, 0.52f, 0.1f), 0.04f, Color.Lerp(Guard, Color.Black, 0.2f), Guard);
        p.Quad(new Vector2(-w / 2, -0.07f), new Vector2(w / 2, -0.07f), new Vector2(w / 2, -l + 0.2f), new Vector2(-w / 2, -l + 0.2f), Edge);
        p.Triangle(new Vector2(-w / 2, -l + 0.2f), new Vector2(w / 2, -l + 0.2f), new Vector2(0, -l), Edge);
        p.Quad(new Vector2(-w / 4, -0.07f), new Vector2(w / 4, -0.07f), new Vector2(w / 4, -l + 0.22f), new Vector2(-w / 4, -l + 0.22f), Blade);
        p.Line(new Vector2(0, -0.1f), new Vector2(0, -l + 0.1f), 0.02f, Edge.WithAlpha(0.6f));
        float g = phase % 2.5f;
        if (g < 0.4f)
        {
            float y = -l + 0.15f + (l - 0.3f) * (g / 0.4f);
            p.CircleShaded(new Vector2(0, y), 0.14f, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0));
        }
        p.SetView(saved);
    }
}
