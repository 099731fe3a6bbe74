using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Starts the game in an engine: the persistent settings store, the
/// translation tables in the stored language, the scenes. The desktop host
/// runs it as the "game" entry.
/// </summary>
public sealed class GameApp : IDemo, IDemoPrewarm
{
    public const string EntryName = "game";
    public string Name => EntryName;
    public string Description => "the game: loading screen, then level 1 (first session) or home";

    /// <summary>
    /// Paints the loading screen's picture (the longest part of building the boot scene) before
    /// the engine exists; the boot scene then takes the finished picture, or waits for it.
    /// </summary>
    public void Prewarm() => _ = BackdropArt.Menu;

    public void Build(Engine engine)
    {
        var store = SettingsSystem.Install(engine);
        LocalizationSetup.Initialize();
        Localization.SetLanguage(LanguageFlags.StoredLanguage());
        GameScenes.Start(engine);
        StoreWarning.Add(store);
    }
}
