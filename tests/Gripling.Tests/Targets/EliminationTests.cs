/*
 * Checks how a target is removed, whether eaten, cut or burnt, and that it is reported to the hero
 * and the quests only once. Tests spawn a prefab through TargetsFixture, start a removal by a
 * touch or a direct call, and advance simulated time. The fixture's recorders then give the order
 * and time of the calls made to the eater, the sounds played and the quest steps.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

public class EliminationTests
{
    /// <summary>
    /// Delays end on a frame boundary, so the time checks allow a few frames of lateness.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData("Zombie", 1)]
    [InlineData("Egg", 0)]
    [InlineData("ZombieHostage", 0)]
    public void Eating_bites_then_swallows_then_counts_after_0_6_s(string prefab, int questSteps)
    {
        using var f = new TargetsFixture();
        var t = f.Spawn(prefab);
        var art = t.trans;
        f.Touch(t, "Player");

        Assert.True(t.isDead);
        // No frame has run since the touch, so the bite must be reported within the collision call
        // itself.
        Assert.Equal(new[] { "Bite" }, f.Eater.Names);
        double bite = f.Eater.TimeOf("Bite");

        f.Host.RunSeconds(0.2f);
        Assert.Contains(f.Sound.Played, p => p.Name == t.screamSfx && p.Volume == 0.7f);
        Assert.Contains(f.Sound.Played, p => p.Name == "bite" && p.Volume == 0.7f);
        Assert.True(t.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Bite" }, f.Eater.Names); // nothing counted while it is being swallowed

        // This brings the time to 0.45 s, when the art has reached the face but the target is not
        // counted yet. The next run passes 0.6 s.
        f.Host.RunSeconds(0.25f);
        Assert.True(art.LocalScale.X < 0.01f, "the art shrinks to nothing");
        Assert.True(Vector2.Distance(art.Position2, f.Eater.FaceTransform.Position2) < 0.01f, "the art flies into the face");

        f.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "Bite", "BiteFinish", "OnChangeLength", "IncreaseTarget" }, f.Eater.Names);
        // The lower bound leaves room only for rounding, and the upper one for three frames, or
        // 0.05 s.
        Assert.InRange(f.Eater.TimeOf("IncreaseTarget") - bite, 0.6 - 1e-6, 0.6 + 3 * Frame);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Equal(questSteps, f.Quests.Total(Quest.QuestType.EatBlockMan));
    }

    [Theory]
    [InlineData(5, 0f)]
    [InlineData(17, -1f)]
    public void A_chest_opens_counts_at_once_and_flies_in_front_of_the_camera(int level, float xOffset)
    {
        using var f = new TargetsFixture();
        var lm = new GameObject("Levels").AddComponent<LevelManager>();
        // The level decides where the chest ends up: level 17 moves it one unit to the left, level
        // 5 leaves it centred.
        lm.currentLevel = level;
        var t = f.Spawn("Chest", new Vector2(2, -3)); // placed by code after it was built
        f.Touch(t, "Player");

        // Still in the frame of the touch, a chest is already counted, and it gets no "Bite" at
        // all.
        Assert.Equal(new[] { "BiteFinish", "OnChangeLength", "IncreaseTarget" }, f.Eater.Names);
        Assert.Equal("close to open", f.Animation(t));
        Assert.Contains(f.Sound.Played, p => p.Name == t.screamSfx && p.Volume == 0.7f);

        f.Host.RunSeconds(1.2f);
        Assert.Equal("open", f.Animation(t));
        // The opening animation plays once and must hand over to a looping "open" pose.
        Assert.True(t.skeletonAnimation.AnimationState.GetCurrent(0).Loop);
        var expected = f.Camera.Transform.Position + new Vector3(xOffset, 1f, 8f);
        Assert.True(Vector3.Distance(expected, t.Transform.Position) < 1e-3f, $"chest at {t.Transform.Position}, expected {expected}");
        Assert.True(t.GameObject.ActiveSelf, "an opened chest stays in view");
        Assert.Equal(1, f.Eater.Count("IncreaseTarget"));
        Assert.Equal(0, f.Quests.Total(Quest.QuestType.EatBlockMan));
    }

    public enum Path { Eat, Cut, Burn, LaserBurn }

    private static void Kill(HostageRopeMan t, Path p)
    {
        switch (p)
        {
            case Path.Eat: t.OnDead(); break;
            case Path.Cut: t.OnDead2(); break;
            case Path.Burn: t.OnDead3(); break;
            case Path.LaserBurn: t.DelayOnDead3(0.2f); break;
        }
    }

    /// <summary>
    /// Four ways of dying give 16 ordered pairs, including the same way twice.
    /// </summary>
    public static IEnumerable<object[]> PathPairs()
    {
        foreach (Path a in Enum.GetValues<Path>())
            foreach (Path b in Enum.GetValues<Path>())
                yield return new object[] { a, b };
    }

    [Theory]
    [MemberData(nameof(PathPairs))]
    public void A_target_is_counted_once_whatever_kills_it_next(Path first, Path second)
    {
        using var f = new TargetsFixture();
        var t = f.Spawn("Zombie");
        Kill(t, first);
        // After 0.1 s the first removal is still under way, so the second kill and both touches
        // hit a target that is dying but not yet counted. That is the moment when a second count
        // could slip in.
        f.Host.RunSeconds(0.1f);
        Kill(t, second);
        f.Touch(t, "Player");
        f.Touch(t, "Saw");
        f.Host.RunSeconds(1.5f);

        Assert.Equal(1, f.Eater.Count("IncreaseTarget"));
        Assert.Equal(1, f.Eater.Count("OnChangeLength"));
        // The bite belongs to the first cause alone: the player's touch on a target that is
        // already being cut or burnt must not add one.
        Assert.Equal(first == Path.Eat ? 1 : 0, f.Eater.Count("Bite"));
        Assert.Equal(1, f.Quests.Total(Quest.QuestType.EatBlockMan));
    }

    public enum Outcome { Nothing, Cut, Burnt }

    [Theory]
    [InlineData("Zombie", "Saw", Outcome.Cut)]
    [InlineData("Zombie", "Lava", Outcome.Burnt)]
    [InlineData("Zombie", "Laser", Outcome.Burnt)]
    [InlineData("Zombie", "MainChar", Outcome.Nothing)]
    [InlineData("ZombieHostage", "Saw", Outcome.Nothing)]
    [InlineData("ZombieHostage", "Lava", Outcome.Nothing)]
    [InlineData("Egg", "Saw", Outcome.Nothing)]
    [InlineData("Egg", "Lava", Outcome.Nothing)]
    [InlineData("Egg", "Laser", Outcome.Nothing)]
    [InlineData("Chest", "Saw", Outcome.Nothing)]
    [InlineData("Chest", "Lava", Outcome.Nothing)]
    public void Hazards_cut_and_burn_only_zombies(string prefab, string tag, Outcome outcome)
    {
        using var f = new TargetsFixture();
        var t = f.Spawn(prefab);
        var start = f.Now;
        f.Touch(t, tag);
        f.Host.RunSeconds(0.3f);
        // The burnt pose is checked at 0.3 s, while the target is still visible, as it is inactive
        // by the check at 0.8 s.
        if (outcome == Outcome.Burnt) Assert.Equal("drown_die", f.Animation(t));
        f.Host.RunSeconds(0.5f);

        // An immune target must be left wholly alone: alive, active, and with no call to the
        // eater.
        if (outcome == Outcome.Nothing)
        {
            Assert.False(t.isDead);
            Assert.Empty(f.Eater.Calls);
            Assert.True(t.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(new[] { "OnChangeLength", "IncreaseTarget" }, f.Eater.Names); // no bite: the hero did not eat it
        Assert.InRange(f.Eater.TimeOf("IncreaseTarget") - start, 0.6, 0.6 + 4 * Frame);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Equal(1, f.Quests.Total(Quest.QuestType.EatBlockMan));
        if (outcome == Outcome.Cut) Assert.True(t.trans.LocalScale.X < 0.01f);
        Assert.Contains(f.Sound.Played, p => p.Name == "scream");
        Assert.DoesNotContain(f.Sound.Played, p => p.Name == "bite");
    }

    [Theory]
    [InlineData("Zombie", 0.2f, 1)]
    [InlineData("ZombieHostage", 0.2f, 1)]
    [InlineData("Egg", 0.5f, 0)]
    [InlineData("Zombie", 0f, 1)]
    public void A_laser_burn_waits_its_delay_then_counts_0_4_s_later(string prefab, float delay, int questSteps)
    {
        using var f = new TargetsFixture();
        var t = f.Spawn(prefab);
        var start = f.Now;
        t.DelayOnDead3(delay);
        // The target is dead from the call on, even while the delay runs, which is what shuts out
        // other causes in the meantime.
        Assert.True(t.isDead);
        // The checks at delay + 0.3 s and delay + 0.5 s bracket the count. With a delay of 0.2 s
        // it is due at 0.6 s.
        f.Host.RunSeconds(delay + 0.3f);
        Assert.Empty(f.Eater.Calls);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "OnChangeLength", "IncreaseTarget" }, f.Eater.Names);
        Assert.InRange(f.Eater.TimeOf("IncreaseTarget") - start, delay + 0.4 - 1e-6, delay + 0.4 + 3 * Frame);
        Assert.Equal(questSteps, f.Quests.Total(Quest.QuestType.EatBlockMan));
    }

    [Fact]
    public void Without_a_hero_a_target_still_goes_and_nothing_breaks()
    {
        using var f = new TargetsFixture();
        // The hero is taken away for this scope, so the empty call list shows that the removal
        // finished without reaching the recorder.
        using var none = TargetEater.Use(null);
        var t = f.Spawn("Zombie");
        f.Touch(t, "Player");
        f.Host.RunSeconds(1f);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Empty(f.Eater.Calls);
    }

    [Fact]
    public void Only_zombies_choose_between_sleep_and_idle()
    {
        using var f = new TargetsFixture();
        // The pose varies from zombie to zombie, so 24 are spawned to let both poses turn up.
        var zombies = Enumerable.Range(0, 24).Select(i => f.Spawn("Zombie", new Vector2(i * 2, 0))).ToList();
        var poses = zombies.Select(f.Animation).ToHashSet();
        Assert.Equal(new HashSet<string> { "sleep", "idle" }, poses);

        // an egg whose scene pose is "crack" keeps it
        var go = f.SpawnPrefab("Egg", new Vector2(-5, 0));
        go.GetComponentInChildren<SkeletonAnimation>().AnimationName = "crack";
        var egg = go.GetComponent<HostageRopeMan>();
        // The pose is set after spawning, and the two frames that follow give any startup logic
        // the chance to overwrite it.
        egg.skeletonAnimation.SetAnimation(0, "crack", false);
        f.Host.RunFrames(2);
        Assert.Equal("crack", f.Animation(egg));
    }
}
