/*
 * Checks an interstitial from request to recorded outcome, the refusals when no ad or no ad
 * service exists, and the banner's timing and input. Tests ask through the fixture's
 * MasterControl, step frames or seconds, and read the result from the service, the time scale, the
 * event log and the panel's recorded frames. Order matters in the close: the tap hides the ad and
 * restores time, and the panel is told one frame later.
 */
using Gripling.Platform;

namespace Gripling.Tests.Ads;

public class InterstitialTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Granted_interstitial_holds_its_close_until_the_countdown_and_reports_the_outcome(bool withPanel)
    {
        using var f = new AdsFixture();
        RecordingPanel panel = withPanel ? GameObject.CreateInactive("panel").AddComponent<RecordingPanel>() : null;
        f.FinishLevels(3);
        // A count of 3 meets the first tier's play rule, and being non-zero it makes the later
        // reset to 0 visible.
        f.Ads.countGame = 3;
        Assert.True(f.Master.ShowInterstitialAd(panel));
        f.Frames(1);
        Assert.True(f.Service.IsShowing(AdFormat.Interstitial));
        Assert.Equal(0f, Time.TimeScale);

        // One second into a 5 s countdown, both the close button and the back key must be ignored.
        f.Seconds(1f);
        f.TapClose();
        f.Back();
        Assert.True(f.Service.IsShowing(AdFormat.Interstitial)); // not closable during the countdown

        // Together with the second above this makes 5.2 s, just past the 5 s countdown, which runs
        // on although TimeScale is 0.
        f.Seconds(4.2f);
        Assert.True(f.Service.CanClose);
        f.TapClose();
        // Read before another frame runs, so the panel's call can be pinned to exactly the next
        // frame.
        int closedIn = Time.FrameCount;
        Assert.False(f.Service.IsShowing(AdFormat.Interstitial));
        Assert.Equal(1f, Time.TimeScale);
        if (withPanel) Assert.Empty(panel.AfterAdFrames);

        f.Frames(1);
        if (withPanel) Assert.Equal(new[] { closedIn + 1 }, panel.AfterAdFrames);
        // the outcome is recorded at the next physics step: clock and count reset
        Assert.Equal(1, f.EventCount("ADS_INTERSTITIAL"));
        Assert.Equal(0, f.Ads.countGame);
        Assert.True(Prefs.HasKey("TimeToShowAds"));
        // Two more seconds would expose a second panel call or a second event for the same ad.
        f.Seconds(2f);
        if (withPanel) Assert.Single(panel.AfterAdFrames);
        Assert.Equal(1, f.EventCount("ADS_INTERSTITIAL"));
        Assert.True(f.Service.IsReady(AdFormat.Interstitial)); // the next one loaded
    }

    [Fact]
    public void No_interstitial_ready_refuses_and_the_panel_hears_nothing()
    {
        using var f = new AdsFixture(new HouseAdSettings { FillRate = 0, LoadLatency = 0.1f });
        var panel = GameObject.CreateInactive("panel").AddComponent<RecordingPanel>();
        Assert.False(f.Master.ShowInterstitialAd(panel));
        f.Seconds(6f);
        Assert.Equal(0, f.Service.ShowCount);
        Assert.Empty(panel.AfterAdFrames);
        Assert.Equal(0, f.EventCount("ADS_INTERSTITIAL"));
    }

    [Fact]
    public void Without_an_ad_service_requests_fail_quietly()
    {
        using var f = new AdsFixture(withService: false);
        Assert.Null(f.Service);
        Assert.False(f.Master.ShowInterstitialAd(null));
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        // Covers the half-second wait before an unfilled rewarded request answers false.
        f.Seconds(0.6f);
        Assert.Equal(new[] { false }, heard);
    }

    [Fact]
    public void Banner_appears_after_its_delay_takes_taps_over_it_and_hides()
    {
        using var f = new AdsFixture();
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        Assert.False(f.Service.BannerVisible);
        f.Seconds(4f);
        Assert.True(f.Service.BannerVisible);
        // Unlike the full-screen formats, the banner leaves game time running.
        Assert.Equal(1f, Time.TimeScale);

        var banner = HouseAdLayout.Banner(new System.Numerics.Vector2(540, 960));
        // Each tap gets its own frame, so a banner that let its tap through would raise the count
        // to 2.
        f.Host.Input.Tap(banner.Center);
        f.Frames(1);
        f.Host.Input.Tap(new System.Numerics.Vector2(270, 600));
        f.Frames(1);
        Assert.Equal(1, probe.PressesSeen); // only the tap above the banner reached the game

        f.Master.HideBanner();
        f.Frames(1);
        Assert.False(f.Service.BannerVisible);
    }
}
