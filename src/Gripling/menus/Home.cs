using System.Collections;
using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The home screen, the hub between levels: the next level's caption over a
/// big play button, the hero in its worn skin (idling, answering a tap), the
/// coin and heart counters, the way to the level map and the skin shop, and
/// a hint about coming levels with a countdown to midnight. Buttons of screens
/// the game does not have yet are built hidden (<see cref="pendingButtons"/>).
/// </summary>
public sealed class Home : Component
{
    /// <summary>Builds the home screen (its own canvas, below the main UI) before the managers wake: the menu link finds it then.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 95;
        public void Build(GameObject managers) => HomeLayout.Build();
    }

    public static Home Instance;
    public UiLabel levelText, levelSubText, updateText, homeCountdownText;
    /// <summary>The card holding <see cref="updateText"/> and the countdown.</summary>
    public GameObject hintCard;
    /// <summary>The level the play button starts (a drawn random level once every level is finished).</summary>
    public int level;
    /// <summary>Every level is finished: the play button starts random levels.</summary>
    public bool isRandom;
    public HeroPreview hero;
    /// <summary>The loading cover; <see cref="SetUp"/> hides it if it is still up.</summary>
    public GameObject fakeLoading;
    /// <summary>The lucky wheel's dot: a free spin is waiting.</summary>
    public GameObject notiSpin;
    /// <summary>The daily gift button's dot: today's gift is waiting.</summary>
    public GameObject notiDaily;
    /// <summary>The picture-less sky, shown only when no menu picture is behind the home canvas.</summary>
    public GameObject sky;
    public DateTime nextDay;
    public TimeSpan countdown;
    public bool isStarted;
    public bool isQuitActive;
    public int setUps;
    public CoinPanel coinPanel;
    public ModeButtonManager modes;
    /// <summary>Buttons of screens still to come: built, kept hidden (none today).</summary>
    public List<GameObject> pendingButtons = new();
    /// <summary>The unlocked count <see cref="level"/> was worked out from.</summary>
    private int levelFromUnlocked = -1;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy()
    {
        BackButtonController.NothingToClose -= AskToQuit;
        Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    public void PostInit()
    {
        BackButtonController.NothingToClose -= AskToQuit;
        BackButtonController.NothingToClose += AskToQuit;
        Localization.LanguageChanged -= OnLanguageChanged;
        Localization.LanguageChanged += OnLanguageChanged;
    }

    private static int Total => LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;

    /// <summary>Full refresh: the free-spin card, the countdown, the menu music, the caption, the wheel dot, the hero's skin.</summary>
    public void SetUp()
    {
        setUps++;
        if (fakeLoading != null && fakeLoading.ActiveInHierarchy) fakeLoading.SetActive(false);
        Invoke(nameof(SetTimerHome), 0.02f);
        if (SoundManager.Instance != null) SoundManager.Instance.PlayMusic(SFX.menutheme, 1f);
        ChooseLevel();
        isStarted = false;
        RefreshDots();
        UpdateAnimationWithSkin();
    }

    /// <summary>The wheel and daily-gift dots follow the store and the clock.</summary>
    private void RefreshDots()
    {
        var now = Clock.Now;
        if (notiSpin != null) notiSpin.SetActive(SpinDue(now));
        ApplyHint();
        if (notiDaily != null) notiDaily.SetActive(DailyRewardManager.GiftWaiting(now));
    }

    /// <summary>Light refresh and activation (the screens that return home call it).</summary>
    public void Show()
    {
        isStarted = false;
        // progress made since the last full refresh (a level left through the pause menu) moves the caption on
        if (levelFromUnlocked != PrefInfo.GetTotalUnlockedLevel(0)) ChooseLevel();
        else ApplyCaption();
        if (sky != null) sky.SetActive(Controller.Instance == null || Controller.Instance.BGImage == null);
        if (modes != null) modes.SetUp();
        Active();
        RefreshDots();
        Log.Info("home: shown, play starts level " + level.ToString(CultureInfo.InvariantCulture) + (isRandom ? " (random)" : ""));
        UpdateAnimationWithSkin();
        if (coinPanel != null) coinPanel.UpdateCoin(PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Works out what the play button starts: the newest open level, or, once
    /// every level is finished, a random finished one drawn now, so the
    /// caption names the very level a tap on Play starts.
    /// </summary>
    private void ChooseLevel()
    {
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        levelFromUnlocked = unlocked;
        isRandom = Total > 0 && Total < unlocked;
        level = isRandom && GameController.Instance != null ? GameController.Instance.RandomLevelIndex() : LevelPages.Open(Total, unlocked);
        ApplyCaption();
    }

    private void ApplyCaption()
    {
        if (levelText != null)
            levelText.Text = isRandom ? PanelLook.Text("/Common/RandomLevel", "Random level") : CaptionOf(level);
        if (levelSubText != null)
        {
            levelSubText.GameObject.SetActive(isRandom);
            levelSubText.Text = CaptionOf(level);
        }
    }

    private static string CaptionOf(int level) => PanelLook.Text("/Common/LevelText", "Level") + " " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The card over the midnight countdown names what the countdown is for: the next free
    /// spin of the wheel. While today's free spin is still there the card is away (the wheel
    /// button's dot says so), and no card promises levels that are not in the game.
    /// </summary>
    private void ApplyHint()
    {
        bool spinUsed = !SpinDue(Clock.Now);
        if (hintCard != null) hintCard.SetActive(spinUsed);
        // the card comes back after a spin: its countdown starts again with it
        if (spinUsed) SetTimerHome();
        if (updateText != null) updateText.Text = PanelLook.Text("/Spin/NextFreeSpin", "Next free spin in");
    }

    public void OnLanguageChanged()
    {
        ApplyCaption();
        ApplyHint();
    }

    /// <summary>Takes the screen away as a level starts; a level start under way stays marked, so a second tap cannot start another.</summary>
    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void Active()
    {
        GameObject.SetActive(true);
        isStarted = false;
    }

    public void Deactive()
    {
        GameObject.SetActive(false);
        isStarted = false;
    }

    /// <summary>The play button: the level the caption names, once per tap however fast the taps come.</summary>
    public void PlayNow()
    {
        if (isStarted) return;
        isStarted = true;
        if (levelFromUnlocked != PrefInfo.GetTotalUnlockedLevel(0)) ChooseLevel();
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(level, 0, true);
        if (SoundManager.Instance != null)
        {
            SoundManager.Instance.StopMusic();
            SoundManager.Instance.PlaySFX(SFX.homeClick, 1f, 0f);
        }
        // the next visit draws a fresh random level
        levelFromUnlocked = -1;
    }

    /// <summary>Starts challenge mode <paramref name="challenge"/> at its newest level when a heart is left; without one the heart pop-up opens.</summary>
    public void PlayChallenge(int challenge)
    {
        if (GameController.Instance != null) GameController.Instance.CheckHeart();
        if (PrefInfo.GetHeart() <= 0)
        {
            if (HeartPanel.Instance != null) HeartPanel.Instance.SetUp();
            return;
        }
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(PrefInfo.GetTotalUnlockedLevel(challenge), challenge, true);
        if (SoundManager.Instance != null) SoundManager.Instance.StopMusic();
    }

    /// <summary>Puts the worn skin on the idle hero and restarts its idle.</summary>
    public void UpdateAnimationWithSkin()
    {
        if (hero != null) hero.SetSkin(SkinPref.GetSkinName(PrefInfo.GetCurrentSkin(0)));
    }

    /// <summary>The back key with nothing open over the home screen: the quit question.</summary>
    private void AskToQuit()
    {
        if (GameObject.ActiveInHierarchy && QuitPanel.Instance != null) QuitPanel.Instance.SetUp();
    }

    // ---- the buttons ----

    public void OnClickSelectLevel()
    {
        if (SelectLevelPanel.Instance == null) return;
        SelectLevelPanel.Instance.SetUp(0);
        Deactive();
    }

    public void OnClickShopSkin()
    {
        if (ShopPanel.Instance == null) return;
        ShopPanel.Instance.SetUp();
        Deactive();
    }

    public void OnClickDailyRewardBtn() { if (UIDailyGiftPanel.Instance != null) { UIDailyGiftPanel.Instance.SetUp(); Deactive(); } }
    public void OnClickSpin() { if (SpinPanel.Instance != null) { SpinPanel.Instance.SetUp(); Deactive(); } }

    public void OnClickSetting() { if (SettingPanel.Instance != null) SettingPanel.Instance.SetUp(); }
    public void OnClickShopCoin() { if (CoinShopPanel.Instance != null) CoinShopPanel.Instance.SetUp(); }

    // ---- the wheel dot and the countdown ----

    /// <summary>The wheel is due when it was last spun on an earlier day (never spun counts as due).</summary>
    public static bool SpinDue(DateTime now) => SpinPanel.FreeSpinReady(now);

    public void SetTimerHome()
    {
        if (homeCountdownText == null || !GameObject.ActiveInHierarchy) return;
        var today = Clock.Now.Date;
        // the last day the calendar holds has no next midnight to count to
        nextDay = today < DateTime.MaxValue.Date ? today.AddDays(1) : DateTime.MaxValue;
        homeCountdownText.GameObject.SetActive(true);
        StartRoutine(DoCountdown());
    }

    /// <summary>The time left to midnight as hh:mm:ss, or null once midnight has passed.</summary>
    public static string CountdownText(TimeSpan left) =>
        left < TimeSpan.Zero ? null : ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);

    // each start of the countdown gets a number; an older routine still waiting ends at its next tick
    private int countdownRun;

    private IEnumerator DoCountdown()
    {
        int run = ++countdownRun;
        while (run == countdownRun && homeCountdownText != null && homeCountdownText.GameObject.ActiveInHierarchy)
        {
            countdown = nextDay - Clock.Now;
            var text = CountdownText(countdown);
            if (text == null)
            {
                homeCountdownText.GameObject.SetActive(false);
                // midnight: the free spin is back, and the card goes
                ApplyHint();
                yield break;
            }
            homeCountdownText.Text = text;
            yield return new WaitForSecondsRealtime(1f);
        }
    }

#if DEBUG
    /// <summary>Developer aid (debug builds only): forgets every stored key.</summary>
    public void ClearALl() => Prefs.DeleteAll();
#endif
}
