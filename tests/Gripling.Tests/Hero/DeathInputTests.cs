using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Levels;
using static Gripling.Tests.Levels.SolutionAuthor;

namespace Gripling.Tests.Hero;

/// <summary>The hero's death in the shipped level 8, brought about with the scripted pointer (an over-stretching drag).</summary>
public class DeathInputTests
{
    private static LevelSession Level8()
    {
        var s = new LevelSession(8);
        s.Host.RunFrames(60);
        return s;
    }

    /// <summary>Presses the right hand and pulls it far down and away until the hero over-stretches.</summary>
    private static void OverStretch(LevelSession s)
    {
        var hand = s.Hero.listMainPoints[RightHand].Transform.Position2;
        var from = HeroFixture.Screen(hand);
        var to = HeroFixture.Screen(hand + new Vector2(3.5f, -3.5f));
        s.Host.Input.Down(from);
        for (int i = 1; i <= 12; i++) s.Host.Input.Move(Vector2.Lerp(from, to, i / 12f));
        Assert.True(s.Host.RunUntil(() => s.Hero.isDead, 120), "the hero did not over-stretch");
    }

    [Fact]
    public void A_dead_hero_eats_nothing_and_the_level_is_lost()
    {
        using var s = Level8();
        var zombie = GameObject.Find("Zombie").GetComponent<HostageRopeMan>();
        OverStretch(s);
        s.Host.Input.Up(s.Host.Engine.Input.Frame.PointerPosition);
        // the zombie stands where the dead head is, and stays there while the body falls through it
        for (int i = 0; i < 60; i++)
        {
            zombie.Transform.Position2 = s.Hero.topTrans.Position2;
            s.Host.Frame();
        }
        s.Host.RunSeconds(2f);
        Assert.False(zombie.isDead);
        Assert.Equal(0, s.Hero.numOfTarget);
        Assert.Equal("0/1", GameUI.Instance.targetTmp.Text);
        Assert.True(s.Lost);
        Assert.True(ResultPanelFail.Instance.IsShown);
    }

    [Fact]
    public void A_target_still_being_eaten_when_the_hero_dies_is_not_counted()
    {
        using var s = Level8();
        var zombie = GameObject.Find("Zombie").GetComponent<HostageRopeMan>();
        zombie.Transform.Position2 = s.Hero.topTrans.Position2; // the head meets it: the eating starts
        s.Host.RunFrames(3);
        Assert.True(zombie.isDead);
        s.Hero.OnKill(false); // a hazard strikes during the bite
        s.Host.RunSeconds(2f);
        Assert.Equal(0, s.Hero.numOfTarget);
        Assert.Equal("0/1", GameUI.Instance.targetTmp.Text);
        Assert.True(s.Lost);
    }

    [Fact]
    public void The_death_reads_as_the_body_coming_apart_and_its_ghost_rising_from_the_head()
    {
        using var s = Level8();
        var hero = s.Hero;
        OverStretch(s);
        var ghost = hero.animDieTrans.GetComponent<DeathGhost>();
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.Equal(HeroFaceRig.GhostSkin, hero.animDie.InitialSkinName);
        // it leaves from the head, which stays on the body with its own dead face
        Assert.True(Vector2.Distance(ghost.Transform.Position2, hero.faceTrans.Position2) < 0.1f, $"ghost at {ghost.Transform.Position2}, head at {hero.faceTrans.Position2}");
        Assert.True(hero.anim.GameObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(hero.faceTrans.Position2, hero.topTrans.Position2) < 0.5f);
        float y0 = ghost.Transform.Position.Y, a0 = ghost.Alpha;
        s.Host.RunSeconds(1f);
        Assert.True(ghost.Transform.Position.Y > y0 + 0.8f, "the ghost rises");
        Assert.True(ghost.Alpha < a0, "and fades");
        s.Host.RunSeconds(1f);
        Assert.False(ghost.GameObject.ActiveSelf);
    }
}
