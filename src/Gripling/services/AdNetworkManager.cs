using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The app key, ad unit ids and the test flag of the ad networks. They are
/// settings, not code: a real network build sets them from its configuration.
/// The desktop's house-ad service needs none of them. None is ever logged.
/// </summary>
public static class AdNetworkSettings
{
    public static string AppKey { get; set; } = "";
    public static string BannerUnitId { get; set; } = "";
    public static string InterstitialUnitId { get; set; } = "";
    public static string RewardedUnitId { get; set; } = "";
    public static string AppOpenUnitId { get; set; } = "";
    /// <summary>Use the network's published test unit for app-open advertisements.</summary>
    public static bool UseTestOpenAds { get; set; }

    public static void Reset()
    {
        AppKey = BannerUnitId = InterstitialUnitId = RewardedUnitId = AppOpenUnitId = "";
        UseTestOpenAds = false;
    }
}

/// <summary>
/// The one ad network wrapper: drives the ad service (<see cref="IAdService"/>;
/// on the desktop the local house-ad service) for rewarded videos,
/// interstitials, the banner and app-open advertisements, and reports to
/// <see cref="MasterAdsController"/>. Every load and show first asks whether
/// the device has a network; without one it does nothing but log, and a
/// request that was waiting on it hears a failure. A rewarded reward is
/// passed on in this wrapper's next frame update. A closed full-screen
/// advertisement is replaced after 1 s and leaves the time scale as it was
/// before it opened (a paused screen stays paused).
/// <para>
/// App-open advertisements: the launch count is the stored "QuitTime" + 1. Once
/// one has loaded and the level controller exists, the first frame shows it
/// when <see cref="MasterAdsController.isAllowFirstOpen"/> allows (once per
/// launch); a return to the foreground shows one when
/// <see cref="MasterAdsController.isAllowTabOpen"/> allows. An advertisement
/// loaded 4 hours ago or more is dropped and replaced.
/// </para>
/// </summary>
public sealed class AdNetworkManager : Component, IAdsController
{
    public static AdNetworkManager Instance;

    /// <summary>A loaded app-open advertisement is kept this long.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);
    public const float ReloadDelaySeconds = 1f;

    public MasterAdsController controller;
    public IAdsController next;
    /// <summary>App-open advertisements may show (on unless code turns it off).</summary>
    public bool showAppOpen = true;
    /// <summary>This launch's number (1 for the first).</summary>
    public int launchCount;
    /// <summary>The first-open check of this launch has been used.</summary>
    public bool firstOpenChecked;
    public bool isShowingAppOpen;
    public DateTime appOpenLoadedAt;

    private Action initCallback;
    private bool subscribed, rewardEarned, rewardPaid;
    private int rewardFrame;
    private float reloadRewardedIn = -1f, reloadInterstitialIn = -1f;
    private float scaleBeforeShow = 1f;
    private INetworkReachability reachability;

    public IAdService Service { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        launchCount = Prefs.GetInt(PrefInfo.KeyQuitTime, 0) + 1;
        Prefs.SetInt(PrefInfo.KeyQuitTime, launchCount);
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        Singleton.Release(ref Instance, this);
    }

    private AdsState Mode => controller == null ? AdsState.AdsProduction : controller.AdsMode;

    public void Init(MasterAdsController ctr, Action callback)
    {
        controller = ctr;
        initCallback = callback;
        reachability = PlatformServices.Reachability;
        if (Service == null)
        {
            try { Service = PlatformServices.AdServiceFactory?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "ads: creating the ad service"); }
        }
        if (Service == null)
        {
            Log.Info("ads: no ad service in this run; rewarded requests fail and no interstitial shows");
            return;
        }
        Subscribe(true);
        Log.Info($"ads: {Service.GetType().Name} initialised (app key {(string.IsNullOrEmpty(AdNetworkSettings.AppKey) ? "not set" : "set")})");
        var cb = initCallback;
        initCallback = null;
        cb?.Invoke();
        if (AdNetworkSettings.UseTestOpenAds) Log.Warn("Is using test open Ads Android");
        LoadAppOpen();
    }

    public void SetNext(IAdsController ctr) => next = ctr;

    private void Subscribe(bool on)
    {
        if (Service == null || subscribed == on) return;
        subscribed = on;
        if (on)
        {
            Service.Loaded += OnLoaded;
            Service.Failed += OnFailed;
            Service.Opened += OnOpened;
            Service.Closed += OnClosed;
            Service.Rewarded += OnServiceRewarded;
        }
        else
        {
            Service.Loaded -= OnLoaded;
            Service.Failed -= OnFailed;
            Service.Opened -= OnOpened;
            Service.Closed -= OnClosed;
            Service.Rewarded -= OnServiceRewarded;
        }
    }

    /// <summary>The device reports a network; logs when it does not.</summary>
    private bool Reachable()
    {
        if (reachability == null || reachability.IsNetworkAvailable) return true;
        Log.Info("Error. Check internet connection!");
        return false;
    }

    private bool Usable(string what)
    {
        if (Service == null) return false;
        if (Reachable()) return true;
        Log.Info("ads: no network; " + what + " skipped");
        return false;
    }

    // ---- what the service reports ----

    private void OnLoaded(AdFormat format)
    {
        if (controller == null) return;
        switch (format)
        {
            case AdFormat.Banner: controller.currentLoadedBannerCtr = this; controller.failedBanner = false; break;
            case AdFormat.Interstitial: controller.currentLoadedInterstitialCtr = this; break;
            case AdFormat.Rewarded: controller.currentLoadedRewardCtr = this; break;
            case AdFormat.AppOpen: appOpenLoadedAt = Clock.UtcNow; break;
        }
    }

    private void OnFailed(AdFormat format, string reason)
    {
        Log.Info($"ads: {format} did not load ({reason})");
        if (controller == null) return;
        switch (format)
        {
            case AdFormat.Banner: controller.failedBanner = true; break;
            case AdFormat.Interstitial: FailPendingInterstitial(); break;
            case AdFormat.Rewarded: if (ReferenceEquals(controller.currentLoadedRewardCtr, this)) controller.currentLoadedRewardCtr = null; break;
            case AdFormat.AppOpen:
                Log.Info(string.Format("Failed to load the ad. (reason: {0})", reason));
                firstOpenChecked = true;
                break;
        }
    }

    /// <summary>A granted interstitial that cannot come any more hears a failure (clock and count are reset, its panel goes on).</summary>
    private void FailPendingInterstitial()
    {
        if (controller == null || !controller.showInterstitial) return;
        controller.showInterstitial = false;
        controller.InterstitialCallback(false);
    }

    /// <summary>The label of the ad service in revenue reports.</summary>
    public const string PlatformLabel = "house_ads";

    private void OnOpened(AdFormat format)
    {
        ReportImpression(format);
        if (format == AdFormat.Banner) return;
        Time.TimeScale = 0f;
        if (format == AdFormat.AppOpen)
        {
            isShowingAppOpen = true;
            PrefInfo.SetTimeToShowAds(Clock.Now);
        }
    }

    /// <summary>Every impression goes to analytics as "ad_impression" (the house service earns nothing: value 0).</summary>
    private static void ReportImpression(AdFormat format)
    {
        bool open = format == AdFormat.AppOpen;
        string unit = open ? "open_ads" : format switch
        {
            AdFormat.Banner => AdNetworkSettings.BannerUnitId,
            AdFormat.Interstitial => AdNetworkSettings.InterstitialUnitId,
            _ => AdNetworkSettings.RewardedUnitId,
        };
        AnalyticsManager.LogEvent(AnalyticsEvents.AdImpression, new KeyValuePair<string, object>[]
        {
            new("ad_platform", PlatformLabel),
            new("ad_source", PlatformLabel),
            new("ad_unit_name", string.IsNullOrEmpty(unit) ? format.ToString() : unit),
            new("ad_format", open ? "open_ads" : format.ToString()),
            new("value", 0.0),
            new("currency", "USD"),
        });
    }

    private void OnClosed(AdFormat format)
    {
        if (format == AdFormat.Banner) return;
        Time.TimeScale = scaleBeforeShow;
        switch (format)
        {
            case AdFormat.Interstitial:
                if (controller != null) controller.InterstitialCallback(true);
                reloadInterstitialIn = ReloadDelaySeconds;
                break;
            case AdFormat.Rewarded:
                // closed early: no reward follows, and no advertisement is on screen any more
                if (!rewardPaid && controller != null) controller.OnFullScreenClosed();
                reloadRewardedIn = ReloadDelaySeconds;
                break;
            case AdFormat.AppOpen:
                isShowingAppOpen = false;
                if (controller != null) controller.OnFullScreenClosed();
                LoadAppOpen();
                break;
        }
    }

    private void OnServiceRewarded(AdFormat format)
    {
        rewardEarned = true;
        rewardPaid = true;
        rewardFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (rewardEarned && Time.FrameCount > rewardFrame)
        {
            rewardEarned = false;
            if (controller != null) controller.OnRewarded();
        }
        float dt = Time.UnscaledDeltaTime;
        if (reloadRewardedIn >= 0f && (reloadRewardedIn -= dt) < 0f) LoadRewardedVideo();
        if (reloadInterstitialIn >= 0f && (reloadInterstitialIn -= dt) < 0f) LoadInterstitial();
        StepAppOpen();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || Service == null) return;
        // back in the foreground
        if (firstOpenChecked && controller != null && controller.isAllowTabOpen(launchCount)) ShowAppOpen();
        else Log.Info("Not allow Open Ad Tab");
    }

    // ---- banner ----

    public void LoadBanner()
    {
        if (!Usable("banner load")) return;
        Service.Load(AdFormat.Banner);
    }

    public void ReLoadBanner()
    {
        if (!Usable("banner reload")) return;
        Service.Hide(AdFormat.Banner);
        Service.Load(AdFormat.Banner);
    }

    public bool ShowBanner()
    {
        if (Service == null) return false;
        if (!Reachable())
        {
            if (controller != null) controller.failedBanner = true;
            return false;
        }
        if (AdPanel.Instance != null) AdPanel.Instance.GameObject.SetActive(true);
        return Service.Show(AdFormat.Banner);
    }

    public void HideBanner()
    {
        if (Service != null) Service.Hide(AdFormat.Banner);
    }

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        if (!Usable("interstitial load"))
        {
            FailPendingInterstitial();
            return;
        }
        Service.Load(AdFormat.Interstitial);
    }

    /// <summary>Shows a ready interstitial, or reports the failure and loads another. Always false: the outcome comes by callback.</summary>
    public bool ShowInterstitial()
    {
        if (Usable("interstitial show") && Service.IsReady(AdFormat.Interstitial))
        {
            scaleBeforeShow = Time.TimeScale;
            if (controller != null) controller.OnFullScreenOpening();
            if (Service.Show(AdFormat.Interstitial)) return false;
        }
        if (controller != null) controller.InterstitialCallback(false);
        if (Service != null && Reachable()) Service.Load(AdFormat.Interstitial);
        return false;
    }

    public void LoadInterstitialEvents() { }

    public bool IsInterstitialReady() => Service != null && Service.IsReady(AdFormat.Interstitial);

    // ---- rewarded ----

    public void LoadRewardedVideo()
    {
        if (!Usable("rewarded load")) return;
        if (Service.IsReady(AdFormat.Rewarded))
        {
            if (controller != null) controller.currentLoadedRewardCtr = this;
            return;
        }
        Service.Load(AdFormat.Rewarded);
    }

    public bool ShowRewardedVideo()
    {
        if (!Usable("rewarded show") || !Service.IsReady(AdFormat.Rewarded)) return false;
        scaleBeforeShow = Time.TimeScale;
        rewardPaid = false;
        if (controller != null) controller.OnFullScreenOpening();
        if (!Service.Show(AdFormat.Rewarded)) return false;
        return true;
    }

    public void OnRewarded()
    {
        if (controller != null) controller.OnRewarded();
    }

    public void LoadNativeAd() { }
    public void ShowNativeAd() { }
    public void HideNativeAd() { }

    // ---- app-open ----

    /// <summary>A loaded app-open advertisement younger than 4 hours, with the switch on.</summary>
    public bool IsAppOpenAvailable => showAppOpen && Service != null && Service.IsReady(AdFormat.AppOpen) && Clock.UtcNow - appOpenLoadedAt < AppOpenLifetime;

    private void LoadAppOpen()
    {
        if (Mode != AdsState.AdsProduction || !Usable("app-open load")) return;
        Service.Load(AdFormat.AppOpen);
    }

    private void StepAppOpen()
    {
        if (Service == null) return;
        if (Service.IsReady(AdFormat.AppOpen) && Clock.UtcNow - appOpenLoadedAt >= AppOpenLifetime)
        {
            Log.Info("ads: the app-open advertisement is 4 hours old; replaced");
            Service.Hide(AdFormat.AppOpen);
            LoadAppOpen();
            return;
        }
        if (firstOpenChecked || !Service.IsReady(AdFormat.AppOpen) || GameController.Instance == null) return;
        firstOpenChecked = true;
        if (controller != null && controller.isAllowFirstOpen(launchCount)) ShowAppOpen();
    }

    public void ShowAppOpen()
    {
        Log.Info("Trying to open App");
        if (Mode == AdsState.UnlockAll || Service == null) return;
        if (IsAppOpenAvailable && !isShowingAppOpen && Reachable())
        {
            AnalyticsManager.LogEvent(AnalyticsEvents.OpenAd);
            scaleBeforeShow = Time.TimeScale;
            if (controller != null) controller.OnFullScreenOpening();
            if (Service.Show(AdFormat.AppOpen))
            {
                PrefInfo.SetTimeToShowAds(Clock.Now);
                Log.Info("Show app open ads!!!");
            }
            else
            {
                Log.Info("Failed to present the ad (reason: another advertisement is on screen)");
                firstOpenChecked = true;
            }
            return;
        }
        if (!Service.IsReady(AdFormat.AppOpen))
        {
            Log.Info("Reload Openads");
            LoadAppOpen();
        }
    }

    /// <summary>Adds the wrapper under the ad controller's object (the chain is built from its active children).</summary>
    public static AdNetworkManager AddTo(Transform adsController)
    {
        var go = GameObject.CreateInactive("AdNetworkManager", adsController);
        var w = go.AddComponent<AdNetworkManager>();
        go.SetActive(true);
        return w;
    }
}
