/*
 * Runs particle systems in a headless engine and checks emission counts, lifetimes, seeding,
 * emission shapes, gravity and presets. Most tests build their system through Make, advance the
 * host by frames or seconds, then read the particle count or positions. Bursts with lifetimes
 * longer than the run give exact counts, while rate emission is checked within a range.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

public class ParticleTests
{
    /// <summary>
    /// Configures the system while its object is inactive and activates it last, so play on awake
    /// starts with the finished settings. The rate is zeroed before setup runs, so only bursts emit
    /// unless setup assigns a rate itself.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, bool play = true)
    {
        var go = GameObject.CreateInactive("ps");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = play;
        ps.RateOverTime = 0f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(new[] { 10 }, new[] { 1 }, 10)]
    [InlineData(new[] { 10, 5 }, new[] { 1, 1 }, 15)]
    [InlineData(new[] { 4 }, new[] { 3 }, 12)]   // a burst repeated three times
    public void Bursts_emit_their_counts(int[] counts, int[] cycles, int expected)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.Duration = 2f; p.Looping = false; p.StartLifetime = 5f;
            // Burst i starts at 0.1 × i seconds and repeats 0.2 s apart. With 4 particles and 3
            // cycles it fires at 0, 0.2 and 0.4 s, giving 12, well inside the 1 s run and the 5 s
            // lifetime.
            for (int i = 0; i < counts.Length; i++) p.AddBurst(0.1f * i, counts[i], cycles[i], 0.2f);
        });
        host.RunSeconds(1f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_pool()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.MaxParticles = 8; p.StartLifetime = 5f; p.AddBurst(0f, 50); });
        host.Frame();
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_about_rate_times_seconds()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.RateOverTime = 20f; p.StartLifetime = 10f; p.Duration = 10f; });
        host.RunSeconds(1f);
        // 20 per second for 1 s is 20; one either way is allowed for how emission falls on frames.
        Assert.InRange(ps.ParticleCount, 19, 21);
    }

    [Fact]
    public void Stop_lets_living_particles_die_then_the_system_is_no_longer_alive()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.RateOverTime = 30f; p.StartLifetime = 0.5f; p.Duration = 10f; });
        host.RunSeconds(0.3f);
        ps.Stop();
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        Assert.True(ps.IsEmittingOrAlive);
        Assert.False(ps.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.InRange(ps.ParticleCount, 1, left); // no new ones, some still alive
        // The youngest particle was born by 0.3 s. At 0.9 s it is at least 0.6 s old, past its 0.5
        // s lifetime, so the system must be empty.
        host.RunSeconds(0.4f);
        Assert.False(ps.IsEmittingOrAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_playing_once_its_particles_are_gone_and_Clear_empties_at_once()
    {
        using var host = new HeadlessHost();
        var ps = Make(ParticlePresets.ApplySmoke);
        host.Frame();
        Assert.True(ps.IsPlaying);
        Assert.Equal(14, ps.ParticleCount);
        host.RunSeconds(2f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmittingOrAlive);
        ps.Play();
        // The frame lets the replayed burst come out before Clear. No frame runs between Clear and
        // the check, so the count has to drop immediately.
        host.Frame();
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_differs()
    {
        // Gives each run its own host, so the seed is the only input that differs. Positions are
        // copied into an array before the host is disposed.
        Vector2[] Run(uint seed)
        {
            using var host = new HeadlessHost();
            var ps = Make(p => { ParticlePresets.ApplyFireworks(p); p.Seed = seed; });
            host.RunSeconds(0.5f);
            return ps.Particles.ToArray().Select(x => x.Position).ToArray();
        }
        var a = Run(7); var b = Run(7); var c = Run(8);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(EmissionShape.Circle)]
    [InlineData(EmissionShape.Cone)]
    [InlineData(EmissionShape.Box)]
    [InlineData(EmissionShape.BoxEdge)]
    [InlineData(EmissionShape.Point)]
    public void Particles_start_inside_their_shape_at_the_emitter_in_world_space(EmissionShape kind)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.Transform.Position = new Vector3(3, -1, 0);
            p.Shape = new ParticleShape { Kind = kind, Radius = 0.5f, Angle = 30, Direction = 90, BoxSize = new Vector2(2, 1) };
            // With zero speed the particles are still at their birth positions after the frame, so
            // the shape can be tested directly.
            p.StartSpeed = 0f; p.StartLifetime = 5f; p.AddBurst(0f, 40);
        });
        host.Frame();
        foreach (var q in ps.Particles)
        {
            var d = q.Position - new Vector2(3, -1);
            // One bound serves all the shapes: the 2 × 1 box reaches 1 and 0.5 from its centre,
            // and the 0.5 radius fits within that. The small excess allows for float rounding.
            Assert.True(Math.Abs(d.X) <= 1.0001f && Math.Abs(d.Y) <= 0.5001f, $"{kind}: {d}");
            // On the box edge, at least one coordinate must sit on its half extent, 1 in X or 0.5
            // in Y.
            if (kind == EmissionShape.BoxEdge) Assert.True(Math.Abs(Math.Abs(d.X) - 1) < 1e-3f || Math.Abs(Math.Abs(d.Y) - 0.5f) < 1e-3f);
        }
        ps.Transform.Position = new Vector3(10, 10, 0);
        host.Frame();
        // Born around X = 3, the particles reach at most about 4; had they followed the emitter
        // they would be at 9 or more.
        Assert.All(ps.Particles.ToArray(), q => Assert.True(q.Position.X < 5)); // world space: they stay behind
    }

    [Fact]
    public void Gravity_pulls_down_and_time_scale_zero_freezes_a_scaled_system()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.StartSpeed = 0f; p.StartLifetime = 5f; p.GravityModifier = 1f; p.Shape = new ParticleShape { Kind = EmissionShape.Point }; p.AddBurst(0f, 1); });
        host.RunSeconds(0.5f);
        float y = ps.Particles[0].Position.Y;
        // With g near 9.81, half of g × 0.5² is about 1.23, and the range leaves room for stepwise
        // integration.
        Assert.InRange(y, -1.4f, -1.0f); // about g t² / 2
        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Theory]
    [InlineData("smoke")]
    [InlineData("fire")]
    [InlineData("bubbles")]
    [InlineData("fireworks")]
    [InlineData("splash")]
    [InlineData("sparks")]
    public void Presets_emit_and_draw(string preset)
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var ps = ParticlePresets.Create(preset, Vector3.Zero);
        host.RunSeconds(0.3f);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(host.Backend.Triangles > 0);
    }
}
