/*
 * Checks the countdown texts and the timers that show them. Static helpers such as TimeLeft.Clock
 * and TimeCounter.Texts get their times as arguments, so those tests need no game. The others
 * build a fixture and drive two separate times: g.Clock moves the calendar clock, while Seconds
 * and Frames run the game so that components refresh.
 */
using System.Globalization;
using Gripling.Platform;
using Gripling.Tests.Game;
using Gripling.Tests.Results;

namespace Gripling.Tests.Rewards;

public class CountdownTests
{
    private static DateTime At(string s) => DateTime.Parse(s, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(7 * 3600 + 5 * 60 + 9, "07:05:09")]
    [InlineData(0, "00:00:00")]
    [InlineData(-3725, "00:00:00")]          // a passed target reads zero, not "-01:-02:-05"
    [InlineData(26 * 3600 + 1, "26:00:01")]  // a day or more adds to the hours
    public void Clock_text(int seconds, string text) => Assert.Equal(text, TimeLeft.Clock(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Texts splits the remaining span into two-digit parts. From 25 December 02:00 to 1 January
    /// 00:00 is 6 days and 22 hours, hence "06", "22", "00", "00".
    /// </summary>
    [Theory]
    // now → days, hours, minutes, seconds until the New Year chosen at start
    [InlineData("2026-12-31 23:59:30", "2027-01-01 00:00:00", "00", "00", "00", "30")]
    [InlineData("2026-12-25 02:00:00", "2027-01-01 00:00:00", "06", "22", "00", "00")]
    [InlineData("2027-01-01 00:00:05", "2027-01-01 00:00:00", "00", "00", "00", "00")] // passed while the screen stayed open
    public void New_year_countdown(string now, string target, string d, string h, string m, string s)
    {
        Assert.Equal((d, h, m, s), TimeCounter.Texts(At(target), At(now)));
    }

    /// <summary>
    /// The result must lie strictly after now: at exactly midnight on 1 January 2027 the next New
    /// Year is already 2028.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31 23:59:59", "2027-01-01 00:00:00")]
    [InlineData("2027-01-01 00:00:00", "2028-01-01 00:00:00")]
    [InlineData("2027-06-15 12:00:00", "2028-01-01 00:00:00")]
    public void Next_new_year(string now, string next) => Assert.Equal(At(next), TimeCounter.NextNewYear(At(now)));

    [Fact]
    public void The_seasonal_counter_on_the_daily_screen_ticks_once_a_second()
    {
        using var g = new GameFixture();
        g.Clock.SetLocal(At("2026-12-31 23:59:30"));
        UIDailyGiftPanel.Instance.SetUp();
        g.Frames(2);
        var tc = UIDailyGiftPanel.Instance.GetComponentInChildren<TimeCounter>();
        Assert.Equal("30", tc.secondText.Text);
        Assert.Equal("00", tc.dayText.Text);
        g.Clock.Advance(TimeSpan.FromSeconds(40)); // into the new year
        // The clock now reads 00:00:10 on 1 January. The counter keeps the target it started with,
        // so it shows zeros and not a new year-long countdown; 1.1 s is enough for one refresh.
        g.Seconds(1.1f);
        Assert.Equal(new[] { "00", "00", "00", "00" }, new[] { tc.dayText.Text, tc.hourText.Text, tc.minuteText.Text, tc.secondText.Text });
    }

    [Theory]
    [InlineData(4.99f, "4")]
    [InlineData(0.4f, "0")]
    [InlineData(-0.2f, "0")]
    public void Cooldown_number_is_truncated_and_never_negative(float left, string text) => Assert.Equal(text, CountdownTimer.Label(left));

    [Theory]
    // mode, hearts → decline button shown at zero
    [InlineData(0, 3, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 3, false)]
    public void At_zero_the_ring_hides_and_the_decline_button_shows_only_in_the_main_mode_with_a_heart(int mode, int hearts, bool shown)
    {
        using var g = new GameFixture();
        g.Play(1, mode);
        PrefInfo.SetHeart(hearts);
        // Hearts refill with the time since the last death, so a death at this moment keeps the
        // zero-heart case at zero.
        PrefInfo.SetLastDieTime(Clock.Now);
        var canvas = Ui.Canvas("Test");
        var ct = CountdownTimer.Build(canvas, "Ring", 46, 5f);
        var decline = Ui.Element(canvas, "NoThanks").GameObject;
        ct.noTksBtn = decline;
        // The switch off and on comes after noTksBtn is set, so the ring becomes active with its
        // button known.
        ct.GameObject.SetActive(false);
        ct.GameObject.SetActive(true);
        g.Frames(2);
        Assert.False(decline.ActiveSelf);
        // Slightly less than 5 s is left after two frames, and the label truncates it to 4.
        Assert.Equal("4", ct.timerText.Text);
        g.Seconds(5.2f);
        Assert.Equal("0", ct.timerText.Text);
        Assert.Equal(0f, ct.countdownImg.FillAmount);
        Assert.Equal(shown, decline.ActiveSelf);
        Assert.Equal(CountdownTimer.HideState, ct.anim.CurrentStateName);
    }

    [Fact]
    public void Closing_the_fail_screen_silences_the_ticking_at_once()
    {
        using var f = new ResultFixture(layout: 2);
        f.OpenFail(3);
        var ct = f.Fail.GetComponentInChildren<CountdownTimer>();
        f.G.Seconds(2.05f);
        int ticks = ct.ticks;
        Assert.InRange(ticks, 2, 3);
        f.Fail.Home();
        // Three more seconds leave room for further ticks, so an unchanged count shows that Home
        // stopped the ring.
        f.G.Seconds(3f);
        Assert.Equal(ticks, ct.ticks);
    }
}
