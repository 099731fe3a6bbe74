/*
 * Shows a one-button notice when the player asks for a level beyond the last one. The nested
 * builder creates the panel, GameController.NextLevel opens it through Instance with a translated
 * text, and the OK button leads back home through Close.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Tells the player there are no more levels for now; closing it shows the home screen.</summary>
public sealed class FinishEndlessPanel : Panel
{
    public static FinishEndlessPanel Instance;
    public UiLabel messageText;
    public string message;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>
    /// NextLevel calls this before closing the level, so the notice is requested before home is set
    /// up. A null text blanks the label, while message keeps the null.
    /// </summary>
    public void SetUp(string text)
    {
        message = text;
        if (messageText != null) messageText.Text = text ?? "";
        Show();
    }

    /// <summary>
    /// Home is refreshed and shown before the base close; without a Home, only the base close runs.
    /// </summary>
    public override void Close()
    {
        var home = Home.Instance;
        if (home != null)
        {
            home.SetUp();
            home.Show();
        }
        base.Close();
    }

    public static FinishEndlessPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "FinishEndlessPanel", new Vector2(460, 400), PanelLook.Text("/Common/CongratulationText", "Congratulations!"));
        // Added before the button, whose click handler binds to this instance's Close.
        var panel = parts.Root.AddComponent<FinishEndlessPanel>();
        panel.messageText = Ui.Label(parts.Card, "Message", "", UiTheme.BodySize + 2, UiTheme.TextDark, true);
        panel.messageText.AutoFit = true;
        panel.messageText.RectTransform.Stretch(34, 130, 34, 84);
        var ok = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium);
        return panel;
    }

    /// <summary>Builds the end-of-levels notice into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 50;
        public void Build(Transform panels) => FinishEndlessPanel.Build(panels);
    }
}
