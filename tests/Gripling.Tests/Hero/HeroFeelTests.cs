using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Levels;
using Gripling.Tests.Physics;
using Xunit.Abstractions;

namespace Gripling.Tests.Hero;

/// <summary>
/// How the hero's ropes feel, measured in simulated time (60 frames a second,
/// physics at 50 Hz) in the shipped level 1 from a fresh first session: how
/// fast the hero comes to rest at a level start or retry and after a violent
/// release, how fast anything moves after that release, and that a dragged limb
/// is drawn moving in every frame. The figures are the ones docs/architecture/ropes.md gives.
/// </summary>
public class HeroFeelTests
{
    private readonly ITestOutputHelper output;
    public HeroFeelTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>Every part of the hero frame by frame: head, bottom, the four limbs and every particle of its ropes.</summary>
    private sealed class HeroMotion
    {
        private readonly List<Vector2[]> frames = new();
        public float PeakSpeed { get; private set; }
        public float HeadLow { get; private set; } = float.MaxValue;
        public float HeadHigh { get; private set; } = float.MinValue;

        public void Sample(MainController h)
        {
            var pts = new List<Vector2> { h.topTrans.Position2, h.botTrans.Position2 };
            float peak = Math.Max(h.topTrans.GetComponent<Rigidbody2D>().Velocity.Length(), h.botTrans.GetComponent<Rigidbody2D>().Velocity.Length());
            foreach (var p in h.listMainPoints)
            {
                pts.Add(p.Transform.Position2);
                peak = Math.Max(peak, p.rb.Velocity.Length());
            }
            foreach (var r in h.oSolvers[0].Ropes)
                for (int i = 0; i < r.ParticleCount; i++)
                {
                    pts.Add(r.GetParticlePosition(i));
                    peak = Math.Max(peak, r.GetParticleVelocity(i).Length());
                }
            frames.Add(pts.ToArray());
            PeakSpeed = Math.Max(PeakSpeed, peak);
            HeadLow = Math.Min(HeadLow, h.topTrans.Position2.Y);
            HeadHigh = Math.Max(HeadHigh, h.topTrans.Position2.Y);
        }

        /// <summary>Seconds after which every part stays within <paramref name="band"/> metres of where it ends up.</summary>
        public float SettledAfter(float band)
        {
            var last = frames[^1];
            int lastOut = 0;
            for (int f = 0; f < frames.Count; f++)
            {
                var at = frames[f];
                for (int k = 0; k < Math.Min(at.Length, last.Length); k++)
                    if (Vector2.Distance(at[k], last[k]) > band) { lastOut = f; break; }
            }
            return lastOut / 60f;
        }
    }

    private static HeroMotion Watch(LevelSession s, float seconds)
    {
        var m = new HeroMotion();
        m.Sample(s.Hero);
        for (int f = 0; f < seconds * 60f; f++) { s.Host.Frame(); m.Sample(s.Hero); }
        return m;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hero_comes_to_rest_within_about_a_second_at_a_level_start_or_retry(bool retry)
    {
        using var s = new LevelSession(1);
        if (retry)
        {
            var a = new SolutionAuthor(s);
            a.Wait(30).Drag(SolutionAuthor.LeftFoot, new Vector2(0.6f, -5.35f));
            s.Engine.InputSource = s.Host.Input;
            s.Game.Game.Retry();
            s.Host.Frame();
        }
        var m = Watch(s, 8f);
        float settled = m.SettledAfter(0.02f), bob = m.HeadHigh - m.HeadLow;
        output.WriteLine($"settled within 2 cm after {settled:0.00} s, within 5 cm after {m.SettledAfter(0.05f):0.00} s; the head dropped {bob:0.00} m");
        Assert.InRange(settled, 0.5f, 1.3f);     // before the damping was tuned: 5 s
        Assert.InRange(bob, 0.25f, 0.35f);       // the ropes take the hero's weight: it sinks, barely overshoots (was 0.48 m)
        Assert.Equal(0, s.Hero.currentState);
    }

    /// <summary>
    /// Level 1 with both feet put on the grass, then the left hand pulled off its ledge
    /// into the open air at 3 m/s until its rope is <paramref name="ropeLength"/> long (the
    /// body held by the other three limbs). Returns the hand; the finger is still down.
    /// </summary>
    private static TapToMovePointInf PullHand(LevelSession s, float ropeLength, Vector2 direction)
    {
        var hand = s.Hero.listMainPoints[SolutionAuthor.LeftHand];
        return DragHand(s, direction, 3f, () => hand.rope.Length >= ropeLength);
    }

    private static TapToMovePointInf DragHand(LevelSession s, Vector2 direction, float speed, Func<bool> done, Action eachFrame = null)
    {
        var a = new SolutionAuthor(s);
        a.Wait(30);
        a.Drag(SolutionAuthor.LeftFoot, new Vector2(0.6f, -5.35f));
        a.Drag(SolutionAuthor.RightFoot, new Vector2(1.1f, -5.35f));
        a.Wait(120);
        var hand = s.Hero.listMainPoints[SolutionAuthor.LeftHand];
        var finger = a.PressPoint(SolutionAuthor.LeftHand);
        var input = s.Host.Input;
        s.Engine.InputSource = input;
        input.Down(HeroFixture.Screen(finger));
        s.Host.Frame();
        var dir = Vector2.Normalize(direction);
        for (int f = 0; f < 600 && !done(); f++)
        {
            finger += dir * (speed / 60f);
            input.Move(HeroFixture.Screen(finger));
            s.Host.Frame();
            eachFrame?.Invoke();
        }
        for (int f = 0; f < 20; f++) { input.Move(HeroFixture.Screen(finger)); s.Host.Frame(); }
        return hand;
    }

    [Theory]
    // each pull leaves the hand in the open air, clear of Ledge1 (a hand released beside
    // the ledge's underside or corner grips it again, and would measure nothing)
    [InlineData(2.15f, -0.3f, 2.05f, 2.35f)]
    [InlineData(2.3f, 0.3f, 2.3f, 2.6f)]
    [InlineData(2.55f, -0.2f, 2.55f, 2.8f)]
    public void A_limb_let_go_from_a_violent_pull_snaps_back_without_a_whip_and_rests_within_two_seconds(float pull, float up, float shortest, float longest)
    {
        using var s = new LevelSession(1);
        var hand = PullHand(s, pull, new Vector2(-1f, up));
        float rope = hand.rope.Length;
        Assert.InRange(rope, shortest, longest);
        Assert.False(s.Hero.isDead);
        Assert.True(hand.isDragging && !hand.isAnchor);

        s.Host.Input.Up(HeroFixture.Screen(hand.Transform.Position2 + new Vector2(-0.3f, 0f)));
        var m = Watch(s, 8f);
        float near = m.SettledAfter(0.05f), still = m.SettledAfter(0.02f);
        output.WriteLine($"rope {rope:0.00} m: fastest {m.PeakSpeed:0.0} m/s; within 5 cm after {near:0.00} s, within 2 cm after {still:0.00} s");
        Assert.False(hand.isAnchor);            // let go in the air: it hangs
        Assert.True(m.PeakSpeed < 17f, $"fastest part {m.PeakSpeed} m/s");   // was 26–46 m/s, at the 50 m/s particle cap
        Assert.True(near < 1.75f, $"within 5 cm after {near} s");           // was 5–7 s
        Assert.True(still < 2.3f, $"within 2 cm after {still} s");          // was 9–11 s
    }

    [Fact]
    public void A_dragged_limb_is_drawn_moving_in_every_frame_though_physics_steps_in_five_frames_of_six()
    {
        using var s = new LevelSession(1);
        TapToMovePointInf hand = null;
        DrawProbe probe = null;
        var simulated = new List<Vector2>();
        int frame = 0;
        // a steady 1.5 m/s sweep of the hand under its ledge, for 90 frames
        DragHand(s, new Vector2(1f, -0.35f), 1.5f, () => frame >= 90, () =>
        {
            hand ??= s.Hero.listMainPoints[SolutionAuthor.LeftHand];
            probe ??= hand.GameObject.AddComponent<DrawProbe>();
            if (++frame > 10) simulated.Add(hand.Transform.Position2);   // past the first catch-up
            else probe.Drawn.Clear();
        });
        var drawn = probe.Drawn.Take(simulated.Count).ToList();
        Assert.True(drawn.Count > 30, $"only {drawn.Count} frames of drag");
        var steps = drawn.Zip(drawn.Skip(1), Vector2.Distance).ToList();
        var simSteps = simulated.Zip(simulated.Skip(1), Vector2.Distance).ToList();
        float typical = steps.OrderBy(x => x).ElementAt(steps.Count / 2);
        output.WriteLine($"{steps.Count} frames: drawn step min {steps.Min():0.0000} typical {typical:0.0000} m; simulated standstills {simSteps.Count(x => x == 0f)}");
        Assert.True(simSteps.Count(x => x == 0f) >= simSteps.Count / 8, "the simulation itself stands still in one frame of six");
        Assert.True(steps.Min() > typical * 0.3f, $"a drawn frame moved only {steps.Min()} m (typical {typical} m)");
    }
}
