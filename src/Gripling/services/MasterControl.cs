using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>The build's ad mode. Anything but production grants rewards at once and shows no ads.</summary>
public enum AdsState
{
    AdsProduction = 0,
    NoAdsProduction = 1,
    AdsTest = 2,
    UnlockAll = 3,
}

/// <summary>
/// The one front door for advertisements. Lives on an object that survives
/// scene changes, with the ad controller (<see cref="MasterAdsController"/>)
/// and the analytics manager as children. Holds at most one pending rewarded
/// request, owns the connectivity checks and opens web and mail links.
/// <para>
/// Connectivity check: after 2 s of real time, the device's network report;
/// then a ping of <see cref="bestHost"/> (abandoned after 5 s); then up to four
/// web probes (each abandoned after 5 s), the first that downloads a byte
/// answering yes. Every outcome sets <see cref="isConnected"/>, so a check
/// that succeeds after a failed one clears the "no internet" state again. The
/// hosts and probe addresses come from <see cref="ConnectivitySettings"/>;
/// an empty one is skipped, so with the defaults the check sends nothing and
/// rests on the device's report.
/// </para>
/// </summary>
public sealed class MasterControl : Component
{
    public static MasterControl Instance;

    public const float CheckDelaySeconds = 2f;
    public const float PingTimeoutSeconds = 5f;
    public const float ProbeTimeoutSeconds = 5f;
    /// <summary>The first probe shows the waiting overlay once its countdown falls below this.</summary>
    private const float ProbeOverlayAt = 4.7f;
    private const float PingOverlayAfter = 0.3f;

    public AdsState adsState = AdsState.AdsProduction;
    public MasterAdsController adsController;
    public AnalyticsManager analyticsManager;
    public bool isInit;
    /// <summary>The last connectivity check's answer (true until a check says otherwise).</summary>
    public bool isConnected = true;
    /// <summary>Hosts pinged at creation to find the fastest.</summary>
    public string[] hosts;
    /// <summary>The host the connectivity check pings; starts as the first host.</summary>
    public string bestHost = "";
    /// <summary>Probe addresses A, B and C; the check tries A, B, B again, C.</summary>
    public string[] probeUrls;
    /// <summary>The pending rewarded request's callback; at most one.</summary>
    public Action<bool> rewardCallBack;

    public INetworkReachability reachability;
    public IHostPinger pinger;
    public IWebProbe webProbe;

    private static readonly int[] probeOrder = { 0, 1, 1, 2 };
    private static readonly string[] probeLabels = { "1: ", "2 : ", "3 : ", "4 : " };

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        DontDestroyOnLoad(GameObject);
        var mode = HouseAdSettings.Current?.Mode;
        if (mode != null) adsState = (AdsState)(int)mode.Value;
        reachability ??= PlatformServices.Reachability;
        pinger ??= PlatformServices.Pinger;
        webProbe ??= PlatformServices.WebProbe;
        hosts ??= (string[])(ConnectivitySettings.PingHosts ?? Array.Empty<string>()).Clone();
        probeUrls ??= (string[])(ConnectivitySettings.ProbeUrls ?? Array.Empty<string>()).Clone();
        bestHost = hosts.Length > 0 ? hosts[0] ?? "" : "";
        adsController = GetComponentInChildren<MasterAdsController>(true);
        if (adsController != null) adsController.masterControl = this;
        analyticsManager = GetComponentInChildren<AnalyticsManager>(true);
        StartRoutine(DoFindBestHost());
    }

    protected override void Start()
    {
        if (Instance == this && !isInit) Init();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Runs once: the ad controller, then the analytics manager.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        if (adsController != null) adsController.Init();
        if (analyticsManager != null) analyticsManager.Init();
    }

    /// <summary>The device reports some network.</summary>
    public bool IsNetworkReachable => reachability == null || reachability.IsNetworkAvailable;

    // ---- rewarded videos ----

    /// <summary>
    /// Requests a rewarded video. A new request replaces an older pending one.
    /// <paramref name="callback"/>(true) once the video has paid;
    /// (false) when the request fails before a video starts; nothing when a
    /// video is closed early or cannot be shown.
    /// </summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        rewardCallBack = callback;
        if (Prefs.GetInt(PrefInfo.KeyRemoteInternet2, 0) == 0 && !IsNetworkReachable)
        {
            OpenNoInternetPanel();
            return;
        }
        if (adsController != null) adsController.ShowRewardedVideo();
        else Log.Warn("ads: no ad controller; the rewarded request stays pending");
    }

    /// <summary>The ad controller reports an earned reward: the pending callback hears true and is dropped.</summary>
    public void OnRewardedAd()
    {
        var callback = rewardCallBack;
        if (callback == null) return;
        Log.Info("ON REWARD CALLBACK");
        AnalyticsManager.LogEvent(AnalyticsEvents.AdsReward);
        // dropped before the call, so a callback that asks for another video keeps its new request
        rewardCallBack = null;
        try { callback(true); }
        catch (Exception e) { Log.Exception(e, "rewarded callback"); }
    }

    /// <summary>A rewarded request failed: the pending callback hears false and stays pending.</summary>
    public void OnFail()
    {
        var callback = rewardCallBack;
        if (callback == null) return;
        try { callback(false); }
        catch (Exception e) { Log.Exception(e, "rewarded callback"); }
    }

    // ---- interstitials and banners ----

    /// <summary>Asks for an interstitial; true when one was requested. A given panel gets ShowAfterAd in the frame after the outcome.</summary>
    public bool ShowInterstitialAd(Panel panel)
    {
        if (adsController == null) return false;
        return adsController.ShowInterstitial(panel);
    }

    public void ShowBanner() { if (adsController != null) adsController.ShowBanner(); }
    public void HideBanner() { if (adsController != null) adsController.HideBanner(); }

    // ---- connectivity ----

    /// <summary>Starts the connectivity check; <paramref name="action"/> hears the answer.</summary>
    public Routine CheckInternet(Action<bool> action, bool useWaitingUI) => StartRoutine(DoCheckInternet(action, useWaitingUI));

    public Routine CheckInternet() => CheckInternet(null, false);

    /// <summary>Opens the no-internet panel when the scene has one.</summary>
    public void OpenNoInternetPanel()
    {
        if (UINoInternetPanel.Instance != null) UINoInternetPanel.Instance.Show();
        else Log.Info("ads: no internet (the no-internet panel is not in this scene)");
    }

    private IEnumerator DoFindBestHost()
    {
        long best = long.MaxValue;
        foreach (var host in hosts)
        {
            if (string.IsNullOrWhiteSpace(host)) continue;
            var ping = pinger.Start(host, TimeSpan.FromSeconds(PingTimeoutSeconds));
            float timer = 0f;
            while (!ping.IsDone && timer < PingTimeoutSeconds)
            {
                yield return null;
                timer += Time.UnscaledDeltaTime;
            }
            bool done = ping.IsDone;
            Log.Info("IS DONE: " + done + " " + timer + " " + host);
            if (!done) { ping.Cancel(); continue; }
            if (ping.Succeeded && ping.RoundTripMs < best)
            {
                best = ping.RoundTripMs;
                bestHost = host;
            }
        }
        Log.Info("Ping Host: " + bestHost);
    }

    private IEnumerator DoCheckInternet(Action<bool> action, bool useWaitingUI)
    {
        var wait = new WaitingOverlay(useWaitingUI);
        yield return new WaitForSecondsRealtime(CheckDelaySeconds);
        if (!IsNetworkReachable)
        {
            Finish(false, action, wait);
            yield break;
        }

        if (!string.IsNullOrWhiteSpace(bestHost))
        {
            var ping = pinger.Start(bestHost, TimeSpan.FromSeconds(PingTimeoutSeconds));
            float timer = 0f;
            while (!ping.IsDone && timer < PingTimeoutSeconds)
            {
                yield return null;
                timer += Time.UnscaledDeltaTime;
                if (timer > PingOverlayAfter) wait.Show();
            }
            Log.Info("IS DONE: " + ping.IsDone + " " + timer + " " + bestHost);
            if (!ping.IsDone)
            {
                ping.Cancel();
                Finish(false, action, wait);
                yield break;
            }
        }

        bool anyProbe = false;
        for (int k = 0; k < probeOrder.Length; k++)
        {
            string url = probeOrder[k] < probeUrls.Length ? probeUrls[probeOrder[k]] : null;
            if (string.IsNullOrWhiteSpace(url)) continue;
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Log.WarnOnce("probe:" + url, $"connectivity: probe address '{url}' is not an http or https address; skipped");
                continue;
            }
            anyProbe = true;
            var probe = webProbe.Start(url, TimeSpan.FromSeconds(ProbeTimeoutSeconds));
            float countdown = ProbeTimeoutSeconds;
            while (!probe.IsDone && countdown > 0f && probe.Bytes < 1)
            {
                if (k == 0 && countdown < ProbeOverlayAt) wait.Show();
                yield return null;
                countdown -= Time.UnscaledDeltaTime;
            }
            long bytes = probe.Bytes;
            if (!probe.IsDone) probe.Cancel();
            Log.Info(probeLabels[k] + bytes);
            if (bytes > 0)
            {
                Finish(true, action, wait);
                yield break;
            }
        }
        // with no probe configured the device's report (and the ping) decide
        Finish(!anyProbe, action, wait);
    }

    private void Finish(bool connected, Action<bool> action, WaitingOverlay wait)
    {
        isConnected = connected;
        wait.Hide();
        if (action == null) return;
        try { action(connected); }
        catch (Exception e) { Log.Exception(e, "connectivity check callback"); }
    }

    /// <summary>The session controller's "please wait" overlay, shown at most once per check and hidden at its end.</summary>
    private sealed class WaitingOverlay
    {
        private readonly bool allowed;
        private GameObject shown;
        public WaitingOverlay(bool allowed) { this.allowed = allowed; }

        public void Show()
        {
            if (!allowed || shown != null) return;
            var c = Controller.Instance;
            if (c == null || c.pleaseWaitPanel == null) return;
            shown = c.pleaseWaitPanel;
            shown.SetActive(true);
        }

        public void Hide()
        {
            if (shown != null) shown.SetActive(false);
            shown = null;
        }
    }

    // ---- links and other services ----

    /// <summary>Whether another app is installed. The desktop has no package manager to ask: false.</summary>
    public bool CheckAppInstallation(string bundleId) => false;

    /// <summary>Opens an http, https or mailto link with the system; anything else is refused with a log line.</summary>
    public void OpenURL(string link) => Links.Open(link);

    public void ToStore() { }

    /// <summary>Developer aid: reports which ad service is wired and its state.</summary>
    public void SDKTool()
    {
        var service = adsController != null ? adsController.adService : null;
        if (service == null) { Log.Info("ads check: no ad service"); return; }
        Log.Info($"ads check: {service.GetType().Name}, mode {adsState}, rewarded ready {service.IsReady(AdFormat.Rewarded)}, interstitial ready {service.IsReady(AdFormat.Interstitial)}, banner ready {service.IsReady(AdFormat.Banner)}");
    }
}
