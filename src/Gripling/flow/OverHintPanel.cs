/*
 * Runs the pop-up that trades a rewarded advertisement for a hint. Builder adds it to the main UI,
 * PostInit publishes its Instance, and SetUp stops game time and opens it. It ends through Close,
 * whose animation leads to Deactive, or through WatchAds, which calls Deactive itself once the
 * advertisement has paid; Deactive sets game time running again.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Offered when the player has no hint left: a rewarded advertisement pays for this level's hint.</summary>
public sealed class OverHintPanel : Panel
{
    public static OverHintPanel Instance;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(bool overrideBack)
    {
        Time.TimeScale = 0f;
        // Must be set before Show, because Active hands it to the back-key controller and then
        // clears it.
        this.overrideBack = overrideBack;
        Show();
    }

    /// <summary>The watch button: the level's hint is marked paid and shown; this panel goes at once (costs no owned hint).</summary>
    public void WatchAds()
    {
        PlaySound(SFX.clickSFX, 1f);
        var gc = GameController.Instance;
        // Read once at the press, so the request and the stored key use the same level even if the
        // current one changes meanwhile; 0 stands in when there is no game controller.
        int level = gc != null ? gc.currentLevel : 0;
        RewardedAds.Request(AnalyticsEvents.RewardHintSkip(level), ok =>
        {
            // Without a reward nothing is stored, and the panel stays open with the game still
            // paused.
            if (!ok) return;
            // Stored before the map is looked up, so the payment is kept even when no level map is
            // selected.
            Prefs.SetInt(PrefInfo.KeyHintPaidPrefix + level, 1);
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

    /// <summary>Builds the out-of-hints pop-up into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        /// <summary>
        /// Decides the place among the panel builders; a panel built later is a later sibling and
        /// draws over earlier ones.
        /// </summary>
        public int Order => 20;
        public void Build(Transform panels) => OverHintPanel.Build(panels);
    }
}
