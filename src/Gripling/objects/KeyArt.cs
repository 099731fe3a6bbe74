using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a golden key lying along its x axis: a round bow with a hole, a
/// shaft and two bits, with a gleam that sweeps along it every few seconds
/// and a soft halo so it reads as a pick-up.
/// </summary>
public sealed class KeyArt : Renderer, IShapedArt
{
    public static readonly Color Gold = Color.Hex("#f2c230");
    private static readonly Color GoldDark = Color.Hex("#b3811c"), Halo = Color.Hex("#fff3b0");
    public float length = 0.8f;

    public Vector2 ArtSize => new(length, length * 0.45f);

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float L = length, t = Time.Elapsed;
        float pulse = 0.5f + 0.5f * MathF.Sin(t * 3f);
        p.CircleShaded(Vector2.Zero, L * 0.62f, Halo.WithAlpha(0.25f + 0.15f * pulse), Halo.WithAlpha(0f));
        var bow = new Vector2(-L * 0.3f, 0f);
        p.Line(new Vector2(-L * 0.12f, 0f), new Vector2(L * 0.48f, 0f), L * 0.11f, GoldDark);
        p.Line(new Vector2(-L * 0.12f, 0.01f), new Vector2(L * 0.48f, 0.01f), L * 0.07f, Gold);
        p.Rect(new RectF(L * 0.3f, -L * 0.2f, L * 0.08f, L * 0.2f), GoldDark);
        p.Rect(new RectF(L * 0.42f, -L * 0.15f, L * 0.07f, L * 0.15f), GoldDark);
        p.Ring(bow, L * 0.16f, L * 0.1f, GoldDark);
        p.Ring(bow, L * 0.16f, L * 0.06f, Gold);
        // the gleam: a bright dot that runs from the bow to the tip
        float g = (t * 0.6f) % 2f;
        if (g < 1f) p.Circle(new Vector2(-L * 0.3f + g * L * 0.75f, L * 0.02f), L * 0.04f, Color.White.WithAlpha(0.9f * (1f - MathF.Abs(g * 2f - 1f))));
        p.SetView(saved);
    }
}
