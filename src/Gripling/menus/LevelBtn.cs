/*
 * Draws one marker of the level map and starts its level when tapped. The owning panel must be set
 * before SetUp, which takes the level total from it, works out the state from the saved progress
 * of mode 0 and leaves size, colours, padlock, stars and crown to Paint. OnClick relies on the
 * lock flag SetUp left behind, so SetUp has to run again after progress changes.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One level on the level map: a round marker with the level number, green
/// with stars once finished, orange and pulsing for the furthest open level,
/// grey with a padlock when locked; every twelfth level is a larger boss
/// marker with a crown.
/// </summary>
public sealed class LevelBtn : Component
{
    public UiImage bgImg;
    public UiLabel levelTmp;
    public GameObject lockObj, starsObj, crownObj;
    public bool isLock, isBoss;
    public int level;
    public int mode;
    public LevelPages.State state;
    public SelectLevelPanel panel;

    public static readonly Color currentColor = Color.White, doneColor = Color.White, lockColor = Color.Hex("#e4e6f2");

    public void SetUp(int level, int mode)
    {
        int total = panel != null ? panel.TotalLevel : 0;
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        this.level = level;
        this.mode = mode;
        state = LevelPages.StateOf(level, total, unlocked);
        // A hidden marker returns here with its old flags and colours, which are out of date until
        // a later SetUp shows it again.
        if (state == LevelPages.State.Hidden)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        isBoss = LevelPages.IsBoss(level);
        isLock = state == LevelPages.State.Locked;
        // Test mode turns a locked level into a finished one, so it is painted green with stars
        // and can be tapped; this has to happen before Paint.
        if (Controller.Instance != null && Controller.Instance.isTest && isLock)
        {
            isLock = false;
            state = LevelPages.State.Done;
        }
        if (levelTmp != null) levelTmp.Text = level.ToString(CultureInfo.InvariantCulture);
        Paint();
    }

    private void Paint()
    {
        var rt = GetComponent<RectTransform>();
        // Boss size comes first: a boss that is also the current level is 108 wide, not 100, and
        // shows that it is current by colour and outline.
        float side = isBoss ? 108 : state == LevelPages.State.Current ? 100 : 86;
        if (rt != null) rt.SizeDelta = new Vector2(side, side);
        if (bgImg != null)
        {
            var (face, top) = state switch
            {
                LevelPages.State.Current => (UiTheme.Orange, UiTheme.OrangeTop),
                LevelPages.State.Done => (UiTheme.Green, UiTheme.GreenTop),
                _ => (Color.Hex("#8f93b3"), Color.Hex("#b4b8d4")),
            };
            bgImg.Color = face;
            bgImg.TopColor = top;
            bgImg.OutlineColor = state == LevelPages.State.Locked ? new Color(1, 1, 1, 0.55f) : Color.White;
            bgImg.OutlineWidth = state == LevelPages.State.Current ? 6 : 4;
        }
        if (levelTmp != null)
        {
            levelTmp.Color = isLock ? lockColor : state == LevelPages.State.Current ? currentColor : doneColor;
            levelTmp.FontSize = isBoss ? 38 : 34;
        }
        if (lockObj != null) lockObj.SetActive(isLock);
        if (starsObj != null)
        {
            starsObj.SetActive(state == LevelPages.State.Done);
            // the stars it was won with (at least one: a finished level)
            int stars = Math.Clamp(PrefInfo.GetLevelStars(level, 0), 1, 3);
            var t = starsObj.Transform;
            // Child k is lit while k is below the star count, so a saved 2 lights children 0 and
            // 1. The clamp turns a saved 0 into 1 and caps the count at 3.
            for (int k = 0; k < t.ChildCount; k++) t.GetChild(k).GameObject.SetActive(k < stars);
        }
        if (crownObj != null) crownObj.SetActive(isBoss);
    }

    /// <summary>A tap: a locked level shows the keep-playing message, an open one starts.</summary>
    public void OnClick()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(SFX.homeClick, 1f, 0f);
        // IsUnlockAll lets the tap through without changing isLock, so the marker can still show
        // its padlock.
        if (isLock && !RewardedAds.IsUnlockAll)
        {
            if (MessagePanel.Instance != null)
                MessagePanel.Instance.SetUpAfterRate(PanelLook.Text("/FinishMode/KeepPlayingText", "Keep playing to open this level!"),
                    PanelLook.Text("/Common/MessageText", "Message"), false);
            return;
        }
        if (panel != null) panel.Close();
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(level, 0, false);
    }
}
