using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Tells the player that a video needs a connection: a no-signal sign, the
/// reason and what to do, and an OK button.
/// </summary>
public sealed class UINoInternetPanel : Panel
{
    public static UINoInternetPanel Instance;

    /// <summary>How often it has been opened in this run.</summary>
    public int ShowCount { get; private set; }

    // claimed by the panel manager's start-up, and on waking for a scene without one
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp() => Show();

    public override void Show()
    {
        ShowCount++;
        Log.Info("no internet panel");
        base.Show();
    }

    /// <summary>The OK button (and the end of the closing animation): the click, then the panel goes.</summary>
    public override void Deactive()
    {
        if (GameObject != null && GameObject.ActiveSelf) PlaySound(SFX.clickSFX, 1f);
        base.Deactive();
    }

    /// <summary>Builds the notice, inactive.</summary>
    public static UINoInternetPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "UINoInternetPanel", new Vector2(440, 460), Localization.Get("/Message/NoConnectText"));
        LocalText.Bind(parts.Title, "/Message/NoConnectText");
        var panel = parts.Root.AddComponent<UINoInternetPanel>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        var disc = Ui.Image(parts.Card, "Sign", Color.White, 50);
        UiTheme.StyleButton(disc, UiTheme.ButtonKind.Red, 50);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(100, 100), new Vector2(0.5f, 1));
        var sign = Ui.Image(disc, "Icon", Color.White);
        sign.Sprite = PanelIcons.NoSignal; sign.PreserveAspect = true; sign.RaycastTarget = false;
        sign.RectTransform.Stretch(14, 18, 14, 10);
        var why = LocalText.Label(parts.Card, "Why", "/Message/ThisFeatureText", UiTheme.BodySize, UiTheme.TextDark, true);
        why.AutoFit = true;
        why.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -186), new Vector2(380, 64), new Vector2(0.5f, 1));
        var what = LocalText.Label(parts.Card, "What", "/Message/TurnOnWifiText", UiTheme.BodySize - 3, UiTheme.TextMuted);
        what.AutoFit = true;
        what.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -252), new Vector2(380, 60), new Vector2(0.5f, 1));
        var ok = Ui.Button(parts.Card, "OkButton", Localization.Get("/Common/OkText"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        LocalText.Bind(ok.GetComponentInChildren<UiLabel>(true), "/Common/OkText");
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 28), UiTheme.ButtonMedium, new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the no-connection notice into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 320;
        public void Build(Transform panels) => UINoInternetPanel.Build(panels);
    }
}
