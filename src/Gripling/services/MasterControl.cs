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
/// scene changes. Interstitial pacing and the ad service wrapper sit behind
/// <see cref="MasterAdsController"/>.
/// </summary>
public sealed class MasterControl : Component
{
    public static MasterControl Instance;

    public AdsState adsState = AdsState.AdsProduction;
    public MasterAdsController adsController;
    public AnalyticsManager analyticsManager;
    public bool isInit;

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        DontDestroyOnLoad(GameObject);
        adsController = GetComponentInChildren<MasterAdsController>(true);
        analyticsManager = GetComponentInChildren<AnalyticsManager>(true);
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Asks the pacing for an interstitial; true when one was requested.</summary>
    public bool ShowInterstitialAd(Panel panel)
    {
        if (adsController == null) return false;
        return adsController.ShowInterstitial(panel);
    }
}

/// <summary>Interstitial pacing and the ad service wrapper; here it counts games and refuses (no pacing yet).</summary>
public sealed class MasterAdsController : Component
{
    /// <summary>Level set-ups counted for the interstitial pacing.</summary>
    public int countGame;

    public int InterstitialRequests { get; private set; }

    public bool ShowInterstitial(Panel panel)
    {
        InterstitialRequests++;
        return false;
    }
}
