using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a soap bubble: a clear sphere with a rainbow-tinted rim, a bright
/// highlight and a gentle wobble. As a scrolling pattern (rising bubbles),
/// a column of small bubbles drifting up with the offset.
/// </summary>
public sealed class BubbleArt : Renderer, IShapedArt, IScrollingArt
{
    public float radius = 0.6f;
    /// <summary>True: a column of rising bubbles (<see cref="BubbleScroll"/>) instead of one bubble.</summary>
    public bool rising;
    public float height = 4f;
    public Vector2 ScrollOffset { get; set; }
    public Vector2 ArtSize => rising ? new Vector2(radius * 2f, height) : new Vector2(radius * 2f, radius * 2f);

    private static readonly Color Body = Color.Hex("#bfefff"), RimA = Color.Hex("#9fd9ff"), RimB = Color.Hex("#ffb3e6");

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float t = Time.Elapsed;
        if (rising)
        {
            for (int i = 0; i < 9; i++)
            {
                float k = (ScrollOffset.Y * 0.6f + i / 9f) % 1f;
                float x = MathF.Sin(i * 2.3f + k * 6f) * radius * 0.6f;
                One(p, new Vector2(x, -height / 2 + k * height), radius * (0.15f + 0.1f * (i % 3)) , t + i, 1f - k * 0.6f);
            }
        }
        else One(p, Vector2.Zero, radius, t, 1f);
        p.SetView(saved);
    }

    private static void One(Painter p, Vector2 c, float r, float t, float alpha)
    {
        float sx = 1f + 0.04f * MathF.Sin(t * 3.1f), sy = 1f + 0.04f * MathF.Cos(t * 2.7f);
        p.Ellipse(c, r * sx, r * sy, Body.WithAlpha(0.12f * alpha), Body.WithAlpha(0.35f * alpha));
        p.Ring(c, r * sx, r * 0.07f, RimA.WithAlpha(0.8f * alpha), 0f, 180f);
        p.Ring(c, r * sx, r * 0.07f, RimB.WithAlpha(0.6f * alpha), 180f, 360f);
        p.Ellipse(c + new Vector2(-r * 0.35f, r * 0.4f), r * 0.22f, r * 0.12f, Color.White.WithAlpha(0.9f * alpha), Color.White.WithAlpha(0.2f * alpha));
        p.Circle(c + new Vector2(r * 0.45f, -r * 0.35f), r * 0.06f, Color.White.WithAlpha(0.7f * alpha));
    }
}
