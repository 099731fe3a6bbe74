/*
 * Turns linear progress into eased progress for anything that changes a value over time. The enum
 * names a curve and Evaluate computes it directly from a formula, keeping no state, so calls may
 * come in any order. Progress at or beyond either end is settled before a curve is chosen. The two
 * bounce curves share one piecewise helper, the In form being the Out form turned round.
 */
namespace Gripling.Platform;

/// <summary>Shapes of the progress curve of a tween or an animation key.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic,
    InBounce, OutBounce,
    /// <summary>3t² − 2t³.</summary>
    SmoothStep,
    /// <summary>A smooth step applied twice: a very gentle start and a long, soft stop (prize wheels).</summary>
    DoubleSmoothStep,
    /// <summary>Holds the start value until the end (stepped keys).</summary>
    Stepped,
}

/// <summary>Evaluates an <see cref="Ease"/>: maps progress 0..1 to eased progress (0 at 0 and 1 at 1; back and elastic shapes overshoot in between).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack at 0.4 gives 0.173 - 0.272, about -0.1.
    /// </summary>
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// Must stay one above BackC1, so that InBack ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        // Not every formula meets the ends by itself: InExpo at 0 would give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        // Stepped relies on this line to reach 1, as its own case yields 0.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves must meet at 0.5: 2 × 0.25 on the left, 1 - 1/2 on the right.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;
            // A sine with a period of 0.3 in t, scaled by an exponential; the 10.75 shift puts its
            // peak at t = 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.SmoothStep: return t * t * (3f - 2f * t);
            // Feeds the smooth step into itself: 0.25 becomes 0.156, then about 0.066.
            case Ease.DoubleSmoothStep: { float s = t * t * (3f - 2f * t); return s * s * (3f - 2f * s); }
            case Ease.Stepped: return 0f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // n1 is d1 squared, so the first arc reaches exactly 1 at t = 1/d1; change them together.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Each later arc recentres t on its own lowest point and adds that height: 0.75 here, at t
        // = 1.5/2.75.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1; return n1 * t * t + 0.984375f;
    }
}
