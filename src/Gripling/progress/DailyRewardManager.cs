using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The seven-day gift calendar: which day is next ("CurrentDailyIndex"),
/// whether today's gift is still waiting, and paying it. One gift per
/// calendar day, in order; missed days do not reset the week; the seventh
/// claim starts it again at day 1. Days are compared as whole calendar dates
/// (a visit on the same day of the next month is a new day), and the stored
/// "LastDayLogin" is read through the one safe date reader, so an unreadable
/// or future value is repaired instead of locking the calendar.
/// The tiles and buttons belong to the daily screen, which hands them over;
/// <see cref="Setup"/> runs whenever that screen opens and whenever the home
/// screen is shown (for its badge).
/// </summary>
public sealed class DailyRewardManager : Component
{
    public const int Days = 7;

    public static DailyRewardManager Instance;

    public List<Gift> dailyGiftsList = Gift.Week();
    public List<UIDailyBtnGroup> groupRewardList = new();
    public UiButton clampBtn, x2RewardBtn;
    public UiLabel claimText;
    public GameObject notiClaimReward, offSprite;
    /// <summary>Whole days between today and the last claim (-1 when there is none).</summary>
    public int timeSpan;
    /// <summary>The day index being claimed (and doubled).</summary>
    public int currentDay;
    /// <summary>Today's gift can be claimed now.</summary>
    public bool claimable;
    /// <summary>The gift just claimed may still be doubled for an ad.</summary>
    public bool canDouble;

    /// <summary>Whether a gift waits (the home screen's badge): the calendar shows one unless today's has been claimed.</summary>
    public bool giftWaiting;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            EngineObject.Destroy(this);
            return;
        }
        Instance = this;
        GameEvents.HomeShown += OnHomeShown;
    }

    protected override void OnDestroy()
    {
        GameEvents.HomeShown -= OnHomeShown;
        Singleton.Release(ref Instance, this);
    }

    private void OnHomeShown() => Setup();

    /// <summary>The stored next-day index, 0..6 (a value outside that is repaired to 0).</summary>
    public static int DayIndex()
    {
        int i = PrefInfo.CurrentDailyIndex();
        if (i >= 0 && i < Days) return i;
        Log.WarnOnce("daily-index", $"stored daily index {i} is outside 0..6; starting the week again");
        Prefs.SetInt(PrefInfo.KeyCurrentDailyIndex, 0);
        return 0;
    }

    /// <summary>Whole calendar days from the last claim to <paramref name="now"/>, or -1 when there is none.</summary>
    public static int DaysSinceLastClaim(DateTime now)
    {
        var last = PrefInfo.GetLastDayLogin();
        if (last == null) return -1;
        return Math.Max(0, (int)(now.Date - last.Value.Date).TotalDays);
    }

    /// <summary>Whether a gift waits today (for the home screen's badge), from the store alone.</summary>
    public static bool GiftWaiting(DateTime now)
    {
        int i = DayIndex();
        int d = DaysSinceLastClaim(now);
        if (i == 0 && PrefInfo.Complete7Day() && d == 0) return false;
        if (d < 0 || i == 0) return true;
        return d >= 1;
    }

    public void InitUI()
    {
        for (int i = 0; i < groupRewardList.Count && i < dailyGiftsList.Count; i++)
            if (groupRewardList[i] != null) groupRewardList[i].Setup(i, dailyGiftsList[i].coin);
    }

    /// <summary>Brings the tiles, the claim and double buttons and the badge up to date with the store and the clock.</summary>
    public void Setup()
    {
        var now = Clock.Now;
        int i = DayIndex();
        int d = DaysSinceLastClaim(now);
        timeSpan = d;
        canDouble = canDouble && claimable == false && d == 0;

        // the week was finished today
        if (i == 0 && PrefInfo.Complete7Day() && d == 0)
        {
            SetClaimButton(false);
            ShowNoti(false);
            if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(canDouble);
            foreach (var t in groupRewardList) if (t != null) t.DeactiveClaim();
            StartPanelCountdown();
            return;
        }
        // a fresh week (or the very first visit)
        if (d < 0 || i == 0)
        {
            if (d < 0) PrefInfo.SaveTimeLastLogin(now);
            canDouble = false;
            if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(false);
            for (int k = 0; k < groupRewardList.Count; k++)
            {
                if (groupRewardList[k] == null) continue;
                if (k == 0) groupRewardList[k].ActiveNoClaim(true); else groupRewardList[k].DeactiveNoClaimed();
            }
            SetClaimButton(true);
            ShowNoti(true);
            return;
        }
        if (d >= 1)
        {
            canDouble = false;
            if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(false);
            SetClaimButton(true);
            ShowNoti(true);
            for (int k = 0; k < groupRewardList.Count; k++)
            {
                var t = groupRewardList[k];
                if (t == null) continue;
                if (k == i) t.ActiveNoClaim(true);
                else if (k < i) t.DeactiveClaim();
                else t.DeactiveNoClaimed();
            }
            return;
        }
        // claimed today already
        ShowNoti(false);
        SetClaimButton(false);
        StartPanelCountdown();
        if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(canDouble);
        for (int k = 0; k < groupRewardList.Count; k++)
        {
            var t = groupRewardList[k];
            if (t == null) continue;
            if (k <= i - 1) t.DeactiveClaim(); else t.DeactiveNoClaimed();
        }
    }

    private void SetClaimButton(bool on)
    {
        claimable = on;
        if (clampBtn != null) clampBtn.Interactable = on;
        if (claimText != null) claimText.GameObject.SetActive(on);
    }

    private static void StartPanelCountdown()
    {
        var panel = UIDailyGiftPanel.Instance;
        if (panel != null && panel.GameObject.ActiveInHierarchy) panel.StartCountdown();
    }

    /// <summary>The claim button: pays today's gift once, moves the calendar on and offers the double.</summary>
    public void OnClickClaimBtn()
    {
        Setup(); // the day may have changed while the screen was open
        if (!claimable) return;
        currentDay = DayIndex();
        canDouble = true;
        if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(true);
        SetClaimButton(false);
        ShowNoti(false);
        if (currentDay < groupRewardList.Count && groupRewardList[currentDay] != null) groupRewardList[currentDay].DeactiveClaim();
        OnRewardClaim(currentDay, false);
        PrefInfo.SaveTimeLastLogin(Clock.Now.Date);
        PrefInfo.SetCurrentDailyGiftIndex();
        PlayClick();
    }

    /// <summary>The double button: the same day's coins once more for a rewarded ad.</summary>
    public void OnClickX2RewardBtn()
    {
        PlayClick();
        if (!canDouble) return;
        RewardedAds.Request(null, ok => { if (ok) OnX2Reward(); });
    }

    public void OnX2Reward()
    {
        if (!canDouble) return; // a late or repeated answer pays nothing more
        canDouble = false;
        SetClaimButton(false);
        ShowNoti(false);
        if (x2RewardBtn != null) x2RewardBtn.GameObject.SetActive(false);
        OnRewardClaim(currentDay, true);
        AnalyticsManager.LogEvent(AnalyticsEvents.AdsRewardDaily);
    }

    public void OnRewardClaim(int day, bool x2)
    {
        if (day < 0 || day >= dailyGiftsList.Count) return;
        var panel = UIDailyGiftPanel.Instance;
        if (!x2 && panel != null && panel.GameObject.ActiveInHierarchy) panel.StartCountdown();
        var fx = RewardEffect.Instance;
        if (fx != null && clampBtn != null) fx.SetUp(15, clampBtn.RectTransform, true, 0, 0f, 0, false);
        var gift = dailyGiftsList[day];
        CoinManager.AddCoin(gift.coin);
        if (CoinManager.Instance != null) CoinManager.Instance.Show(0);
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
        int skin = panel != null ? panel.currentIdSkin : -1;
        if (gift.haveSkin && skin >= 1 && !PrefInfo.IsUnlocked(skin, 0))
        {
            SkinGifts.Grant(skin);
            if (panel != null) panel.FindSkinLock();
        }
    }

    public void ShowNoti(bool isShow)
    {
        giftWaiting = isShow;
        if (notiClaimReward != null) notiClaimReward.SetActive(isShow);
        if (offSprite != null) offSprite.SetActive(!isShow);
    }

    public void CompleteAllGift()
    {
        foreach (var t in groupRewardList) if (t != null) t.DeactiveClaim();
    }

    private static void PlayClick()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(SFX.clickSFX, 1f, 0f);
    }

    /// <summary>Adds the calendar to the main scene (the daily screen hands it its tiles and buttons).</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 45;
        public void Build(GameObject managers) => managers.AddComponent<DailyRewardManager>();
    }
}
