using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Tells the player, once, that the saved progress could not be read at
/// start (restored from the last good copy, or a fresh start). It survives the
/// boot scene and shows the message box a moment after the main scene's
/// screens exist, so the text is not lost behind the loading screen.
/// </summary>
public sealed class StoreWarning : Component
{
    /// <summary>Unscaled seconds the message box has existed before the warning shows.</summary>
    public const float Delay = 1f;

    public bool lost;
    private float waited;

    /// <summary>Shows the warning for a store that recovered (or lost) its values, if it did.</summary>
    public static void Add(FileSettingsStore store)
    {
        if (store == null || store.OpenProblem == null) return;
        var go = new GameObject("StoreWarning");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<StoreWarning>().lost = store.LoadedFrom == SettingsSource.Lost;
    }

    public string Text => lost
        ? PanelLook.Text("/Common/SettingsLost", "Your saved progress could not be read, so the game starts fresh. The damaged files were kept.")
        : PanelLook.Text("/Common/SettingsRestored", "Your saved progress could not be read. It was restored from the last good copy.");

    protected override void Update()
    {
        if (MessagePanel.Instance == null) return;
        waited += Time.UnscaledDeltaTime;
        if (waited < Delay) return;
        MessagePanel.Instance.SetUp(Text);
        Destroy(GameObject);
    }
}
