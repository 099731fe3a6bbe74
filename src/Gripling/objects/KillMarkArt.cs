/*
 * Keeps the age of one kill mark and draws the mark from it. KillMarkFx.Active calls Restart to
 * zero the age, Update advances it, and Draw turns it into size and opacity. KillMarkFx also reads
 * Age to decide when to deactivate its object.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Draws <see cref="KillMarkFx"/>: starburst, ring and cross, by age (no punch or ring with reduce motion).</summary>
public sealed class KillMarkArt : Renderer
{
    /// <summary>
    /// Infinity counts as expired, so nothing is drawn before the first Restart.
    /// </summary>
    public float Age { get; private set; } = float.PositiveInfinity;
    private static readonly Color Hot = Color.Hex("#ff2d3d"), Dark = Color.Hex("#1d1a22");

    public void Restart() => Age = 0f;

    protected override void Update()
    {
        // Unscaled time lets the mark play out even while game time is slowed or stopped.
        if (Age < KillMarkFx.Duration) Age += Time.UnscaledDeltaTime;
    }

    public override void Draw(Painter p)
    {
        if (Age >= KillMarkFx.Duration) return;
        float t = Age / KillMarkFx.Duration;
        float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        // with reduce motion: no punch and no flashing ring, the mark simply fades
        bool calm = ReduceMotion.On;
        // Grows from 0 to 1.3 at t = 0.12, then shrinks to 1 at t = 0.32, where the 0.3 cap holds
        // it.
        float punch = calm ? 1f : t < 0.12f ? t / 0.12f * 1.3f : 1.3f - MathF.Min(0.3f, (t - 0.12f) * 1.5f);
        var saved = p.View;
        p.SetView(Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        // ring
        float ringR = 0.35f + t * 1.4f;
        if (!calm) p.Ring(Vector2.Zero, ringR, 0.09f * (1f - t) + 0.02f, Color.White.WithAlpha(fade * 0.9f));
        // starburst: alternating long and short spikes
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + 0.2f;
            float len = (i % 2 == 0 ? 0.75f : 0.45f) * punch;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X) * 0.1f * punch;
            p.Triangle(side, -side, d * len, Color.White.WithAlpha(fade));
            // Narrower and shorter than the white spike beneath, which leaves a white edge
            // showing.
            p.Triangle(side * 0.6f, -side * 0.6f, d * len * 0.7f, Hot.WithAlpha(fade));
        }
        p.Circle(Vector2.Zero, 0.2f * punch, Dark.WithAlpha(fade));
        // the cross
        float c = 0.15f * punch;
        p.Line(new Vector2(-c, -c), new Vector2(c, c), 0.07f, Color.White.WithAlpha(fade));
        p.Line(new Vector2(-c, c), new Vector2(c, -c), 0.07f, Color.White.WithAlpha(fade));
        p.SetView(saved);
    }
}
