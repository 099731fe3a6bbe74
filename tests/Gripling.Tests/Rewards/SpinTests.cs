/*
 * Covers the prize wheel from its weighted draw to the payout. The first tests check the draw
 * list, the distribution and the turning angle without a game; the rest open the panel in a
 * fixture, usually with OpenWheel, which fixes the slot that will be drawn. A spin then runs in
 * game time and pays when the wheel stops, while the free spin depends on the stored spin date and
 * the calendar clock. Those two times are advanced separately.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Rewards;

public class SpinTests
{
    /// <summary>
    /// Copies of each slot's value in the draw list, in slot order; they add up to 102. The list
    /// holds values 1 to 6 while slots count from 0, so value v belongs to Entries[v - 1].
    /// </summary>
    private static readonly int[] Entries = { 1, 65, 1, 10, 20, 5 };

    [Fact]
    public void Draw_list_stands_each_prize_its_rounded_up_weight()
    {
        var list = SpinPanel.BuildDrawList(new SpinPanel().PricesWithWeights);
        Assert.Equal(102, list.Count);
        for (int v = 1; v <= 6; v++) Assert.Equal(Entries[v - 1], list.Count(x => x == v));
        // Zero, negative and NaN weights give no entry, and 0.4 rounds up to one. Only 7 and 8
        // remain, in input order.
        Assert.Equal(new[] { 7, 8 }, SpinPanel.BuildDrawList(new[] { new WeightedValue(9, 0f), new WeightedValue(7, 0.4f), new WeightedValue(8, 1f), new WeightedValue(6, -3f), new WeightedValue(5, float.NaN) }));
    }

    [Fact]
    public void Wheel_draws_follow_the_weights()
    {
        TestGlobals.Reset();
        GameRandom.Seed(20261225);
        var panel = new SpinPanel();
        // This is 1000 draws for each of the 102 list entries, so slot 0 expects 1000 hits and
        // slot 1 expects 65000. The fixed seed makes the result repeatable.
        const int n = 102_000;
        var counts = new int[6];
        try { for (int i = 0; i < n; i++) counts[panel.DrawSlot()]++; }
        finally { TestGlobals.Reset(); }
        double chi = 0;
        for (int s = 0; s < 6; s++)
        {
            // Sums the squared deviation over the expected count for each slot. The six counts
            // must add up to n, which leaves five of them free.
            double expected = n * Entries[s] / 102.0;
            chi += (counts[s] - expected) * (counts[s] - expected) / expected;
        }
        // 5 degrees of freedom: 20.52 is the 0.1 % point
        Assert.True(chi < 20.52, $"chi-square {chi:F2}, counts {string.Join(",", counts)}");
    }

    [Fact]
    public void The_eased_turn_starts_and_ends_at_its_angles_and_never_turns_back()
    {
        float prev = SpinPanel.AngleAt(30, -2280, 0);
        Assert.Equal(30f, prev);
        for (int i = 1; i <= 100; i++)
        {
            float a = SpinPanel.AngleAt(30, -2280, i / 100f);
            // The turn runs towards smaller angles, 2310 degrees in all, so each step may not
            // exceed the one before; the small margin absorbs float rounding.
            Assert.True(a <= prev + 1e-3f);
            prev = a;
        }
        Assert.Equal(-2280f, prev, 3);
    }

    [Theory]
    // last free spin (local), now → free spin due
    [InlineData("2026-03-10 09:00:00", "2026-03-10 23:59:59", false)]
    [InlineData("2026-03-10 23:59:00", "2026-03-11 00:00:00", true)]  // midnight
    [InlineData("2026-01-31 22:00:00", "2026-02-01 00:00:01", true)]  // month end
    [InlineData("2026-12-31 23:59:59", "2027-01-01 00:00:00", true)]  // year end
    [InlineData("2026-02-15 10:00:00", "2026-03-15 09:00:00", true)]  // same day of the next month
    [InlineData("2028-02-28 12:00:00", "2028-02-29 00:30:00", true)]  // leap day
    public void Free_spin_comes_back_with_the_calendar_day(string spun, string now, bool due)
    {
        using var g = new GameFixture();
        g.Clock.SetLocal(DateTime.Parse(spun, System.Globalization.CultureInfo.InvariantCulture));
        // Stored while the clock still shows the spin time. Only the date counts afterwards: one
        // minute across midnight makes a spin due, almost fifteen hours within one day do not.
        PrefInfo.SetLastSpin(Clock.Now);
        g.Clock.SetLocal(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(due, SpinPanel.FreeSpinReady(Clock.Now));
    }

    [Fact]
    public void A_stored_spin_day_in_the_future_or_garbled_does_not_lock_the_wheel_for_ever()
    {
        using var g = new GameFixture();
        Prefs.SetString(PrefInfo.KeyLastSpin, "2099-01-01 00:00:00");
        Assert.False(SpinPanel.FreeSpinReady(Clock.Now)); // repaired to now: spun today
        g.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(SpinPanel.FreeSpinReady(Clock.Now));
        // Unreadable text is handled like the future date: it reads as now, which costs the rest
        // of today and frees the wheel tomorrow.
        Prefs.SetString(PrefInfo.KeyLastSpin, "31/12/2026 garbage");
        Assert.False(SpinPanel.FreeSpinReady(Clock.Now));
        g.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(SpinPanel.FreeSpinReady(Clock.Now));
    }

    /// <summary>
    /// Makes the draw certain by leaving a weight on one slot only; for slot 3 the list holds the
    /// single value 4. The list must be rebuilt after the weights change, because draws use the
    /// list and not the weights. Call this before starting a spin.
    /// </summary>
    private static SpinPanel OpenWheel(GameFixture g, int onlySlot)
    {
        var p = SpinPanel.Instance;
        p.SetUp();
        for (int i = 0; i < p.PricesWithWeights.Count; i++) p.PricesWithWeights[i].Weight = i == onlySlot ? 1f : 0f;
        p._weightedList = SpinPanel.BuildDrawList(p.PricesWithWeights);
        g.Frames(1);
        return p;
    }

    [Fact]
    public void The_free_spin_turns_about_twelve_seconds_pays_its_slot_once_and_gives_way_to_the_ad_spin()
    {
        using var g = new GameFixture();
        var p = OpenWheel(g, onlySlot: 3);
        Assert.True(p.freeSpin.GameObject.ActiveSelf);
        Assert.False(p.adsSpin.GameObject.ActiveSelf);
        p.OnClickFreeSpin();
        g.Seconds(11.5f);
        Assert.True(p._spinning);
        p.OnClickFreeSpin(); // taps during the spin do nothing
        p.OnClickAdsSpin();
        p.Close();           // nor does closing: the prize is paid when the wheel stops
        Assert.True(p.IsShown);
        // The wheel still turned at 11.5 s and must have stopped by 14.5 s.
        g.Seconds(3f);
        Assert.False(p._spinning);
        Assert.Equal(1, p.spinsDone);
        Assert.Equal(3, p.lastSlot);
        Assert.Equal(p.coinList[3], PrefInfo.GetCoin());
        // Brings the angle into the range from -360 to 0 whatever the number of full turns: -2340
        // leaves -180, then 180, then -180 again. Six slots of 60 degrees put slot 3 there.
        Assert.Equal(-180f, ((p.spinObj.Rotation % 360) + 360) % 360 - 360f, 2); // slot 3 under the pointer
        // The spin is stored as a date without its time of day.
        Assert.Equal(Clock.Now.Date, PrefInfo.GetLastSpin());
        Assert.False(p.freeSpin.GameObject.ActiveSelf);
        Assert.True(p.adsSpin.GameObject.ActiveSelf);
        Assert.True(p.countdownGroup.ActiveSelf);
        p.OnSpin(true); // the free spin is used for today
        g.Frames(2);
        Assert.False(p._spinning);
        Assert.Contains(SoundManager.Instance.Played, s => s.Name == "spin");
    }

    [Fact]
    public void A_failed_ad_starts_no_spin_and_a_granted_one_spins_again()
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = AdsState.AdsProduction;
        Action<bool> pending = null;
        RewardedAds.Provider = done => pending = done;
        // Uses up today's free spin, so the panel opens with the ad button.
        PrefInfo.SetLastSpin(Clock.Now);
        var p = OpenWheel(g, onlySlot: 1);
        Assert.True(p.adsSpin.GameObject.ActiveSelf);
        p.OnClickAdsSpin();
        pending(false);
        Assert.False(p._spinning);
        p.OnClickAdsSpin();
        pending(true);
        Assert.True(p._spinning);
        g.Seconds(15f);
        Assert.Equal(p.coinList[1], PrefInfo.GetCoin());
    }

    [Theory]
    // skins not owned (ids), slot drawn → skin granted (or -1) and coins paid
    [InlineData(new[] { 3, 5 }, 0, 3, 0)]
    [InlineData(new[] { 3, 5 }, 2, 5, 0)]
    [InlineData(new[] { 4 }, 0, 4, 0)]
    [InlineData(new[] { 4 }, 2, -1, 500)]      // only one skin left: slot 2 pays its coins
    [InlineData(new int[0], 0, -1, 300)]        // every skin owned: coins
    public void Skin_slots_pay_the_first_and_second_skin_not_owned(int[] notOwned, int slot, int skinGranted, int coins)
    {
        using var g = new GameFixture();
        for (int i = 1; i < SkinRoad.Count; i++)
            if (!notOwned.Contains(i)) Prefs.SetInt("Lock_0_" + i, 1);
        // Ownership is written before the wheel opens, so the panel is set up with the skins that
        // are really left.
        var p = OpenWheel(g, slot);
        p.OnClickFreeSpin();
        g.Seconds(15f);
        Assert.Equal(coins, PrefInfo.GetCoin());
        if (skinGranted >= 0) Assert.True(PrefInfo.IsUnlocked(skinGranted, 0));
        // The list of missing skins shrinks only when a skin was granted. With just skin 4
        // missing, slot 2 pays 500 coins and skin 4 stays on the list.
        Assert.Equal(notOwned.Length - (skinGranted >= 0 ? 1 : 0), SkinGifts.NotOwned().Count);
    }

    [Fact]
    public void The_countdown_reaches_midnight_and_offers_the_free_spin_again()
    {
        using var g = new GameFixture();
        g.Clock.SetLocal(new DateTime(2026, 12, 31, 23, 59, 57));
        PrefInfo.SetLastSpin(Clock.Now);
        var p = OpenWheel(g, 1);
        g.Seconds(1.1f);
        Assert.Equal("00:00:03", p.onCountdownText.Text); // the label follows the date clock, not game time
        g.Clock.Advance(TimeSpan.FromSeconds(4)); // the clock passes midnight into the new year
        // The clock now reads 00:00:01 on 1 January. The panel swaps the countdown for the free
        // spin in its own refresh, without another SetUp.
        g.Seconds(1.1f);
        Assert.True(p.freeSpin.GameObject.ActiveSelf);
        Assert.False(p.countdownGroup.ActiveSelf);
        Assert.DoesNotContain("-", p.onCountdownText.Text);
    }
}
