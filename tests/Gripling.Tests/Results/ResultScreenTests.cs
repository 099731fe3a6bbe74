/*
 * Checks what the win screen pays and how the skin road advances with each win. The tests open the
 * screen through the fixture and call its methods directly, so they can also call them too early,
 * twice or after the screen has closed. The rule behind most of them is that one opening pays its
 * win once, whichever exit comes first; layout 0 pays by itself after half a second, while layout
 * 2 pays when it is left. The road is tested first as a pure step with fixed draws and then
 * through real wins.
 */
using Gripling.Platform;

namespace Gripling.Tests.Results;

public class ResultScreenTests
{
    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 45)]
    public void Classic_layout_pays_at_half_a_second_and_double_adds_twice_more(bool doubled, int total)
    {
        using var f = new ResultFixture(layout: 0);
        // With no extra seconds the helper returns while the screen is open but not yet ready,
        // which is the moment before the first payment.
        f.OpenWin(5, extraSeconds: 0);
        Assert.Equal(0, PrefInfo.GetCoin());
        Assert.False(f.Win.canClick);
        f.G.Seconds(0.55f);
        Assert.Equal(15, PrefInfo.GetCoin());
        if (doubled)
        {
            f.Win.MultiplyCoin();
            f.Win.MultiplyCoin(); // a second press pays nothing
        }
        f.Win.Next();
        f.G.Frames(2);
        // Without the double the total is 15. With it, 30 more are added once, giving 45, and Next
        // itself adds nothing.
        Assert.Equal(total, PrefInfo.GetCoin());
        Assert.Equal(6, f.Game.currentLevel);
    }

    /// <summary>
    /// The sign of the needle is ignored. Distances below 1/7 give 5, from 1/7 up to but not
    /// including 3/7 give 4, from 3/7 through 5/7 give 3, and beyond that 2. So 0.14 is just inside
    /// the first zone, and -0.72 just past 5/7 (about 0.714).
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.14f, 5)]
    [InlineData(1f / 7f, 4)]
    [InlineData(-0.3f, 4)]
    [InlineData(3f / 7f, 3)]
    [InlineData(5f / 7f, 3)]
    [InlineData(-0.72f, 2)]
    [InlineData(1f, 2)]
    public void Meter_zones(float value, int multiplier) => Assert.Equal(multiplier, ResultPanel.MultiplierAt(value));

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 3)]
    [InlineData(-0.9f, 2)]
    public void Meter_claim_pays_the_multiplier_plus_the_win_and_closes_later(float needle, int m)
    {
        using var f = new ResultFixture(layout: 2);
        f.OpenWin(5);
        f.Win.bonusValue = needle;
        f.G.Frames(1); // the meter reads the needle
        Assert.Equal(m, f.Win.bonusEarned);
        Assert.Equal(0, PrefInfo.GetCoin()); // the meter layout pays on the way out
        f.Win.MultiplyCoin();
        // The multiplied coins come on top of the plain win: a multiplier of 5 pays 75 + 15 = 90,
        // 3 pays 60 and 2 pays 45.
        Assert.Equal((m + 1) * 15, PrefInfo.GetCoin());
        // The next level is current at once while the win screen is still up for the coin flight.
        Assert.Equal(6, f.Game.currentLevel);
        f.G.Seconds(1.5f);
        Assert.True(f.Win.IsShown); // the coins fly over the next level for 1.75 s
        f.G.Seconds(0.6f);
        Assert.False(f.Win.GameObject.ActiveSelf);
        // Both calls arrive after the screen has closed, so they have to find the win already
        // settled.
        f.Win.Next();
        f.Win.OnMultiplyCoin();
        Assert.Equal((m + 1) * 15, PrefInfo.GetCoin());
    }

    public static IEnumerable<object[]> Exits()
    {
        foreach (int layout in new[] { 0, 2 })
            // (the challenge button leaves only from a level that opens a challenge: none with the shipped table)
            foreach (var exit in new[] { "next", "home", "back", "retry", "normal", "shop" })
                yield return new object[] { layout, exit };
    }

    /// <summary>
    /// Turns an exit's name into the panel call. The challenge exit is missing from the data above
    /// but is used in the second round, where the screen has already been left.
    /// </summary>
    private static void Leave(ResultPanel p, string exit, ResultFixture f)
    {
        switch (exit)
        {
            case "next": p.Next(); break;
            case "home": p.ToHome(); break;
            case "back": p.OnBack(); break;
            case "retry": p.Retry(); break;
            case "normal": p.PlayNormalMode(); break;
            case "challenge": p.PlayChallengeMode(); break;
            case "shop": p.OnClickShopCoin(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_exit_pays_the_win_and_its_quest_rewards_exactly_once(int layout, string exit)
    {
        using var f = new ResultFixture(layout);
        f.OpenWin(5);
        f.Win.UpdateCoinAdd(10); // a quest reward counted on this screen
        Leave(f.Win, exit, f);
        f.G.Frames(2);
        // The win's 15 plus the quest's 10. The classic layout had already paid its 15 when the
        // screen became ready, and the meter layout had paid nothing, yet both must end at 25.
        Assert.Equal(25, PrefInfo.GetCoin());
        // every other button, a late ad callback, and the delayed pay: nothing more
        foreach (var other in new[] { "next", "home", "back", "retry", "normal", "challenge", "shop" }) Leave(f.Win, other, f);
        f.Win.OnMultiplyCoin();
        f.Win.ShowCoin();
        f.Win.Next();
        // Long enough for any delayed payment and for the meter layout's coin flight to finish
        // before the balance is read again.
        f.G.Seconds(2.5f);
        Assert.Equal(25, PrefInfo.GetCoin());
    }

    [Fact]
    public void The_challenge_button_stays_on_a_level_that_opens_no_challenge()
    {
        using var f = new ResultFixture(2);
        f.OpenWin(5);
        f.Win.PlayChallengeMode();
        Assert.True(f.Win.IsShown);
        Assert.False(f.Win.left);
        // The meter layout pays on leaving, so a balance of 0 confirms that the refused button did
        // not count as an exit.
        Assert.Equal(0, PrefInfo.GetCoin());
    }

    [Fact]
    public void A_press_before_the_screen_is_ready_and_a_stale_flag_pay_nothing_extra()
    {
        using var f = new ResultFixture(layout: 0);
        f.OpenWin(5, extraSeconds: 0);
        f.Win.Next(); // too early: ignored
        Assert.True(f.Win.IsShown);
        f.Win.ToHome(); // home is always open: it pays the win once
        Assert.Equal(15, PrefInfo.GetCoin());
        f.Win.canClick = true; // a stale flag left over from this opening
        f.Win.Next();
        f.Win.MultiplyCoin();
        // The wait passes the half-second mark at which the classic layout would have paid by
        // itself. That payment must notice that ToHome already made it.
        f.G.Seconds(1f);
        Assert.Equal(15, PrefInfo.GetCoin());
        // the next win pays its own coins again
        f.OpenWin(6);
        // The paid-once rule holds per opening: a second win has to clear it and add its own 15.
        Assert.Equal(30, PrefInfo.GetCoin());
    }

    [Theory]
    [InlineData(AdsState.AdsProduction, 5, false, 0)]  // refused ad: nothing
    [InlineData(AdsState.AdsProduction, 5, true, 90)]  // granted: 5 × 15 + 15
    [InlineData(AdsState.AdsProduction, 2, false, 90)] // level 2: granted without an ad
    public void Meter_multiplier_goes_through_the_reward_pattern(AdsState ads, int level, bool adOk, int coins)
    {
        using var f = new ResultFixture(2, ads);
        RewardedAds.Provider = done => done(adOk);
        f.OpenWin(level);
        // A needle at 0 lies in the fivefold zone, and the frame after it lets the meter read the
        // value before the claim.
        f.Win.bonusValue = 0f;
        f.G.Frames(1);
        f.Win.MultiplyCoin();
        Assert.Equal(coins, PrefInfo.GetCoin());
        // The third row's provider would refuse, yet the coins arrive, so level 2 never depends on
        // its answer. The ad icon is hidden there to match.
        Assert.Equal(level > 2, f.Win.adsIconMultiplyCoins.ActiveSelf);
    }

    [Fact]
    public void Hint_for_an_ad_gives_one_hint_and_a_message()
    {
        using var f = new ResultFixture(0);
        f.OpenWin(2);
        int hints = PrefInfo.TotalHint();
        f.Win.WatchAds();
        Assert.Equal(hints + 1, PrefInfo.TotalHint());
        // The hint button goes dead after use, so this opening of the screen offers no second
        // hint.
        Assert.False(f.Win.getMoreHintBtn.Interactable);
        Assert.True(MessagePanel.Instance.IsShown);
    }

    [Fact]
    public void A_coin_flight_while_one_runs_is_dropped_and_the_coins_arrive()
    {
        using var f = new ResultFixture(0);
        f.OpenWin(5, extraSeconds: 0);
        var fx = RewardEffect.Instance;
        Assert.True(fx.isActive);
        // The win has already started a flight by now. The count is saved to show that the extra
        // request for 7 is dropped, not queued, and the arrived total stays at 15 instead of 22.
        int started = fx.flightsStarted;
        fx.SetUp(7, new System.Numerics.Vector2(100, 100), true, 0, 0, 0, true);
        Assert.Equal(started, fx.flightsStarted);
        f.G.Seconds(2.5f);
        Assert.False(fx.isActive);
        Assert.Equal(15, fx.coinsArrived);
        Assert.All(fx.listCoinTransform, c => Assert.False(c.GameObject.ActiveSelf));
    }
}

/// <summary>
/// Tests the skin road, a percentage that grows with each newly won level until a skin is complete.
/// </summary>
public class SkinRoadTests
{
    /// <summary>
    /// These replace the random draw with its two extremes. The upper bound is exclusive, so the
    /// highest draw is b - 1: a range of 10 to 15 gives 10 and 14.
    /// </summary>
    private static int Min(int a, int b) => a;
    private static int Max(int a, int b) => b - 1;

    [Theory]
    // old, level won, unlocked after the win, justUnlocking → new with the lowest / highest draw, justUnlocking after
    [InlineData(0, 1, 2, false, 10, 14, false)]    // road behind the level's place: 10–14
    [InlineData(30, 2, 3, false, 36, 39, false)]   // road ahead (30 > 10): 6–9
    [InlineData(95, 5, 6, false, 100, 100, false)] // capped at 100
    [InlineData(40, 10, 11, false, 100, 100, true)]// tenth level of a block: jump
    [InlineData(0, 10, 11, true, 10, 14, false)]   // the advance after a jump is a normal step
    [InlineData(60, 20, 21, false, 100, 100, true)]
    public void Road_steps_and_jumps(int old, int level, int unlocked, bool just, int low, int high, bool justAfter)
    {
        // Advance changes the flag it is given, so each draw gets its own copy and both start from
        // the same state.
        bool j1 = just, j2 = just;
        Assert.Equal(low, ProgressSkin.Advance(old, level, unlocked, ref j1, Min));
        Assert.Equal(high, ProgressSkin.Advance(old, level, unlocked, ref j2, Max));
        Assert.Equal(justAfter, j1);
    }

    [Fact]
    public void Winning_fills_the_road_and_a_replay_of_an_old_level_leaves_it()
    {
        using var f = new ResultFixture(2);
        Prefs.SetInt(PrefInfo.KeyJustUnlocking, 0);
        f.OpenWin(1);
        Assert.Equal(1, PrefInfo.GetSkinProgress()); // first untried skin
        int road = SkinRoad.GetRoadLevel();
        // The draw is random here, so a range is checked and the exact value is kept for the
        // comparisons below.
        Assert.InRange(road, 10, 14);
        f.G.Seconds(1.3f);
        // The stored road moves when the win opens, while the shown number needs time to count up
        // to it.
        Assert.Equal(road, f.Win.progressSkin.shownValue);
        Assert.Equal(road + "%", f.Win.progressSkin.progressText.Text);
        f.Win.Next();
        f.G.Seconds(2f);
        // With five levels unlocked, level 1 lies below 5 - 1 = 4, so winning it again counts as a
        // replay.
        PrefInfo.SetTotalUnlockedLevel(5, 0);
        f.OpenWin(1); // replay: L < U − 1
        Assert.Equal(road, SkinRoad.GetRoadLevel());
    }

    [Fact]
    public void Road_at_95_completes_and_all_skins_tried_shows_coming_soon()
    {
        using var f = new ResultFixture(2);
        PrefInfo.SetSkinProgress(2);
        // At level 3 a road of 95 is ahead of the level's place, so the step is 6 to 9. Even the
        // smallest gives 101, which is capped at 100, so the result does not depend on the draw.
        Prefs.SetInt(PrefInfo.KeyRoadLevel, 95);
        Prefs.SetInt(PrefInfo.KeyJustUnlocking, 0);
        f.OpenWin(3);
        f.G.Seconds(1.2f);
        Assert.Equal(100, SkinRoad.GetRoadLevel());
        Assert.Equal(1, f.Win.progressSkin.completions);
        Assert.True(f.Win.progressSkin.newTag.ActiveSelf);

        // Every skin has to be marked as tried before Setup runs, because that is when the next
        // target is looked up. Finding none stores -1 and shows the full bar without the new tag.
        for (int i = 0; i < SkinRoad.Count; i++) PrefInfo.SetTriedStatus(i, 1);
        f.Win.progressSkin.Setup(true);
        Assert.Equal(-1, PrefInfo.GetSkinProgress());
        Assert.Equal("100%", f.Win.progressSkin.progressText.Text);
        Assert.False(f.Win.progressSkin.newTag.ActiveSelf);
        Assert.Equal(PanelLook.Text("/Common/AllSkinsCollected", "All skins collected!"), f.Win.progressSkin.tittle.Text);
        Assert.Equal(100, SkinRoad.GetRoadLevel()); // unchanged: no target to advance
    }
}
