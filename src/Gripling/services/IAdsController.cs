namespace Gripling;

/// <summary>
/// One ad network wrapper in the ad controller's chain. The wrapper reports
/// back to <see cref="MasterAdsController"/> through its fields and callbacks
/// (a loaded banner, a ready interstitial, a rewarded availability, outcomes).
/// The native-ad operations and <see cref="LoadInterstitialEvents"/> do nothing.
/// </summary>
public interface IAdsController
{
    /// <summary>Keeps the controller and starts the network; <paramref name="callback"/> runs once the network reports itself initialised.</summary>
    void Init(MasterAdsController ctr, Action callback);
    void LoadBanner();
    void ReLoadBanner();
    bool ShowBanner();
    void HideBanner();
    void LoadInterstitial();
    /// <summary>Shows a ready interstitial. The outcome arrives through <see cref="MasterAdsController.InterstitialCallback"/>.</summary>
    bool ShowInterstitial();
    void LoadInterstitialEvents();
    bool IsInterstitialReady();
    void LoadRewardedVideo();
    /// <summary>True when a rewarded video started.</summary>
    bool ShowRewardedVideo();
    void OnRewarded();
    void LoadNativeAd();
    void ShowNativeAd();
    void HideNativeAd();
    /// <summary>The wrapper after this one in the chain.</summary>
    void SetNext(IAdsController ctr);
    /// <summary>The wrapper's name (the chain can be reordered by it).</summary>
    string Name { get; }
}
