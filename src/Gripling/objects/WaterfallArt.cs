using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws falling water: a translucent sheet with light streaks that run down
/// with the scroll offset, foam puffs churning where it lands and mist rising.
/// </summary>
public sealed class WaterfallArt : Renderer, IScrollingArt, IShapedArt
{
    public Vector2 size = new(1f, 6f);
    public Vector2 ScrollOffset { get; set; }
    public Vector2 ArtSize => size;

    private static readonly Color Deep = Color.Hex("#2f8fd8"), Light = Color.Hex("#8fd8ff"), Streak = Color.Hex("#e6f8ff"), Foam = Color.Hex("#ffffff");

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float w = size.X, h = size.Y, top = h / 2, bottom = -h / 2;
        p.RectGradient(new RectF(-w / 2, bottom, w, h), Deep.WithAlpha(0.85f), Light.WithAlpha(0.8f));
        p.Rect(new RectF(-w / 2, bottom, w * 0.12f, h), Deep.WithAlpha(0.5f));
        // streaks: columns of dashes moving down with the offset, each column at its own pace
        float off = ScrollOffset.Y * 4f;
        for (int c = 0; c < 6; c++)
        {
            float x = -w / 2 + w * (c + 0.5f) / 6f + MathF.Sin(c * 2.1f) * w * 0.04f;
            float pace = 1f + (c % 3) * 0.35f, len = 0.5f + (c % 2) * 0.3f, gap = 1.1f + (c % 3) * 0.3f;
            float start = (off * pace + c * 0.37f) % gap;
            for (float y = top + gap - start; y - len > bottom; y -= gap)
            {
                float y0 = MathF.Min(top, y), y1 = MathF.Max(bottom, y - len);
                if (y0 > y1) p.Line(new Vector2(x, y0), new Vector2(x, y1), 0.04f + (c % 2) * 0.02f, Streak.WithAlpha(0.55f), false);
            }
        }
        // foam where it lands
        float t = Time.Elapsed;
        for (int i = 0; i < 7; i++)
        {
            float x = -w * 0.6f + w * 1.2f * i / 6f;
            float bob = MathF.Sin(t * 6f + i * 1.7f);
            p.Circle(new Vector2(x, bottom + 0.05f + 0.06f * bob), 0.16f + 0.05f * MathF.Sin(t * 4f + i), Foam.WithAlpha(0.85f));
        }
        for (int i = 0; i < 4; i++)
        {
            float k = (t * 0.5f + i * 0.25f) % 1f;
            p.Circle(new Vector2((i - 1.5f) * w * 0.35f, bottom + 0.2f + k * 0.8f), 0.12f + 0.2f * k, Foam.WithAlpha(0.35f * (1f - k)));
        }
        p.SetView(saved);
    }
}
