/*
 * Runs the level-rewind strip inside a GameFixture and checks the buttons of the ad panel. The
 * rewind tests set currentLevel before SetUp, then advance game time in slices and read the level,
 * its label and the state of the strip entries. Waits add up within a test, so changing one of
 * them shifts the checks after it.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Menus;

public class RewindPanelTests
{
    [Theory]
    // from → after the first step, the level it stops at
    [InlineData(7, 6, 4)]
    [InlineData(2, 1, 1)]
    public void Rewind_counts_down_to_three_back_then_retries(int from, int afterFirst, int target)
    {
        using var g = new GameFixture();
        g.Seconds(1.6f);
        g.Play(1);
        // Counted after Play, so that the one extra event expected at the end can come from the
        // rewind alone.
        int replays = AnalyticsManager.SentEvents.Count(e => e == "LEVEL_001_INGAME_REPLAY");
        var p = ScrollBackPanel.Instance;
        p.currentLevel = from;
        p.SetUp();
        g.Frames(1);
        Assert.True(p.IsShown);
        Assert.Equal(ScrollBackPanel.Format(from), p.levelText.Text);

        g.Seconds(0.8f); // nothing moves during the first second
        Assert.Equal(from, p.currentLevel);
        // About 1.1 s in, just past the one-second hold, so exactly one step has happened: 7 to 6,
        // or 2 to 1.
        g.Seconds(0.3f);
        Assert.Equal(afterFirst, p.currentLevel);
        Assert.Equal(ScrollBackPanel.Format(afterFirst), p.levelText.Text);

        // From 7 the strip has gone 6, 5, 4 by now. From 2, three back would pass below the first
        // level, so it stops at 1.
        g.Seconds(1.2f);
        Assert.Equal(target, p.currentLevel);
        // the strip starts at the target: the current one first, the rest locked
        Assert.Equal(LevelPages.State.Current, p.StateOf(0));
        Assert.All(Enumerable.Range(1, p.levelList.Count - 1), i => Assert.Equal(LevelPages.State.Locked, p.StateOf(i)));
        Assert.Equal(target.ToString(), p.levelNumbers[0].Text);
        // Arriving at the target does not retry yet; the event comes during the wait below, in
        // which the panel also hides.
        Assert.Equal(replays, AnalyticsManager.SentEvents.Count(e => e == "LEVEL_001_INGAME_REPLAY"));

        g.Seconds(1.5f);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Equal(replays + 1, AnalyticsManager.SentEvents.Count(e => e == "LEVEL_001_INGAME_REPLAY"));
    }

    [Fact]
    public void Mid_rewind_levels_before_the_current_one_show_finished()
    {
        using var g = new GameFixture();
        g.Seconds(1.6f);
        var p = ScrollBackPanel.Instance;
        p.currentLevel = 7;
        p.SetUp();
        g.Seconds(1.1f); // one step: 6 is current in the strip 4..7
        // Levels 4 and 5 are done, 6 is current, and 7, the level just left, is locked again.
        Assert.Equal(new[] { LevelPages.State.Done, LevelPages.State.Done, LevelPages.State.Current, LevelPages.State.Locked },
            Enumerable.Range(0, p.levelList.Count).Select(p.StateOf).ToArray());
    }

    [Fact]
    public void House_ad_has_a_get_it_and_a_close_button()
    {
        using var g = new GameFixture();
        g.Frames(1);
        var buttons = AdInterPanel.Instance.GetComponentsInChildren<UiButton>(true).Select(b => b.Name).ToList();
        Assert.Contains("GetItButton", buttons);
        Assert.Contains("CloseButton", buttons);
        Assert.DoesNotContain(AdInterPanel.Instance.GetComponentsInChildren<UiLabel>(true), l => l.Text == "Coming soon");
    }
}
