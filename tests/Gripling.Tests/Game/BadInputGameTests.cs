/*
 * Feeds the game damaged or wrong input and checks both what the player is told and what is kept.
 * Level JSON goes through the real parser and builder inside a GameFixture, settings files are
 * damaged on disk and read back by a second store, and the developer level setting comes from an
 * environment variable. The prefs, loader and environment are shared by the whole process, so each
 * test sets its own values after the fixture has reset them or puts the old one back.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

/// <summary>Bad input the game meets at its edges: level files without the level layout, a broken save, a wrong developer setting.</summary>
public class BadInputGameTests
{
    /// <summary>
    /// Each row gives a label, the level JSON and the log text expected, made of file, JSON path
    /// and reason. A row breaks one rule while meeting those checked before it: the template
    /// without "Dynamic" has two children, so it fails on the name and not on the count.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts => new()
    {
        { "no level map", """{ "children": [ { "name": "Template" } ] }""", "levels/Tamblo/Level 2.json: $.components: a level's root needs a level map component" },
        { "no template", """{ "components": [ { "type": "TambloLevelMap" } ] }""", "levels/Tamblo/Level 2.json: $: a level needs a template" },
        { "template without Dynamic", """{ "components": [ { "type": "TambloLevelMap" } ], "children": [ { "name": "Template", "active": false, "children": [ { "name": "Static" }, { "name": "More" } ] } ] }""",
            "levels/Tamblo/Level 2.json: $.children[0]: the first child of the level's template must be named \"Dynamic\", not 'Static'" },
        { "template with one child", """{ "components": [ { "type": "TambloLevelMap" } ], "children": [ { "name": "Template", "children": [ { "name": "Dynamic" } ] } ] }""",
            "levels/Tamblo/Level 2.json: $.children[0]: the level's template 'Template' needs a \"Dynamic\" child and a fixed part (it has 1 children)" },
        { "empty Dynamic", """{ "components": [ { "type": "TambloLevelMap" } ], "children": [ { "name": "Template", "children": [ { "name": "Dynamic" }, { "name": "Static" } ] } ] }""",
            "levels/Tamblo/Level 2.json: $.children[0].children[0]: the level's \"Dynamic\" part is empty (nothing to play)" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_level_file_without_the_level_layout_is_rejected_with_file_and_path(string what, string json, string expected)
    {
        using var g = new GameFixture();
        PrefInfo.SetCoin(41);
        PrefInfo.SetTotalUnlockedLevel(3, 0);
        // Must come after the fixture, whose constructor installs its own loader. The requested
        // path is ignored, and the fixed file name is what the expected messages contain.
        LevelManager.Loader = (path, parent) => LevelManager.Build(ContentLoader.Parse(json, "levels/Tamblo/Level 2.json"), parent);
        g.Play(2);
        Assert.True(MessagePanel.Instance.IsShown, what);
        Assert.Equal("This level could not be opened. Please try another one.", MessagePanel.Instance.message);
        Assert.Null(LevelManager.Instance.selectedLevelMap);
        Assert.True(g.LogSink.Contains(expected), string.Join("\n", g.LogSink.Lines.Select(l => l.Message)));
        // Coins and unlocked level must be just as set above: a level that fails to open costs and
        // grants nothing.
        Assert.Equal((41, 3), (PrefInfo.GetCoin(), PrefInfo.GetTotalUnlockedLevel(0)));
        // a message for the player is not logged as a program error
        Assert.Contains(g.LogSink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("This level could not be opened"));
        Assert.DoesNotContain(g.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("This level could not be opened"));
    }

    /// <summary>
    /// A null level means the value is refused. A missing or empty value falls back to level 1, and
    /// 99999999999 is refused because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("7", 7)]
    [InlineData("abc", null)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("3.5", null)]
    [InlineData("99999999999", null)]
    public void The_level_entry_takes_only_a_level_number(string value, int? level)
    {
        Assert.Equal(level, LevelShot.Level(value));
        // The variable belongs to the whole process, so the old value is put back even when an
        // assertion fails; otherwise later tests would see this one.
        var before = Environment.GetEnvironmentVariable(LevelShot.Variable);
        try
        {
            Environment.SetEnvironmentVariable(LevelShot.Variable, value);
            var problem = new LevelShot().Problem();
            if (level == null) Assert.Contains("is not a level number", problem);
            else Assert.Null(problem);
        }
        finally { Environment.SetEnvironmentVariable(LevelShot.Variable, before); }
    }

    [Theory]
    [InlineData(true, "Your saved progress could not be read, so the game starts fresh. The damaged files were kept.")]
    [InlineData(false, "Your saved progress could not be read. It was restored from the last good copy.")]
    public void A_settings_file_that_could_not_be_read_is_told_to_the_player(bool lost, string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gripling-warn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Two saves leave a main file and a backup beside it. Damaging only the main file
            // leads to the backup; damaging both leaves nothing to read.
            var first = new FileSettingsStore(dir);
            first.SetInt("Coin", 5);
            first.Save();
            first.SetInt("Coin", 6);
            first.Save();
            File.WriteAllText(first.FilePath, "garbage");
            if (lost) File.WriteAllText(first.BackupPath, "garbage");
            // A new store on the same folder has to read the files again, while the first one
            // still holds its values in memory.
            var store = new FileSettingsStore(dir);
            Assert.Equal(lost ? SettingsSource.Lost : SettingsSource.Backup, store.LoadedFrom);

            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder its store uses.
            using var g = new GameFixture(store);
            StoreWarning.Add(store);
            g.Seconds(StoreWarning.Delay + 0.5f);
            Assert.True(MessagePanel.Instance.IsShown);
            Assert.Equal(text, MessagePanel.Instance.message);
            g.Seconds(2f);
            Assert.Empty(GameObject.FindObjectsOfType<StoreWarning>()); // shown once
        }
        finally { Directory.Delete(dir, true); }
    }
}
