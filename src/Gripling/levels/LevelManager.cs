using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The level catalogue: level counts per mode, and (level, mode) → a running
/// level instance. The instance is kept while the same level is played again
/// and destroyed before another level is created.
/// </summary>
public sealed class LevelManager : Component, ILevelCounts
{
    public static LevelManager Instance;

    public LevelMap selectedLevelMap;
    public int currentLevel;
    public int currentMode = -1;
    /// <summary>Level count per mode (0..4). Mode 0 counts the levels we ship.</summary>
    public int[] totalLevels = { 10, 0, 0, 0, 0 };
    public bool isInit;

    /// <summary>How a level asset becomes an object tree under a parent; the default reads the resource store.</summary>
    public static Func<string, Transform, LevelLoadResult> Loader { get; set; } = LoadFromResources;

    /// <summary>Number of assets loaded (a retry must not load again).</summary>
    public int Loads { get; private set; }

    /// <summary>Where the shipped level counts live.</summary>
    public const string CataloguePath = "data/levels.json";

    /// <summary>The catalogue on an object of its own under <paramref name="parent"/> (the level instances are made under it).</summary>
    public static LevelManager Create(Transform parent)
    {
        var go = GameObject.CreateInactive("LevelManager", parent);
        go.SetActive(true);
        return go.AddComponent<LevelManager>();
    }

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        if (Instance == this) LevelCounts.Current = this;
        ReadCatalogue();
    }

    /// <summary>Takes the level counts from the content catalogue; a missing or broken catalogue keeps the built-in counts and says so.</summary>
    private void ReadCatalogue()
    {
        if (!Resources.TryReadText(CataloguePath, out var text, out var error))
        {
            Log.Warn($"level catalogue: {error}; using the built-in counts");
            return;
        }
        try
        {
            var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var counts = doc.RootElement.GetProperty("totalLevels");
            int i = 0;
            foreach (var c in counts.EnumerateArray())
            {
                if (i >= totalLevels.Length) break;
                int n = c.GetInt32();
                if (n >= 0) totalLevels[i] = n;
                i++;
            }
        }
        catch (Exception e)
        {
            Log.Warn($"level catalogue {CataloguePath} is unreadable ({e.Message}); using the built-in counts");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LevelCounts.Current, this)) LevelCounts.Current = null;
        Singleton.Release(ref Instance, this);
    }

    public void Init() => isInit = true;

    public int GetTotalLevel(int mode) => mode >= 0 && mode < totalLevels.Length ? totalLevels[mode] : 0;

    /// <summary>The resource path of a level: the alternative set for levels 1–21 when "Level_Old" is 1.</summary>
    public static string LevelPath(int level, int mode)
    {
        string name = GameModes.Name(mode);
        return Prefs.GetInt(PrefInfo.KeyLevelOld, 0) == 1 && level < 22 ? name + "/ABTest2/Level " + level : MainLevelPath(level, mode);
    }

    /// <summary>The resource path of a level in the main set.</summary>
    public static string MainLevelPath(int level, int mode) => GameModes.Name(mode) + "/Level " + level;

    /// <summary>Makes (level, mode) the running level. False when the asset is missing or broken (the reason is logged).</summary>
    public bool SetUp(int level, int mode, out string error)
    {
        error = null;
        Log.Info("LEVEL MANAGER: " + level + " mode " + mode);
        if (mode == currentMode && level == currentLevel && selectedLevelMap != null)
        {
            selectedLevelMap.SetUp(level);
            selectedLevelMap.Show();
            return true;
        }
        if (selectedLevelMap != null) Destroy(selectedLevelMap.GameObject);
        selectedLevelMap = null;
        currentMode = -1;
        currentLevel = 0;

        string path = LevelPath(level, mode);
        var result = Loader(path, Transform);
        Loads++;
        string mainPath = MainLevelPath(level, mode);
        if (result.Root == null && path != mainPath)
        {
            // the alternative set does not ship yet: play the main set's level of that number
            Log.WarnOnce("level-old:" + mode + ":" + level, $"level '{path}' is not available ({result.Error}); playing '{mainPath}' instead");
            path = mainPath;
            result = Loader(path, Transform);
            Loads++;
        }
        if (result.Root == null)
        {
            error = $"level '{path}' could not be loaded: {result.Error}";
            Log.Error(error);
            return false;
        }
        var map = result.Root.GetComponent<LevelMap>();
        if (map == null)
        {
            error = $"level '{path}' has no level map at its root";
            Log.Error(error);
            Destroy(result.Root);
            return false;
        }
        result.Root.Name = "Level " + level;
        selectedLevelMap = map;
        map.Init();
        currentLevel = level;
        currentMode = mode;
        map.SetUp(level);
        map.Show();
        return true;
    }

    public static LevelLoadResult LoadFromResources(string path, Transform parent)
    {
        if (!Resources.TryLoadPrefab(path, out var asset, out var error)) return new LevelLoadResult(null, error);
        return Build(asset, parent);
    }

    /// <summary>
    /// The layout every level file follows: the root (the map) → its first
    /// child, the template → the template's first child "Dynamic" (what moves
    /// during play) and a fixed part after it. Null when the asset follows it,
    /// else the problem with the file and JSON path. A level without it would
    /// load as an empty level with nothing to play.
    /// </summary>
    public static string CheckLayout(PrefabAsset asset)
    {
        var root = asset.Root;
        if (!root.Components.Any(c => typeof(LevelMap).IsAssignableFrom(c.Type)))
            return $"{asset.File}: {root.SourcePath ?? "$"}.components: a level's root needs a level map component (such as TambloLevelMap)";
        if (root.Children.Count == 0) return $"{asset.File}: {root.SourcePath ?? "$"}: a level needs a template as its first child (it has no children)";
        var template = root.Children[0];
        string at = $"{asset.File}: {template.SourcePath ?? "$.children[0]"}";
        if (template.Children.Count < 2)
            return $"{at}: the level's template '{Log.Quote(template.Name, 60)}' needs a \"Dynamic\" child and a fixed part (it has {template.Children.Count} children)";
        var dynamic = template.Children[0];
        if (dynamic.Name != "Dynamic")
            return $"{at}: the first child of the level's template must be named \"Dynamic\", not '{Log.Quote(dynamic.Name, 60)}'";
        if (dynamic.Children.Count == 0)
            return $"{asset.File}: {dynamic.SourcePath ?? "$.children[0].children[0]"}: the level's \"Dynamic\" part is empty (nothing to play)";
        return null;
    }

    /// <summary>Checks a parsed level's layout and builds it under <paramref name="parent"/>.</summary>
    public static LevelLoadResult Build(PrefabAsset asset, Transform parent)
    {
        var layout = CheckLayout(asset);
        if (layout != null) return new LevelLoadResult(null, layout);
        try
        {
            var root = EngineObject.Instantiate(asset, parent);
            return new LevelLoadResult(root, root == null ? "the asset made no object" : null);
        }
        catch (Exception e)
        {
            return new LevelLoadResult(null, e.Message);
        }
    }

    /// <summary>Adds the level catalogue (on its own object) to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 80;
        public void Build(GameObject managers) => LevelManager.Create(managers.Transform);
    }
}

public readonly record struct LevelLoadResult(GameObject Root, string Error);
