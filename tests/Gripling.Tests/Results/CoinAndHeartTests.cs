/*
 * Checks the coin balance and the heart supply, both as stored in preferences and as held by the
 * live managers. A typical test builds a headless game, writes a starting balance or a heart count
 * with a death time, calls the manager or panel, runs simulated time, and reads the stored value
 * back. Hearts depend on the stored moment of the last death, so tests set the count and that
 * moment together before recomputing.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Results;

public class CoinAndHeartTests
{
    /// <summary>
    /// The balance has no floor: 100 - 300 is stored as -200. The quest total moves by the same
    /// signed amount, so a loss lowers it.
    /// </summary>
    [Theory]
    [InlineData(100, -300, -200)]
    [InlineData(0, 15, 15)]
    [InlineData(40, 0, 40)]
    public void AddCoin_stores_any_result_and_reports_the_signed_change(int start, int amount, int stored)
    {
        using var g = new GameFixture();
        Prefs.SetInt("Coin", start);
        // The quest total is read first because the test compares its change, not its absolute
        // value.
        int before = QuestManager.Instance.Total(Quest.QuestType.EarnCoin);
        CoinManager.AddCoin(amount);
        Assert.Equal(stored, PrefInfo.GetCoin());
        Assert.Equal(stored, CoinManager.Instance.currentCoin);
        Assert.Equal(amount, QuestManager.Instance.Total(Quest.QuestType.EarnCoin) - before);
    }

    [Fact]
    public void A_coin_change_before_the_manager_starts_adds_to_the_stored_balance()
    {
        // A bare host is used so that no coin manager exists yet, and the memory store must be in
        // place before the balance is written to it. Creating the object inactive keeps the added
        // component from waking until SetActive.
        using var host = new HeadlessHost();
        Prefs.Store = new MemorySettingsStore();
        Prefs.SetInt("Coin", 50);
        var go = GameObject.CreateInactive("Managers");
        var cm = go.AddComponent<CoinManager>();
        CoinManager.AddCoin(15); // the manager has not woken or started
        Assert.Equal(65, PrefInfo.GetCoin());
        go.SetActive(true);
        // Starting must load the changed balance of 65, not the 50 from before. The next 5 then
        // gives 70, which shows that live and stored balances agree.
        host.Frame();
        Assert.Equal(65, cm.currentCoin);
        CoinManager.AddCoin(5);
        Assert.Equal(70, PrefInfo.GetCoin());
    }

    [Fact]
    public void Counters_show_the_balance_and_only_visible_ones_pulse()
    {
        using var g = new GameFixture();
        g.Frames(1);
        var shown = CoinPanel.Build(ResultPanel.Instance.GetComponent<RectTransform>(), "Shown");
        ResultPanel.Instance.GameObject.SetActive(true);
        // This counter sits on the fail panel, which is not on screen. Its text must still follow
        // the balance, while its pulse scale stays at 1.
        var hidden = ResultPanelFail.Instance.coinPanel;
        CoinManager.AddCoin(7);
        g.Frames(3);
        Assert.Equal("7", shown.coinText.Text);
        Assert.Equal("7", hidden.coinText.Text);
        Assert.True(shown.lastPulseScale > 1.2f);
        Assert.Equal(1f, hidden.lastPulseScale);
        g.Frames(10);
        Assert.Equal(System.Numerics.Vector2.One, shown.coinTransform.Scale);
    }

    /// <summary>
    /// One heart is due per full 30 minutes, up to five. 31 minutes turns 4 into 5, 95 minutes adds
    /// three to 2, 29 minutes adds none, and 600 minutes would be twenty but stops at 5.
    /// </summary>
    [Theory]
    // hearts, minutes since the last death, catch-up first?, hearts after the countdown has run
    [InlineData(4, 31, false, 5)]
    [InlineData(0, 120, false, 4)]
    [InlineData(0, 120, true, 4)]   // catch-up then countdown: the same two hours pay once
    [InlineData(2, 95, true, 5)]
    [InlineData(2, 29, true, 2)]
    [InlineData(0, 600, true, 5)]
    public void Hearts_refill_once_for_an_absence(int hearts, int minutesAgo, bool catchUp, int expected)
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(hearts);
        PrefInfo.SetLastDieTime(Clock.Now.AddMinutes(-minutesAgo));
        // The catch-up runs twice on purpose. It has to move the stored moment on as it pays, or
        // the second call and the countdown would pay for the same minutes again.
        if (catchUp) { g.Game.CheckHeart(); g.Game.CheckHeart(); }
        HeartController.Instance.Recompute();
        g.Seconds(8f);
        Assert.Equal(expected, PrefInfo.GetHeart());
        if (expected == PrefInfo.TotalExtraLife()) Assert.True(HeartController.Instance.timer > 1000f); // idle: no further tick
    }

    [Fact]
    public void The_countdown_gives_the_next_heart_thirty_minutes_after_the_stored_moment()
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(3);
        // At 29 minutes no heart is due yet. Advancing the clock by one minute crosses the
        // 30-minute mark, and the frames that follow let the countdown notice it.
        PrefInfo.SetLastDieTime(Clock.Now.AddMinutes(-29));
        HeartController.Instance.Recompute();
        g.Seconds(2f);
        Assert.Equal(3, PrefInfo.GetHeart());
        g.Clock.Advance(TimeSpan.FromMinutes(1));
        g.Seconds(1.5f);
        Assert.Equal(4, PrefInfo.GetHeart());
        // The countdown restarts with nearly a full half hour, so the next heart is not given
        // straight away.
        Assert.True(HeartController.Instance.span.TotalMinutes > 29);
    }

    [Theory]
    [InlineData(5, AdsState.NoAdsProduction, true, 6)]
    [InlineData(0, AdsState.AdsProduction, true, 1)]
    [InlineData(2, AdsState.AdsProduction, false, 2)]
    public void The_ad_heart_is_not_capped_and_closes_the_popup(int hearts, AdsState ads, bool adOk, int after)
    {
        using var f = new ResultFixture(0, ads);
        // The provider answers inside the call, so the heart count can be checked right after
        // GetHeart without running frames.
        RewardedAds.Provider = done => done(adOk);
        PrefInfo.SetHeart(hearts);
        PrefInfo.SetLastDieTime(Clock.Now);
        f.G.Frames(1);
        HeartPanel.Instance.SetUp();
        HeartPanel.Instance.GetHeart();
        Assert.Equal(after, PrefInfo.GetHeart());
        // The panel shows at most five hearts, so a count of 6 still lights five icons.
        Assert.Equal(Math.Min(after, 5), HeartPanel.Instance.hearts.Count(h => h.ActiveSelf));
        Time.TimeScale = 0f; // the close waits real time
        f.G.Seconds(0.8f);
        Time.TimeScale = 1f;
        Assert.Equal(!adOk, HeartPanel.Instance.IsShown);
        // The event is expected when an ad was really asked for and granted. With ads off the
        // heart is given but nothing is logged.
        Assert.Equal(adOk && ads == AdsState.AdsProduction ? 1 : 0, AnalyticsManager.SentEvents.Count(e => e == "HEARTPANEL_REWARD_GETHEART"));
    }

    [Fact]
    public void Refill_fills_the_hearts_for_free()
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(1);
        PrefInfo.SetLastDieTime(Clock.Now);
        HeartPanel.Instance.SetUp();
        HeartPanel.Instance.OnBuyHeart();
        Assert.Equal(5, PrefInfo.GetHeart());
        // The balance may go below zero, so a price charged through AddCoin would show up here as
        // a negative number.
        Assert.Equal(0, PrefInfo.GetCoin());
    }
}
