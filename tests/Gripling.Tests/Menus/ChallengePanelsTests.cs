using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Menus;

public class ChallengePanelsTests
{
    [Theory]
    [InlineData(3, 40, 25, 25)] // a heart: the main mode at its newest open level
    [InlineData(3, 20, 25, 20)] // more recorded than shipped: the last level that exists
    [InlineData(0, 40, 25, 0)]  // no heart: the level closes and the heart panel opens
    public void Finished_mode_offers_the_main_mode_only_with_a_heart(int hearts, int total, int unlocked, int expectedLevel)
    {
        using var g = new GameFixture();
        LevelManager.Instance.totalLevels[0] = total;
        PrefInfo.SetTotalUnlockedLevel(unlocked, 0);
        g.Game.SetUp(2, 1);
        g.Seconds(0.7f);
        PrefInfo.SetHeart(hearts);
        PrefInfo.SetLastDieTime(Clock.Now);
        var panel = FinishChallengePanel.Instance;
        panel.SetUp(1);
        Assert.True(panel.IsShown);
        panel.OnBack();
        Assert.True(panel.IsShown);
        panel.PlayNormalLevel();
        g.Seconds(0.7f);
        Assert.False(panel.IsShown);
        Assert.Equal(hearts == 0, HeartPanel.Instance.IsShown);
        if (hearts > 0) Assert.Equal((expectedLevel, 0), (g.Game.currentLevel, g.Game.currentMode));
        else Assert.False(GameUI.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Challenge_levels_page_with_locked_current_and_complete_looks()
    {
        using var g = new GameFixture();
        LevelManager.Instance.totalLevels[1] = 19;
        PrefInfo.SetTotalUnlockedLevel(10, 1);
        var panel = LevelChallengePanel.Instance;
        panel.SetUp(1);
        Assert.Equal(3, panel.TotalPages);

        // each shown button as level:look (L locked, D complete, N current)
        string Page() => string.Join(" ", panel.buttons.Where(b => b.GameObject.ActiveSelf)
            .Select(b => b.level + ":" + (b.look == LevelButton.Look.Locked ? "L" : b.look == LevelButton.Look.Complete ? "D" : "N")));
        Assert.Equal((2, "9:D 10:N 11:L 12:L 13:L 14:L 15:L 16:L"), (panel.page, Page())); // opens on the newest open level's page
        Assert.Equal("Quiz 9", panel.buttons[0].levelText.Text);

        var steps = new (Action step, int page, string levels)[]
        {
            (panel.Next, 3, "17:L 18:L 19:L"),
            (panel.Next, 1, "1:D 2:D 3:D 4:D 5:D 6:D 7:D 8:D"),
            (panel.Previous, 3, "17:L 18:L 19:L"),
        };
        foreach (var (step, page, levels) in steps)
        {
            step();
            Assert.Equal((page, levels), (panel.page, Page()));
        }
    }
}
