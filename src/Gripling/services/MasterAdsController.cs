using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Talks to the ad service for the front door: rewarded videos,
/// interstitials and the banner. An earned reward is passed on in the frame
/// after the service reports it; an interstitial's outcome is recorded at the
/// next physics step and a given panel hears ShowAfterAd in the frame after
/// the outcome. With an ad mode other than production nothing is shown.
/// For now an interstitial is granted whenever one is ready.
/// </summary>
public sealed class MasterAdsController : Component
{
    /// <summary>How long a rewarded request waits for a video to load before it fails.</summary>
    public const float RewardedWaitSeconds = 0.5f;
    /// <summary>How long after a banner request the banner appears.</summary>
    public const float BannerDelaySeconds = 4f;
    /// <summary>A closed full-screen advertisement is replaced after this many seconds.</summary>
    public const float ReloadDelaySeconds = 1f;

    public MasterControl masterControl;
    public IAdService adService;

    /// <summary>Level set-ups counted for the interstitial pacing.</summary>
    public int countGame;
    /// <summary>Seconds added to the interstitial clock after a rewarded video.</summary>
    public int R = 30;

    public bool isInit;
    public bool failedBanner;
    public bool showBanner, showInterstitial, showReward;
    public float rewardedAdWaitTime, bannerAdWaitTime;
    /// <summary>The pending panel's ShowAfterAd is due (in the frame after <see cref="canShowFrame"/>).</summary>
    public bool canShow;
    public Panel currentPanel;
    /// <summary>Interstitial outcome to record at the next physics step: success, failure.</summary>
    public bool chk, chk2;
    /// <summary>A rewarded video started since the last interstitial outcome.</summary>
    public bool isReward;

    private int canShowFrame;
    private bool rewardArrived;
    private int rewardFrame;
    private float reloadRewardedIn = -1f, reloadInterstitialIn = -1f;
    private bool subscribed;

    public int InterstitialRequests { get; private set; }

    private bool Production => masterControl == null || masterControl.adsState == AdsState.AdsProduction;

    /// <summary>Connects to the ad service and loads the first advertisements.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        Prefs.DeleteKey(PrefInfo.KeyTimeToShowAds);
        Log.Info("INIT ADS CONTROLLER");
        if (adService == null)
        {
            try { adService = PlatformServices.AdServiceFactory?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "ads: creating the ad service"); }
        }
        if (adService == null)
        {
            Log.Info("ads: no ad service in this run; rewarded requests fail and no interstitial shows");
            return;
        }
        Subscribe(true);
        if (!Production) return;
        adService.Load(AdFormat.Interstitial);
        adService.Load(AdFormat.Rewarded);
        ShowBanner();
    }

    // every set-up of a level counts one game for the interstitial pacing
    protected override void Awake() => GameEvents.LevelStarted += CountGame;

    protected override void OnDestroy()
    {
        GameEvents.LevelStarted -= CountGame;
        Subscribe(false);
    }

    private void CountGame(int level, int mode) => countGame++;

    private void Subscribe(bool on)
    {
        if (adService == null || subscribed == on) return;
        subscribed = on;
        if (on)
        {
            adService.Loaded += OnServiceLoaded;
            adService.Failed += OnServiceFailed;
            adService.Opened += OnServiceOpened;
            adService.Closed += OnServiceClosed;
            adService.Rewarded += OnServiceRewarded;
        }
        else
        {
            adService.Loaded -= OnServiceLoaded;
            adService.Failed -= OnServiceFailed;
            adService.Opened -= OnServiceOpened;
            adService.Closed -= OnServiceClosed;
            adService.Rewarded -= OnServiceRewarded;
        }
    }

    // ---- what the service reports ----

    private void OnServiceLoaded(AdFormat format)
    {
        if (format == AdFormat.Banner) failedBanner = false;
    }

    private void OnServiceFailed(AdFormat format, string reason)
    {
        Log.Info($"ads: {format} did not load ({reason})");
        if (format == AdFormat.Banner) failedBanner = true;
        else if (format == AdFormat.Interstitial && showInterstitial)
        {
            showInterstitial = false;
            InterstitialCallback(false);
        }
    }

    private void OnServiceOpened(AdFormat format) => Log.Info($"ads: {format} opened");

    private void OnServiceClosed(AdFormat format)
    {
        Log.Info($"ads: {format} closed");
        if (format == AdFormat.Interstitial) { InterstitialCallback(true); reloadInterstitialIn = ReloadDelaySeconds; }
        else if (format == AdFormat.Rewarded) reloadRewardedIn = ReloadDelaySeconds;
    }

    /// <summary>Noted here, passed on in the next frame's update.</summary>
    private void OnServiceRewarded(AdFormat format)
    {
        rewardArrived = true;
        rewardFrame = Time.FrameCount;
    }

    // ---- frame and physics step ----

    protected override void Update()
    {
        int frame = Time.FrameCount;
        if (rewardArrived && frame > rewardFrame)
        {
            rewardArrived = false;
            OnRewarded();
        }
        if (canShow && frame > canShowFrame)
        {
            canShow = false;
            var panel = currentPanel;
            currentPanel = null;
            if (panel != null) panel.ShowAfterAd();
        }
        float dt = Time.UnscaledDeltaTime;
        if (showBanner)
        {
            bannerAdWaitTime += dt;
            if (bannerAdWaitTime >= BannerDelaySeconds)
            {
                showBanner = false;
                bannerAdWaitTime = 0f;
                if (adService != null && Production) adService.Show(AdFormat.Banner);
            }
        }
        if (showInterstitial && adService != null && adService.IsReady(AdFormat.Interstitial))
        {
            showInterstitial = false;
            if (!adService.Show(AdFormat.Interstitial)) InterstitialCallback(false);
        }
        if (showReward) StepRewarded(dt);
        if (reloadRewardedIn >= 0f && (reloadRewardedIn -= dt) < 0f) LoadRewardedVideo();
        if (reloadInterstitialIn >= 0f && (reloadInterstitialIn -= dt) < 0f) LoadInterstitial();
    }

    private void StepRewarded(float dt)
    {
        if (adService != null && adService.IsReady(AdFormat.Rewarded))
        {
            showReward = false;
            rewardedAdWaitTime = 0f;
            if (adService.Show(AdFormat.Rewarded)) SetRewardUser();
            else Log.Info("ads: the rewarded video could not be shown");
            return;
        }
        rewardedAdWaitTime += dt;
        if (rewardedAdWaitTime <= RewardedWaitSeconds) return;
        rewardedAdWaitTime = 0f;
        showReward = false;
        var mc = masterControl;
        if (Prefs.GetInt(PrefInfo.KeyRemoteInternet, 0) == 0 && mc != null)
            mc.CheckInternet(_ => { if (mc != null && !mc.isConnected) mc.OpenNoInternetPanel(); }, false);
        OnFail();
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
        if (!paused && isInit && adService != null) ShowBanner();
    }

    // ---- requests ----

    /// <summary>The rewarded request of the front door: shows a ready video, or waits up to 0.5 s for one and fails.</summary>
    public void ShowRewardedVideo()
    {
        if (!Production) return;
        Log.Info("SHOW REWARD MAC");
        showReward = true;
        rewardedAdWaitTime = 0f;
        if (adService != null && adService.IsReady(AdFormat.Rewarded)) StepRewarded(0f);
        else LoadRewardedVideo();
    }

    /// <summary>An interstitial request: true when one is ready and will show; the outcome follows.</summary>
    /// <summary>
    /// Until the pacing tables are in, interstitials keep at least this many
    /// real seconds apart (the first entry of the time table's default), so a
    /// player is not shown one after every level.
    /// </summary>
    public float minSecondsBetweenInterstitials = 45f;
    private double lastInterstitialAt = double.NegativeInfinity;

    public bool ShowInterstitial(Panel panel)
    {
        InterstitialRequests++;
        Log.Info("-------------------------SHOW INTERSTITIAL AD: !!!!--------------------");
        if (!Production) return false;
        if (Time.UnscaledTime - lastInterstitialAt < minSecondsBetweenInterstitials) return false;
        if (!IsInterstitialReady())
        {
            Log.Info("-<<<<<<<<<<<<<<<<<<<<NOT ALLOW SHOW INTERSTITIAL AD: !!!!");
            LoadInterstitial();
            return false;
        }
        Prefs.DeleteKey(PrefInfo.KeyTimeToShowAds);
        Log.Info("->>>>>>>>>>>>>>>>>>>>>>>>>>>>ALLOW SHOW INTERSTITIAL AD: !!!!");
        currentPanel = panel;
        showInterstitial = true;
        lastInterstitialAt = Time.UnscaledTime;
        return true;
    }

    /// <summary>Outcome of an interstitial: recorded at the next physics step; a given panel hears ShowAfterAd in the next frame.</summary>
    public void InterstitialCallback(bool showResult)
    {
        Log.Info("CALL BACK " + showResult);
        if (currentPanel != null) { canShow = true; canShowFrame = Time.FrameCount; }
        isReward = false;
        if (showResult) chk = true; else chk2 = true;
    }

    public void OnRewarded()
    {
        Log.Info("ON REWARD MAC");
        if (masterControl != null) masterControl.OnRewardedAd();
        LoadRewardedVideo();
    }

    public void OnFail()
    {
        if (masterControl != null) masterControl.OnFail();
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        if (adService == null || adService.IsReady(AdFormat.Rewarded)) return;
        Log.Info("LOAD REWARD MAC");
        adService.Load(AdFormat.Rewarded);
    }

    public void LoadInterstitial()
    {
        Log.Info("LOAD INTER MAC");
        if (adService != null && !adService.IsReady(AdFormat.Interstitial)) adService.Load(AdFormat.Interstitial);
    }

    public bool IsInterstitialReady() => adService != null && adService.IsReady(AdFormat.Interstitial);

    public bool ShowBanner()
    {
        if (!Production) return false;
        Log.Info("SHOW BANNER MAC");
        showBanner = true;
        bannerAdWaitTime = 0f;
        if (adService != null && !adService.IsReady(AdFormat.Banner)) adService.Load(AdFormat.Banner);
        return true;
    }

    public void HideBanner()
    {
        Log.Info("HIDE BANNER MAC");
        showBanner = false;
        if (adService != null) adService.Hide(AdFormat.Banner);
    }

    public void ResetCountGame()
    {
        countGame = 0;
        Prefs.SetInt(PrefInfo.KeyCountGameToShowAds, 0);
    }

    /// <summary>A rewarded video started: the next interstitial by time waits R seconds longer.</summary>
    public void SetRewardUser()
    {
        isReward = true;
        PrefInfo.SetTimeToShowAds(PrefInfo.AddClamped(Clock.Now, TimeSpan.FromSeconds(R)));
    }
}
