using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Decides when an interstitial may show and drives banners, rewarded videos
/// and interstitials through a chain of ad network wrapper
/// (<see cref="IAdsController"/>) children; the chain's first wrapper does
/// the work. With an ad mode other than production nothing is shown.
/// <para>
/// Pacing: an interstitial may show once the player has finished L[0] levels
/// of the main mode, and then after P[tier] level starts or T[tier] seconds
/// since the last interstitial, whichever comes first; the tier follows the
/// finished levels (L[1], L[2], L[3]); a rewarded video pushes the clock R
/// seconds into the future and adds R to the limit until the next interstitial
/// outcome. The tables are stored texts written by the remote configuration
/// and parsed by <see cref="LoadRule"/>.
/// </para>
/// <para>
/// Outcomes: an earned reward is passed on by the wrapper in its next frame;
/// an interstitial's outcome is recorded at the next physics step (clock and
/// count reset) and a given panel hears ShowAfterAd in the frame after the
/// outcome.
/// </para>
/// </summary>
public sealed class MasterAdsController : Component
{
    /// <summary>How long a rewarded request waits for a wrapper to report a video before it fails.</summary>
    public const float RewardedWaitSeconds = 0.5f;
    /// <summary>How long after a banner request the banner appears.</summary>
    public const float BannerDelaySeconds = 4f;

    public const string DefaultLevels = "3,15,35,60,100";
    public const string DefaultPlays = "3,2,2,2,2";
    public const string DefaultTimes = "45,45,50,55,55";
    public const int DefaultRewardSeconds = 15;
    public const string DefaultOpenAds = "1,2";

    public MasterControl masterControl;
    public readonly List<IAdsController> adsControllers = new();
    public IAdsController currentLoadedBannerCtr, currentLoadedInterstitialCtr, currentLoadedRewardCtr;
    public bool failedBanner;
    public float rewardedAdWaitTime, bannerAdWaitTime;
    /// <summary>A wrapper reported its network initialised; the next frame loads the first advertisements.</summary>
    public bool isInit;
    /// <summary>The pending panel's ShowAfterAd is due (in the frame after the outcome).</summary>
    public bool canShow;
    public bool showBanner, showInterstitial, showReward;
    public Panel currentPanel;
    /// <summary>Interstitial outcome to record at the next physics step: success, failure.</summary>
    public bool chk, chk2;
    /// <summary>A rewarded video started since the last interstitial outcome.</summary>
    public bool isReward;
    /// <summary>Level set-ups since the last interstitial outcome (not stored: 0 at every launch).</summary>
    public int countGame;

    public readonly List<int> L = new(), P = new(), T = new(), O = new();
    /// <summary>Seconds added to the interstitial clock after a rewarded video; 30 until the tables are read.</summary>
    public int R = 30;

    private bool initCalled;
    private int canShowFrame;

    /// <summary>Interstitial requests made in this run (developer overlay and tests).</summary>
    public int InterstitialRequests { get; private set; }

    private bool Production => masterControl == null || masterControl.adsState == AdsState.AdsProduction;
    public AdsState AdsMode => masterControl == null ? AdsState.AdsProduction : masterControl.adsState;

    /// <summary>The first wrapper of the chain, or null without one.</summary>
    public IAdsController First => adsControllers.Count > 0 ? adsControllers[0] : null;

    /// <summary>The ad service under the first wrapper (developer report).</summary>
    public IAdService adService => First is AdNetworkManager n ? n.Service : null;

    // every set-up of a level counts one game for the pacing; a granted
    // interstitial that has not appeared by then is given up, so it cannot
    // pop up in the middle of the new level
    protected override void Awake() => GameEvents.LevelStarted += OnLevelStarted;
    protected override void OnDestroy() => GameEvents.LevelStarted -= OnLevelStarted;

    private void OnLevelStarted(int level, int mode)
    {
        countGame++;
        if (!showInterstitial) return;
        Log.Info("ads: the granted interstitial did not appear before the next level; given up");
        showInterstitial = false;
        InterstitialCallback(false);
    }

    /// <summary>Builds the wrapper chain from the active children and reads the pacing tables. Runs once.</summary>
    public void Init()
    {
        if (initCalled) return;
        initCalled = true;
        Prefs.DeleteKey(PrefInfo.KeyTimeToShowAds);
        Log.Info("INIT ADS CONTROLLER");
        try
        {
            foreach (var child in Transform.Children.ToList())
            {
                if (!child.GameObject.ActiveInHierarchy) continue;
                var ctr = child.GameObject.GetComponent<IAdsController>();
                if (ctr == null) continue;
                if (adsControllers.Count > 0) adsControllers[^1].SetNext(ctr);
                adsControllers.Add(ctr);
                ctr.Init(this, OnInitComnpleted);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "ads: building the wrapper chain");
        }
        LoadRule();
    }

    private void OnInitComnpleted() => isInit = true;

    // ---- the pacing tables ----

    /// <summary>
    /// Parses the stored pacing texts in the order levels, plays, seconds,
    /// reward seconds, app-open rule. A malformed entry stops the parse with
    /// an error: what was parsed before it stays in effect and the later
    /// tables keep their previous contents.
    /// </summary>
    public void LoadRule()
    {
        string level = Prefs.GetString(PrefInfo.KeyAdSettingLevel, DefaultLevels);
        string play = Prefs.GetString(PrefInfo.KeyAdSettingPlay, DefaultPlays);
        string time = Prefs.GetString(PrefInfo.KeyAdSettingTimeNormal, DefaultTimes);
        string open = Prefs.GetString(PrefInfo.KeyOpenAds, DefaultOpenAds);
        Log.Info("ADADAD:" + Log.Quote(level, 80));
        string step = PrefInfo.KeyAdSettingLevel;
        try
        {
            ParseInto(L, level);
            step = PrefInfo.KeyAdSettingPlay;
            ParseInto(P, play);
            step = PrefInfo.KeyAdSettingTimeNormal;
            ParseInto(T, time);
            step = PrefInfo.KeyAdSettingTimeReward;
            R = Prefs.GetInt(PrefInfo.KeyAdSettingTimeReward, DefaultRewardSeconds);
            step = PrefInfo.KeyOpenAds;
            ParseInto(O, open);
            Prefs.SetInt(PrefInfo.KeyRemoteInternet, 0);
        }
        catch (FormatException e)
        {
            Log.Error($"ads: pacing table '{step}' is malformed ({e.Message}); the tables parsed before it are in effect, the rest keep their previous values");
        }
    }

    /// <summary>Rebuilds <paramref name="list"/> from integers separated by ","; throws at the first entry that is not one (the entries before it stay).</summary>
    private static void ParseInto(List<int> list, string text)
    {
        list.Clear();
        foreach (var part in (text ?? "").Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                throw new FormatException("'" + Log.Quote(part, 20) + "' is not a whole number");
            list.Add(v);
        }
    }

    /// <summary>The number of levels of the main mode the player has finished.</summary>
    public static int FinishedLevels()
    {
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        var counts = LevelCounts.Current;
        if (counts != null) unlocked = Math.Min(unlocked, counts.GetTotalLevel(0));
        return unlocked - 1;
    }

    /// <summary>The pacing decision; <paramref name="overwrite"/> allows at once.</summary>
    public bool isAllowShowInter(bool overwrite)
    {
        if (overwrite) return true;
        try
        {
            int level = FinishedLevels();
            var last = PrefInfo.GetTimeToShowAds(TimeSpan.FromSeconds(Math.Max(R, 0)));
            double elapsed = (Clock.Now - last).TotalSeconds;
            Log.Info("<><><><>LEVEL :" + level + " || TIME AD :" + elapsed.ToString("0", CultureInfo.InvariantCulture));
            if (level < L[0]) return false;
            int tier = level < L[1] ? 0 : level < L[2] ? 1 : level < L[3] ? 2 : 3;
            int limit = T[tier] + (isReward ? R : 0);
            Log.Info("CHECK TIME : count: " + countGame + " \ttime: " + limit);
            if (countGame >= P[tier]) return true;
            return elapsed >= limit;
        }
        catch (Exception e)
        {
            Log.Warn("Error: " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The app-open rule: O[0] non-zero and at least O[1] launches.</summary>
    public bool isAllowFirstOpen(int time)
    {
        try { return O[0] != 0 && O[1] <= time; }
        catch (Exception e) { Log.Warn("Error: " + e.GetType().Name + ": " + e.Message); return false; }
    }

    /// <summary>The app-open rule on return to the foreground: the first-open gate, then T[0] seconds since the clock.</summary>
    public bool isAllowTabOpen(int time)
    {
        if (!isAllowFirstOpen(time)) return false;
        try
        {
            var last = PrefInfo.GetTimeToShowAds(TimeSpan.FromSeconds(Math.Max(R, 0)));
            double seconds = (Clock.Now - last).TotalSeconds;
            Log.Info("<><><><>Open Ad TIME AD :" + seconds.ToString("0", CultureInfo.InvariantCulture) + " || " + T[0]);
            return seconds >= T[0];
        }
        catch (Exception e) { Log.Warn("Error: " + e.GetType().Name + ": " + e.Message); return false; }
    }

    // ---- frame and physics step ----

    protected override void Update()
    {
        var first = First;
        if (isInit)
        {
            Log.Info("ads: the networks are ready");
            isInit = false;
            if (first != null && Production)
            {
                first.LoadInterstitial();
                first.LoadRewardedVideo();
            }
            ShowBanner();
        }
        if (canShow && Time.FrameCount > canShowFrame)
        {
            canShow = false;
            var panel = currentPanel;
            currentPanel = null;
            if (panel != null) panel.ShowAfterAd();
        }
        float dt = Time.UnscaledDeltaTime; // real time: a paused game must not hold the banner or the rewarded wait
        if (showBanner)
        {
            bannerAdWaitTime += dt;
            if (bannerAdWaitTime >= BannerDelaySeconds)
            {
                showBanner = false;
                bannerAdWaitTime = 0f;
                var banner = currentLoadedBannerCtr != null ? currentLoadedBannerCtr : adsControllers.Count > 0 ? adsControllers[^1] : null;
                if (banner != null && Production) banner.ShowBanner();
            }
        }
        if (currentLoadedInterstitialCtr != null && showInterstitial)
        {
            var ctr = currentLoadedInterstitialCtr;
            showInterstitial = false;
            currentLoadedInterstitialCtr = null;
            ctr.ShowInterstitial();
        }
        if (showReward)
        {
            if (currentLoadedRewardCtr != null) ShowHeldReward();
            else if ((rewardedAdWaitTime += dt) > RewardedWaitSeconds)
            {
                rewardedAdWaitTime = 0f;
                showReward = false;
                var mc = masterControl;
                if (Prefs.GetInt(PrefInfo.KeyRemoteInternet, 0) == 0 && mc != null)
                    mc.CheckInternet(_ => { if (mc != null && !mc.isConnected) mc.OpenNoInternetPanel(); }, false);
                OnFail();
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (chk)
        {
            PrefInfo.SetTimeToShowAds(Clock.Now);
            chk = false;
            AnalyticsManager.LogEvent(AnalyticsEvents.AdsInterstitial);
            ResetCountGame();
        }
        if (chk2)
        {
            PrefInfo.SetTimeToShowAds(Clock.Now);
            ResetCountGame();
            chk2 = false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && initCalled && First != null) ShowBanner();
    }

    // ---- requests ----

    /// <summary>The rewarded request of the front door: shown by the frame update, or failed after 0.5 s without a video.</summary>
    public void ShowRewardedVideo()
    {
        if (!Production) return;
        Log.Info("SHOW REWARD MAC");
        SetNotificationAd(true);
        showReward = true;
        rewardedAdWaitTime = 0f;
        // a video that is already held shows at once, the frame update's step a frame early
        if (currentLoadedRewardCtr != null) ShowHeldReward();
        else LoadRewardedVideo();
    }

    private void ShowHeldReward()
    {
        var ctr = currentLoadedRewardCtr;
        showReward = false;
        currentLoadedRewardCtr = null;
        rewardedAdWaitTime = 0f;
        if (ctr.ShowRewardedVideo()) SetRewardUser();
        else
        {
            // the network said it had one but could not show it (lost network, expired): report it
            Log.Info("ads: the rewarded video could not be shown");
            OnFail();
        }
    }

    /// <summary>An interstitial request: true when the pacing grants it (it shows once a wrapper has one ready); the outcome follows.</summary>
    public bool ShowInterstitial(Panel panel)
    {
        InterstitialRequests++;
        Log.Info("-------------------------SHOW INTERSTITIAL AD: !!!!--------------------");
        if (!Production) return false;
        if (!isAllowShowInter(false))
        {
            Log.Info("-<<<<<<<<<<<<<<<<<<<<NOT ALLOW SHOW INTERSTITIAL AD: !!!!");
            return false;
        }
        Prefs.DeleteKey(PrefInfo.KeyTimeToShowAds);
        Log.Info("->>>>>>>>>>>>>>>>>>>>>>>>>>>>ALLOW SHOW INTERSTITIAL AD: !!!!");
        currentPanel = panel;
        showInterstitial = true;
        if (currentLoadedInterstitialCtr == null) LoadInterstitial();
        return true;
    }

    /// <summary>Outcome of an interstitial, from a wrapper: recorded at the next physics step; a given panel hears ShowAfterAd in the next frame.</summary>
    public void InterstitialCallback(bool showResult)
    {
        Log.Info("CALL BACK " + showResult);
        if (currentPanel != null) { canShow = true; canShowFrame = Time.FrameCount; }
        isReward = false;
        if (showResult) chk = true; else chk2 = true;
        SetNotificationAd(false);
    }

    public void OnRewarded()
    {
        Log.Info("ON REWARD MAC");
        if (masterControl != null) masterControl.OnRewardedAd();
        SetNotificationAd(false);
        LoadRewardedVideo();
    }

    public void OnFail()
    {
        if (masterControl != null) masterControl.OnFail();
        LoadRewardedVideo();
        SetNotificationAd(false);
    }

    /// <summary>A full-screen advertisement went away without an outcome of its own (a rewarded video closed early, an app-open advertisement): none is on screen any more.</summary>
    public void OnFullScreenClosed() => SetNotificationAd(false);

    /// <summary>A full-screen advertisement is about to show: leaving the game now is not a reason to schedule notifications.</summary>
    public void OnFullScreenOpening() => SetNotificationAd(true);

    private static void SetNotificationAd(bool on)
    {
        var n = LocalNotificationManager.Instance;
        if (n != null) n.isAd = on;
    }

    public void LoadRewardedVideo()
    {
        if (currentLoadedRewardCtr != null || First == null) return;
        Log.Info("LOAD REWARD MAC");
        First.LoadRewardedVideo();
    }

    public void LoadInterstitial()
    {
        Log.Info("LOAD INTER MAC");
        if (currentLoadedInterstitialCtr == null && First != null) First.LoadInterstitial();
    }

    public bool IsInterstitialReady() => First != null && First.IsInterstitialReady();

    public bool ShowBanner()
    {
        if (!Production) return false;
        Log.Info("SHOW BANNER MAC");
        showBanner = true;
        bannerAdWaitTime = 0f;
        if (First == null) return true;
        if (currentLoadedBannerCtr == null) First.LoadBanner();
        else if (failedBanner) First.ReLoadBanner();
        return true;
    }

    public void HideBanner()
    {
        Log.Info("HIDE BANNER MAC");
        showBanner = false;
        if (First != null) First.HideBanner();
        if (AdPanel.Instance != null) AdPanel.Instance.GameObject.SetActive(false);
    }

    public void LoadBanner()
    {
        Log.Info("LOAD BANNER MAC");
        if (First != null) First.LoadBanner();
    }

    public void ReLoadBanner()
    {
        Log.Info("LOAD BANNER MAC");
        if (First != null) First.ReLoadBanner();
    }

    public void ResetCountGame()
    {
        countGame = 0;
        Prefs.SetInt(PrefInfo.KeyCountGameToShowAds, 0);
    }

    /// <summary>A rewarded video started: the next interstitial by time waits R seconds longer, counted from R seconds ahead.</summary>
    public void SetRewardUser()
    {
        isReward = true;
        PrefInfo.SetTimeToShowAds(PrefInfo.AddClamped(Clock.Now, TimeSpan.FromSeconds(R)));
    }

    /// <summary>Moves the first wrapper whose name contains <paramref name="name"/> to the front and re-links the chain.</summary>
    public void SetOnTop(string name)
    {
        int i = adsControllers.FindIndex(c => c.Name != null && c.Name.Contains(name, StringComparison.Ordinal));
        if (i <= 0) return;
        var ctr = adsControllers[i];
        adsControllers.RemoveAt(i);
        adsControllers.Insert(0, ctr);
        for (int k = 0; k < adsControllers.Count; k++) adsControllers[k].SetNext(k + 1 < adsControllers.Count ? adsControllers[k + 1] : null);
    }
}
