using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Levels;
using static Gripling.Tests.Levels.SolutionAuthor;

namespace Gripling.Tests.Hero;

/// <summary>
/// The grip as a player meets it, in the shipped level 8 (the hero hangs from
/// the low ledge by both hands, placed gripping by the level): every limb is
/// moved by the scripted pointer through the engine.
/// </summary>
public class GripInputTests
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static Vector2 Screen(Vector2 world) => HeroFixture.Screen(world);

    private static LevelSession Level8()
    {
        var s = new LevelSession(8);
        s.Host.RunFrames(60); // the hero settles on its starting grips
        return s;
    }

    [Theory]
    // limb, frames the finger stays down without moving (0: pressed and released in one frame)
    [InlineData(LeftHand, 0)]
    [InlineData(RightHand, 0)]
    [InlineData(RightHand, 20)]
    public void A_tap_on_a_hand_placed_gripping_leaves_the_grip_and_the_locks_as_they_were(int limb, int hold)
    {
        using var s = Level8();
        var hero = s.Hero;
        var hand = (MainPoint)hero.listMainPoints[limb];
        var other = hero.listMainPoints[limb == LeftHand ? RightHand : LeftHand];
        var where = hand.Transform.Position2;
        var grip = hand.tgj.Target;
        var at = Screen(where + new Vector2(0.15f, -0.1f)); // a touch a little off the hand's centre
        if (hold == 0) s.Host.Input.Tap(at);
        else
        {
            s.Host.Input.Down(at);
            for (int i = 0; i < hold; i++) s.Host.Input.Move(at + new Vector2(i % 3, 0)); // a finger is never quite still
            s.Host.Input.Up(at);
        }
        s.Host.RunFrames(hold + 60);
        Assert.False(TapToMove.Instance.isDragging);
        Assert.True(hand.isAnchor, "the tapped hand let go");
        Assert.True(other.isAnchor);
        Assert.False(hand.isDeactive);
        Assert.False(other.isDeactive, "the other hand was locked");
        Assert.Equal(grip, hand.tgj.Target);
        // (a finger held on the hand pulls it toward itself a little; friction on the ledge may keep a few centimetres of that)
        Assert.True(Vector2.Distance(where, hand.Transform.Position2) < (hold == 0 ? 0.02f : 0.1f), $"hand moved from {where} to {hand.Transform.Position2}");
        Assert.Equal(2, hero.listFreePointRemains.Count);
    }

    [Fact]
    public void A_hand_pulled_straight_past_the_ledge_corner_goes_round_it_and_grips_the_high_ledge()
    {
        using var s = Level8();
        var hand = (MainPoint)s.Hero.listMainPoints[RightHand];
        var low = GameObject.Find("Ledge1").GetComponent<Collider2D>();
        var high = GameObject.Find("High").GetComponent<Collider2D>();
        var a = new SolutionAuthor(s);
        // the finger goes straight from the hand (under the low ledge) to the top of the high ledge
        a.Drag(RightHand, V(0f, 0.9f));
        Assert.False(s.Hero.isDead);
        Assert.True(hand.isAnchor, $"the hand dropped at {hand.Transform.Position2}");
        Assert.Same(high.Transform, hand.anchorrrrrrrr);
        Assert.True(hand.Transform.Position2.Y > low.Bounds.YMax, $"the hand stayed at the low ledge: {hand.Transform.Position2}");
    }

    [Theory]
    // where the finger lets go, just under the low ledge's underside (m): a touch away, and a hair short of it
    [InlineData(0.12f)]
    [InlineData(0.3f)]
    public void A_hand_released_just_short_of_the_ledge_it_started_on_grips_it(float below)
    {
        using var s = Level8();
        var hand = (MainPoint)s.Hero.listMainPoints[RightHand];
        var low = GameObject.Find("Ledge1").GetComponent<Collider2D>();
        float under = low.Bounds.Y;
        var a = new SolutionAuthor(s);
        a.Drag(RightHand, V(hand.Transform.Position2.X - 0.5f, under - below - 0.1f), V(hand.Transform.Position2.X - 0.4f, under - below));
        Assert.True(hand.isAnchor, $"released at {hand.Transform.Position2}, under the ledge at {under}");
        Assert.Same(low.Transform, hand.anchorrrrrrrr);
        Assert.Equal(0f, low.SignedDistance(hand.tgj.Target, out _), 2);
    }

    [Fact]
    public void A_hand_released_in_open_air_still_hangs_free()
    {
        using var s = Level8();
        var hand = (MainPoint)s.Hero.listMainPoints[RightHand];
        var a = new SolutionAuthor(s);
        a.Drag(RightHand, V(hand.Transform.Position2.X + 0.3f, hand.Transform.Position2.Y - 1.1f));
        Assert.False(hand.isAnchor);
        Assert.False(hand.tgj.Enabled);
    }

    [Fact]
    public void Level_8_is_won_by_the_moves_a_player_makes_by_hand()
    {
        using var s = Level8();
        var a = new SolutionAuthor(s);
        // both hands straight up to the high ledge (no detour round the low ledge's corner)
        a.Drag(RightHand, V(0f, 0.9f));
        a.Drag(LeftHand, V(1.2f, 0.9f));
        // a foot over the shelf's edge, then the hands onto the shelf, the front one past the zombie
        a.Drag(LeftFoot, V(2.1f, -0.9f), V(2.75f, -1.15f));
        a.Drag(RightHand, V(2.3f, -1.15f));
        a.Drag(LeftHand, V(3.9f, -0.6f), V(3.9f, -1.15f));
        a.Wait(120);
        Assert.True(s.Won, s.Describe());
    }
}
