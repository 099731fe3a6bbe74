using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Game;

/// <summary>
/// A headless game: the main scene with every manager, a memory store (or a
/// given one), a manual clock and levels built in code (root map → inactive
/// template → "Dynamic" + fixed part).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink LogSink { get; } = new();
    public List<string> LoadedPaths { get; } = new();
    /// <summary>Paths that fail to load (a broken or missing level file).</summary>
    public HashSet<string> BrokenPaths { get; } = new();
    public int Levels { get; set; } = 10;
    /// <summary>Changes a code-built level before it goes live (its path, its map).</summary>
    public Action<string, TambloLevelMap> OnLevelBuilt { get; set; }
    /// <summary>Exceptions the game logs; one the test did not <see cref="LoggedExceptions.Expect"/> fails it at dispose.</summary>
    public LoggedExceptions Exceptions { get; }

    public GameFixture(ISettingsStore store = null, bool firstSession = false, bool start = true)
    {
        TestGlobals.Reset();
        Exceptions = new LoggedExceptions();
        Prefs.Store = store ?? new MemorySettingsStore();
        if (!firstSession && !Prefs.HasKey("FirstLogin")) Prefs.SetInt("FirstLogin", 1);
        Clock = new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
        Gripling.Platform.Clock.Current = Clock;
        GameRandom.Seed(1234);
        Log.AddSink(LogSink);
        Host = new HeadlessHost();
        LevelManager.Loader = Load;
        GameScenes.Register(Host.Engine);
        if (start)
        {
            Host.Engine.Scenes.LoadScene(GameScenes.Main);
            LevelManager.Instance.totalLevels[0] = Levels;
        }
    }

    private LevelLoadResult Load(string path, Transform parent)
    {
        LoadedPaths.Add(path);
        if (BrokenPaths.Contains(path)) return new LevelLoadResult(null, "$.children[0]: unknown component type 'Nope'");
        var root = GameObject.CreateInactive("asset", parent);
        var map = root.AddComponent<TambloLevelMap>();
        map.isSmileFace = false;
        map.isZombie = true;
        map.hintType = HintType.Text;
        var template = GameObject.CreateInactive("Template", root.Transform);
        var dyn = GameObject.CreateInactive("Dynamic", template.Transform);
        dyn.AddComponent<ShapeRenderer>();
        var stat = GameObject.CreateInactive("Static", template.Transform);
        stat.SetActive(true);
        var fade = GameObject.CreateInactive("FadeTut", stat.Transform);
        map.fadeTut = fade.AddComponent<FadeTut>();
        OnLevelBuilt?.Invoke(path, map);
        root.SetActive(true);
        return new LevelLoadResult(root, null);
    }

    public GameController Game => GameController.Instance;
    public TambloLevelMap Map => (TambloLevelMap)LevelManager.Instance.selectedLevelMap;

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Sets up a level directly (as next/retry do) and lets a frame pass.</summary>
    public void Play(int level, int mode = 0)
    {
        Game.SetUp(level, mode);
        Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(LogSink);
        TestGlobals.Reset();
        Exceptions.Dispose();
    }
}
