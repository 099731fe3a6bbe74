/*
 * Checks props that break, burst, open, spawn or move, by building a scene in a disposable
 * fixture, running a frame or more so the objects are live, and then reading their public state.
 * Strikes and touches are mostly delivered by calling OnCollisionEnter2D or OnTriggerEnter2D by
 * hand, so the tag and impulse are exact and do not depend on the physics. Hit builds such a
 * collision and MakeBall supplies a striker whose flight state the test chooses. What depends on
 * time, such as a drop, a sliding lock, a spawner or a mover, is reached by stepping frames or
 * seconds, so the order of steps and checks matters.
 */
using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Hero;
using Gripling.Tests.Levels;

namespace Gripling.Tests.Objects;

/// <summary>Breakable blocks and bubbles under cannon balls, keys and locks, item boxes, spawners, movers and the finish point.</summary>
public class BreakableTests
{
    /// <summary>Stands in for a cannon ball: a body tagged "CannonBullet" that says whether it flies.</summary>
    private sealed class Ball : Component, ICannonBall
    {
        /// <summary>
        /// Set by the test before the strike; IsFiring reads it live, so no launch or velocity is
        /// needed to count as in flight.
        /// </summary>
        public bool flying;
        /// <summary>
        /// Counts calls instead of keeping a flag, so a test can tell one destruction from two.
        /// </summary>
        public int destroyCalls;
        public bool IsFiring => flying;
        /// <summary>
        /// Deactivates the object as well as counting, which lets the block test see that the ball
        /// was taken away through ActiveSelf.
        /// </summary>
        public void Destroy() { destroyCalls++; GameObject.SetActive(false); }
    }

    /// <summary>
    /// Builds a collision with two contact points, the second half as strong as the first. This
    /// pins which number counts: at 2.4 the sum would be 3.6 and wrongly pass the smoke limit of
    /// 2.5, while at 2.5 the average would be 1.875 and wrongly miss it.
    /// </summary>
    private static Collision2D Hit(Collider2D other, float impulse)
    {
        var c = new Collision2D { Collider = other };
        c.points.Add(new ContactPoint2D { Point = other.Transform.Position2, Normal = Vector2.UnitY, NormalImpulse = impulse });
        c.points.Add(new ContactPoint2D { Point = other.Transform.Position2, Normal = Vector2.UnitY, NormalImpulse = impulse * 0.5f });
        return c;
    }

    /// <summary>
    /// The ball is a solid body, not a trigger, since blocks and bubbles take it through their
    /// collision handler.
    /// </summary>
    private static Ball MakeBall(ObjectsFixture f, bool flying)
    {
        var go = f.Toucher(Tags.CannonBullet, new Vector2(0f, 1f), trigger: false);
        var ball = go.AddComponent<Ball>();
        ball.flying = flying;
        return ball;
    }

    [Theory]
    // impulse, ball in flight, smoke, breaks (a block breaks at 4, smokes from 2.5)
    [InlineData(2.4f, true, false, false)]
    [InlineData(2.5f, true, true, false)]
    [InlineData(3.99f, true, true, false)]
    [InlineData(4f, true, true, true)]
    [InlineData(9f, true, true, true)]
    [InlineData(9f, false, false, false)] // dropped or carried: never
    public void A_cannon_ball_smokes_and_breaks_a_block_by_its_impulse_only_in_flight(float impulse, bool flying, bool smoke, bool breaks)
    {
        using var f = new ObjectsFixture();
        var block = f.Spawn("objects/BreakBlock", Vector2.Zero).GetComponent<BrokenBlock>();
        var ball = MakeBall(f, flying);
        f.Frames(1);
        // The first of the fireworks is the smoke puff, the same one that ActiveSmoke moves and
        // plays.
        var puff = f.Effects.fireworks[0];
        block.OnCollisionEnter2D(Hit(ball.GetComponent<Collider2D>(), impulse));
        Assert.Equal(smoke, puff.IsPlaying);
        Assert.Equal(breaks, block.IsBroken);
        Assert.Equal(!breaks, block.GameObject.ActiveSelf);
        Assert.Equal(!breaks, ball.GameObject.ActiveSelf); // a breaking strike takes the ball away
        // Damage follows smoke, not breaking: 2.5 leaves the block whole but damaged, while 2.4
        // leaves the damage at zero.
        Assert.Equal(smoke, block.Damage > 0f); // every strike that smoked cracks it further
    }

    [Theory]
    [InlineData(11.9f, true, false)]
    [InlineData(12f, true, true)]
    [InlineData(30f, false, false)] // a ball not in flight never bursts it
    public void A_bubble_bursts_under_a_ball_of_twelve_and_destroys_it_without_its_action(float impulse, bool flying, bool pops)
    {
        using var f = new ObjectsFixture();
        var bubble = f.Spawn("objects/Bubble", Vector2.Zero).GetComponent<BubbleObj>();
        int actions = 0;
        bubble.action.AddListener(() => actions++);
        var ball = MakeBall(f, flying);
        f.Frames(1);
        bubble.OnCollisionEnter2D(Hit(ball.GetComponent<Collider2D>(), impulse));
        Assert.Equal(pops, bubble.IsPopped);
        // The count must be exactly one for a burst, and zero for 11.9 or for a ball that is not
        // in flight.
        Assert.Equal(pops ? 1 : 0, ball.destroyCalls);
        // Holds in the bursting row too: a ball pops the bubble without its action, unlike the
        // blades in the next test.
        Assert.Equal(0, actions);
    }

    [Theory]
    [InlineData(Tags.Saw, true)]
    [InlineData(Tags.Sword, true)]
    [InlineData(Tags.Mace, true)]
    [InlineData(Tags.MainChar, false)]
    [InlineData(Tags.Hamer, false)]
    public void Blades_pop_a_bubble_and_run_its_action(string tag, bool pops)
    {
        using var f = new ObjectsFixture();
        var bubble = f.Spawn("objects/Bubble", Vector2.Zero).GetComponent<BubbleObj>();
        int actions = 0;
        bubble.action.AddListener(() => actions++);
        f.Frames(1);
        // The toucher stands at (3, 3), away from the bubble, so it is the direct call that
        // delivers the contact. The second toucher of the same tag meets a bubble that has already
        // popped, and the action count must stay at one.
        bubble.OnTriggerEnter2D(f.Toucher(tag, new Vector2(3, 3)).GetComponent<Collider2D>());
        bubble.OnTriggerEnter2D(f.Toucher(tag, new Vector2(3, 3)).GetComponent<Collider2D>());
        Assert.Equal(pops, bubble.IsPopped);
        Assert.Equal(pops ? 1 : 0, actions);
    }

    [Fact]
    public void A_hammer_breaks_a_block_which_drops_its_targets_and_runs_its_event_once()
    {
        using var f = new ObjectsFixture();
        var block = f.Spawn("objects/BreakBlock", Vector2.Zero).GetComponent<BrokenBlock>();
        var zombie = f.Spawn("targets/Zombie", new Vector2(0f, 0.3f)).GetComponent<HostageRopeMan>();
        // Links the zombie to the block by hand; this array is how the block knows whom to drop
        // when it breaks.
        block.hostageRope = new[] { zombie };
        int events = 0;
        block.actionOnDes.AddListener(() => events++);
        f.Frames(1);
        var hammer = f.Toucher(Tags.Hamer, new Vector2(2, 2), trigger: false).GetComponent<Collider2D>();
        // An impulse of zero is enough for a hammer, whereas a ball needs 4. The repeated hit
        // reaches a block that is already broken and must not run the event again.
        block.OnCollisionEnter2D(Hit(hammer, 0f));
        block.OnCollisionEnter2D(Hit(hammer, 0f));
        Assert.True(block.IsBroken);
        Assert.Equal(1, events);
        // The drop comes DropDelay after the break, so the test waits a little past it before
        // looking at the body.
        f.Host.RunSeconds(HostageRopeMan.DropDelay + 0.2f);
        Assert.False(zombie.GetComponent<Rigidbody2D>().IsKinematic); // it falls
    }

    [Fact]
    public void A_breaking_block_makes_the_limb_gripping_it_let_go_and_leaves_the_others()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        var ledge = GameObject.Find("Ledge1");
        // Turns a ledge the hero already hangs on into a breakable block, so the grip is a real
        // one from the fixture.
        var block = ledge.AddComponent<BrokenBlock>();
        var onBlock = f.Limb(0);
        var elsewhere = f.Limb(2);
        // Both limbs have to be gripping at the start, or the checks after the break would prove
        // nothing.
        Assert.True(onBlock.isAnchor && elsewhere.isAnchor);
        onBlock.anObj = ledge.GetComponent<AnchoredObj>(); // as a grip on the block marks it
        // Gives the second limb an anchor of its own, so that the block can tell the two grips
        // apart by their anchored object.
        elsewhere.anObj = new GameObject("Other ledge").AddComponent<AnchoredObj>();
        // Breaks the block directly; no striker or impulse is involved, since the test is about
        // the release of the grip.
        block.Destroy();
        Assert.False(onBlock.isAnchor);
        Assert.Null(onBlock.anObj);
        Assert.False(onBlock.tgj.Enabled);
        Assert.True(elsewhere.isAnchor);
        // Half a second on the remaining grips shows that losing one hold does not kill the hero.
        f.Frames(30);
        Assert.False(hero.isDead);
    }

    [Fact]
    public void A_carried_key_opens_a_locked_block_once_and_is_used_up()
    {
        using var f = new ObjectsFixture();
        var key = f.Spawn("objects/Key", new Vector2(-2f, 0f)).GetComponent<KeyObj>();
        var second = f.Spawn("objects/Key", new Vector2(-3f, 0f)).GetComponent<KeyObj>();
        var lockRoot = f.Spawn("objects/KeyLock", new Vector2(2f, 0f));
        var block = lockRoot.GetComponent<LockedBlock>();
        // The collider that a key meets sits on the child "Block", while the LockedBlock component
        // is on the root, so the key has to find the lock from a child's collider.
        var body = lockRoot.Transform.Find("Block").GetComponent<Collider2D>();
        var limb = f.Limb(new Vector2(-2f, 0f));
        f.Frames(1);
        // Touching a limb picks the key up: the key turns from kinematic to a free body that can
        // follow the hand, and the limb is marked as lifting.
        key.OnTriggerEnter2D(limb.GetComponent<Collider2D>());
        Assert.True(key.isDragging);
        Assert.False(key.rb.IsKinematic);
        Assert.True(limb.isLifting);
        // something that is not a lock changes nothing
        key.OnTriggerEnter2D(f.Toucher(Tags.Ground, new Vector2(5, 5)).GetComponent<Collider2D>());
        Assert.False(key.IsUsed);
        key.OnTriggerEnter2D(body);
        Assert.True(block.isActivating);
        Assert.True(key.IsUsed);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.False(limb.isLifting); // the hand is free again
        Assert.Null(limb.liftObj);
        // an opening lock does not take a second key
        second.OnTriggerEnter2D(body);
        Assert.False(second.IsUsed);
        // The opening is a slide over time. The lock was spawned at height 0, and its block should
        // rest about 2.6 higher once 2.5 seconds have passed.
        f.Host.RunSeconds(2.5f);
        Assert.InRange(body.Transform.Position.Y, 2.5f, 2.7f); // slid to its open place
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_item_box_leaves_its_key_where_it_was(bool falls)
    {
        using var f = new ObjectsFixture();
        // Loads the item templates before the box is broken; the test does not hand the box an
        // item itself.
        new GameObject("Items").AddComponent<ObjectPoolAll>().LoadTemplates();
        var level = new GameObject("Level");
        var box = f.Spawn("objects/ItemBox", new Vector2(1f, 2f)).GetComponent<WoodBoxContainObj>();
        // Puts the box under a level object so that the parent of the item can be checked: the
        // item must join the level and not hang under the broken box.
        box.Transform.SetParent(level.Transform, true);
        box.isSetKinematicFalse = falls;
        f.Frames(1);
        // Read before the strike, because the item must appear at exactly this place.
        var at = box.Transform.Position2;
        box.OnTriggerEnter2D(f.Toucher(Tags.Saw, new Vector2(5, 5)).GetComponent<Collider2D>());
        Assert.True(box.IsBroken);
        var item = box.Spawned;
        Assert.NotNull(item);
        Assert.NotNull(item.GetComponent<KeyObj>());
        Assert.Equal(level.Transform, item.Transform.Parent);
        Assert.Equal(at, item.Transform.Position2);
        // The flag is the inverse of the body's state: with falls true the item is not kinematic
        // and drops, with false it stays where it appeared.
        Assert.Equal(!falls, item.GetComponent<Rigidbody2D>().IsKinematic);
    }

    [Theory]
    [InlineData(3, 10f, 3)]   // exactly its limit
    [InlineData(0, 10f, 3)]   // no limit: 1.5 s, 4.5 s, 7.5 s ...
    [InlineData(0, 20f, 7)]   // ... and on
    [InlineData(3, 1.4f, 0)]  // nothing before the first 1.5 s
    public void A_spawner_makes_its_first_copy_after_a_second_and_a_half_then_one_every_three_up_to_its_limit(int limit, float seconds, int copies)
    {
        using var f = new ObjectsFixture();
        var gen = new GameObject("Spawner").AddComponent<GeneratorObj>();
        // The template is inactive, so a copy has to be switched on by the spawner; the last check
        // of this test looks for that.
        var template = GameObject.CreateInactive("Crate");
        gen.listObjs = new List<GameObject> { template };
        gen.limit = limit;
        // Copies are due at 1.5, 4.5, 7.5, 10.5, 13.5, 16.5 and 19.5 seconds. Ten seconds
        // therefore cover three of them and twenty cover seven, while 1.4 seconds cover none.
        f.Host.RunSeconds(seconds);
        Assert.Equal(copies, gen.count);
        // Copies become children of the spawner, so the number of children must agree with its own
        // count.
        Assert.Equal(copies, gen.Transform.ChildCount);
        if (copies > 0) Assert.True(gen.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mover_covers_its_speed_each_frame_pauses_at_each_waypoint_and_goes_round()
    {
        using var f = new ObjectsFixture();
        var go = new GameObject("Mover");
        var mover = go.AddComponent<AutoMoveObject>();
        var way = new GameObject("Way").Transform;
        // The way from the start at 0 to A at 7 takes ten frames of 0.7. B lies back at the start,
        // so the direction of travel shows which waypoint the mover is heading for.
        var a = new GameObject("A"); a.Transform.SetParent(way); a.Transform.Position2 = new Vector2(7f, 0f);
        var b = new GameObject("B"); b.Transform.SetParent(way); b.Transform.Position2 = Vector2.Zero;
        mover.waypoint = way;
        // Half a second is 30 frames, long enough for the ten-frame check below to fall wholly
        // inside the pause.
        mover.delay = 0.5f;
        f.Frames(1);
        float x0 = go.Transform.Position2.X;
        f.Frames(1);
        Assert.Equal(0.7f, go.Transform.Position2.X - x0, 3); // the default 0.7 units a frame
        f.Frames(10);
        Assert.Equal(1, mover.count); // reached A, now bound for B after the pause
        float atA = go.Transform.Position2.X;
        f.Frames(10);
        Assert.Equal(atA, go.Transform.Position2.X, 3);
        // One more second outlasts the rest of the pause and the ten or so frames back to B, so
        // the mover must be left of A.
        f.Host.RunSeconds(1f);
        Assert.True(go.Transform.Position2.X < atA);
    }

    [Fact]
    public void Reaching_the_finish_point_wins_the_level_once_and_plays_its_fanfare()
    {
        const int FinishLevel = 34;
        using var s = new LevelSession(FinishLevel);
        s.Host.RunFrames(5);
        var finish = CheckPoint.Instance;
        Assert.NotNull(finish);
        // Confirms that this level is of the kind won at a finish point before relying on it.
        Assert.True(s.Map.GetLevelType() == LevelType.SmileFace);
        var rb = finish.GetComponent<Collider2D>();
        // only the head counts
        finish.OnTriggerEnter2D(new GameObject("Limb") { Tag = Tags.MainChar }.AddComponent<CircleCollider2D>());
        Assert.False(s.Map.isFinished);
        // The head is told from a limb by its tag: Player here, against MainChar for the limb that
        // was refused above.
        var head = new GameObject("Head") { Tag = Tags.Player }.AddComponent<CircleCollider2D>();
        finish.OnTriggerEnter2D(head);
        finish.OnTriggerEnter2D(head);
        Assert.True(finish.isFinish);
        // The head entered twice, yet the target reads one of one, so the second contact was not
        // counted.
        Assert.Equal("1/1", GameUI.Instance.targetTmp.Text);
        // Clears what was played so far, so that a fanfare found afterwards must have started
        // after the finish was reached.
        SoundManager.Instance.Played.Clear();
        s.Host.RunSeconds(CheckPoint.FxDelay + 0.1f);
        Assert.Contains(SoundManager.Instance.Played, p => p.Name == "winSfx");
        // The win is reported later than the fanfare, hence the extra wait before the win events
        // are counted.
        s.Host.RunSeconds(2f);
        Assert.True(s.Won, $"win events {s.WinEvents}");
        Assert.Equal(1, s.WinEvents);
    }
}
