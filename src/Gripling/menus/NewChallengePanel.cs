/*
 * Runs the card that announces a newly opened mode. SetUp stores the mode, fills both labels,
 * starts the fireworks and shows the panel. From there PlayNow starts the stored mode, while
 * ContinueNormalMode asks the game controller for its next level; both leave through the Close
 * override, which also stops the fireworks. Builder creates the widgets with blank mode and level
 * labels, so the card has nothing to announce until SetUp has run.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Announces a newly opened mode: its name, the main mode's level caption,
/// "Play now" (the new mode at its newest level) and "Continue" (on to the
/// main mode's next level). The back key does nothing on it.
/// </summary>
public sealed class NewChallengePanel : Panel
{
    public static NewChallengePanel Instance;
    public UiLabel modeText, levelText;
    public UiFireworks fireworks;
    /// <summary>
    /// The announced mode, which the button handlers read after SetUp has returned.
    /// </summary>
    public int mode;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    /// <summary>
    /// Left empty so that a back press routed here does not close the card.
    /// </summary>
    public override void OnBack() { }

    /// <summary>The main mode's caption: "Level" and its newest open level, or "Random level" when the home screen draws random levels.</summary>
    public static string LevelCaption()
    {
        if (Home.Instance != null && Home.Instance.isRandom) return PanelLook.Text("/Common/RandomLevel", "Random level");
        int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;
        // The cap keeps the caption inside the catalogue: with 20 levels and an unlocked count of
        // 21 it reads "Level 20".
        return PanelLook.Text("/Common/LevelText", "Level") + " " + Math.Min(PrefInfo.GetTotalUnlockedLevel(0), total).ToString(CultureInfo.InvariantCulture);
    }

    public void SetUp(int mode)
    {
        this.mode = mode;
        PlaySound(SFX.firework, 1f);
        if (fireworks != null) fireworks.Play();
        if (modeText != null) modeText.Text = GameModes.Name(mode).ToUpperInvariant();
        if (levelText != null) levelText.Text = LevelCaption();
        overrideBack = true;
        Show();
    }

    public void PlayNow()
    {
        int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(mode) : 0;
        Close();
        // Capped like the caption, but against this mode's own total: an unlocked count of 9 in a
        // mode of 8 levels starts level 8.
        if (GameController.Instance != null) GameController.Instance.SetUp(Math.Min(PrefInfo.GetTotalUnlockedLevel(mode), total), mode);
    }

    public void ContinueNormalMode()
    {
        // The card closes and the result panel's end sequence is skipped before the next level is
        // requested. The event logged last carries the announced mode, which closing leaves in the
        // field.
        Close();
        if (ResultPanel.Instance != null) ResultPanel.Instance.SkipEndGame();
        if (GameController.Instance != null) GameController.Instance.NextLevel();
        AnalyticsManager.LogEvent(AnalyticsEvents.NewChallengeContinue(mode));
    }

    public override void Close()
    {
        // Both buttons pass through here, so the fireworks stop whichever way the player goes on.
        if (fireworks != null) fireworks.Stop();
        base.Close();
    }

    /// <summary>Builds the announcement, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 220;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "NewChallengePanel", new Vector2(460, 470), PanelLook.Text("/Common/NewChallengeUnlocked", "New challenge"));
            var p = parts.Root.AddComponent<NewChallengePanel>();
            p.fireworks = UiFireworks.Build(parts.RootRect, "Fireworks");
            p.modeText = Ui.Label(parts.Card, "Mode", "", UiTheme.TitleSize, UiTheme.TextDark, true);
            p.modeText.AutoFit = true;
            p.modeText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(400, 100), new Vector2(0.5f, 1));
            var play = PanelLook.WideButton(parts.Card, "PlayNow", PanelLook.Text("/Common/PlayNowText", "Play now"), HudArt.Play, UiTheme.ButtonKind.Orange, new Vector2(330, 84), p.PlayNow);
            // Buttons are placed from their bottom edge: "Continue" covers heights 36 to 120, so
            // 140 leaves a gap of 20 between the two.
            play.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 140), new Vector2(330, 84), new Vector2(0.5f, 0));
            var next = PanelLook.WideButton(parts.Card, "Continue", PanelLook.Text("/ContinuePanel/Continue", "Continue"), HudArt.Skip, UiTheme.ButtonKind.Green, new Vector2(330, 84), p.ContinueNormalMode);
            next.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(330, 84), new Vector2(0.5f, 0));
            p.levelText = Ui.Label(parts.Card, "Level", "", UiTheme.BodySize, UiTheme.TextMuted);
            p.levelText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -175), new Vector2(400, 50), new Vector2(0.5f, 1));
        }
    }
}
