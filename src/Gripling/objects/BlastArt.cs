using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws <see cref="BlastFx"/> by age: a white flash that fills the radius for a
/// few frames, a fireball of hot discs that swells and darkens into smoke, a
/// thick shockwave ring racing out and thinning, and a second, fainter ring.
/// The shapes carry it, so it reads in grey too. With reduce motion there is no
/// flash and a single faint ring.
/// </summary>
public sealed class BlastArt : Renderer
{
    public const float Duration = 0.7f;
    public float Age { get; private set; } = float.PositiveInfinity;
    public float Radius { get; private set; } = 1f;
    private static readonly Color Hot = Color.Hex("#fff6c8"), Fire = Color.Hex("#ffb020"), Deep = Color.Hex("#ff5a1f"), Smoke = Color.Hex("#4a3f4f");

    public void Restart(float radius)
    {
        Age = 0f;
        Radius = MathF.Max(0.4f, radius);
    }

    protected override void Update()
    {
        if (Age < Duration) Age += Time.DeltaTime;
    }

    public override void Draw(Painter p)
    {
        if (Age >= Duration) return;
        float t = Age / Duration, r = Radius;
        var saved = p.View;
        p.SetView(Matrix3x2.CreateTranslation(Transform.Position2) * saved);
        // the flash: a bright disc for the first tenth, gone by a quarter (none with reduce motion)
        bool calm = ReduceMotion.On;
        if (t < 0.25f && !calm)
        {
            float f = 1f - t / 0.25f;
            p.CircleShaded(Vector2.Zero, r * (0.7f + 0.5f * t / 0.25f), Color.White.WithAlpha(0.95f * f), Hot.WithAlpha(0.35f * f));
        }
        // the fireball: overlapping discs that swell, then cool from yellow to smoke
        float swell = MathF.Min(1f, t / 0.3f);
        float cool = Math.Clamp((t - 0.2f) / 0.6f, 0f, 1f);
        float alpha = 1f - Math.Clamp((t - 0.55f) / 0.45f, 0f, 1f);
        const int puffs = 7;
        for (int i = 0; i < puffs; i++)
        {
            float a = i * MathF.Tau / puffs + 0.4f;
            float d = r * 0.35f * swell;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.85f + 0.15f * cool) * d;
            float pr = r * (0.22f + 0.18f * swell) * (i % 2 == 0 ? 1f : 0.8f);
            var outer = Color.Lerp(Deep, Smoke, cool).WithAlpha(alpha * 0.9f);
            var inner = Color.Lerp(Fire, Smoke, cool * cool).WithAlpha(alpha);
            p.CircleShaded(c, pr, inner, outer);
        }
        p.CircleShaded(Vector2.Zero, r * 0.3f * swell * (1f - cool * 0.6f), Hot.WithAlpha(alpha * (1f - cool)), Fire.WithAlpha(0f));
        // the shockwave: a ring racing out past the radius, thinning as it goes
        float wave = 1f - (1f - t) * (1f - t); // fast, then slowing
        float ringR = r * (0.3f + 1.05f * wave);
        float width = r * 0.22f * (1f - t) + 0.02f;
        p.Ring(Vector2.Zero, ringR, width, Color.White.WithAlpha((calm ? 0.4f : 0.85f) * (1f - t)));
        if (t > 0.12f && !calm)
        {
            float t2 = (t - 0.12f) / 0.88f;
            p.Ring(Vector2.Zero, r * (0.25f + 0.8f * (1f - (1f - t2) * (1f - t2))), width * 0.5f, Hot.WithAlpha(0.45f * (1f - t2)));
        }
        p.SetView(saved);
    }
}
