using System.Numerics;
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// Fireworks drawn on the canvas (over the dimmed game): a particle system
/// with the fireworks preset runs in local space on this object, and this
/// graphic draws its particles as glowing streaks, <see cref="UnitsPerMetre"/>
/// canvas units per particle metre, around the element's centre. The world
/// pass never draws it (the system is hidden there).
/// </summary>
public sealed class UiFireworks : UiGraphic
{
    public const float UnitsPerMetre = 70f;
    public ParticleSystem system;

    public UiFireworks() { RaycastTarget = false; }

    public void Play()
    {
        if (system == null) return;
        system.Clear();
        system.Play();
    }

    public void Stop()
    {
        if (system != null) system.Stop(false);
    }

    public bool IsPlaying => system != null && system.Particles.Length > 0;

    protected override void Draw(in UiDrawContext ctx)
    {
        if (system == null) return;
        var ps = system.Particles;
        var c = new Vector2(ctx.Rect.X + ctx.Rect.Width / 2f, ctx.Rect.Y + ctx.Rect.Height / 2f);
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var pos = c + p.Position * UnitsPerMetre;
            float size = MathF.Max(2f, p.Size * UnitsPerMetre * 0.5f);
            var col = p.Color.WithAlpha(p.Color.A * ctx.Alpha);
            var tail = pos - p.Velocity * UnitsPerMetre * 0.06f;
            ctx.Painter.Line(tail, pos, size * 0.9f, col.WithAlpha(col.A * 0.55f));
            ctx.Painter.CircleShaded(pos, size * 1.6f, col.WithAlpha(col.A * 0.5f), col.WithAlpha(0f));
            ctx.Painter.Circle(pos, size * 0.55f, new Color(1, 1, 1, col.A));
        }
    }

    public static UiFireworks Build(Component parent, string name)
    {
        var rt = Ui.Element(parent, name);
        rt.Stretch();
        var fw = rt.GameObject.AddComponent<UiFireworks>();
        var ps = rt.GameObject.AddComponent<ParticleSystem>();
        ParticlePresets.ApplyFireworks(ps);
        ps.SimulationSpace = SimulationSpace.Local;
        ps.UseUnscaledTime = true;
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.BurstSpread = new Vector2(6f, 5f);
        ps.StartSpeed = new MinMax(2.2f, 3.4f);
        ps.StartSize = new MinMax(0.18f, 0.26f);
        ps.StartLifetime = new MinMax(1.1f, 1.6f);
        ps.ClearBursts(); ps.AddBurst(0f, 60); ps.AddBurst(0.5f, 60); ps.AddBurst(1.1f, 60); ps.AddBurst(1.7f, 60);
        ps.MaxParticles = 400;
        ps.Visible = false;
        fw.system = ps;
        return fw;
    }
}
