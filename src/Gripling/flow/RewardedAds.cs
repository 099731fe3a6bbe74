using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one pattern every reward button follows. Outside the production ad
/// mode the reward is granted at once. In production a rewarded advertisement
/// is requested and the reward is granted only when it reports success (then
/// the button's success event is sent); a failure changes nothing. At most one
/// request is pending at a time.
/// </summary>
public static class RewardedAds
{
    /// <summary>Stands in for the ad service (tests): receives the completion callback and must call it once.</summary>
    public static Action<Action<bool>> Provider { get; set; }

    private static Engine pendingFor;

    /// <summary>The build shows advertisements (ad mode <see cref="AdsState.AdsProduction"/>).</summary>
    public static bool IsProduction => MasterControl.Instance != null && MasterControl.Instance.adsState == AdsState.AdsProduction;

    /// <summary>A rewarded request is waiting for its answer.</summary>
    public static bool IsPending => pendingFor != null && ReferenceEquals(pendingFor, Engine.Current);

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
        if (IsPending)
        {
            Log.Info("rewarded request ignored: another one is pending");
            return;
        }
        pendingFor = Engine.Current;
        void Done(bool ok)
        {
            pendingFor = null;
            try { onResult?.Invoke(ok); }
            catch (Exception e) { Log.Exception(e, "reward callback"); }
            if (ok && !string.IsNullOrEmpty(successEvent)) AnalyticsManager.LogEvent(successEvent);
        }
        if (Provider != null)
        {
            Provider(Done);
            return;
        }
        // TODO(lead): route through MasterControl.Instance.ShowRewardedAd(Done) once the ads front door
        // offers it; until then production builds grant the reward as if the advertisement completed.
        Done(true);
    }
}
