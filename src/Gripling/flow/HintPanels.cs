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
        float k = Math.Min(1f, Math.Min(MaxPicture.X / size.X, MaxPicture.Y / size.Y));
        rt.SizeDelta = size * k;
    }

    /// <summary>The end of the closing animation: the click, then the game runs again.</summary>
    public override void Deactive()
    {
        PlaySound(SFX.clickSFX, 1f);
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
}

/// <summary>Offered when the player has no hint left: a rewarded advertisement pays for this level's hint.</summary>
public sealed class OverHintPanel : Panel
{
    public static OverHintPanel Instance;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(bool overrideBack)
    {
        Time.TimeScale = 0f;
        this.overrideBack = overrideBack;
        Show();
    }

    /// <summary>The watch button: the level's hint is marked paid and shown; this panel goes at once (costs no owned hint).</summary>
    public void WatchAds()
    {
        PlaySound(SFX.clickSFX, 1f);
        var gc = GameController.Instance;
        int level = gc != null ? gc.currentLevel : 0;
        RewardedAds.Request("REWARDAD_SKIP_" + AnalyticsManager.GetLevel(level), ok =>
        {
            if (!ok) return;
            Prefs.SetInt(PrefInfo.KeyHint + level, 1);
            var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
            if (map != null) map.ShowHint();
            Deactive();
        });
    }

    public override void Deactive()
    {
        PlaySound(SFX.clickSFX, 1f);
        Time.TimeScale = 1f;
        base.Deactive();
    }

    public static OverHintPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "OverHintPanel", new Vector2(460, 470), PanelLook.Text("/Hint/NeedSomeHelp", "Need some help?"));
        var panel = parts.Root.AddComponent<OverHintPanel>();

        HintLook.Bulb(parts.Card, -92, 110, 16);

        var text = Ui.Label(parts.Card, "Text", PanelLook.Text("/Hint/ShowAHint", "Show a hint"), UiTheme.BodySize + 2, UiTheme.TextDark, true);
        text.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -216), new Vector2(400, 70), new Vector2(0.5f, 1));

        var size = new Vector2(300, 92);
        var watch = PanelLook.WideButton(parts.Card, "WatchButton", PanelLook.Text("/Common/WatchAds", "Watch ad"), HudArt.Ad, UiTheme.ButtonKind.Green, size, panel.WatchAds);
        watch.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 34), size, new Vector2(0.5f, 0));
        PanelLook.CloseButton(parts.Card, panel.Close);
        return panel;
    }
}

/// <summary>A counting puzzle element inside a level: buttons move the count, submit checks it against the target.</summary>
public sealed class CountPanel : Component
{
    public int current;
    public int target;
    public UiLabel countText;

    public void UpdateText(int dir)
    {
        current += dir;
        if (countText != null) countText.Text = current.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Submit()
    {
        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (map == null) return;
        if (current == target) map.Check();
        else map.Lose();
    }
}

/// <summary>Pieces both hint pop-ups draw the same way.</summary>
internal static class HintLook
{
    /// <summary>
    /// The orange round badge with the bulb icon, hung from the card's top edge
    /// <paramref name="top"/> pixels down; the icon sits <paramref name="pad"/>
    /// pixels inside the badge, nudged 2 pixels up.
    /// </summary>
    public static UiImage Bulb(Component card, float top, float diameter, float pad)
    {
        var bulb = Ui.Image(card, "Bulb", UiTheme.Orange);
        bulb.Ellipse = true;
        bulb.TopColor = UiTheme.OrangeTop;
        bulb.RaycastTarget = false;
        bulb.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, top), new Vector2(diameter, diameter), new Vector2(0.5f, 1));
        var icon = Ui.Image(bulb, "Icon", Color.White);
        icon.Sprite = HudArt.Bulb;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(pad, pad + 2, pad, pad - 2);
        return bulb;
    }
}
