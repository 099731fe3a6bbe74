/*
 * Runs the daily-gift screen, leaving the claim rules to DailyRewardManager and keeping the
 * layout, the skin on offer and the countdown here. Build creates the widgets once; each SetUp
 * then hands the tiles and buttons to the manager, shows the panel, picks the skin and lets the
 * manager set the calendar. Whether the claim button ends up interactable decides between hiding
 * the countdown strip and starting it. The countdown is a routine that ticks to midnight and then
 * calls the manager's Setup again. Disabling the panel stops it.
 */
using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The daily-gift screen: the week of gifts (six tiles and a wide seventh
/// carrying the skin on offer), the claim and double buttons, the countdown
/// to the next gift and the seasonal countdown. Every opening sets the
/// calendar up afresh from the store (<see cref="DailyRewardManager.Setup"/>).
/// </summary>
public sealed class UIDailyGiftPanel : Panel
{
    public static UIDailyGiftPanel Instance;

    public UiLabel countdownText, claimText, notiText, nameSkin7;
    public UiButton claimBtn, x2Btn;
    public GameObject skinGroup, countdownGroup;
    public UiImage skinDay7;
    /// <summary>
    /// In day order, the small tiles first and the wide one last. The manager receives this same
    /// list object, not a copy.
    /// </summary>
    public List<UIDailyBtnGroup> tiles = new();
    public CoinPanel coinPanel;
    public DateTime nextDay;
    public TimeSpan countdown;
    /// <summary>
    /// Catalogue id of the skin on offer, or -1 when there is none.
    /// </summary>
    public int currentIdSkin = -1;
    public List<int> skinLockList = new();

    /// <summary>
    /// Handle of the running countdown, kept so that a restart can stop the previous one.
    /// </summary>
    private Routine countdownRoutine;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>
    /// Looked up afresh on each use and possibly null, so callers check it first.
    /// </summary>
    private static DailyRewardManager Manager => DailyRewardManager.Instance;

    /// <summary>Hands the tiles and buttons to the calendar.</summary>
    private void Wire(DailyRewardManager m)
    {
        if (m == null) return;
        m.groupRewardList = tiles;
        m.clampBtn = claimBtn;
        m.x2RewardBtn = x2Btn;
        m.claimText = claimText;
    }

    /// <summary>
    /// The order matters: the manager needs the widgets from Wire before it works on them, and the
    /// claim button can be read only after the manager's Setup has had its say.
    /// </summary>
    public void SetUp()
    {
        var m = Manager;
        Wire(m);
        if (m != null) m.InitUI();
        Show();
        // Directs the first effect target to this panel's coin; the targets collection must
        // already have a slot 0.
        if (coinPanel != null && RewardEffect.Instance != null) RewardEffect.Instance.targets[0] = coinPanel.coinTransform;
        CoinManager.UpdateText();
        FindSkinLock();
        if (m != null) m.Setup();
        // A claim button that cannot be pressed is taken to mean there is nothing to claim before
        // midnight. If it can be pressed, or the panel is not active, the strip is hidden instead.
        if (claimBtn != null && !claimBtn.Interactable && GameObject.ActiveInHierarchy) StartCountdown();
        else if (countdownGroup != null) countdownGroup.SetActive(false);
    }

    /// <summary>The skin on offer: the highest catalogue id not owned yet; none when every skin is owned.</summary>
    public void FindSkinLock()
    {
        skinLockList = SkinGifts.NotOwned();
        if (skinLockList.Count == 0)
        {
            currentIdSkin = -1;
            if (skinGroup != null) skinGroup.SetActive(false);
            return;
        }
        // Takes the last entry, which is the highest id only while NotOwned lists ids in ascending
        // order: 2, 5, 9 offers 9.
        currentIdSkin = skinLockList[^1];
        if (skinDay7 != null) skinDay7.Color = SkinGifts.Colour(currentIdSkin);
        if (nameSkin7 != null) nameSkin7.Text = SkinGifts.Name(currentIdSkin);
        if (skinGroup != null) skinGroup.SetActive(true);
    }

    /// <summary>Counts down to midnight; when it gets there with the screen open, the next gift is offered at once.</summary>
    public void StartCountdown()
    {
        // Without this, a second call would leave two routines writing the same label.
        if (countdownRoutine != null) countdownRoutine.Stop();
        if (!GameObject.ActiveInHierarchy) return;
        // Has to be active before the routine starts, because DoCountdown ends as soon as its
        // label is not active in the hierarchy.
        if (countdownGroup != null) countdownGroup.SetActive(true);
        if (notiText != null) notiText.GameObject.SetActive(true);
        // The ready message occupies the same spot at the foot of the card as the strip, so only
        // one of them may show.
        if (claimText != null) claimText.GameObject.SetActive(false);
        countdownRoutine = StartRoutine(DoCountdown());
    }

    private IEnumerator DoCountdown()
    {
        // Fixed once per run: started at 22:30:00, it aims at the coming midnight and first shows
        // "01:30:00".
        nextDay = TimeLeft.NextMidnight(Clock.Now);
        while (countdownText != null && countdownText.GameObject.ActiveInHierarchy)
        {
            // Measured from the clock on every pass instead of subtracting a second, so late ticks
            // do not add up to drift.
            countdown = TimeLeft.Until(nextDay, Clock.Now);
            countdownText.Text = TimeLeft.Clock(countdown);
            // The text drops fractions, so with 0.4 seconds left it already reads "00:00:00" while
            // the loop waits one more tick before ending here.
            if (countdown <= TimeSpan.Zero)
            {
                // Cleared before the manager's Setup runs, so a countdown started from there would
                // keep its own handle.
                countdownRoutine = null;
                if (countdownGroup != null) countdownGroup.SetActive(false);
                if (Manager != null) Manager.Setup();
                yield break;
            }
            // Waits in real time, so the countdown goes on while game time is stopped.
            yield return new WaitForSecondsRealtime(1f);
        }
        countdownRoutine = null;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        countdownRoutine = null;
    }

    public void OnClickClaim() { if (Manager != null) Manager.OnClickClaimBtn(); }
    public void OnClickX2() { if (Manager != null) Manager.OnClickX2RewardBtn(); }

    /// <summary>
    /// Returns to the home screen through Controller; ToHome calls base.Close instead of this
    /// method, so it takes the GameController route without also running SetUpHome.
    /// </summary>
    public override void Close()
    {
        PlaySound(SFX.clickSFX, 1f);
        base.Close();
        if (Controller.Instance != null) Controller.Instance.SetUpHome();
    }

    /// <summary>Closes to the home screen through the level loop, with an interstitial request.</summary>
    public void ToHome()
    {
        base.Close();
        PlaySound(SFX.clickSFX, 1f);
        if (GameController.Instance != null) GameController.Instance.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
    }

    // ---- look ----

    public static readonly Vector2 TileSize = new(138, 150);

    public static UIDailyGiftPanel Build(Transform parent)
    {
        RewardArt.RegisterInlineSprites();
        var parts = PanelLook.Shell(parent, "UIDailyGiftPanel", new Vector2(500, 840), PanelLook.Text("/Daily/DailyReward", "Daily reward"), -46);
        var panel = parts.Root.AddComponent<UIDailyGiftPanel>();
        var card = parts.Card;
        panel.coinPanel = CoinPanel.Build(parts.RootRect);
        panel.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-20, -24), new Vector2(170, 54), new Vector2(1, 1));

        var season = TimeCounter.Build(card, "SeasonCountdown", new Vector2(440, 56));
        season.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -56), new Vector2(440, 56), new Vector2(0.5f, 1));

        var quote = Ui.Label(card, "Quote", PanelLook.Text("/Daily/Quote", "Come back every day for bigger rewards!"), UiTheme.SmallSize, UiTheme.TextMuted, true);
        quote.AutoFit = true;
        quote.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -118), new Vector2(440, 30), new Vector2(0.5f, 1));

        // Grid steps, tile plus a gap of 10: 148 across and 160 down.
        float gx = TileSize.X + 10, gy = TileSize.Y + 10;
        for (int i = 0; i < DailyRewardManager.Days - 1; i++)
        {
            // Three columns centred on the card: i = 5 gives column 2, row 1, placed at x = 148
            // and y = -316.
            int col = i % 3, row = i / 3;
            var t = UIDailyBtnGroup.Build(card, "Day" + (i + 1), TileSize, wide: false);
            t.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2((col - 1) * gx, -156 - row * gy), TileSize, new Vector2(0.5f, 1));
            panel.tiles.Add(t);
        }
        // As wide as three small tiles and the two gaps between them, 3 * 138 + 20 = 434, so its
        // edges line up with the grid above.
        var wideSize = new Vector2(3 * TileSize.X + 20, 120);
        var day7 = UIDailyBtnGroup.Build(card, "Day7", wideSize, wide: true);
        day7.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -156 - 2 * gy), wideSize, new Vector2(0.5f, 1));
        panel.tiles.Add(day7);

        // the skin offered with the seventh gift
        var skinRt = Ui.Element(day7, "SkinGroup");
        skinRt.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(130, 110), new Vector2(1, 0.5f));
        panel.skinGroup = skinRt.GameObject;
        panel.skinDay7 = SkinGifts.Face(skinRt, "SkinDay7", 66);
        panel.skinDay7.RectTransform.Place(RectTransform.Center, new Vector2(0, 12), new Vector2(66, 66));
        var plus = Ui.Label(skinRt, "Plus", "+", 34, UiTheme.TextDark, true);
        plus.RectTransform.Place(RectTransform.Center, new Vector2(-62, 8), new Vector2(30, 40));
        panel.nameSkin7 = Ui.Label(skinRt, "NameSkin7", "", 18, UiTheme.TextDark, true);
        panel.nameSkin7.Wrap = false;
        panel.nameSkin7.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 2), new Vector2(130, 24), new Vector2(0.5f, 0));
        PanelLook.Badge(panel.skinDay7, "NewTag", "NEW", UiTheme.Red, new Vector2(54, 24), out var tag);
        tag.RectTransform.Place(RectTransform.TopRight, new Vector2(18, 10), new Vector2(54, 24), new Vector2(1, 1));

        var size = new Vector2(320, 90);
        panel.claimBtn = PanelLook.WideButton(card, "ClaimButton", PanelLook.Text("/Daily/GetReward", "Claim"), DailyArt.GiftBox, UiTheme.ButtonKind.Green, size, panel.OnClickClaim);
        panel.claimBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 104), size, new Vector2(0.5f, 0));
        panel.x2Btn = PanelLook.WideButton(card, "X2Button", PanelLook.Text("/Daily/X2Reward", "x2 Reward"), HudArt.Ad, UiTheme.ButtonKind.Orange, size, panel.OnClickX2);
        // Shares the claim button's place exactly, which is why it starts hidden; the two are
        // meant to take turns.
        panel.x2Btn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 104), size, new Vector2(0.5f, 0));
        panel.x2Btn.GameObject.SetActive(false);

        panel.claimText = Ui.Label(card, "ClaimText", PanelLook.Text("/Daily/GiftReady", "Your gift is ready!"), UiTheme.BodySize, UiTheme.Green, true);
        panel.claimText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 40), new Vector2(400, 40), new Vector2(0.5f, 0));
        // The strip's caption becomes notiText and its time label countdownText. It comes back
        // hidden, and StartCountdown reveals it.
        var cd = TimeLeft.Strip(card, PanelLook.Text("/Daily/NextGift", "Next gift in"), out panel.notiText, out panel.countdownText);
        cd.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(340, 48), new Vector2(0.5f, 0));
        panel.countdownGroup = cd.GameObject;

        PanelLook.CloseButton(card, panel.Close);
        return panel;
    }

    /// <summary>Builds the daily-gift screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 130;
        public void Build(Transform panels) => UIDailyGiftPanel.Build(panels);
    }
}
