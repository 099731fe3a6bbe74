/*
 * Shows a small pop-up naming a number of coins: Build creates the card once, and each SetUp call
 * fills in the message before activating the panel.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The not-enough-coins pop-up: "You only need N" coins; its shop button closes it, its free-gift button does nothing. No flow opens it.</summary>
public sealed class UINotEnoughCoins : Panel
{
    public static UINotEnoughCoins Instance;
    public UiLabel messageText;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(int coin)
    {
        // For 150 the text is "You only need 150 <sprite=0>", where the tag stands for the coin
        // picture that Build registers under "0". The number is printed as passed in, so the
        // caller works out the shortfall.
        if (messageText != null) messageText.Text = "You only need " + coin.ToString(CultureInfo.InvariantCulture) + " <sprite=0>";
        Active();
    }

    /// <summary>
    /// Wired in Build to the button labelled OK; it only dismisses the pop-up.
    /// </summary>
    public void OnClickShop() => Close();
    public void OnClickFreeGift() { }

    public static UINotEnoughCoins Build(Transform parent)
    {
        // The key must match the one in SetUp's sprite tag; change both together.
        InlineSprites.Register("0", RewardArt.Coin);
        var parts = PanelLook.Shell(parent, "UINotEnoughCoins", new Vector2(440, 340), PanelLook.Text("/Shop/NotEnoughMoney", "Not enough coins"));
        var panel = parts.Root.AddComponent<UINotEnoughCoins>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        panel.messageText = Ui.Label(parts.Card, "Message", "", UiTheme.HeadingSize - 2, UiTheme.TextDark, true);
        panel.messageText.RectTransform.Stretch(30, 120, 30, 80);
        var ok = Ui.Button(parts.Card, "ShopButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.OnClickShop);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium, new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the not-enough-coins pop-up into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 100;
        public void Build(Transform panels) => UINotEnoughCoins.Build(panels);
    }
}
