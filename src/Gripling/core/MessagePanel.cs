using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The generic message box: a title, a message and an OK button. Closing it
/// returns to where it was opened from: a message opened during or after a
/// level (over the HUD, the pause card or a result screen) leaves that screen
/// as it was; one opened from the menus refreshes and shows the home screen,
/// unless it was opened after the rate prompt, over both shops or over
/// another open screen (which is still there when the message goes).
/// </summary>
public sealed class MessagePanel : Panel
{
    public static MessagePanel Instance;

    public UiLabel messageText;
    public UiLabel titleText;
    public bool afterRate;
    /// <summary>The last message shown.</summary>
    public string message;
    /// <summary>Opened while a level was on screen: closing it goes back to that level, not home.</summary>
    public bool overLevel;
    /// <summary>Opened over another open screen (the settings, the coin shop): closing it goes back to that screen, not home.</summary>
    public bool overPanel;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(string message) => SetUp(message, PanelLook.Text("/Common/MessageText", "Message"), false);

    public void SetUp(string message, string title, bool overrideBack)
    {
        // a message for the player is not a fault of the program
        Log.Info("message: " + Log.Quote(message, 300));
        this.message = message;
        if (messageText != null) messageText.Text = message ?? "";
        if (titleText != null) titleText.Text = title ?? "";
        this.overrideBack = overrideBack;
        overLevel = GameController.Instance != null && GameController.Instance.IsLevelOnScreen;
        var back = BackButtonController.Instance;
        overPanel = back != null && back.stack.Any(p => p is Panel panel && panel != this && panel.IsShown);
        Show();
    }

    /// <summary>Like <see cref="SetUp(string, string, bool)"/>, but closing it leaves the screen behind alone.</summary>
    public void SetUpAfterRate(string message, string title, bool isEndgame)
    {
        SetUp(message, title, false);
        afterRate = true;
    }

    public override void Close() => base.Close();

    public override void Deactive()
    {
        base.Deactive();
        PlaySound(SFX.clickSFX, 1f);
        if (afterRate)
        {
            afterRate = false;
            return;
        }
        if (overLevel)
        {
            overLevel = false;
            return;
        }
        var coinShop = CoinShopPanel.Instance;
        var skinShop = ShopPanel.Instance;
        if (coinShop != null && skinShop != null && coinShop.isShop && skinShop.isSkinShop)
        {
            coinShop.isShop = false;
            skinShop.isSkinShop = false;
            return;
        }
        if (overPanel)
        {
            overPanel = false;
            return;
        }
        Log.Info("ec ec ec ec ");
        var home = Home.Instance;
        if (home != null)
        {
            home.SetUp();
            home.Show();
        }
    }

    public static MessagePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "MessagePanel", new Vector2(460, 400), PanelLook.Text("/Common/MessageText", "Message"));
        var panel = parts.Root.AddComponent<MessagePanel>();
        panel.titleText = parts.Title;
        var inset = Ui.Image(parts.Card, "TextBox", UiTheme.PanelInset, UiTheme.RadiusSmall);
        inset.RaycastTarget = false;
        inset.RectTransform.Stretch(30, 130, 30, 80);
        panel.messageText = Ui.Label(inset, "Message", "", UiTheme.BodySize, UiTheme.TextDark);
        panel.messageText.AutoFit = true;
        panel.messageText.RectTransform.Stretch(16, 10, 16, 10);
        var ok = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium);
        return panel;
    }

    /// <summary>Builds the message pop-up into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 30;
        public void Build(Transform panels) => MessagePanel.Build(panels);
    }
}
