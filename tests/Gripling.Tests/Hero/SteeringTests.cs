/*
 * Tests how limbs grip, carry and let go, each test in its own fresh level. Some call the limb's
 * handlers directly (OnDrag, trigger enter and exit, EndDrag) to fix the exact order of contacts.
 * The others script the pointer and then run frames, so the touch travels through the steering as
 * it does in play. Pointer events only take effect once a frame runs, so the assertions come after
 * Frames.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Hero;

/// <summary>Limb grip rules and the touch steering, driven through the scripted pointer in the shipped level 1.</summary>
public class SteeringTests
{
    /// <summary>
    /// The least that can be carried: the inherited behaviour is what the test exercises, and
    /// Destroy has nothing to do.
    /// </summary>
    private sealed class Crate : StickableInf
    {
        public override void Destroy() { }
    }

    private static ScriptedInput Pointer(HeroFixture f) => f.Host.Input;

    [Fact]
    public void A_released_limb_grips_the_last_surface_it_entered_and_still_touches()
    {
        using var f = new HeroFixture();
        var foot = (MainPoint)f.Limb(1);
        var ground = GameObject.Find("Ground").GetComponent<Collider2D>();
        var ledge1 = GameObject.Find("Ledge1").GetComponent<Collider2D>();
        var ledge2 = GameObject.Find("Ledge2").GetComponent<Collider2D>();
        foot.OnDrag();
        // Contacts are reported by hand, so the foot need not be near these surfaces. The
        // candidates become ground, ledge1, ledge2; once ledge2 is left, ledge1 is the latest one
        // remaining and wins over the ground.
        foot.OnTriggerEnter2D(ground);
        foot.OnTriggerEnter2D(ledge1);
        foot.OnTriggerEnter2D(ledge2);
        foot.OnTriggerEnter2D(ledge1);   // already listed: keeps its place
        foot.OnTriggerExit2D(ledge2);    // left again: no longer a candidate
        Assert.Same(ledge1, foot.anchorCol);
        foot.EndDrag();
        Assert.True(foot.isAnchor);
        Assert.Same(ledge1.Transform, foot.anchorrrrrrrr);
        Assert.Equal(RopeAttachmentMode.Static, foot.rope.EndAttachment.Mode);
        Assert.True(foot.tgj.Enabled);
        // the grip point is on the ledge's surface
        Assert.Equal(0f, ledge1.SignedDistance(foot.tgj.Target, out _), 3);
    }

    [Fact]
    public void A_surface_without_a_grip_tag_never_holds_a_limb()
    {
        using var f = new HeroFixture();
        var foot = (MainPoint)f.Limb(1);
        // A new object is given no tag, so the collider reaches the foot just as a ledge's would
        // and only the missing grip tag can keep it from holding.
        var plain = new GameObject("Plain").AddComponent<BoxCollider2D>();
        foot.OnDrag();
        foot.OnTriggerEnter2D(plain);
        foot.EndDrag();
        Assert.False(foot.isAnchor);
    }

    [Fact]
    public void Release_in_open_air_drops_the_carried_object_and_lets_the_limb_hang()
    {
        using var f = new HeroFixture();
        var foot = f.Limb(1);
        var crateGo = new GameObject("Crate");
        // Body, collider and joint go on before the Crate component, so they are present when it
        // is added, and a frame runs before anything grabs it.
        crateGo.AddComponent<Rigidbody2D>();
        crateGo.AddComponent<BoxCollider2D>();
        crateGo.AddComponent<TargetJoint2D>();
        var crate = crateGo.AddComponent<Crate>();
        f.Frames(1);
        // Quest totals may already hold earlier moves, so the tests compare against a count taken
        // beforehand and not against a fixed number.
        int moves = QuestManager.Instance.Total(Quest.QuestType.MoveLegs);

        foot.OnDrag();
        // The pickup starts from the crate's side: touching the collider of a limb that is being
        // dragged ties the two together, crate.mp to the foot and foot.liftObj to the crate.
        crate.OnTriggerEnter2D(foot.GetComponent<Collider2D>());
        Assert.True(crate.isDragging);
        Assert.Same(crate, foot.liftObj);
        var second = new GameObject("Crate2").AddComponent<Crate>();
        // The link is set by hand to reach OnGrab with a foot that is already carrying; the
        // refusal shows as the link being cleared.
        second.mp = foot;
        second.OnGrab();                 // a limb carries one object at a time
        Assert.Null(second.mp);

        // No surface was entered, so this release finds nothing to grip. The joint goes off and
        // the rope end turns Dynamic, which leaves the foot to hang, while the crate loses its
        // carrier and is solid. It still counts as one leg move.
        foot.EndDrag();
        Assert.False(foot.isAnchor);
        Assert.False(foot.isLifting);
        Assert.False(crate.isDragging);
        Assert.Null(crate.mp);
        Assert.False(crate.col.IsTrigger);
        Assert.False(foot.tgj.Enabled);
        Assert.Equal(RopeAttachmentMode.Dynamic, foot.rope.EndAttachment.Mode);
        Assert.Equal(moves + 1, QuestManager.Instance.Total(Quest.QuestType.MoveLegs));
    }

    [Fact]
    public void A_wall_stops_the_dragged_limb_until_the_line_to_the_finger_is_clear()
    {
        using var f = new HeroFixture();
        var hand = f.Limb(2);
        var ledge = GameObject.Find("Ledge1");
        var start = hand.Transform.Position2;
        Pointer(f).Down(HeroFixture.Screen(start));
        Pointer(f).Move(HeroFixture.Screen(start + new Vector2(0.2f, 2f))); // the finger goes through the ledge
        f.Frames(2);
        Assert.True(f.Steering.isDragging);
        // Blocked by the ledge, the hand is anchored to it while the drag goes on, so isAnchor and
        // isDragging hold together here.
        Assert.True(hand.isAnchor);
        Assert.Same(ledge.Transform, ((MainPoint)hand).anchorrrrrrrr);
        Assert.True(hand.tgj.Target.Y < 1.4f, $"target {hand.tgj.Target} went past the wall");
        // The joint's target is checked at once, but the limb needs time to follow it, so the
        // limb's own height is checked after 20 more frames.
        f.Frames(20);
        Assert.True(hand.Transform.Position2.Y < 1.4f, $"limb at {hand.Transform.Position2} passed the wall");

        Pointer(f).Move(HeroFixture.Screen(start + new Vector2(1.2f, -0.6f))); // back into the clear
        f.Frames(2);
        // The finger never lifted: a clear line alone ends the grip, and the same drag continues.
        Assert.False(hand.isAnchor);
        Assert.True(f.Steering.isDragging);
    }

    /// <summary>Picks up a foot and drags it a little to the side, holding it.</summary>
    private static TapToMovePointInf DragFootAside(HeroFixture f)
    {
        var foot = f.Limb(3);
        var p = foot.Transform.Position2;
        Pointer(f).Down(HeroFixture.Screen(p));
        Pointer(f).Move(HeroFixture.Screen(p + new Vector2(0.6f, 0.1f)));
        // No finger-up is scripted, so the foot is still held when this returns, as the win and
        // lose tests need.
        f.Frames(2);
        return foot;
    }

    [Fact]
    public void Winning_while_holding_grips_where_the_limb_is_and_freezes_the_steering()
    {
        using var f = new HeroFixture();
        var foot = DragFootAside(f);
        Assert.True(foot.isDragging);
        f.Map.Finish();
        // The foot was in mid-drag, yet winning anchors it with its joint on; losing, in the next
        // test, leaves both off. Either way the drag ends and the steering waits.
        Assert.True(foot.isAnchor);
        Assert.True(foot.tgj.Enabled);
        Assert.False(foot.isDragging);
        Assert.True(f.Steering.isWaitting);
        Assert.True(f.Hero.isFinish);
        // A press on another limb after the win must not start a new drag.
        Pointer(f).Down(HeroFixture.Screen(f.Limb(1).Transform.Position2));
        f.Frames(1);
        Assert.False(f.Steering.isDragging);
    }

    [Fact]
    public void Losing_while_holding_releases_the_limb_without_a_grip()
    {
        using var f = new HeroFixture();
        var foot = DragFootAside(f);
        f.Map.Lose();
        Assert.False(foot.isAnchor);
        Assert.False(foot.isDragging);
        Assert.False(foot.tgj.Enabled);
        Assert.False(f.Steering.isDragging);
        Assert.True(f.Steering.isWaitting);
    }

    [Fact]
    public void A_touch_on_a_locked_limb_does_nothing_nor_does_the_finger_up()
    {
        using var f = new HeroFixture();
        var hand = f.Limb(2);
        // Locks the hand directly, without first releasing the other anchored limb.
        hand.SetDeactive();
        int moves = QuestManager.Instance.Total(Quest.QuestType.MoveLegs);
        var p = HeroFixture.Screen(hand.Transform.Position2);
        Pointer(f).Down(p);
        Pointer(f).Move(p + new Vector2(80, 0));
        Pointer(f).Up(p + new Vector2(80, 0));
        f.Frames(3);
        Assert.False(hand.isDragging);
        Assert.True(hand.isAnchor);
        // An unchanged count shows that the finger-up did not run a release for a limb that was
        // never picked up.
        Assert.Equal(moves, QuestManager.Instance.Total(Quest.QuestType.MoveLegs));
    }

    [Fact]
    public void Touch_down_and_up_in_one_frame_picks_up_and_releases()
    {
        using var f = new HeroFixture();
        var foot = f.Limb(1);
        int moves = QuestManager.Instance.Total(Quest.QuestType.MoveLegs);
        Pointer(f).Tap(HeroFixture.Screen(foot.Transform.Position2));
        f.Frames(1);
        Assert.False(f.Steering.isDragging);
        Assert.False(foot.isDragging);
        // The two flags above would also be false had the tap been ignored; the extra move is what
        // proves the foot was picked up and released.
        Assert.Equal(moves + 1, QuestManager.Instance.Total(Quest.QuestType.MoveLegs));
    }

    [Fact]
    public void A_touch_the_interface_took_is_not_a_touch_in_the_world()
    {
        using var f = new HeroFixture();
        var foot = f.Limb(1);
        var ui = new GameObject("UiClaim").AddComponent<ClaimPointer>();
        Pointer(f).Down(HeroFixture.Screen(foot.Transform.Position2));
        f.Frames(1);
        Assert.False(f.Steering.isDragging);
    }

    /// <summary>Stands in for the UI: claims every press before the world sees it.</summary>
    private sealed class ClaimPointer : Component
    {
        /// <summary>
        /// Registers the system as the component wakes, so it is in place before the frame that
        /// delivers the press.
        /// </summary>
        protected override void Awake() => Engine.Current.AddSystem(new ClaimSystem());
        private sealed class ClaimSystem : EngineSystem
        {
            /// <summary>
            /// The claim is made at frame start, ahead of the steering's look at the pointer, and
            /// only in a frame with a press.
            /// </summary>
            protected internal override void OnFrameStart() { if (Input.PointerDown) Engine.Input.PointerOverUi = true; }
        }
    }
}
