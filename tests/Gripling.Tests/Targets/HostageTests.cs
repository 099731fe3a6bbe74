/*
 * Checks how a hostage reacts to an outcome, whether it comes from a direct Win or Lose call or
 * from the events a map raises through Finish and Lose. The fixture's recording eater takes the
 * hero's place, so no hero interferes. The tests read the pose, rope, body and played sounds, and
 * cover repeated news, inactive and destroyed hostages, and the physics of being freed.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

public class HostageTests
{
    /// <summary>
    /// A win unties the hostage and makes its body dynamic; a loss leaves it tied and kinematic.
    /// Both poses loop.
    /// </summary>
    [Theory]
    [InlineData(true, "human/win", false, false, "clap")]
    [InlineData(false, "human/idle3", true, true, "wrong")]
    public void Hostages_react_to_the_level_outcome(bool won, string animation, bool stillTied, bool stillKinematic, string sound)
    {
        using var f = new TargetsFixture();
        var h = f.SpawnHostage();
        var map = f.Map();
        if (won) map.Finish(); else map.Lose();
        f.Host.Frame();

        Assert.True(TargetsFixture.Plays(h, animation), TargetsFixture.Animation(h));
        Assert.True(h.skeletonAnimation.AnimationState.GetCurrent(0).Loop);
        Assert.Equal(stillTied, h.rope.ActiveSelf);
        Assert.Equal(stillKinematic, h.rb2d.IsKinematic);
        Assert.Contains(f.Sound.Played, p => p.Name == sound && p.Volume == 0.7f);
    }

    [Fact]
    public void A_hostage_told_by_the_hero_and_by_the_event_reacts_once()
    {
        using var f = new TargetsFixture();
        var h = f.SpawnHostage();
        // The order matters: the first call decides the outcome, and the two after it must add
        // neither a sound nor a pose.
        h.Win();               // the hero's call
        f.Map().Finish();      // the game-wide event right after
        h.Lose();              // a late loss does not undo the win
        Assert.Equal("human/win", h.baseAnimation);
        Assert.True(TargetsFixture.Plays(h, "human/win"));
        Assert.Single(f.Sound.Played, p => p.Name == h.winSfx);
        Assert.DoesNotContain(f.Sound.Played, p => p.Name == h.loseSfx);
    }

    [Fact]
    public void Inactive_and_destroyed_hostages_stop_listening_and_listen_again_when_back()
    {
        using var f = new TargetsFixture();
        var sleeping = f.SpawnHostage(new Vector2(-2, 0));
        var gone = f.SpawnHostage(new Vector2(2, 0));
        sleeping.GameObject.SetActive(false);
        EngineObject.Destroy(gone.GameObject);
        // This frame lets the deactivation and the destruction take effect before the loss is
        // raised.
        f.Host.Frame();

        f.Map().Lose();
        Assert.False(sleeping.IsDecided);
        Assert.Empty(f.Sound.Played);

        sleeping.GameObject.SetActive(true);
        // This is a second map, not the one that lost, so the hostage hears the event whichever
        // map raises it.
        f.Map().Finish();
        Assert.True(sleeping.IsDecided);
        Assert.True(TargetsFixture.Plays(sleeping, "human/win"));
    }

    [Fact]
    public void A_freed_hostage_drops_and_lands_on_the_ground()
    {
        using var f = new TargetsFixture();
        // The ground's top is -2.5 + 1 / 2 = -2, three units below the hostage's start at 1.
        f.Ground(new Vector2(0, -2.5f), new Vector2(8, 1));
        var h = f.SpawnHostage(new Vector2(0, 1));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, h.Transform.Position.Y, 3); // hangs while captive

        h.Win();
        f.Host.RunSeconds(2.5f);
        Assert.False(h.rope.ActiveSelf);
        Assert.InRange(h.Transform.Position.Y, -2.1f, -1.9f); // stands on the ground top (-2)
    }

    [Fact]
    public void PhysicsOn_lets_a_hostage_fall_without_deciding_anything()
    {
        using var f = new TargetsFixture();
        var h = f.SpawnHostage();
        // Unlike Win, this leaves the rope on and the outcome open.
        h.PhysicsOn();
        Assert.False(h.rb2d.IsKinematic);
        Assert.False(h.IsDecided);
        Assert.True(h.rope.ActiveSelf);
    }
}
