/*
 * Pins down what a rewarded request tells its caller: true after a full watch, false when no video
 * can be shown, and nothing when the video is closed early. MasterControl keeps one pending
 * callback in rewardCallBack; a reward calls it and clears it, while a failure or an early close
 * leaves it in place. The tests request through MasterControl, step the host, then compare the
 * list of answers heard with the Ads_Reward event count. Offline cases also follow the no-internet
 * panel, and the last test repeats the requests under each listed ad mode.
 */
using Gripling.Platform;

namespace Gripling.Tests.Ads;

public class RewardedTests
{
    [Fact]
    public void Watched_to_the_end_pays_in_the_next_frame_and_time_stands_still_until_closed()
    {
        using var f = new AdsFixture();
        // A scale other than 1 shows that closing restores the earlier value and does not simply
        // set 1.
        Time.TimeScale = 0.75f;
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        Assert.True(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.Equal(0f, Time.TimeScale);

        // Stops as soon as the service reports the reward, which exposes the moment before the
        // game has been told.
        Assert.True(f.Host.RunUntil(() => f.Service.RewardEarned, 400));
        Assert.Empty(heard); // the service has reported; the game hears it one frame later
        Assert.Equal(0, f.EventCount("Ads_Reward"));
        f.Frames(1);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(1, f.EventCount("Ads_Reward"));
        Assert.Null(f.Master.rewardCallBack);
        Assert.Equal(0f, Time.TimeScale); // still on screen

        f.TapClose();
        Assert.False(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.Equal(0.75f, Time.TimeScale);
        // Waits past the close to show that closing neither pays again nor logs a second event.
        f.Seconds(2f);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(1, f.EventCount("Ads_Reward"));
        Assert.True(f.Service.IsReady(AdFormat.Rewarded)); // the next video loaded after the close
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back")]
    public void Closed_early_pays_nothing_and_the_game_under_it_sees_no_input(string how)
    {
        using var f = new AdsFixture();
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        // Two seconds is well inside the 5 s video; a rewarded ad, unlike an interstitial, can be
        // closed during its countdown.
        f.Seconds(2f);
        Assert.True(f.Service.IsShowing(AdFormat.Rewarded));
        if (how == "tap") f.TapClose(); else f.Back();

        Assert.False(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.Equal(1f, Time.TimeScale);
        // Longer than a whole video, so a countdown still running after the close would have paid
        // by now.
        f.Seconds(6f);
        Assert.Empty(heard);
        Assert.Equal(0, f.EventCount("Ads_Reward"));
        Assert.Equal(0, probe.PressesSeen);
        Assert.Equal(0, probe.BackSeen);
        Assert.NotNull(f.Master.rewardCallBack); // still pending: the feature's state is unchanged
    }

    [Fact]
    public void Two_requests_before_an_outcome_only_the_second_hears()
    {
        using var f = new AdsFixture();
        var first = new List<bool>();
        var second = new List<bool>();
        f.Master.ShowRewardedAd(first.Add);
        // Replaces the pending callback while the first video is on screen. The first caller is
        // dropped without even a false.
        f.Master.ShowRewardedAd(second.Add);
        // Waits for true and then checks the last answer, so an earlier false to the second caller
        // would not fail the test.
        Assert.True(f.Host.RunUntil(() => second.Contains(true), 600));
        Assert.Empty(first);
        Assert.True(second[^1]);
        Assert.Equal(1, f.EventCount("Ads_Reward"));
    }

    [Fact]
    public void A_reward_without_a_pending_request_sends_nothing()
    {
        using var f = new AdsFixture();
        // With no callback pending, no event is logged either: the event goes with a delivered
        // reward, not with the service's report.
        f.Ads.OnRewarded();
        Assert.Equal(0, f.EventCount("Ads_Reward"));

        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        f.Master.OnRewardedAd();
        f.Master.OnRewardedAd(); // the first dropped the callback
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(1, f.EventCount("Ads_Reward"));
    }

    [Fact]
    public void Failing_loads_answer_false_within_half_a_second_and_the_request_stays_pending()
    {
        using var f = new AdsFixture(new HouseAdSettings { FailAll = true, LoadLatency = 0.1f });
        var heard = new List<bool>();
        // Kept in a variable because converting heard.Add twice gives two delegate objects, and
        // Assert.Same below compares references.
        Action<bool> callback = heard.Add;
        float start = f.GameSeconds;
        f.Master.ShowRewardedAd(callback);
        Assert.True(f.Host.RunUntil(() => heard.Count > 0, 60));
        // Loads fail after 0.1 s, yet the answer waits out the full half second; the upper bound
        // leaves 0.1 s for frame steps.
        Assert.InRange(f.GameSeconds - start, 0.5f, 0.6f);
        Assert.Equal(new[] { false }, heard);
        Assert.Same(callback, f.Master.rewardCallBack);

        f.Seconds(3f); // the connectivity check finds the device connected: no panel
        Assert.True(f.Master.isConnected);
        Assert.Equal(0, f.NoInternet.ShowCount);
        Assert.Equal(new[] { false }, heard);

        f.Master.OnRewardedAd(); // a late reward for the same request still reaches it
        Assert.Equal(new[] { false, true }, heard);
    }

    /// <summary>
    /// With switch 0 the panel opens and the caller hears nothing. With 1 the request goes on,
    /// finds no network and answers false before a frame has run.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Offline_request_opens_the_panel_unless_the_remote_switch_says_go_on(int remoteInternet2, bool panelAtOnce)
    {
        using var f = new AdsFixture();
        Prefs.SetInt("Remote_Internet2", remoteInternet2);
        // Cut after the fixture started online, so the refusal comes from the network state and
        // not from a video that never loaded.
        f.Net.IsNetworkAvailable = false;
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        Assert.Equal(panelAtOnce ? 1 : 0, f.NoInternet.ShowCount);
        // the network wrapper shows nothing without a network; past the front door the caller hears the failure
        Assert.False(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.Equal(panelAtOnce ? Array.Empty<bool>() : new[] { false }, heard);
        f.Seconds(3f);
        Assert.Equal(0, f.Service.ShowCount);
        if (panelAtOnce) Assert.Empty(heard);
    }

    [Fact]
    public void No_video_within_half_a_second_fails_at_once_and_the_panel_follows_a_failed_check()
    {
        using var f = new AdsFixture(online: false); // the first loads already find no network
        // Lets the request past the offline check, so the panel can come only from the later
        // connectivity check.
        Prefs.SetInt("Remote_Internet2", 1);
        Assert.False(f.Service.IsReady(AdFormat.Rewarded));
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        f.Seconds(0.6f);
        Assert.Equal(new[] { false }, heard);
        Assert.Equal(0, f.NoInternet.ShowCount);
        Assert.True(f.Host.RunUntil(() => f.NoInternet.ShowCount > 0, 180)); // after the check's 2 s wait
        Assert.False(f.Master.isConnected);
        Assert.Equal(new[] { false }, heard);
    }

    [Theory]
    [InlineData(AdMode.Production, true)]
    [InlineData(AdMode.NoAds, false)]
    [InlineData(AdMode.Test, false)]
    [InlineData(AdMode.UnlockAll, false)]
    public void Only_the_production_mode_shows_advertisements(AdMode mode, bool ads)
    {
        using var f = new AdsFixture(new HouseAdSettings { Mode = mode, LoadLatency = 0.1f });
        // The two enums are matched by number through the cast, so their members must keep equal
        // values.
        Assert.Equal((AdsState)(int)mode, f.Master.adsState);
        // Three finished levels satisfy the pacing rule, so a refusal in the other modes comes
        // from the mode.
        f.FinishLevels(3);
        var heard = new List<bool>();
        f.Master.ShowRewardedAd(heard.Add);
        Assert.Equal(ads, f.Service.IsShowing(AdFormat.Rewarded));
        // The early close clears the screen for the interstitial and pays nothing, which is why
        // heard stays empty in this row too.
        if (ads) f.TapClose();
        f.Seconds(0.2f);
        f.Ads.countGame = 3; // the rewarded video pushed the clock ahead: grant by count
        Assert.Equal(ads, f.Master.ShowInterstitialAd(null));
        f.Seconds(6f);
        Assert.Empty(heard);
        if (!ads)
        {
            Assert.Equal(0, f.Service.ShowCount);
            Assert.False(f.Service.BannerVisible);
            // Outside production the service is not even asked to load.
            Assert.Equal(0, f.Service.LoadCount);
        }
    }
}
