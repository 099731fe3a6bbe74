/*
 * Checks when settings reach the disk: changes made through Prefs stay in memory until
 * SettingsSystem saves them after half a second, or at once on pause, quit, dispose or an explicit
 * save. Each test builds a Rig, which installs a store into a headless engine, then runs frames
 * and reads the store's WriteCount.
 */
using Gripling.Platform;

namespace Gripling.Tests.Storage;

public class SettingsSystemTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TempFolder Dir = new();
        public readonly HeadlessHost Host = new();
        public readonly FileSettingsStore Store;
        public readonly SettingsSystem System;
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the shared store
        /// before Install replaces it.
        /// </summary>
        private readonly ISettingsStore previous = Prefs.Store;

        public Rig()
        {
            Store = SettingsSystem.Install(Host.Engine, Dir.Path);
            System = Host.Engine.GetSystem<SettingsSystem>();
        }

        public void Dispose()
        {
            // The host goes first because disposing the engine writes pending changes, which still
            // needs the folder.
            Host.Dispose();
            Prefs.Store = previous;
            Dir.Dispose();
        }
    }

    [Fact]
    public void A_burst_of_sets_costs_one_write_half_a_second_later()
    {
        using var rig = new Rig();
        for (int i = 0; i < 500; i++)
        {
            Prefs.SetInt("Coin", i);
            Prefs.SetFloat("IQ", i);
            Prefs.SetString("Language", "l" + i);
        }
        // The two runs, 0.4 s and then 0.2 s, bracket the half-second mark.
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(0, rig.Store.WriteCount);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1, rig.Store.WriteCount);
        rig.Host.RunSeconds(3f);
        Assert.Equal(1, rig.Store.WriteCount);
        Assert.Equal(499, new FileSettingsStore(rig.Dir.Path).GetInt("Coin", 0));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still saves: the interval is real time
    public void Changes_every_frame_are_written_about_twice_a_second(float timeScale)
    {
        using var rig = new Rig();
        Time.TimeScale = timeScale;
        for (int frame = 0; frame < 180; frame++)
        {
            Prefs.SetInt("frame", frame);
            rig.Host.Frame();
        }
        // At 60 frames a second, 180 frames last three seconds, which gives six writes, or five if
        // the last interval is not complete.
        Assert.InRange(rig.Store.WriteCount, 5, 6);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("dispose")]
    [InlineData("save")]
    public void Pending_changes_are_written_at_once_when_the_game_pauses_or_ends(string trigger)
    {
        using var rig = new Rig();
        rig.Host.Frame();
        Prefs.SetInt("Coin", 77);
        switch (trigger)
        {
            case "pause": rig.Host.Engine.SetApplicationPaused(true); break;
            case "quit": rig.Host.Engine.Quit(); break;
            case "dispose": rig.Host.Engine.Dispose(); break;
            case "save": Prefs.Save(); break;
        }
        // No frame runs after the trigger, so the write must happen inside the call itself.
        Assert.Equal(1, rig.Store.WriteCount);
        Assert.Equal(77, new FileSettingsStore(rig.Dir.Path).GetInt("Coin", 0));
    }

    [Fact]
    public void Nothing_is_written_while_nothing_changes()
    {
        using var rig = new Rig();
        Prefs.SetInt("Coin", 1);
        Prefs.Save();
        rig.Host.RunSeconds(2f);
        rig.Host.Engine.SetApplicationPaused(true);
        rig.Host.Engine.Quit();
        Assert.Equal(1, rig.Store.WriteCount);
    }
}
