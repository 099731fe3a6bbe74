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
        DeveloperMode.Enabled = developer;
        try
        {
            using var g = new GameFixture();
            g.Play(3);
            g.Host.Input.Key(Key.W);
            g.Frames(2);
            Assert.Equal(wins, g.Map.isFinished);
            Assert.Equal(wins, g.Game.isLevelDone);
            // L (lose) and R (retry) are gated the same way: the level is still on and unfinished for a player
            if (!wins)
            {
                g.Host.Input.Key(Key.L);
                g.Frames(2);
                Assert.False(g.Map.isFinished);
            }
        }
        finally { DeveloperMode.Enabled = false; }
    }
}
