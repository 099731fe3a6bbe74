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

    /// <summary>
    /// With the pop-up test group on, the levels that carry a tutorial pop-up
    /// open it as they start, paused behind it: a drag on the level does
    /// nothing and the OK button comes only after the picture has played. The
    /// player taps it away, then the recorded solution wins as it does without.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(17)]
    public void A_tutorial_pop_up_is_closed_first_then_the_recorded_solution_wins(int level)
    {
        var rec = LevelSession.LoadReplay(level);
        using var s = new LevelSession(level, tutorialPopups: true);
        var panel = NewTutorialPanel.Instance;
        Assert.True(panel.GameObject.ActiveSelf, $"level {level} opened no pop-up");
        Assert.Equal(level, panel.shownLevel);
        Assert.Equal(0f, Time.TimeScale);
        s.Host.RunFrames(2); // the new copy's components start
        var before = s.Describe();
        // a press on a limb behind the pop-up reaches nothing, and the level stands still
        var foot = Camera.Main.WorldToScreenPoint(new System.Numerics.Vector3(s.Hero.listMainPoints[1].Transform.Position2, 0f));
        var at = new System.Numerics.Vector2(foot.X, foot.Y);
        s.Host.Input.Down(at);
        for (int i = 0; i < 30; i++) { s.Host.Input.Move(at + new System.Numerics.Vector2(3f * i, -2f * i)); s.Host.Frame(); }
        s.Host.Input.Up(at);
        s.Host.RunFrames(2);
        Assert.False(panel.okButton.GameObject.ActiveSelf, "the OK button waits for the picture");
        Assert.Equal(before, s.Describe());
        Assert.True(s.CloseTutorialPopup() > 0);
        Assert.Equal(1f, Time.TimeScale);
        s.Replay(rec);
        Assert.True(s.Won, $"level {level} not won after its pop-up: {s.Describe()}");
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
