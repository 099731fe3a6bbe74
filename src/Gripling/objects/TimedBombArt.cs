using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a timed bomb: three red sticks strapped together under a round clock
/// whose hand sweeps the time left, and a lamp that blinks faster as the time
/// runs out (green and steady once defused). The bundle trembles in the last
/// second (not with reduce motion), so the danger reads without the read-out.
/// </summary>
public sealed class TimedBombArt : Renderer
{
    public TouchBombHandler handler;
    /// <summary>The full time, for the clock hand (the handler's starting timer when 0).</summary>
    public float fullTime;
    private float blink;
    private static readonly Color Stick = Color.Hex("#d8322a"), StickDark = Color.Hex("#8d1a16"), Strap = Color.Hex("#2a2833"),
        Face = Color.Hex("#f4efe4"), Lamp = Color.Hex("#ff2d3d"), Safe = Color.Hex("#4dff7a");

    protected override void Start()
    {
        if (handler == null) handler = GetComponent<TouchBombHandler>();
        if (fullTime <= 0f && handler != null) fullTime = handler.timer;
    }

    protected override void Update()
    {
        float left = handler != null ? handler.timer : 0f;
        blink += Time.DeltaTime * (2f + 10f * (1f - Math.Clamp(left / MathF.Max(fullTime, 0.01f), 0f, 1f)));
    }

    public override void Draw(Painter p)
    {
        if (handler == null) return;
        bool live = handler.isActive;
        bool defused = !live && handler.timer <= 0f;
        float left = MathF.Max(0f, handler.timer), frac = Math.Clamp(left / MathF.Max(fullTime, 0.01f), 0f, 1f);
        var saved = p.View;
        var at = Transform.Position2;
        if (live && left < 1f && !ReduceMotion.On) at += new Vector2(MathF.Sin(blink * 9f) * 0.025f, MathF.Cos(blink * 7f) * 0.015f);
        p.SetView(Matrix3x2.CreateTranslation(at) * saved);
        p.RoundRect(new RectF(-0.68f, -0.62f, 1.36f, 0.1f), 0.05f, Color.Black.WithAlpha(0.3f));
        for (int i = -1; i <= 1; i++)
        {
            var r = new RectF(i * 0.42f - 0.2f, -0.58f, 0.4f, 1.0f);
            p.RoundRect(r, 0.12f, StickDark, Stick);
            p.RoundRect(new RectF(r.X + 0.06f, r.Y + 0.1f, 0.08f, 0.8f), 0.04f, Color.White.WithAlpha(0.3f));
        }
        p.RoundRect(new RectF(-0.7f, -0.3f, 1.4f, 0.18f), 0.05f, Strap);
        p.RoundRect(new RectF(-0.7f, 0.16f, 1.4f, 0.18f), 0.05f, Strap);
        // the clock
        var c = new Vector2(0f, 0.02f);
        p.Circle(c, 0.36f, Strap);
        p.CircleShaded(c, 0.3f, Face, Color.Hex("#cfc6b4"));
        if (live) p.Pie(c, 0.26f, 90f, 90f + 360f * frac, Lamp.WithAlpha(0.35f));
        float ha = (90f + 360f * frac) * MathF.PI / 180f;
        p.Line(c, c + new Vector2(MathF.Cos(ha), MathF.Sin(ha)) * 0.24f, 0.05f, Strap);
        p.Circle(c, 0.05f, Strap);
        // the lamp on top
        bool on = defused || (live && MathF.Sin(blink * MathF.Tau) > 0f);
        var lamp = new Vector2(0f, 0.56f);
        p.RoundRect(new RectF(-0.14f, 0.4f, 0.28f, 0.12f), 0.04f, Strap);
        var lc = defused ? Safe : Lamp;
        if (on) p.CircleShaded(lamp, 0.3f, lc.WithAlpha(0.5f), lc.WithAlpha(0f));
        p.CircleShaded(lamp, 0.1f, on ? Color.White : lc.WithAlpha(0.5f), on ? lc : StickDark);
        p.SetView(saved);
    }
}
