/*
 * Covers what sets a bomb off and what follows from it. A trigger marks the bomb as exploded at
 * once, but its blast waits for its delay and then for the next physics step, reaches the
 * colliders within its distance, and hands a chain delay on to further bombs. Fuses end in the
 * same path by firing the bomb they are tied to, while the timed bomb instead reports a win or a
 * loss to the selected level map. Bomb, Fuse and TimedBomb build the scenes, and most tests then
 * step frames, so a check must come late enough for the delays to have run out.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>
/// Bombs, fuses and the timed bomb: when a bomb goes off (knocks above and at the
/// threshold, strikers, triggers), how a chain is spaced in time and in physics
/// steps, what a blast does to what lies in reach, a fuse burning down, and the
/// timed bomb's read-out and outcomes.
/// </summary>
public class ExplosiveTests
{
    /// <summary>
    /// Makes a bomb with a blast radius of 1, so that the spacing in a test decides what is
    /// reached. A held bomb is kinematic and keeps its place in a row; pass held: false where a
    /// knock has to move or meet it freely.
    /// </summary>
    private static BoomObj Bomb(ObjectsFixture f, Vector2 at, bool held = true)
    {
        var bomb = f.Spawn("objects/Bomb", at).GetComponent<BoomObj>();
        bomb.distance = 1f;
        if (held) bomb.GetComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return bomb;
    }

    /// <summary>
    /// Turns a time into a number of physics steps; a whole number means that the moment fell on a
    /// step.
    /// </summary>
    private static float StepsOf(float t) => t / Time.FixedDeltaTime;

    [Theory]
    [InlineData("hammer", BoomObj.StrikeChainDelay)]
    [InlineData("saw", BoomObj.ChainDelay)]
    public void A_chain_runs_link_by_link_each_one_delay_and_one_physics_step_after_the_blast_that_reached_it(string setOffBy, float delay)
    {
        using var f = new ObjectsFixture();
        // A bomb's collider reaches about 0.36 from its centre. At a spacing of 1 a neighbour's
        // rim is 0.64 away and inside the blast, while the next bomb's rim is 1.64 away and
        // outside, so the chain cannot skip a link.
        var bombs = new[] { Bomb(f, new Vector2(-1, 0)), Bomb(f, new Vector2(0, 0)), Bomb(f, new Vector2(1, 0)) };
        f.Frames(2);
        float start = Time.Elapsed;
        // The hammer body is dynamic because the bomb is held kinematic, and two kinematic bodies
        // would not report a collision. The other row uses no striker: it calls Explode with no
        // delay, which leaves the ordinary chain delay in force.
        if (setOffBy == "hammer") f.Toucher(Tags.Hamer, new Vector2(-1.6f, 0f), 0.3f, trigger: false).GetComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Dynamic;
        else ((IExplodable)bombs[0]).Explode(0f);
        f.Frames(60);
        var at = bombs.Select(b => b.ExplodedAt).ToArray();
        Assert.All(at, t => Assert.False(float.IsNaN(t), "every bomb of the row went off"));
        Assert.All(at, t => Assert.Equal(MathF.Round(StepsOf(t)), StepsOf(t), 3)); // each blast is in a physics step
        Assert.True(at[0] > start, "even without a delay the blast waits for the next physics step");
        for (int i = 1; i < at.Length; i++)
        {
            float gap = at[i] - at[i - 1];
            // the delay (waited in frames of 1/60 s), then the next physics step: at most a frame and a step more
            Assert.InRange(gap, delay, delay + 1f / 60f + Time.FixedDeltaTime + 1e-4f);
        }
        Assert.All(bombs, b => Assert.False(b.GameObject.ActiveSelf));
        // The delay chosen by the first trigger is passed along unchanged, so the last bomb
        // carries the same one as the first.
        Assert.Equal(new[] { delay, delay, delay }, bombs.Select(b => b.PassedChainDelay));
    }

    [Fact]
    public void A_bomb_goes_off_once_and_beyond_its_radius_nothing_follows()
    {
        using var f = new ObjectsFixture();
        var near = Bomb(f, new Vector2(0, 0));
        var far = Bomb(f, new Vector2(1.5f, 0)); // its collider's rim is 1.14 away: out of a 1 m blast
        int actions = 0;
        near.action.AddListener(() => actions++);
        f.Frames(2);
        near.Explode(0f);
        // Uses the other chain delay on purpose: had the second call been accepted,
        // PassedChainDelay would show it below.
        near.Explode(0f, BoomObj.StrikeChainDelay); // a second trigger changes nothing
        f.Frames(30);
        Assert.Equal(1, actions);
        Assert.Equal(BoomObj.ChainDelay, near.PassedChainDelay);
        Assert.False(far.isExploded);
        Assert.True(far.GameObject.ActiveSelf);
    }

    [Theory]
    // tag of what meets the bomb, a trigger or a solid, its speed toward the bomb, goes off
    [InlineData(Tags.Ground, false, 1.5f, false)]  // a gentle landing
    [InlineData(Tags.Ground, false, 9f, true)]     // a hard knock
    [InlineData(Tags.Hamer, false, 0.5f, true)]    // a hammer at any speed
    [InlineData(Tags.StickRotate, false, 0.5f, true)]
    [InlineData(Tags.Mace, true, 0.5f, true)]      // a mace passing through
    [InlineData(Tags.Hamer, true, 0.5f, true)]
    [InlineData(Tags.Sword, true, 0.5f, false)]    // other triggers never
    [InlineData(Tags.StickRotate, true, 0.5f, false)]
    public void What_sets_a_bomb_off(string tag, bool trigger, float speed, bool goesOff)
    {
        using var f = new ObjectsFixture();
        var bomb = Bomb(f, new Vector2(0, 0), held: false);
        var rb = bomb.GetComponent<Rigidbody2D>();
        // Without gravity the bomb meets the other body at about the speed the row sets.
        rb.GravityScale = 0f;
        var other = f.Toucher(tag, new Vector2(0, -1.2f), 0.5f, trigger);
        f.Frames(2);
        rb.Velocity = new Vector2(0, -speed);
        // Two seconds at the slowest speed of 0.5 cover one unit, enough to close the gap to the
        // other body.
        f.Frames(120);
        Assert.Equal(goesOff, bomb.isExploded);
        // Strikers switch the chain to its strike delay. The ground is left out, since a hard
        // knock is not a strike of that kind.
        if (goesOff && tag != Tags.Ground) Assert.Equal(BoomObj.StrikeChainDelay, bomb.PassedChainDelay);
    }

    [Fact]
    public void The_knock_threshold_is_the_strongest_contact_point_above_des_force()
    {
        using var f = new ObjectsFixture();
        var bomb = Bomb(f, Vector2.Zero);
        f.Frames(1);
        Assert.False(Knock(bomb, 3f));      // at the threshold: no
        Assert.True(Knock(bomb, 3.01f));   // just above: yes
        // Feeds one collision straight to the bomb. The stronger point comes second, so reading
        // just the first would miss 3.01, and adding both would make 4.5 out of an impulse of 3
        // and fire too early.
        static bool Knock(BoomObj b, float impulse)
        {
            // Rearms the same bomb, so that the second call does not depend on the result of the
            // first.
            b.isExploded = false;
            var c = new Collision2D();
            c.points.Add(new ContactPoint2D { NormalImpulse = impulse * 0.5f });
            c.points.Add(new ContactPoint2D { NormalImpulse = impulse });
            b.OnCollisionEnter2D(c);
            return b.isExploded;
        }
    }

    [Fact]
    public void A_blast_kills_monsters_fires_switches_pushes_balls_and_loose_bodies_and_leaves_the_far_ones()
    {
        using var f = new ObjectsFixture();
        var bomb = Bomb(f, Vector2.Zero);
        // Reaches the four objects placed 1.1 away on the four sides, but not the crate at 3.
        bomb.distance = 1.5f;
        var monster = f.Spawn("objects/Monster", new Vector2(1.1f, 0));
        var button = f.Spawn("objects/Button", new Vector2(-1.1f, 0)).GetComponent<Remote>();
        var ball = f.Spawn("objects/CannonBall", new Vector2(0, 1.1f)).GetComponent<BulletObj>();
        var crate = f.Toucher(Tags.Untagged, new Vector2(0, -1.1f), 0.3f, trigger: false).GetComponent<Rigidbody2D>();
        crate.BodyType = RigidbodyType2D.Dynamic;
        var farCrate = f.Toucher(Tags.Untagged, new Vector2(3f, 0), 0.3f, trigger: false).GetComponent<Rigidbody2D>();
        farCrate.BodyType = RigidbodyType2D.Dynamic;
        // With gravity off, a velocity seen after the blast comes from the push, and the far crate
        // must stay at exactly zero.
        foreach (var rb in new[] { crate, farCrate, ball.rb }) rb.GravityScale = 0f;
        f.Frames(2);
        bomb.Explode(0f);
        f.Frames(3);
        Assert.False(monster.ActiveSelf, "the monster died");
        Assert.True(button.isActive, "the switch fired");
        Assert.True(ball.rb.Velocity.Y > 1f, $"the ball flew off upward ({ball.rb.Velocity})");
        Assert.True(crate.Velocity.Y < -1f, $"the loose body was pushed away ({crate.Velocity})");
        Assert.Equal(Vector2.Zero, farCrate.Velocity);
        // The push shrinks with distance up to the radius of 1.5 and stays at its floor from there
        // on, so 1.5 and 9 give the same value.
        Assert.True(bomb.PushAt(0f) > bomb.PushAt(1f) && bomb.PushAt(1.5f) == bomb.PushAt(9f), "the push falls off to its floor at the edge");
    }

    [Fact]
    public void A_carried_ball_is_not_pushed_by_a_blast()
    {
        using var f = new ObjectsFixture();
        var ball = f.Spawn("objects/CannonBall", new Vector2(0, 0)).GetComponent<BulletObj>();
        ball.rb.GravityScale = 0f;
        f.Frames(2);
        ball.isDragging = true;
        var origin = new GameObject("Blast").Transform;
        // The blast lies to the left of the ball, so a push that is accepted gives a positive X
        // velocity.
        origin.Position2 = new Vector2(-0.5f, 0);
        ball.OnExploded(origin, 10f);
        f.Frames(2);
        Assert.Equal(Vector2.Zero, ball.rb.Velocity);
        ball.isDragging = false;
        // A tenth of the earlier push now moves the ball, which shows that it was the carrying,
        // not a weak push, that held it still before.
        ball.OnExploded(origin, 1f);
        f.Frames(2);
        Assert.True(ball.rb.Velocity.X > 0f);
    }

    [Theory]
    [InlineData("objects/Hammer")]
    [InlineData("objects/Mace")]
    [InlineData("objects/RotatingStick")]
    public void A_striker_set_going_by_a_switch_sets_off_the_bomb_in_its_path_with_the_short_chain_delay(string prefab)
    {
        using var f = new ObjectsFixture();
        var striker = f.Spawn(prefab, new Vector2(0, 0));
        // The three strikers share this base, so the same OnActive call starts whichever one was
        // spawned.
        var remotable = striker.GetComponent<RemotableInf>();
        var bomb = Bomb(f, new Vector2(0, 0), held: false);
        bomb.GetComponent<Rigidbody2D>().GravityScale = 0f; // free, so a kinematic stick's knock counts
        // Puts each striker at rest and the bomb in its path. The bomb is moved before the first
        // frame, so it does not begin in contact at the shared origin.
        switch (remotable)
        {
            case HammerObj hammer: // raised to the left, it falls clockwise onto the bomb below its bolt
                striker.Transform.Rotation = -100f;
                bomb.Transform.Position2 = new Vector2(0, -1.6f);
                break;
            case MaceObj mace: // hanging still, a switch swings it through the bomb beside its low point
                mace.isSwinging = false;
                bomb.Transform.Position2 = new Vector2(1.3f, -0.35f);
                break;
            case RotatingStick stick:
                stick.isRotating = false;
                bomb.Transform.Position2 = new Vector2(0, 1.0f);
                break;
        }
        // Half a second without a switch proves that the starting positions alone do not set the
        // bomb off.
        f.Frames(30);
        Assert.False(bomb.isExploded, "nothing until the switch");
        remotable.OnActive();
        f.Frames(120);
        Assert.True(bomb.isExploded, $"{prefab} set the bomb off");
        Assert.Equal(BoomObj.StrikeChainDelay, bomb.PassedChainDelay);
    }

    /// <summary>
    /// Lays a straight cord from the origin to a held bomb at the given length, with the start
    /// fixed to the fuse and the end to the bomb. The cord is built before it is attached, and its
    /// rest length equals the distance, so it begins neither slack nor stretched.
    /// </summary>
    private static (DetonatorObj fuse, BoomObj bomb) Fuse(ObjectsFixture f, float length)
    {
        var bomb = Bomb(f, new Vector2(length, 0f));
        var go = f.Spawn("objects/Fuse", Vector2.Zero);
        var fuse = go.GetComponent<DetonatorObj>();
        fuse.boom = bomb;
        fuse.rope.Build(Vector2.Zero, new Vector2(length, 0f), length);
        fuse.rope.StartAttachment.Attach(go.Transform.Find("Start"), RopeAttachmentMode.Static);
        fuse.rope.EndAttachment.Attach(bomb.Transform, RopeAttachmentMode.Static); // the cord passes through the bomb it feeds
        return (fuse, bomb);
    }

    [Fact]
    public void A_lit_fuse_burns_down_at_its_speed_with_the_flame_on_its_burning_end_then_fires_its_bomb()
    {
        using var f = new ObjectsFixture();
        var (fuse, bomb) = Fuse(f, 2f);
        // Takes gravity away from the rope's solver, so the cord does not sag and its length
        // changes just by burning.
        fuse.rope.Solver.UseWorldGravity = false;
        fuse.rope.Solver.Gravity = Vector2.Zero;
        f.Frames(2);
        // The fuse has recorded its starting length by now, before it is lit.
        Assert.Equal(2f, fuse.startLeng, 2);

        Assert.False(fuse.burningEffect.ActiveSelf);
        fuse.OnBurn();
        fuse.OnBurn(); // lighting it again changes nothing
        f.Frames(60); // one second: about a metre burned
        Assert.True(fuse.isBurning);
        // Two metres less about one burned in a second leaves about one; lighting the fuse twice
        // must not double the speed.
        Assert.InRange(fuse.rope.RestLength, 0.9f, 1.1f);
        Assert.True(fuse.burningEffect.ActiveSelf);
        // Particle 0 is the end that burns, so the flame has to follow it as the cord gets
        // shorter.
        Assert.Equal(fuse.rope.GetParticlePosition(0), fuse.t.Position2);
        Assert.False(bomb.isExploded);
        f.Frames(45); // 1.75 s: not yet spent (0.25 m left)
        Assert.False(bomb.isExploded);
        // In all 135 frames, or 2.25 seconds, have now passed, more than the two seconds a cord of
        // 2 metres needs.
        f.Frames(30);
        Assert.True(fuse.IsSpent);
        Assert.True(bomb.isExploded);
        Assert.False(fuse.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fuse_already_shorter_than_its_spent_length_fires_in_its_first_burn_step()
    {
        using var f = new ObjectsFixture();
        // A cord of 0.15 is below the length at which a fuse counts as spent.
        var (fuse, bomb) = Fuse(f, 0.15f);
        f.Frames(2);
        fuse.OnBurn();
        // No frame is run after OnBurn: the first burn step happens inside the call, and so does
        // the firing of the bomb.
        Assert.True(fuse.IsSpent);
        Assert.True(bomb.isExploded);
    }

    [Fact]
    public void A_fuse_whose_burning_end_is_held_away_still_fires_once_all_of_it_has_burnt()
    {
        using var f = new ObjectsFixture();
        var (fuse, bomb) = Fuse(f, 1f);
        var peg = f.Toucher(Tags.Ground, new Vector2(-0.2f, 0f), 0.1f, trigger: false);
        f.Frames(2);
        fuse.OnBurn();
        // The peg stands at -0.2 and the offset adds 0.2, so the burning end stays pinned at the
        // origin. The cord then cannot draw up to the bomb and its real length stays long, so the
        // fuse must go by how much has burnt.
        fuse.rope.StartAttachment.Attach(peg.Transform, RopeAttachmentMode.Static, new Vector2(0.2f, 0f)); // held where it was lit
        // At about a metre a second, 1.5 seconds are enough to burn the whole metre.
        f.Frames(90);
        Assert.True(fuse.IsSpent, $"rest {fuse.rope.RestLength} length {fuse.rope.Length}");
        Assert.True(bomb.isExploded);
    }

    /// <summary>
    /// Hundredths are cut off, not rounded: 4.999 is 499.9 hundredths, of which 499 are shown. Two
    /// decimals are kept for round values too, and a negative rest keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(5f, "5.00s")]
    [InlineData(4.5f, "4.50s")]
    [InlineData(4.25f, "4.25s")]
    [InlineData(4.999f, "4.99s")] // truncated, not rounded
    [InlineData(0.1f, "0.10s")]
    [InlineData(0.05f, "0.05s")]
    [InlineData(-0.02f, "-0.02s")] // the frame the timer crosses zero
    public void The_timed_bomb_reads_out_the_time_left(float seconds, string text)
        => Assert.Equal(text, TouchBombHandler.Format(seconds));

    /// <summary>
    /// Replaces the level's outcomes with counters. Both overrides also set isFinished, as a
    /// decided level would, so the bomb sees that the level is over.
    /// </summary>
    private sealed class MapProbe : LevelMap
    {
        public int Checks, Loses;
        /// <summary>
        /// Check is the call by which the bomb reports that it was left alone; the outcome test
        /// counts it as the win.
        /// </summary>
        public override void Check() { Checks++; isFinished = true; }
        public override void Lose() { Loses++; isFinished = true; }
    }

    /// <summary>
    /// The manager and its selected map are in place before the bomb is spawned, so that the bomb
    /// can find the map to report to.
    /// </summary>
    private static (TouchBombHandler bomb, MapProbe map) TimedBomb(ObjectsFixture f)
    {
        var manager = LevelManager.Create(null);
        var map = new GameObject("Map").AddComponent<MapProbe>();
        manager.selectedLevelMap = map;
        var bomb = f.Spawn("objects/TimedBomb", Vector2.Zero).GetComponent<TouchBombHandler>();
        return (bomb, map);
    }

    [Theory]
    // when the bomb is tapped (seconds after it appears; none: never), the level's outcome, the read-out at the end
    [InlineData(-1f, "win", TouchBombHandler.DefusedText)]
    [InlineData(2f, "lose", "")]
    [InlineData(6f, "win", TouchBombHandler.DefusedText)] // a tap after the win changes nothing
    public void The_timed_bomb_wins_when_left_alone_and_loses_when_tapped(float tapAt, string outcome, string text)
    {
        using var f = new ObjectsFixture();
        var (bomb, map) = TimedBomb(f);
        f.Frames(1);
        Assert.Equal(TouchBombHandler.Format(bomb.timer), bomb.timerText.text);
        // Eight seconds go past both the end of the countdown and the latest tap at 6 seconds.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            // A tap at 2 seconds falls on frame 120; the value -1 fails the first test, so that
            // row is never tapped.
            if (tapAt >= 0f && frame == (int)(tapAt * 60)) bomb.Tap();
            f.Frames(1);
        }
        Assert.Equal(outcome == "win" ? 1 : 0, map.Checks);
        // Exactly one of the two counters may be one, so a late tap must not add a loss to a win
        // already reported.
        Assert.Equal(outcome == "lose" ? 1 : 0, map.Loses);
        Assert.Equal(text, bomb.timerText.text);
        Assert.False(bomb.isActive);
    }

    [Fact]
    public void The_timed_bomb_counts_down_frame_by_frame_and_stops_when_the_level_is_decided_elsewhere()
    {
        using var f = new ObjectsFixture();
        var (bomb, map) = TimedBomb(f);
        f.Frames(31);
        Assert.Equal(TouchBombHandler.Format(bomb.timer), bomb.timerText.text);
        // 31 frames are about 0.52 seconds; taken from 5 they leave about 4.48, with room for a
        // frame or two either way.
        Assert.InRange(bomb.timer, 4.45f, 4.52f);
        map.isFinished = true; // the hero died
        // Six seconds would carry the countdown past zero, so a bomb that ignored the decided
        // level would report a win here and show its defused text.
        f.Frames(6 * 60);
        Assert.Equal(0, map.Checks);
        Assert.NotEqual(TouchBombHandler.DefusedText, bomb.timerText.text);
    }
}
