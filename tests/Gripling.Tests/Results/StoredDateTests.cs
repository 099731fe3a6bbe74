using System.Globalization;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Results;

/// <summary>A stored date that cannot be read, or lies in the future, is repaired on read and never stops a countdown or throws.</summary>
public class StoredDateTests
{
    private static DateTime At(string text) => DateTime.ParseExact(text, PrefInfo.DateFormat, CultureInfo.InvariantCulture);

    [Theory]
    // stored death time, local now, repaired to now?
    [InlineData("not a date", "2026-06-01 12:00:00", true)]
    [InlineData("", "2026-06-01 12:00:00", true)]
    [InlineData("2999-01-01 00:00:00", "2026-06-01 12:00:00", true)]   // a clock that was set forward
    [InlineData("9999-12-31 23:59:59", "2026-06-01 12:00:00", true)]   // the end of the calendar
    [InlineData("2026-06-01 11:50:00", "9999-12-31 23:20:00", false)]  // a clock near the end of the calendar
    [InlineData("9999-12-31 23:10:00", "9999-12-31 23:20:00", false)]
    public void Hearts_refill_whatever_the_stored_death_time(string stored, string now, bool repaired)
    {
        using var g = new GameFixture();
        Log.ResetOnce();
        g.Clock.SetLocal(At(now));
        PrefInfo.SetHeart(2);
        Prefs.SetString(PrefInfo.KeyLastDieTime, stored);

        g.Game.CheckHeart();
        HeartController.Instance.Recompute();
        g.Seconds(3f);
        var last = PrefInfo.GetLastDieTime();
        Assert.True(last <= Clock.Now, $"stored {stored} read as {last}");
        if (repaired) Assert.Equal(At(now), last);
        Assert.Equal(repaired ? 1 : 0, g.LogSink.Lines.Count(l => l.Message.Contains("repaired to now")));

        g.Clock.Advance(TimeSpan.FromMinutes(31));
        g.Seconds(2f);
        Assert.True(PrefInfo.GetHeart() >= 3, $"no heart after 31 minutes (stored '{stored}')");
        Assert.DoesNotContain(g.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_absence_of_centuries_fills_the_hearts()
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(0);
        Prefs.SetString(PrefInfo.KeyLastDieTime, "0001-01-01 00:00:00");
        g.Game.CheckHeart();
        Assert.Equal(PrefInfo.TotalExtraLife(), PrefInfo.GetHeart());
    }

    [Theory]
    // key, stored text (null: absent), seconds ahead allowed, expected reading ("now" = repaired to now)
    [InlineData(PrefInfo.KeyLastSpin, null, 0, "0001-01-01 00:00:00")]
    [InlineData(PrefInfo.KeyLastSpin, "2026-05-31 00:00:00", 0, "2026-05-31 00:00:00")]
    [InlineData(PrefInfo.KeyLastSpin, "2026-06-02 00:00:00", 0, "now")]            // tomorrow's spin would lock the wheel
    [InlineData(PrefInfo.KeyLastSpin, "31/05/2026", 0, "now")]
    [InlineData(PrefInfo.KeyLastDayLogin, "2026-05-30 08:00:00", 0, "2026-05-30 08:00:00")]
    [InlineData(PrefInfo.KeyLastDayLogin, "2030-01-01 00:00:00", 0, "now")]
    [InlineData(PrefInfo.KeyTimeToShowAds, null, 30, "1990-01-01 00:00:00")]
    [InlineData(PrefInfo.KeyTimeToShowAds, "2026-06-01 12:00:20", 30, "2026-06-01 12:00:20")] // a rewarded video's 30 s
    [InlineData(PrefInfo.KeyTimeToShowAds, "2026-06-01 12:05:00", 30, "now")]
    public void Every_stored_date_reads_safely(string key, string stored, int aheadSeconds, string expected)
    {
        var before = Clock.Current;
        var beforeStore = Prefs.Store;
        try
        {
            Clock.Current = new ManualClock(At("2026-06-01 12:00:00"));
            Prefs.Store = new MemorySettingsStore();
            if (stored != null) Prefs.SetString(key, stored);
            DateTime read = key switch
            {
                PrefInfo.KeyLastSpin => PrefInfo.GetLastSpin(),
                PrefInfo.KeyLastDayLogin => PrefInfo.GetLastDayLogin().Value,
                _ => PrefInfo.GetTimeToShowAds(TimeSpan.FromSeconds(aheadSeconds)),
            };
            var want = expected == "now" ? At("2026-06-01 12:00:00") : At(expected);
            Assert.Equal(want, read);
            // a repaired value is stored back, so the next read agrees without another warning
            if (expected == "now") Assert.Equal("2026-06-01 12:00:00", Prefs.GetString(key, ""));
            if (stored == null) Assert.False(Prefs.HasKey(key));
        }
        finally { Clock.Current = before; Prefs.Store = beforeStore; }
    }

    [Theory]
    [InlineData("9999-12-31 23:50:00", 30, "9999-12-31 23:59:59")]
    [InlineData("0001-01-01 00:10:00", -30, "0001-01-01 00:00:00")]
    [InlineData("2026-06-01 12:00:00", 30, "2026-06-01 12:30:00")]
    public void Date_arithmetic_holds_at_the_ends_of_the_calendar(string date, int minutes, string expected)
    {
        var result = PrefInfo.AddClamped(At(date), TimeSpan.FromMinutes(minutes));
        Assert.Equal(expected, PrefInfo.FormatDate(result));
    }
}
