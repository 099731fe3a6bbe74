using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>The timed-bomb level in play: a tap on the bomb loses at once, and the recorded losing attempt is lost to the blast on the ledge.</summary>
public class ExplosiveLevelTests
{
    private const int TimedBombLevel = 29;

    [Fact]
    public void Tapping_the_timed_bomb_loses_the_level_and_blanks_its_read_out()
    {
        using var s = new LevelSession(TimedBombLevel);
        var bomb = s.Map.Transform.GetComponentsInChildren<TouchBombHandler>(true).Single(b => b.GameObject.ActiveInHierarchy);
        var a = new SolutionAuthor(s);
        a.Wait(60).Tap(bomb.Transform.Position2, after: 90);
        Assert.True(s.Lost, $"win events {s.WinEvents} lose events {s.LoseEvents}");
        Assert.False(s.Won);
        Assert.Equal("", bomb.timerText.text);
        a.Wait(600); // the count does not run on to a win
        Assert.False(s.Won);
    }

    [Fact]
    public void The_recorded_losing_attempt_is_lost_to_the_blast()
    {
        var rec = LevelSession.LoadReplay(TimedBombLevel, lose: true);
        using var s = new LevelSession(TimedBombLevel);
        s.Replay(rec);
        var bombs = s.Map.Transform.GetComponentsInChildren<BoomObj>(true).Where(b => b.isExploded).ToList();
        Assert.Single(bombs);
        Assert.True(s.Lost && s.Hero.isDead);
        Assert.Equal(4, s.Hero.currentState); // torn apart by the push, not killed by a hazard
    }
}
