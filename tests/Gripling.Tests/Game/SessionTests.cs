/*
 * Covers how a session begins, what happens at the edges of the level table, and how long the
 * loading screen lasts. The session tests start a whole game with chosen stored values and step
 * past the start, which falls between 1.4 and 1.6 seconds. The loader tests use a bare host with a
 * made-up "Main" scene, whose Prepare sequence sets how long loading takes.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

public class SessionTests
{
    [Fact]
    public void First_session_seeds_iq_and_starts_level_one_without_home()
    {
        using var g = new GameFixture(firstSession: true);
        Assert.Equal(1, Prefs.GetInt("FirstLogin", 0));
        Assert.Equal(1, Prefs.GetInt("FIRSTSESSION", -1));
        // One unlocked level adds 0.35 to 0.45 to a base of 80.
        Assert.InRange(PrefInfo.GetIQ(), 80.35f, 80.45f);
        g.Seconds(1.4f);
        Assert.Null(LevelManager.Instance.selectedLevelMap);
        g.Seconds(0.2f);
        Assert.Equal(1, g.Game.currentLevel);
        Assert.NotNull(LevelManager.Instance.selectedLevelMap);
        Assert.Equal(0, Home.Instance.setUps);
    }

    [Fact]
    public void Later_session_leaves_iq_alone_and_shows_home()
    {
        var store = new MemorySettingsStore();
        // These stored flags mark an earlier session; with them set, the stored IQ is kept and not
        // seeded again.
        store.SetInt("FirstLogin", 1);
        store.SetInt("IQTest", 1);
        store.SetFloat("IQ", 101.5f);
        using var g = new GameFixture(store);
        Assert.Equal(0, Prefs.GetInt("FIRSTSESSION", -1));
        Assert.Equal(101.5f, PrefInfo.GetIQ());
        g.Seconds(1.6f);
        Assert.Equal(1, Home.Instance.setUps);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.Null(LevelManager.Instance.selectedLevelMap);
    }

    [Fact]
    public void Iq_seed_follows_the_bands_of_the_unlocked_levels()
    {
        GameRandom.Seed(7);
        float iq = Controller.SeedIQ(150);
        // The first 99 levels add 0.35 to 0.45 each and the other 51 add 0.15 to 0.25, so 150
        // levels give 122.3 to 137.3.
        Assert.InRange(iq, 80 + 99 * 0.35f + 51 * 0.15f, 80 + 99 * 0.45f + 51 * 0.25f);
        Assert.InRange(Controller.SeedIQ(1), 80.35f, 80.45f);
    }

    [Fact]
    public void Challenges_stay_closed_with_the_shipped_table()
    {
        using var g = new GameFixture();
        // With far more levels unlocked than the table holds, progress cannot be what keeps the
        // challenges closed.
        PrefInfo.SetTotalUnlockedLevel(5000, 0);
        for (int mode = 1; mode <= 3; mode++) Assert.Equal(0, Controller.Instance.GetMaxLevel(mode));
        foreach (int level in new[] { 1, 10, 275, 999 })
        {
            Assert.Equal(-1, Controller.Instance.IsAtUnlockLevel(level, out bool first));
            Assert.False(first);
        }
    }

    [Fact]
    public void Play_past_the_last_level_shows_the_end_screen_and_keeps_home_hidden()
    {
        using var g = new GameFixture();
        g.Seconds(1.6f);
        Controller.Instance.PlayChallenge(g.Levels + 1, 0, false);
        g.Frames(1);
        Assert.True(FinishEndlessPanel.Instance.IsShown);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
        Assert.True(Home.Instance.isStarted);
        Assert.Null(LevelManager.Instance.selectedLevelMap);
    }

    [Theory]
    [InlineData(1, 2.4f)]   // a fast load still keeps the screen up about 2.4 s
    [InlineData(180, 3.4f)] // 3 s of loading skips the padding: 0.1 + 3 + 0.3
    public void Loading_screen_minimum_time(int prepareFrames, float expectedSeconds)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        bool built = false;
        // Prepare yields one progress value per frame, so 180 values take 3 s at 60 frames a
        // second.
        engine.Scenes.Register(new SceneDefinition
        {
            Name = "Main",
            Prepare = () => Enumerable.Range(1, prepareFrames).Select(i => i / (float)prepareFrames),
            Build = _ => built = true,
        });
        var go = new GameObject("loader");
        var loader = go.AddComponent<GameLoader>();
        int frames = 0;
        // The cap of 600 frames, 10 s, makes a loader that never finishes fail the test instead of
        // hanging it.
        while (!built && frames < 600) { host.Frame(); frames++; }
        Assert.True(built);
        Assert.InRange(frames / 60f, expectedSeconds - 0.1f, expectedSeconds + 0.1f);
    }

    [Fact]
    public void Loading_label_cycles()
    {
        using var host = new HeadlessHost();
        engineHasMain(host.Engine);
        var loader = new GameObject("loader").AddComponent<GameLoader>();
        var seen = new List<string>();
        // A label is recorded only when it differs from the last one, so the check covers the
        // order of the labels and not how long each stays.
        for (int i = 0; i < 60; i++) { host.Frame(); if (seen.Count == 0 || seen[^1] != loader.LabelText) seen.Add(loader.LabelText); }
        Assert.Equal(new[] { "LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING..", "LOADING.", "LOADING" }, seen.Take(7));
    }

    /// <summary>
    /// A thousand steps outlast the 60 frames of the label test, so loading does not finish and the
    /// missing Build is not reached.
    /// </summary>
    private static void engineHasMain(Engine e) => e.Scenes.Register(new SceneDefinition { Name = "Main", Prepare = () => Enumerable.Repeat(0.5f, 1000) });
}
