using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The heart refill countdown: one heart every 30 minutes after the stored
/// moment "LastDieTime", up to the maximum. The countdown is always measured
/// from the stored moment (recomputed at every tick), and each credited heart
/// moves that moment on by one interval, so the catch-up of
/// <see cref="GameController.CheckHeart"/> and this countdown share one clock:
/// neither can credit an absence the other already paid for.
/// </summary>
public sealed class HeartController : Component
{
    public static HeartController Instance;

    /// <summary>Seconds until the next tick once the hearts are full.</summary>
    public const float IdleTick = 10_000_000f;

    public Home home;
    public HeartPanel heartPanel;
    public ResultPanelFail resultPanelFail;
    public GameUI gameUI;

    /// <summary>Time left until the next heart.</summary>
    public TimeSpan span;
    /// <summary>Seconds left until the next one-second tick.</summary>
    public float timer = 1f;

    public static TimeSpan Interval => TimeSpan.FromMinutes(GameController.REFILLTIME);

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        Recompute();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Coming back to the game (focus gain) recomputes the countdown from the stored moment.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Recompute();
    }

    public void Recompute()
    {
        span = PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval) - Clock.Now;
        timer = 0f;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.DeltaTime;
        else Tick();
        if (PrefInfo.GetHeart() >= PrefInfo.TotalExtraLife()) ClearLiveText();
    }

    /// <summary>One countdown tick: when the interval since the stored moment has passed, one heart.</summary>
    public void Tick()
    {
        timer = 1f;
        int max = PrefInfo.TotalExtraLife();
        if (PrefInfo.GetHeart() >= max)
        {
            // full: nothing to count (hearts above the maximum from the ad stay)
            ClearLiveText();
            timer = IdleTick;
            return;
        }
        span = PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval) - Clock.Now;
        if (span.TotalSeconds > 0) return;

        int n = PrefInfo.GetHeart() + 1;
        PrefInfo.SetHeart(Math.Min(n, max));
        var hp = heartPanel != null ? heartPanel : HeartPanel.Instance;
        if (hp != null && hp.GameObject.ActiveInHierarchy) hp.UpdateHeart();
        var fail = resultPanelFail != null ? resultPanelFail : ResultPanelFail.Instance;
        if (fail != null && fail.GameObject.ActiveInHierarchy) fail.UpdateHeart(n);
        if (n < max)
        {
            PrefInfo.SetLastDieTime(PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval));
            span = span < TimeSpan.MaxValue - Interval ? span + Interval : TimeSpan.MaxValue;
        }
        else
        {
            PrefInfo.SetLastDieTime(Clock.Now);
            ClearLiveText();
            timer = IdleTick;
        }
    }

    private void ClearLiveText()
    {
        var hp = heartPanel != null ? heartPanel : HeartPanel.Instance;
        if (hp != null && hp.liveText != null && hp.liveText.Text.Length > 0) hp.liveText.Text = "";
    }

    /// <summary>Adds the heart refill countdown to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 40;
        public void Build(GameObject managers) => managers.AddComponent<HeartController>();
    }
}
