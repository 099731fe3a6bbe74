/*
 * Offers a choice of two levels to a player who has run out of open levels in a challenge mode.
 * SetUp receives the message, the mode and that mode's highest level, and keeps the last two for
 * the button handlers. OnClickPlayRandom draws a level of the stored mode, OnClickNormalMode picks
 * the main mode's furthest open level, and both hand over to Start, which launches the level,
 * switches the sound and closes the panel.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The random-level offer, opened by a mode button whose open levels are all
/// played: a random level of that mode, or back to the main mode's newest
/// level.
/// </summary>
public sealed class PlayRandomLevelPanel : Panel
{
    public static PlayRandomLevelPanel Instance;
    public UiLabel messageText, currentLevelNomarlMode;
    public int clickMode;
    /// <summary>
    /// Upper limit for the draw, as given to SetUp; ModeButton passes the controller's highest
    /// level for the mode.
    /// </summary>
    public int maxLevel;
    /// <summary>
    /// The level most recently chosen by either button, kept after the panel closes.
    /// </summary>
    public int levelCreate;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(string message, int mode, int maxLevel)
    {
        if (messageText != null) messageText.Text = message ?? "";
        int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;
        // This label is the green button's own caption, so the button names the level it will
        // start. The same LevelPages.Open call in OnClickNormalMode keeps the two in agreement: 20
        // levels with 23 unlocked gives level 20 in both, and an empty catalogue gives level 1.
        if (currentLevelNomarlMode != null)
            currentLevelNomarlMode.Text = PanelLook.Text("/Common/LevelText", "Level") + " " + LevelPages.Open(total, PrefInfo.GetTotalUnlockedLevel(0)).ToString(CultureInfo.InvariantCulture);
        overrideBack = false;
        Show();
        // Stored for a later tap; the handlers take no arguments and depend on these two fields.
        clickMode = mode;
        this.maxLevel = maxLevel;
    }

    /// <summary>A random level from 1 to below <see cref="maxLevel"/> (level 1 when the mode has fewer than two open levels).</summary>
    public static int DrawRandom(int maxLevel) => maxLevel > 1 ? GameRandom.Next(1, maxLevel) : 1;

    public void OnClickPlayRandom()
    {
        levelCreate = DrawRandom(maxLevel);
        Start(levelCreate, clickMode);
    }

    public void OnClickNormalMode()
    {
        int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;
        // Worked out afresh instead of being parsed from the caption.
        levelCreate = LevelPages.Open(total, PrefInfo.GetTotalUnlockedLevel(0));
        Start(levelCreate, 0);
    }

    private void Start(int level, int mode)
    {
        // Launching, stopping the music and playing the click follow the same order as
        // ModeButton.OnSelected. Music stops before the click is played, and the panel closes even
        // when there is no controller or sound manager.
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(level, mode, true);
        var sm = SoundManager.Instance;
        if (sm != null)
        {
            sm.StopMusic();
            sm.PlaySFX(SFX.homeClick, 1f, 0f);
        }
        Close();
    }

    /// <summary>Builds the offer, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 250;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "PlayRandomLevelPanel", new Vector2(460, 470), PanelLook.Text("/Common/RandomLevel", "Random level"));
            var p = parts.Root.AddComponent<PlayRandomLevelPanel>();
            PanelLook.CloseButton(parts.Card, p.Close);
            p.messageText = Ui.Label(parts.Card, "Message", "", UiTheme.BodySize, UiTheme.TextDark);
            p.messageText.AutoFit = true;
            p.messageText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(400, 110), new Vector2(0.5f, 1));
            var random = PanelLook.WideButton(parts.Card, "PlayRandom", PanelLook.Text("/Common/RandomLevel", "Random level"), HudArt.Play, UiTheme.ButtonKind.Orange, new Vector2(330, 84), p.OnClickPlayRandom);
            random.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 140), new Vector2(330, 84), new Vector2(0.5f, 0));
            var normal = PanelLook.WideButton(parts.Card, "PlayNormal", PanelLook.Text("/Common/LevelText", "Level"), HudArt.Play, UiTheme.ButtonKind.Green, new Vector2(330, 84), p.OnClickNormalMode);
            normal.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(330, 84), new Vector2(0.5f, 0));
            // WideButton returns the button, so its label is looked up among the children; SetUp
            // then replaces the plain "Level" with the numbered caption.
            p.currentLevelNomarlMode = normal.GetComponentInChildren<UiLabel>(true);
        }
    }
}
