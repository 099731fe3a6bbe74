/*
 * Asks the player to confirm leaving the game. Build assembles the card and wires its buttons,
 * SetUp shows it, and Quit passes the request to the running engine, while the close button and
 * "Stay" both end in Close.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The quit question: "Quit" ends the game (the store is written on the way out), "Stay" closes the question.</summary>
public sealed class QuitPanel : Panel
{
    public static QuitPanel Instance;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Opens the question.</summary>
    public void SetUp() => Show();

    public void Quit()
    {
        Log.Info("quit: the player left the game");
        // Without a current engine the tap is only logged. The panel is not hidden here, so it
        // stays up while the quit request is handled.
        var engine = Engine.Current;
        if (engine != null) engine.RequestQuit();
    }

    /// <summary>
    /// Replaces the inherited Close with a plain Hide, so anything the base version does is not run
    /// for this panel.
    /// </summary>
    public override void Close() => Hide();

    public static QuitPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "QuitPanel", new Vector2(440, 380), Localization.Get("/Quit/QuitText"));
        // The title is created with the current text and then bound to the same key; the two
        // button captions below are treated the same way.
        LocalText.Bind(parts.Title, "/Quit/QuitText");
        var panel = parts.Root.AddComponent<QuitPanel>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        var ask = LocalText.Label(parts.Card, "Question", "/Quit/QuitQuestion", UiTheme.HeadingSize - 2, UiTheme.TextDark, true);
        ask.AutoFit = true;
        ask.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -86), new Vector2(380, 100), new Vector2(0.5f, 1));
        var size = new Vector2(180, 80);
        var quit = PanelLook.WideButton(parts.Card, "QuitButton", Localization.Get("/Quit/QuitText"), PanelIcons.Power, UiTheme.ButtonKind.Red, size, panel.Quit);
        LocalText.Bind(quit.GetComponentInChildren<UiLabel>(true), "/Quit/QuitText");
        // With a width of 180 and centres at -100 and 100, the buttons span -190 to -10 and 10 to
        // 190, leaving a gap of 20 in the middle.
        quit.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-100, 34), size, new Vector2(0.5f, 0));
        var stay = PanelLook.WideButton(parts.Card, "StayButton", Localization.Get("/Quit/Stay"), HudArt.Play, UiTheme.ButtonKind.Green, size, panel.Close);
        LocalText.Bind(stay.GetComponentInChildren<UiLabel>(true), "/Quit/Stay");
        stay.RectTransform.Place(RectTransform.BottomCenter, new Vector2(100, 34), size, new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the quit question, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 290;
        public void Build(Transform panels) => QuitPanel.Build(panels);
    }
}
