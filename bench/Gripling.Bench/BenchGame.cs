using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>The whole game in a headless host, past its first session and set up at one level (shared by the level benchmarks).</summary>
internal static class BenchGame
{
    public static HeadlessHost StartAt(int level)
    {
        Prefs.Store = new MemorySettingsStore();
        GameRandom.Seed(1234);
        var host = new HeadlessHost { FrameSeconds = 1f / 60f };
        var engine = host.Engine;
        GameScenes.Register(engine);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        engine.Scenes.LoadScene(GameScenes.Main);
        if (!host.RunUntil(() => GameController.Instance != null && GameController.Instance.currentLevel == 1 && MainController.Instance != null, 600))
            throw new InvalidOperationException("the first session did not start level 1");
        GameController.Instance.SetUp(level, 0);
        return host;
    }
}
