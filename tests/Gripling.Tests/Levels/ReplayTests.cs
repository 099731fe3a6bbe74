using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>
/// The recorded solution of every shipped level wins it when replayed headless
/// from a fresh first session; the recorded losing attempts lose; a replay
/// repeats exactly.
/// </summary>
public class ReplayTests
{
    public static IEnumerable<object[]> Levels() => LevelCatalogue.Levels();
    public static IEnumerable<object[]> LossLevels() => LevelSolutions.LossLevels.Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Recorded_solution_wins_the_level(int level)
    {
        var rec = LevelSession.LoadReplay(level);
        using var s = new LevelSession(level);
        Assert.Equal("Level " + level, s.Map.Name);
        s.Replay(rec);
        Assert.True(s.Won, $"level {level} not won: {s.Describe()} win events {s.WinEvents} lose events {s.LoseEvents}");
        if (s.Hero != null)
        {
            Assert.False(s.Hero.isDead);
            Assert.Equal(s.Map.numberOfTargetRopeMan, s.Hero.numOfTarget);
        }
    }

    [Theory]
    [MemberData(nameof(LossLevels))]
    public void Recorded_losing_attempt_loses_the_level(int level)
    {
        var rec = LevelSession.LoadReplay(level, lose: true);
        using var s = new LevelSession(level);
        s.Replay(rec);
        Assert.True(s.Lost, $"level {level} not lost: {s.Describe()}");
        Assert.True(s.Game.Game.isLevelDone, "the fail screen's GameOver follows the loss");
        if (s.Map.GetLevelType() == LevelType.Blockman) return;
        Assert.True(s.Hero.isDead, "the hero died");
        if (LevelSolutions.HazardOfLoss(level) == null) Assert.True(s.Hero.currentState == 4, "lost by over-stretching");
        else Assert.True(s.Hero.currentState < 4, $"lost to the {LevelSolutions.HazardOfLoss(level)}, not to over-stretching (state {s.Hero.currentState})");
        if (LevelSolutions.HazardOfLoss(level) == Tags.Lava)
            Assert.Contains(s.Hero.listMainPoints, p => !p.GameObject.ActiveSelf); // the limb sank
    }

    [Theory]
    [InlineData("Weight", true, "Tick")]
    [InlineData("Feather", false, "Cross")]
    [InlineData("Balloon", false, "Cross")]
    public void Level_10_is_decided_by_the_first_card_tapped(string card, bool wins, string mark)
    {
        var at = card switch { "Weight" => LevelSolutions.Weight, "Feather" => LevelSolutions.Feather, _ => LevelSolutions.Balloon };
        var other = wins ? LevelSolutions.Feather : LevelSolutions.Weight;
        using var s = new LevelSession(10);
        var a = new SolutionAuthor(s);
        a.Wait(30).Tap(at).Tap(other, after: 90); // a second tap after the decision changes nothing
        Assert.True(wins ? s.Won : s.Lost, $"tapping {card}: win events {s.WinEvents} lose events {s.LoseEvents}");
        Assert.True(s.Game.Game.isLevelDone);
        var shown = s.Map.Transform.GetComponentsInChildren<Transform>(true).Where(t => t.GameObject.ActiveInHierarchy && (t.Name == "Tick" || t.Name == "Cross")).ToList();
        var only = Assert.Single(shown);
        Assert.Equal(mark, only.Name);
        Assert.Equal(card, only.Parent.Name);
    }

    [Fact]
    public void A_level_replay_repeats_to_the_same_state()
    {
        var rec = LevelSession.LoadReplay(1);
        ulong Run()
        {
            using var s = new LevelSession(1);
            s.Replay(rec);
            return s.Host.StateHash;
        }
        ulong first = Run();
        Assert.Equal(first, Run());
    }
}
