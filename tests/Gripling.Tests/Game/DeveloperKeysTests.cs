using Gripling.Platform;

namespace Gripling.Tests.Game;

/// <summary>The developer keys (W wins a level and pays its coins) only in a developer run.</summary>
public class DeveloperKeysTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void W_wins_the_running_level_only_in_a_developer_run(bool developer, bool wins)
    {
        using var g = new GameFixture(start: false);
        DeveloperMode.Enabled = developer; // the host sets it before the main scene is built
        g.Host.Engine.Scenes.LoadScene(GameScenes.Main);
        LevelManager.Instance.totalLevels[0] = g.Levels;
        g.Play(3);
        g.Host.Input.Key(Key.W);
        g.Frames(2);
        Assert.Equal(wins, g.Map.isFinished);
        Assert.Equal(wins, g.Game.isLevelDone);
        if (!wins)
        {
            // L (lose) is gated the same way: for a player the level is still on
            g.Host.Input.Key(Key.L);
            g.Frames(2);
            Assert.False(g.Map.isFinished);
        }
    }
}
