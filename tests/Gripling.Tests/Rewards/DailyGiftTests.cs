/*
 * Exercises the seven-day gift calendar through its panel P and its manager M. A typical test sets
 * the clock, calls P.SetUp to work out the day's state from the stored login date and day index,
 * claims through M, then moves the clock and looks again. Progress lives in Prefs, so a test can
 * also write a state there before SetUp. Game time run by the fixture does not move the calendar
 * clock, which has to be advanced separately.
 */
using System.Globalization;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Rewards;

public class DailyGiftTests
{
    /// <summary>
    /// Both properties fetch the singleton at each use, so nothing is kept here from an earlier
    /// test. Create the fixture before using them.
    /// </summary>
    private static DailyRewardManager M => DailyRewardManager.Instance;
    private static UIDailyGiftPanel P => UIDailyGiftPanel.Instance;

    private static DateTime At(string s) => DateTime.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a snapshot in day order, index 0 being day 1; call it again after a SetUp or a claim
    /// to see the new looks.
    /// </summary>
    private static UIDailyBtnGroup.Look[] Looks() => M.groupRewardList.Select(t => t.look).ToArray();

    [Fact]
    public void First_visit_offers_day_one_and_remembers_the_visit()
    {
        using var g = new GameFixture();
        Assert.False(Prefs.HasKey(PrefInfo.KeyLastDayLogin));
        P.SetUp();
        // SetUp itself stores the visit, yet day 1 must stay claimable: a stored login of today
        // does not by itself mean that today's gift was taken.
        Assert.True(Prefs.HasKey(PrefInfo.KeyLastDayLogin));
        Assert.True(M.claimable);
        Assert.True(M.giftWaiting);
        Assert.Equal(UIDailyBtnGroup.Look.Today, Looks()[0]);
        Assert.All(Looks().Skip(1), l => Assert.Equal(UIDailyBtnGroup.Look.Locked, l));
    }

    /// <summary>
    /// Calendar dates decide, not elapsed hours or the day number: one second across midnight is a
    /// new day, almost sixteen hours within 10 March are not, and 15 February to 15 March is new
    /// although both are day 15.
    /// </summary>
    [Theory]
    // claimed at, visit at → new day
    [InlineData("2026-03-10 08:00:00", "2026-03-10 23:59:59", false)]
    [InlineData("2026-03-10 23:59:59", "2026-03-11 00:00:00", true)]   // midnight
    [InlineData("2026-01-31 12:00:00", "2026-02-01 09:00:00", true)]   // month end (31 → 1)
    [InlineData("2026-04-30 12:00:00", "2026-05-01 00:00:01", true)]   // a 30-day month
    [InlineData("2026-12-31 23:00:00", "2027-01-01 00:10:00", true)]   // year end
    [InlineData("2026-02-15 12:00:00", "2026-03-15 12:00:00", true)]   // the same day of the next month is a new day
    [InlineData("2026-05-20 12:00:00", "2027-05-20 12:00:00", true)]   // and of the next year
    public void A_new_calendar_day_offers_the_next_gift(string claimed, string visit, bool newDay)
    {
        using var g = new GameFixture();
        g.Clock.SetLocal(At(claimed));
        P.SetUp();
        M.OnClickClaimBtn();
        // The claim moves the zero-based index from 0 to 1, so Looks()[1] below is the next gift:
        // offered on a new day, locked on the same one.
        Assert.Equal(1, PrefInfo.CurrentDailyIndex());
        g.Clock.SetLocal(At(visit));
        P.SetUp();
        Assert.Equal(newDay, M.claimable);
        // The static check works from the date it is given and must agree with the state that
        // SetUp left in the manager.
        Assert.Equal(newDay, DailyRewardManager.GiftWaiting(Clock.Now));
        Assert.Equal(newDay ? UIDailyBtnGroup.Look.Today : UIDailyBtnGroup.Look.Locked, Looks()[1]);
        Assert.Equal(UIDailyBtnGroup.Look.Claimed, Looks()[0]);
    }

    [Fact]
    public void Claiming_pays_once_a_day_and_the_double_once_more_for_an_ad()
    {
        using var g = new GameFixture();
        P.SetUp();
        M.OnClickClaimBtn();
        M.OnClickClaimBtn(); // a second tap the same day pays nothing
        Assert.Equal(50, PrefInfo.GetCoin());
        Assert.True(M.x2RewardBtn.GameObject.ActiveSelf);
        Assert.True(P.countdownGroup.ActiveSelf);
        M.OnClickX2RewardBtn();
        M.OnClickX2RewardBtn();
        // Calling the reward handler directly after the two taps must add nothing either: the
        // total is 50 for the claim plus 50 for one double.
        M.OnX2Reward();
        Assert.Equal(100, PrefInfo.GetCoin());
        Assert.Equal(1, AnalyticsManager.SentEvents.Count(e => e == "ADS_REWARD_DAILY"));
        Assert.False(M.x2RewardBtn.GameObject.ActiveSelf);
        // reopened the same day: days 1 claimed, the button off, the countdown on
        P.Close();
        g.Frames(30);
        P.SetUp();
        Assert.False(M.claimable);
        Assert.False(M.clampBtn.Interactable);
        Assert.True(P.countdownGroup.ActiveSelf);
        Assert.Equal(1, PrefInfo.GetDayClaim());
    }

    [Fact]
    public void A_failed_ad_leaves_the_double_offered()
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = AdsState.AdsProduction;
        Action<bool> pending = null;
        // The provider only keeps the callback, so the test decides when the ad answers and how.
        // Each tap on the double stores a new callback, which is why pending is called again after
        // the second tap.
        RewardedAds.Provider = done => pending = done;
        P.SetUp();
        M.OnClickClaimBtn();
        M.OnClickX2RewardBtn();
        pending(false);
        Assert.Equal(50, PrefInfo.GetCoin());
        Assert.True(M.x2RewardBtn.GameObject.ActiveSelf);
        M.OnClickX2RewardBtn();
        pending(true);
        Assert.Equal(100, PrefInfo.GetCoin());
    }

    [Fact]
    public void A_whole_week_with_gaps_then_the_finished_state_then_day_one_again()
    {
        using var g = new GameFixture();
        // the shipped week and a skin on offer; every other skin owned so the offer is known
        for (int i = 1; i < SkinRoad.Count - 1; i++) Prefs.SetInt("Lock_0_" + i, 1);
        // The claims fall on 26, 27 and 28 December and, after the gap, on 1 to 4 January, so the
        // week also crosses a year end. The loop leaves the clock on 5 January.
        g.Clock.SetLocal(At("2026-12-26 10:00:00"));
        int coins = 0;
        for (int day = 0; day < 7; day++)
        {
            P.SetUp();
            Assert.True(M.claimable, $"day {day + 1}");
            Assert.Equal(UIDailyBtnGroup.Look.Today, Looks()[day]);
            M.OnClickClaimBtn();
            coins += M.dailyGiftsList[day].coin;
            g.Clock.Advance(TimeSpan.FromDays(day == 2 ? 4 : 1)); // a few days missed after day 3: the week goes on
        }
        Assert.Equal(coins, PrefInfo.GetCoin());
        // The index wraps to 0 after the seventh claim, the same value as for a fresh week;
        // Complete7Day tells the two apart.
        Assert.Equal(0, PrefInfo.CurrentDailyIndex());
        Assert.True(PrefInfo.Complete7Day());
        Assert.True(PrefInfo.IsUnlocked(SkinRoad.Count - 1, 0)); // day 7 gave the skin on offer
        // the same day as the seventh claim: finished, and it stays finished however often the screen opens
        g.Clock.Advance(TimeSpan.FromDays(-1));
        for (int k = 0; k < 2; k++)
        {
            P.SetUp();
            Assert.False(M.claimable);
            Assert.All(Looks(), l => Assert.Equal(UIDailyBtnGroup.Look.Claimed, l));
        }
        // a later day: day 1 again, and opening the screen twice does not lose it
        g.Clock.Advance(TimeSpan.FromDays(2));
        P.SetUp();
        P.SetUp();
        Assert.True(M.claimable);
        Assert.Equal(UIDailyBtnGroup.Look.Today, Looks()[0]);
    }

    [Fact]
    public void With_every_skin_owned_the_offer_hides_and_day_seven_pays_coins()
    {
        using var g = new GameFixture();
        for (int i = 1; i < SkinRoad.Count; i++) Prefs.SetInt("Lock_0_" + i, 1);
        // Index 6 is day 7, and a login dated yesterday makes its gift due today.
        Prefs.SetInt(PrefInfo.KeyCurrentDailyIndex, 6);
        PrefInfo.SaveTimeLastLogin(Clock.Now.AddDays(-1));
        P.SetUp();
        Assert.False(P.skinGroup.ActiveSelf);
        // An id of -1 means that no skin is on offer; the claim then pays 500 coins in its place.
        Assert.Equal(-1, P.currentIdSkin);
        M.OnClickClaimBtn();
        Assert.Equal(500, PrefInfo.GetCoin());
    }

    [Theory]
    [InlineData("LastDayLogin unreadable", "not a date", 3)]
    [InlineData("LastDayLogin in the future", "2099-05-05 10:00:00", 3)]
    [InlineData("index out of range", null, 42)]
    public void Garbled_calendar_state_is_repaired_and_the_calendar_goes_on(string what, string lastLogin, int index)
    {
        using var g = new GameFixture();
        Prefs.SetInt(PrefInfo.KeyCurrentDailyIndex, index);
        // The row without a date gets a valid login of yesterday, so the index 42 is the only
        // thing wrong in it.
        if (lastLogin != null) Prefs.SetString(PrefInfo.KeyLastDayLogin, lastLogin);
        else PrefInfo.SaveTimeLastLogin(Clock.Now.AddDays(-1));
        P.SetUp();
        // Read after SetUp has repaired the state; this is the day whose coins the claim below
        // must pay.
        int i = DailyRewardManager.DayIndex();
        Assert.InRange(i, 0, 6);
        // repaired to today (an index out of range starts the week again, which offers day 1 at once)
        if (lastLogin != null) Assert.False(M.claimable, what);
        // A login date repaired to today becomes yesterday's after this step, so the gift is due
        // and the calendar is not stuck.
        g.Clock.Advance(TimeSpan.FromDays(1));
        P.SetUp();
        Assert.True(M.claimable, what);
        M.OnClickClaimBtn();
        Assert.Equal(M.dailyGiftsList[i].coin, PrefInfo.GetCoin());
    }

    [Fact]
    public void The_daily_countdown_runs_to_midnight_and_then_offers_the_gift()
    {
        using var g = new GameFixture();
        g.Clock.SetLocal(At("2026-01-31 23:59:50"));
        P.SetUp();
        M.OnClickClaimBtn();
        g.Seconds(1.1f);
        Assert.Equal("00:00:10", P.countdownText.Text);
        // The clock moves from 23:59:50 to 00:00:05 on 1 February. The panel's own refresh must
        // notice the new day, as SetUp is not called again.
        g.Clock.Advance(TimeSpan.FromSeconds(15));
        g.Seconds(1.1f);
        Assert.True(M.claimable);
        Assert.DoesNotContain("-", P.countdownText.Text);
    }

    [Fact]
    public void The_home_screen_refresh_keeps_the_badge_right()
    {
        using var g = new GameFixture();
        P.SetUp();
        M.OnClickClaimBtn();
        Assert.False(M.giftWaiting);
        g.Clock.Advance(TimeSpan.FromDays(1));
        // Only the event is raised, without SetUp, so the badge has to be worked out again by
        // whatever listens to it.
        GameEvents.RaiseHomeShown();
        Assert.True(M.giftWaiting);
    }
}
