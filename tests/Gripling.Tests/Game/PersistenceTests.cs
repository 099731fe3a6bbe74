/*
 * Plays level 1 on a file-backed store, disposes that game, then reads the same directory through
 * a second store and starts a second game on it, so the values have to travel through the disk.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

public class PersistenceTests
{
    [Fact]
    public void Progress_survives_a_restart_of_the_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gripling-persist-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GameFixture(new FileSettingsStore(dir)))
            {
                // The cast relies on the fixture having made the store it was given the current
                // Prefs.Store.
                g.Host.Engine.AddSystem(new SettingsSystem((FileSettingsStore)Prefs.Store));
                g.Play(1);
                g.Map.Finish();
                g.Seconds(1f);
                PrefInfo.SetHint(2);
            } // disposing the engine flushes the store, as quitting does

            var reopened = new FileSettingsStore(dir);
            Assert.Equal(2, reopened.GetInt("TotalUnlockedLevel_Tamblo", 1));
            Assert.Equal("31", reopened.GetString("Stats_1_Tamblo", ""));
            Assert.Equal("01", reopened.GetString("Stats_2_Tamblo", ""));
            // SetHint adds to the count: the absent value 1 plus 2 gives 3.
            Assert.Equal(3, reopened.GetInt("Hint", 1));
            Assert.True(reopened.GetFloat("IQ", 0) > 80f);

            using var again = new GameFixture(reopened);
            Assert.Equal(0, Prefs.GetInt("FIRSTSESSION", -1)); // a later session
            again.Seconds(1.6f);
            Assert.Equal(2, Home.Instance.level);
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }
}
