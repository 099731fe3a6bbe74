/*
 * Runs targets against a real MainController instead of the fixture's recording eater. Level
 * builds the map, the LevelManager and the hero on top of a TargetsFixture made with standIn
 * false. The tests then touch, burn or kill something, advance simulated time, and read the hero's
 * count, the map's finish and the hostages' poses. Hostages the hero should know about have to be
 * spawned before Level, because it takes them as an argument.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

/// <summary>Targets with the real hero: its bite, its count, the level's finish and the hostages it frees.</summary>
public class HeroTests
{
    /// <summary>
    /// The map is selected before the hero exists, and the closing frame lets the new components
    /// start, so callers receive a hero that is already MainController.Instance.
    /// </summary>
    private static (MainController Hero, TambloLevelMap Map) Level(TargetsFixture f, int targets, params HostageObject[] hostages)
    {
        var map = f.Map(targets);
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.selectedLevelMap = map;
        var hero = new GameObject("Hero").AddComponent<MainController>();
        hero.faceTrans = new GameObject("Face").Transform;
        hero.faceTrans.Position = new Vector3(-2, 3, 0);
        hero.hos = hostages;
        f.Host.Frame();
        Assert.Same(hero, MainController.Instance);
        return (hero, map);
    }

    [Fact]
    public void Eating_holds_the_hero_in_its_bite_and_counts_0_6_s_later()
    {
        using var f = new TargetsFixture(standIn: false);
        var (hero, map) = Level(f, 2);
        var t = f.Spawn("Zombie", new Vector2(2, 0));
        f.Touch(t, "Player");
        Assert.True(hero.isWaitingBite);
        Assert.Equal(0, hero.numOfTarget);
        // Touch has run only two frames, so the count is still 0 above; 0.65 s carries the test
        // just past the 0.6 s delay.
        f.Host.RunSeconds(0.65f);
        Assert.False(hero.isWaitingBite);
        Assert.Equal(1, hero.numOfTarget);
        Assert.False(map.isFinished);
    }

    [Fact]
    public void A_zombie_burnt_in_lava_takes_the_last_target_and_frees_the_hostages()
    {
        using var f = new TargetsFixture(standIn: false);
        var listed = f.SpawnHostage(new Vector2(-3, 0));
        var unlisted = f.SpawnHostage(new Vector2(3, 0));
        // Only one hostage goes into hero.hos; the other has to be reached through the level's
        // event.
        var (hero, map) = Level(f, 2, listed);
        var eaten = f.Spawn("Egg", new Vector2(0, 0));
        var burnt = f.Spawn("Zombie", new Vector2(6, 0));
        f.Touch(eaten, "Player");
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, hero.numOfTarget);

        f.Touch(burnt, "Lava");
        f.Host.RunSeconds(0.7f);
        Assert.Equal(2, hero.numOfTarget);
        Assert.True(map.isFinished);
        Assert.True(hero.isFinish); // the hero's win pose, from the win event
        foreach (var h in new[] { listed, unlisted })
        {
            Assert.True(TargetsFixture.Plays(h, "human/win"));
            Assert.Equal("human/win", h.baseAnimation); // told twice (hero and event), celebrated once
            Assert.False(h.rope.ActiveSelf);
        }
        // Two targets are gone but the quest total is 1, so it does not simply follow numOfTarget.
        Assert.Equal(1, f.Quests.Total(Quest.QuestType.EatBlockMan));
    }

    [Fact]
    public void When_the_hero_dies_the_hostages_despair_and_a_later_target_changes_nothing()
    {
        using var f = new TargetsFixture(standIn: false);
        var h = f.SpawnHostage(new Vector2(-3, 0));
        var (hero, map) = Level(f, 1, h);
        var t = f.Spawn("Zombie", new Vector2(2, 0));
        // The map needs one target, so the death has to come first: a hero that still counted
        // would reach 1 of 1 below.
        hero.OnKill(false);
        Assert.True(TargetsFixture.Plays(h, "human/idle3"));
        t.OnDead3();
        f.Host.RunSeconds(0.7f);
        Assert.Equal(0, hero.numOfTarget); // a dead hero counts nothing (no "1/1" under "You lost")
        Assert.True(TargetsFixture.Plays(h, "human/idle3")); // still in tears
        Assert.True(h.rope.ActiveSelf);
    }
}
