/*
 * Checks how a loaded level becomes a playable one and how it is replaced, named, typed and
 * finished. LevelManager loads one instance per level; its map keeps an inactive template and
 * plays on copies of it, so a retry needs no new load. Most tests drive this through GameFixture,
 * whose loader records the requested paths and can be told to fail for some. The path and level
 * type tests need no scene and work on the settings or a bare map.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

public class LevelMapTests
{
    [Fact]
    public void Retries_make_numbered_copies_and_only_the_latest_lives()
    {
        using var g = new GameFixture();
        g.Play(2);
        for (int i = 0; i < 3; i++) { g.Game.Retry(); g.Frames(1); }
        var root = g.Map.Transform;
        var copies = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name).Where(n => n.StartsWith("map")).ToList();
        Assert.Equal(new[] { "map3" }, copies);
        // Play and three retries make four copies, numbered from 0: the last is "map3" and the
        // counter stands at 4.
        Assert.Equal(4, g.Map.t);
        Assert.Single(g.LoadedPaths); // a retry reuses the loaded instance
    }

    [Fact]
    public void Copy_uses_its_own_tutorial_overlay_and_the_template_stays_inactive()
    {
        using var g = new GameFixture();
        g.Play(2);
        var map = g.Map;
        Assert.False(map.tempMap.ActiveSelf);
        // The loader pointed fadeTut at the template's object; starting the level must move that
        // reference to the copy, or the overlay would be switched on inside the inactive template.
        Assert.True(map.fadeTut.Transform.IsChildOf(map.content.Transform));
        Assert.True(map.fadeTut.GameObject.ActiveSelf);
        map.Finish();
        g.Seconds(1f);
        Assert.False(map.fadeTut.GameObject.ActiveSelf);
        Assert.True(map.dynamicContent.ActiveSelf);
    }

    [Fact]
    public void Another_level_destroys_the_old_instance_first()
    {
        using var g = new GameFixture();
        // With the fixture's ten levels this picks level 2, as the paths expected below show.
        g.Play(12 > g.Levels ? 2 : 12);
        var old = g.Map;
        g.Play(3);
        // The local variable still holds its reference, so this relies on the engine's own ==
        // treating a destroyed object as null.
        Assert.True(old == null);
        Assert.Equal(new[] { "Tamblo/Level 2", "Tamblo/Level 3" }, g.LoadedPaths);
        Assert.Equal("Level 3", g.Map.Name);
    }

    /// <summary>
    /// With Level_Old at 1, levels up to 21 come from the alternative folder and level 22 is back
    /// in the main one; with 0, level 21 is read from the main folder.
    /// </summary>
    [Theory]
    [InlineData(0, 21, "Tamblo/Level 21")]
    [InlineData(1, 21, "Tamblo/ABTest2/Level 21")]
    [InlineData(1, 22, "Tamblo/Level 22")]
    [InlineData(1, 1, "Tamblo/ABTest2/Level 1")]
    public void Alternative_set_boundary(int levelOld, int level, string path)
    {
        Prefs.Store = new MemorySettingsStore();
        Prefs.SetInt("Level_Old", levelOld);
        Assert.Equal(path, LevelManager.LevelPath(level, 0));
        Assert.Equal("2/Level 25", LevelManager.LevelPath(25, 2));
    }

    /// <summary>
    /// Several flags may be set at once. The first one wins, in the order smile, chest, egg,
    /// zombie, miner, and a map with none is Blockman.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, false, LevelType.SmileFace)]
    [InlineData(true, true, false, false, false, LevelType.SmileFace)]
    [InlineData(false, true, true, true, true, LevelType.Chest)]
    [InlineData(false, false, true, true, false, LevelType.Egg)]
    [InlineData(false, false, false, true, true, LevelType.Zombie)]
    [InlineData(false, false, false, false, true, LevelType.SaveHuman)]
    [InlineData(false, false, false, false, false, LevelType.Blockman)]
    public void Level_type_from_goal_flags(bool smile, bool chest, bool egg, bool zombie, bool miner, LevelType expected)
    {
        using var host = new HeadlessHost();
        var map = new GameObject("m").AddComponent<TambloLevelMap>();
        map.isSmileFace = smile; map.isChest = chest; map.isEgg = egg; map.isZombie = zombie; map.isRescueMiner = miner;
        Assert.Equal(expected, map.GetLevelType());
    }

    [Fact]
    public void Text_hint_only_in_the_main_mode()
    {
        using var g = new GameFixture();
        g.Play(3);
        g.Map.ShowHint();
        Assert.True(HintPanel.Instance.IsShown);
        Assert.Equal("/Hint/Level3", HintPanel.Instance.message);
        // The panel must be closed first, or the hint from the main mode would still be showing at
        // the last check.
        HintPanel.Instance.Hide();
        g.Game.currentMode = 1;
        g.Map.ShowHint();
        Assert.False(HintPanel.Instance.IsShown);
    }

    [Fact]
    public void Skipped_level_shows_the_skip_pose_instead_of_the_win_event()
    {
        using var g = new GameFixture();
        var hero = new GameObject("hero").AddComponent<MainController>();
        g.Play(2);
        int wins = 0;
        TambloLevelMap.OnWinGame += () => wins++;
        GameUI.Instance.isSkipLevel = true;
        g.Map.Finish();
        Assert.Equal(0, wins);
        Assert.True(hero.isFinish);
        // The skip flag is used up by this finish, so it does not carry over to the next level.
        Assert.False(GameUI.Instance.isSkipLevel);
    }

    [Fact]
    public void Broken_level_returns_home_with_a_message_and_touches_no_progress()
    {
        using var g = new GameFixture();
        PrefInfo.SetTotalUnlockedLevel(4, 0);
        PrefInfo.SetCoin(33);
        // Makes the fixture's loader return an error and no level for this path.
        g.BrokenPaths.Add("Tamblo/Level 4");
        g.Play(4);
        Assert.True(MessagePanel.Instance.IsShown);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.Null(LevelManager.Instance.selectedLevelMap);
        Assert.Equal(4, PrefInfo.GetTotalUnlockedLevel(0));
        Assert.Equal(33, PrefInfo.GetCoin());
        Assert.True(g.LogSink.Contains("Tamblo/Level 4"));
        g.Play(3); // the game goes on
        Assert.Equal(3, g.Game.currentLevel);
    }
}
