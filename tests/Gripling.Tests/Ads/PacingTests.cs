using Gripling.Platform;

namespace Gripling.Tests.Ads;

/// <summary>The interstitial pacing with the stored tables, a manual clock and the house-ad service.</summary>
public class PacingTests
{
    private static ManualClock ClockOf(AdsFixture f) => (ManualClock)Clock.Current;

    /// <summary>Sets the interstitial clock <paramref name="secondsAgo"/> back from now; null deletes it (as at launch).</summary>
    private static void LastInterstitial(double? secondsAgo)
    {
        if (secondsAgo == null) Prefs.DeleteKey(PrefInfo.KeyTimeToShowAds);
        else PrefInfo.SetTimeToShowAds(Clock.Now.AddSeconds(-secondsAgo.Value));
    }

    [Theory]
    // finished levels, level starts, seconds since the last interstitial (null: none this launch), granted
    [InlineData(0, 9, null, false)]
    [InlineData(2, 9, 999.0, false)]   // below L[0] = 3: refused whatever the count and time
    [InlineData(2, 0, null, false)]
    [InlineData(3, 0, null, true)]     // first request of a launch: the clock was deleted at start
    [InlineData(10, 3, 10.0, true)]    // tier 0 by count (P[0] = 3)
    [InlineData(10, 2, 44.0, false)]
    [InlineData(10, 2, 45.0, true)]    // tier 0 by time (T[0] = 45)
    [InlineData(14, 2, 30.0, false)]   // still tier 0 below L[1] = 15
    [InlineData(15, 2, 30.0, true)]    // tier 1: P[1] = 2
    [InlineData(15, 1, 44.0, false)]
    [InlineData(35, 1, 49.0, false)]   // tier 2: T[2] = 50
    [InlineData(35, 1, 50.0, true)]
    [InlineData(60, 1, 54.0, false)]   // tier 3: T[3] = 55
    [InlineData(100, 1, 54.0, false)]  // L[4] = 100 plays no part: still tier 3
    [InlineData(100, 1, 55.0, true)]
    [InlineData(100, 2, 0.0, true)]
    public void Default_tables_grant_by_level_tier_count_and_time(int finished, int starts, double? secondsAgo, bool granted)
    {
        using var f = new AdsFixture();
        f.FinishLevels(finished);
        f.Ads.countGame = starts;
        LastInterstitial(secondsAgo);
        Assert.Equal(granted, f.Master.ShowInterstitialAd(null));
    }

    [Fact]
    public void Fewer_than_three_finished_levels_never_see_an_interstitial_through_the_level_loop_moments()
    {
        using var f = new AdsFixture();
        f.FinishLevels(2);
        for (int i = 0; i < 6; i++)
        {
            GameEvents.RaiseLevelStarted(3, 0);
            ClockOf(f).Advance(TimeSpan.FromMinutes(2));
            Assert.False(f.Master.ShowInterstitialAd(null));
            f.Frames(2);
        }
        Assert.Equal(0, f.Service.ShowCount);
    }

    [Fact]
    public void A_rewarded_video_pushes_the_time_rule_back_until_the_next_interstitial_outcome()
    {
        using var f = new AdsFixture();
        f.FinishLevels(10);
        var clock = ClockOf(f);
        var t = clock.UtcNow;
        f.Master.ShowRewardedAd(_ => { });
        Assert.True(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.True(f.Ads.isReward);
        f.Seconds(0.1f);
        f.TapClose(); // closed early; the clock stays pushed back

        // clock at t + 15, limit 45 + 15: granted from t + 75 on
        clock.UtcNow = t.AddSeconds(74);
        Assert.False(f.Ads.isAllowShowInter(false));
        clock.UtcNow = t.AddSeconds(75);
        Assert.True(f.Ads.isAllowShowInter(false));

        f.Ads.InterstitialCallback(false);
        Assert.False(f.Ads.isReward);
    }

    [Fact]
    public void A_malformed_table_stops_the_parse_there_and_later_tables_keep_their_values()
    {
        using var f = new AdsFixture();
        var ads = f.Ads;
        Assert.Equal(new[] { 45, 45, 50, 55, 55 }, ads.T);
        Assert.Equal(15, ads.R);

        Prefs.SetString(PrefInfo.KeyAdSettingLevel, "1,2,3,4,5");
        Prefs.SetString(PrefInfo.KeyAdSettingPlay, "4,x,4,4,4");
        Prefs.SetString(PrefInfo.KeyAdSettingTimeNormal, "9,9,9,9,9");
        Prefs.SetInt(PrefInfo.KeyAdSettingTimeReward, 99);
        Prefs.SetString(PrefInfo.KeyOpenAds, "0,0");
        ads.LoadRule();

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ads.L);
        Assert.Equal(new[] { 4 }, ads.P);             // parsed up to the bad entry
        Assert.Equal(new[] { 45, 45, 50, 55, 55 }, ads.T); // not reached: previous contents
        Assert.Equal(15, ads.R);
        Assert.Equal(new[] { 1, 2 }, ads.O);
        Assert.Contains(f.LogSink.Lines, l => l.Message.Contains("AdSetting_play") && l.Message.Contains("malformed"));

        // tier 0 reads P[0] = 4; tier 1 needs P[1], which is missing: the decision fails and refuses
        f.FinishLevels(1);
        ads.countGame = 4;
        PrefInfo.SetTimeToShowAds(Clock.Now);
        Assert.True(ads.isAllowShowInter(false));
        f.FinishLevels(2);
        Assert.False(ads.isAllowShowInter(false));
        Assert.True(f.LogSink.Contains("Error: "));
    }

    [Fact]
    public void A_short_play_table_refuses_in_the_tiers_it_does_not_cover()
    {
        using var f = new AdsFixture();
        Prefs.SetString(PrefInfo.KeyAdSettingPlay, "3,2");
        f.Ads.LoadRule();
        f.FinishLevels(40); // tier 2
        f.Ads.countGame = 9;
        Assert.False(f.Master.ShowInterstitialAd(null));
        f.FinishLevels(20); // tier 1 is covered
        Assert.True(f.Master.ShowInterstitialAd(null));
    }

    [Theory]
    [InlineData("0,2", 5, false)]
    [InlineData("1,1", 1, true)]
    [InlineData("1,2", 1, false)]
    [InlineData("1,2", 2, true)]
    [InlineData("1", 3, false)] // too short: the rule fails and refuses
    public void App_open_rule_needs_the_switch_and_the_launch_count(string rule, int launch, bool allowed)
    {
        using var f = new AdsFixture();
        Prefs.SetString(PrefInfo.KeyOpenAds, rule);
        f.Ads.LoadRule();
        Assert.Equal(allowed, f.Ads.isAllowFirstOpen(launch));
    }

    [Fact]
    public void A_granted_interstitial_that_is_not_ready_by_the_next_level_is_given_up()
    {
        using var f = new AdsFixture(new HouseAdSettings { LoadLatency = 0.1f, FillRate = 0f });
        var panel = GameObject.CreateInactive("panel").AddComponent<RecordingPanel>();
        f.FinishLevels(3);
        f.Service.Settings.FillRate = 1f; // the next load fills, later
        f.Service.Settings.LoadLatency = 3f;
        Assert.True(f.Master.ShowInterstitialAd(panel));
        f.Seconds(1f);
        GameEvents.RaiseLevelStarted(4, 0);
        f.Seconds(4f);
        Assert.Equal(0, f.Service.ShowCount);
        Assert.Single(panel.AfterAdFrames); // the panel went on
        Assert.True(Prefs.HasKey(PrefInfo.KeyTimeToShowAds)); // recorded as a failure: clock reset
    }

    [Fact]
    public void Closing_an_interstitial_leaves_a_paused_screen_paused()
    {
        using var f = new AdsFixture();
        f.FinishLevels(3);
        Time.TimeScale = 0f; // the pause panel is open
        Assert.True(f.Master.ShowInterstitialAd(null));
        f.Frames(1);
        Assert.True(f.Service.IsShowing(AdFormat.Interstitial));
        f.Seconds(5.5f);
        f.TapClose();
        f.Frames(2);
        Assert.False(f.Service.IsShowing(AdFormat.Interstitial));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_notification_flag_clears_when_a_rewarded_video_is_closed_early()
    {
        using var f = new AdsFixture();
        var notes = new GameObject("notes").AddComponent<LocalNotificationManager>();
        f.Master.ShowRewardedAd(_ => { });
        Assert.True(notes.isAd);
        f.Seconds(0.5f);
        f.TapClose();
        f.Frames(2);
        Assert.False(f.Service.IsShowing(AdFormat.Rewarded));
        Assert.False(notes.isAd);
    }

    [Fact]
    public void An_app_open_advertisement_expires_after_four_hours_and_is_replaced()
    {
        using var f = new AdsFixture();
        var wrapper = AdNetworkManager.Instance;
        Assert.True(wrapper.IsAppOpenAvailable);
        var clock = ClockOf(f);
        clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1));
        Assert.True(wrapper.IsAppOpenAvailable);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(wrapper.IsAppOpenAvailable);
        int loads = f.Service.LoadCount;
        f.Seconds(0.3f);
        Assert.Equal(loads + 1, f.Service.LoadCount);
        Assert.True(wrapper.IsAppOpenAvailable); // a fresh one
    }
}
