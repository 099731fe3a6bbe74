using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A gentle up-and-down float with a squash at the bottom (the "you are here" face on the level map); gentler with reduce motion.</summary>
public sealed class Bob : Component
{
    public float height = 7f, period = 1.3f;
    private float t;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        t += Time.UnscaledDeltaTime;
        float s = MathF.Sin(t * MathF.Tau / period) * ReduceMotion.Scale(1f);
        rt.Pivot = new Vector2(0.5f, 0.5f - s * height / Math.Max(1f, rt.SizeDelta.Y));
        float squash = 1f + Math.Max(0f, -s) * 0.06f;
        rt.Scale = new Vector2(squash, 2f - squash);
    }
}
