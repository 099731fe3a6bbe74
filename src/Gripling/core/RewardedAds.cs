using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one pattern every reward button follows. Outside the production ad
/// mode the reward is granted at once. In production a rewarded advertisement
/// is requested and the reward is granted only when it reports success (then
/// the button's success event is sent); a failure changes nothing. The ads
/// front door keeps at most one request pending (a new one replaces it).
/// </summary>
public static class RewardedAds
{
    /// <summary>Stands in for the ads front door (tests): receives the completion callback.</summary>
    public static Action<Action<bool>> Provider { get; set; }

    /// <summary>The build shows advertisements (ad mode <see cref="AdsState.AdsProduction"/>).</summary>
    public static bool IsProduction => MasterControl.Instance != null && MasterControl.Instance.adsState == AdsState.AdsProduction;

    /// <summary>The build opens everything (ad mode <see cref="AdsState.UnlockAll"/>): locked levels can be played.</summary>
    public static bool IsUnlockAll => MasterControl.Instance != null && MasterControl.Instance.adsState == AdsState.UnlockAll;

    /// <summary>
    /// Grants at once (<paramref name="onResult"/>(true), no event) outside
    /// production; otherwise asks for an advertisement and passes its outcome
    /// on, sending <paramref name="successEvent"/> after a success.
    /// </summary>
    public static void Request(string successEvent, Action<bool> onResult)
    {
        if (!IsProduction)
        {
            onResult?.Invoke(true);
            return;
        }
        void Done(bool ok)
        {
            try { onResult?.Invoke(ok); }
            catch (Exception e) { Log.Exception(e, "reward callback"); }
            if (ok && !string.IsNullOrEmpty(successEvent)) AnalyticsManager.LogEvent(successEvent);
        }
        if (Provider != null)
        {
            Provider(Done);
            return;
        }
        MasterControl.Instance.ShowRewardedAd(Done);
    }
}
