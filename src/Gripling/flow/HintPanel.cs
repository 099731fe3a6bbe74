/*
 * Shows a level's hint on a pop-up card and freezes the game through the global time scale while
 * the card is up. Build makes one card holding both a label and an image in the same inset box.
 * Each SetUp overload fills one of them, hides the other, sets the scale to 0 and then calls Show.
 * The buttons go through the inherited Close, and Deactive sets the game running again.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A level's hint, as a text or a picture. The level is paused while it is open.</summary>
public sealed class HintPanel : Panel
{
    public static HintPanel Instance;

    public UiLabel messageText;
    public UiImage hintImg;
    /// <summary>The text shown (null for a picture hint).</summary>
    public string message;
    /// <summary>The picture shown (null for a text hint).</summary>
    public Sprite sprite;

    /// <summary>The largest picture the card shows; bigger pictures are scaled down.</summary>
    public static readonly Vector2 MaxPicture = new(400, 360);

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(string message, bool overrideBack)
    {
        this.message = message;
        sprite = null;
        // The label is switched back on because an earlier picture hint may have hidden it; a null
        // message shows as empty text.
        if (messageText != null) { messageText.GameObject.SetActive(true); messageText.Text = message ?? ""; }
        if (hintImg != null) hintImg.GameObject.SetActive(false);
        Time.TimeScale = 0f;
        this.overrideBack = overrideBack;
        Show();
    }

    public void SetUp(Sprite hintSprite, bool overrideBack)
    {
        sprite = hintSprite;
        message = null;
        if (messageText != null) messageText.GameObject.SetActive(false);
        if (hintImg != null)
        {
            hintImg.GameObject.SetActive(true);
            hintImg.Sprite = hintSprite;
            // FitPicture measures SizeDelta, so the native size must be set first, or the previous
            // picture's fitted size would be used.
            hintImg.SetNativeSize();
            FitPicture(hintImg.RectTransform);
        }
        Time.TimeScale = 0f;
        this.overrideBack = overrideBack;
        Show();
    }

    private static void FitPicture(RectTransform rt)
    {
        var size = rt.SizeDelta;
        if (size.X <= 0 || size.Y <= 0) { rt.SizeDelta = MaxPicture; return; }
        // The smaller ratio keeps the proportions, and the cap of 1 prevents enlarging: 800x600
        // gives min(0.5, 0.6) and becomes 400x300, while 200x100 stays as it is.
        float k = Math.Min(1f, Math.Min(MaxPicture.X / size.X, MaxPicture.Y / size.Y));
        rt.SizeDelta = size * k;
    }

    /// <summary>The end of the closing animation: the click, then the game runs again.</summary>
    public override void Deactive()
    {
        PlaySound(SFX.clickSFX, 1f);
        // Sets 1 outright instead of restoring an earlier scale; nothing else in this class undoes
        // the freeze.
        Time.TimeScale = 1f;
        base.Deactive();
    }

    public static HintPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "HintPanel", new Vector2(470, 560), PanelLook.Text("/Hint/Tips", "Tips"));
        var panel = parts.Root.AddComponent<HintPanel>();

        var bulb = HintLook.Bulb(parts.Card, -86, 96, 14);
        bulb.EdgeHeight = 5; bulb.EdgeColor = new Color(0.5f, 0.2f, 0.05f, 0.35f);

        var inset = Ui.Image(parts.Card, "HintBox", UiTheme.PanelInset, UiTheme.RadiusSmall);
        inset.RaycastTarget = false;
        // Insets run left, bottom, right, top: the bulb ends 86 + 96 = 182 below the card's top,
        // so 196 clears it.
        inset.RectTransform.Stretch(28, 130, 28, 196);
        panel.messageText = Ui.Label(inset, "Message", "", UiTheme.BodySize + 2, UiTheme.TextDark, true);
        panel.messageText.AutoFit = true;
        panel.messageText.LineSpacing = 1.1f;
        panel.messageText.RectTransform.Stretch(18, 12, 18, 12);
        panel.hintImg = Ui.Image(inset, "Picture", Color.White);
        panel.hintImg.PreserveAspect = true;
        panel.hintImg.RaycastTarget = false;
        panel.hintImg.RectTransform.Place(RectTransform.Center, Vector2.Zero, MaxPicture);
        panel.hintImg.GameObject.SetActive(false);

        var ok = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium);
        PanelLook.CloseButton(parts.Card, panel.Close);
        return panel;
    }

    /// <summary>Builds the hint pop-up into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        /// <summary>
        /// Higher than the HUD's 0, which must come first so that screens draw over it.
        /// </summary>
        public int Order => 10;
        public void Build(Transform panels) => HintPanel.Build(panels);
    }
}
