using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The composition root: the boot scene (loading screen) and the main scene
/// (one instance of every manager, the HUD and the screens), plus the object
/// that survives scene changes (the ads front door with analytics).
/// </summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string Main = "Main";

    /// <summary>Registers both scenes with the engine.</summary>
    public static void Register(Engine engine)
    {
        HeroSetup.Install(engine);
        ReduceMotion.Apply();
        engine.Scenes.Register(new SceneDefinition { Name = Boot, Build = BuildBoot });
        engine.Scenes.Register(new SceneDefinition { Name = Main, Prepare = PrepareMain, Build = BuildMain });
    }

    /// <summary>Registers the scenes and opens the boot scene.</summary>
    public static void Start(Engine engine)
    {
        Register(engine);
        engine.Scenes.LoadScene(Boot);
    }

    private static void BuildBoot(Scene scene)
    {
        MakeCamera();
        LoadingScreen.Build();
    }

    /// <summary>Loading the main scene's data: the level catalogue's first asset is parsed here so the first level opens fast.</summary>
    private static IEnumerable<float> PrepareMain()
    {
        yield return 0.2f;
        Resources.TryLoadPrefab(LevelManager.LevelPath(1, 0), out _, out _);
        yield return 0.6f;
        yield return 1f;
    }

    private static Camera MakeCamera()
    {
        var cam = Camera.CreateMain(5f, Color.Hex("#8fd3f4"));
        // the zoom follows the screen's shape (and a resized window)
        cam.GameObject.AddComponent<MultiScreen>();
        cam.GameObject.AddComponent<CameraShake>();
        return cam;
    }

    private static void BuildMain(Scene scene)
    {
        EnsureMasterControl();
        MakeCamera();

        // Managers are created inactive and activated together, so every Awake
        // finds the others; each manager file carries its builder (the session
        // controller has the first order), and they are discovered.
        var managers = GameObject.CreateInactive("Managers");
        foreach (var builder in SceneBuilders.Managers) builder.Build(managers);

        // The UI: canvas, back key, panel manager with the HUD and every panel
        // (each publishes its Instance as the manager wakes, before the managers do).
        MainUi.Build();

        managers.SetActive(true);
    }

    /// <summary>The ads front door lives for the whole process: made once, kept across scene loads.</summary>
    public static MasterControl EnsureMasterControl()
    {
        if (MasterControl.Instance != null) return MasterControl.Instance;
        var root = GameObject.CreateInactive("MasterControl");
        var ads = GameObject.CreateInactive("MasterAdsController", root.Transform);
        ads.SetActive(true);
        ads.AddComponent<MasterAdsController>();
        AdNetworkManager.AddTo(ads.Transform);
        var analytics = GameObject.CreateInactive("AnalyticsManager", root.Transform);
        analytics.SetActive(true);
        analytics.AddComponent<AnalyticsManager>();
        var mc = root.AddComponent<MasterControl>();
        root.SetActive(true);
        return mc;
    }
}
