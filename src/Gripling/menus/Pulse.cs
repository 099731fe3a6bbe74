using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A slow breathing scale that draws the eye (the home screen's play button); gentler with reduce motion.</summary>
public sealed class Pulse : Component
{
    public float amount = 0.045f, period = 1.6f;
    private float t;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        t += Time.UnscaledDeltaTime;
        float k = 1f + ReduceMotion.Scale(amount) * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau / period));
        rt.Scale = new Vector2(k, k);
    }
}
