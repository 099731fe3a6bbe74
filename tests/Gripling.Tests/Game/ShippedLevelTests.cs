using Gripling.Platform;

namespace Gripling.Tests.Game;

/// <summary>The level files we ship load, follow the level layout and play through the real resource store.</summary>
public class ShippedLevelTests
{
    public static IEnumerable<object[]> ShippedLevels() => Gripling.Tests.Levels.LevelCatalogue.Levels();

    /// <summary>Builds a shipped level's file as it stands (in the running engine), failing with the loader's message.</summary>
    internal static GameObject Build(int level)
    {
        Resources.ResetContentRoot();
        Assert.True(Resources.TryLoadPrefab(LevelManager.LevelPath(level, 0), out var asset, out var error), error);
        return asset.Instantiate(null);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Level_file_has_the_map_layout(int level)
    {
        using var host = new HeadlessHost();
        var root = Build(level);
        var map = root.GetComponent<TambloLevelMap>();
        Assert.NotNull(map);
        var template = root.Transform.GetChild(0);
        Assert.False(template.GameObject.ActiveSelf);
        Assert.Equal("Dynamic", template.GetChild(0).GameObject.Name);
        Assert.True(template.ChildCount >= 2);
        // Blockman levels (the tile puzzle) have none, nor do smile-face levels (won at the finish point)
        Assert.True(map.numberOfTargetRopeMan >= 1 || map.GetLevelType() is LevelType.Blockman or LevelType.SmileFace, "a target level counts its targets");
    }

    [Fact]
    public void Catalogue_counts_the_shipped_levels_and_each_plays_from_the_store()
    {
        using var g = new GameFixture(start: false);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        g.Host.Engine.Scenes.LoadScene(GameScenes.Main);
        int total = LevelManager.Instance.GetTotalLevel(0);
        Assert.Equal(Gripling.Tests.Levels.LevelCatalogue.Shipped, total);
        for (int level = 1; level <= total; level++)
        {
            g.Play(level);
            Assert.Equal("Level " + level, g.Map.Name);
            Assert.Equal("map0", g.Map.content.Name);
            g.Map.Finish();
            g.Frames(1);
        }
        Assert.Equal(total + 1, PrefInfo.GetTotalUnlockedLevel(0));
    }
}
