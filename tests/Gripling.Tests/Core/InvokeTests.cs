/*
 * Exercises calls scheduled by method name on a component: single and repeating ones, cancelling,
 * pending checks and the effect of time scale. Each test gets a host and a started Pinger from
 * Rig, schedules a call, runs the host for some seconds and counts the times the Pinger noted. Run
 * lengths are picked to fall clearly before or after a due time, because calls fire on frame
 * boundaries.
 */
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class InvokeTests
{
    /// <summary>
    /// Holds a private method that only a search through base classes can find, since reflection on
    /// Pinger alone does not list inherited private methods.
    /// </summary>
    private class PingerBase : Component
    {
        public readonly List<double> HiddenCalls = new();
        private void Hidden() => HiddenCalls.Add(Time.Elapsed);
    }

    private sealed class Pinger : PingerBase
    {
        public readonly List<float> Calls = new();
        public void Ping() => Calls.Add(Time.Elapsed);
        /// <summary>
        /// Notes the time before cancelling, so the call that ends the repetition is counted as
        /// well.
        /// </summary>
        public void CancelSelf() { Calls.Add(Time.Elapsed); CancelInvoke(nameof(CancelSelf)); }
    }

    /// <summary>
    /// Runs one frame so the pinger has started before anything is scheduled. The caller owns the
    /// returned host and must dispose it, which the tests do with a discard-like using variable.
    /// </summary>
    private static (HeadlessHost host, Pinger pinger) Rig()
    {
        var host = new HeadlessHost();
        var pinger = new GameObject("pinger").AddComponent<Pinger>();
        host.Frame();
        return (host, pinger);
    }

    /// <summary>
    /// Due when run × timeScale reaches the delay: at half speed 1.95 s gives 0.975 and no call,
    /// 2.05 s gives 1.025 and one call.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.95f, 0)]
    [InlineData(1f, 1f, 1.05f, 1)]
    [InlineData(0f, 1f, 0.05f, 1)]
    [InlineData(1f, 0.5f, 1.95f, 0)]
    [InlineData(1f, 0.5f, 2.05f, 1)]
    [InlineData(1f, 0f, 5f, 0)] // scaled time: a paused game holds delayed calls
    public void A_delayed_call_fires_once_after_its_delay_in_scaled_time(float delay, float timeScale, float run, int expectedCalls)
    {
        var (host, pinger) = Rig();
        using var _ = host;
        Time.TimeScale = timeScale;
        pinger.Invoke(nameof(Pinger.Ping), delay);
        host.RunSeconds(run);
        Assert.Equal(expectedCalls, pinger.Calls.Count);
        Assert.Equal(expectedCalls == 0, pinger.IsInvoking(nameof(Pinger.Ping)));
        // A second run of equal length brings the early rows past their delay (0.95 + 0.95 = 1.9)
        // and shows that rows already fired do not fire again.
        host.RunSeconds(run);
        Assert.Equal(timeScale == 0 ? 0 : 1, pinger.Calls.Count);
    }

    [Fact]
    public void A_repeating_call_fires_at_its_rate_until_cancelled()
    {
        var (host, pinger) = Rig();
        using var _ = host;
        float start = Time.Elapsed;
        pinger.InvokeRepeating(nameof(Pinger.Ping), 0.5f, 0.25f);
        host.RunSeconds(1.6f);
        // at 0.5, 0.75, 1.0, 1.25 and 1.5 s
        Assert.Equal(5, pinger.Calls.Count);
        // The call may not come early, and may be late by no more than 1/30 s, as it waits for a
        // frame.
        Assert.InRange(pinger.Calls[0] - start, 0.5f, 0.5f + 1f / 30f);
        Assert.True(pinger.IsInvoking(nameof(Pinger.Ping)));

        pinger.CancelInvoke(nameof(Pinger.Ping));
        Assert.False(pinger.IsInvoking(nameof(Pinger.Ping)));
        host.RunSeconds(1f);
        Assert.Equal(5, pinger.Calls.Count);
    }

    [Fact]
    public void A_repeating_call_may_cancel_itself_from_inside()
    {
        var (host, pinger) = Rig();
        using var _ = host;
        pinger.InvokeRepeating(nameof(Pinger.CancelSelf), 0.1f, 0.1f);
        host.RunSeconds(1f);
        // Without the cancel, a 0.1 s rate would give about ten calls in this second.
        Assert.Single(pinger.Calls);
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_names_and_cancelling_all_ends_every_call()
    {
        var (host, pinger) = Rig();
        using var _ = host;
        pinger.Invoke(nameof(Pinger.Ping), 0.2f);
        // Passed as a string because the method is private to the base class and nameof cannot
        // reach it from here.
        pinger.Invoke("Hidden", 0.2f);
        pinger.CancelInvoke(nameof(Pinger.Ping));
        Assert.True(pinger.IsInvoking("Hidden"));
        host.RunSeconds(0.5f);
        Assert.Empty(pinger.Calls);
        Assert.Single(pinger.HiddenCalls); // a private method of a base class is found by name

        pinger.Invoke(nameof(Pinger.Ping), 0.2f);
        pinger.Invoke("Hidden", 0.2f);
        pinger.CancelInvoke();
        host.RunSeconds(0.5f);
        Assert.Empty(pinger.Calls);
        // Still the one call from the first half; the second was cancelled.
        Assert.Single(pinger.HiddenCalls);
    }

    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    [InlineData("deactivate object", true)] // delayed calls run on while the object is inactive
    [InlineData("disable component", true)]
    public void Delayed_calls_end_with_the_component_but_not_with_deactivation(string action, bool fires)
    {
        var (host, pinger) = Rig();
        using var _ = host;
        pinger.Invoke(nameof(Pinger.Ping), 0.5f);
        switch (action)
        {
            case "destroy object": EngineObject.Destroy(pinger.GameObject); break;
            case "destroy component": EngineObject.Destroy(pinger); break;
            case "deactivate object": pinger.GameObject.SetActive(false); break;
            case "disable component": pinger.Enabled = false; break;
        }
        host.RunSeconds(1f);
        // Calls is an ordinary list, so it stays readable after the pinger has been destroyed.
        Assert.Equal(fires ? 1 : 0, pinger.Calls.Count);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_not_pending()
    {
        var (host, pinger) = Rig();
        using var _ = host;
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            pinger.Invoke("NoSuchMethod", 0.1f);
            Assert.False(pinger.IsInvoking("NoSuchMethod"));
            Assert.True(log.Contains("NoSuchMethod"));
            // Runs past the 0.1 s delay, so a call that had been queued in spite of the bad name
            // would come due here.
            host.RunSeconds(0.5f);
        }
        finally { Log.RemoveSink(log); }
    }
}
