using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Starts the game in an engine: the persistent settings store, the
/// translation tables in the stored language, the scenes. The desktop host
/// runs it as the "game" entry.
/// </summary>
public sealed class GameApp : IDemo
{
    public const string EntryName = "game";
    public string Name => EntryName;
    public string Description => "the game: loading screen, then level 1 (first session) or home";

    public void Build(Engine engine)
    {
        var store = SettingsSystem.Install(engine);
        LocalizationSetup.Initialize();
        Localization.SetLanguage(LanguageFlags.StoredLanguage());
        GameScenes.Start(engine);
        StoreWarning.Add(store);
    }
}
