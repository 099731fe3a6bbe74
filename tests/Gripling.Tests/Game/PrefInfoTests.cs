/*
 * Pins the rules PrefInfo keeps over the raw settings: absent values, key names, limits, wrapping
 * and the text form of dates. Several tests write through PrefInfo and read the raw key through
 * Prefs, or the other way round, so a renamed key fails here. Prefs.Store is static, so the
 * constructor puts in an empty store before each case and Dispose replaces it afterwards.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

public class PrefInfoTests : IDisposable
{
    public PrefInfoTests() { Prefs.Store = new MemorySettingsStore(); AnalyticsManager.ClearSent(); }
    public void Dispose() => Prefs.Store = new MemorySettingsStore();

    [Fact]
    public void Empty_store_reads_the_absent_values()
    {
        Assert.Equal(0, PrefInfo.GetCoin());
        Assert.Equal(1, PrefInfo.TotalHint());
        Assert.Equal(85f, PrefInfo.GetIQ());
        Assert.Equal(5, PrefInfo.GetHeart());
        Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(0));
        Assert.Equal("01", PrefInfo.GetLevelStats(1, 0));
        Assert.Equal("00", PrefInfo.GetLevelStats(2, 0));
        Assert.Equal(0, PrefInfo.GetCurrentSkin(0));
        Assert.True(PrefInfo.IsUnlocked(0, 0));
        Assert.False(PrefInfo.IsUnlocked(0, 1));
        Assert.Equal(-1, PrefInfo.GetSkinProgress());
        Assert.Equal(-1, PrefInfo.GetSkinTry());
        Assert.Equal(0, PrefInfo.CurrentDailyIndex());
        Assert.Equal("", PrefInfo.TimeLastDayLogin());
    }

    [Fact]
    public void Mode_names_go_into_keys()
    {
        PrefInfo.SetTotalUnlockedLevel(7, 0);
        PrefInfo.SetTotalUnlockedLevel(3, 1);
        // The stats text is the third argument followed by 1 for true, so 3 and true are stored as
        // "31".
        PrefInfo.SetLevelStats(4, 0, 3, true);
        Assert.Equal(7, Prefs.GetInt("TotalUnlockedLevel_Tamblo", 0));
        // Mode 0 appears in the key as "Tamblo", while mode 1 appears as its number.
        Assert.Equal(3, Prefs.GetInt("TotalUnlockedLevel_1", 0));
        Assert.Equal("31", Prefs.GetString("Stats_4_Tamblo", ""));
    }

    [Fact]
    public void Hint_and_heart_edges()
    {
        PrefInfo.SetHint(-1);
        PrefInfo.SetHint(-1);
        // Hints add up with no floor: 1 - 1 - 1 = -1. Hearts, below, stop at 0.
        Assert.Equal(-1, PrefInfo.TotalHint());
        PrefInfo.SetHeart(-3);
        Assert.Equal(0, PrefInfo.GetHeart());
    }

    [Theory]
    [InlineData(6, 0, 1)] // the seventh claim wraps to day 1 and marks the week complete
    [InlineData(2, 3, 0)]
    public void Daily_gift_index(int before, int expectedIndex, int expectedComplete)
    {
        Prefs.SetInt("CurrentDailyIndex", before);
        PrefInfo.SetCurrentDailyGiftIndex();
        Assert.Equal(expectedIndex, PrefInfo.CurrentDailyIndex());
        Assert.Equal(expectedComplete, Prefs.GetInt("Complete7Day", 0));
        Assert.Equal(1, PrefInfo.GetDayClaim());
    }

    [Fact]
    public void Unlocking_celebrates_even_when_locking()
    {
        PrefInfo.SetUnlocked(3, false, 0);
        Assert.False(PrefInfo.IsUnlocked(3, 0));
        // The event carries the skin index plus one, so skin 3 is sent as 4.
        Assert.Contains("CHARACTER_UNLOCK_4", AnalyticsManager.SentEvents);
    }

    [Fact]
    public void Dates_round_trip_to_the_second_whatever_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not Gregorian, so text written with it would not
            // read back as the same date under the German culture set below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            var when = new DateTime(2026, 3, 9, 23, 59, 58, 750);
            PrefInfo.SetLastDieTime(when);
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // The 750 milliseconds are dropped, not rounded up to the next second.
            Assert.Equal(new DateTime(2026, 3, 9, 23, 59, 58), PrefInfo.GetLastDieTime());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Unreadable_date_reads_as_now_and_is_logged()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // A manual clock holds "now" still, so the fallback can be compared exactly.
        var clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        Clock.Current = clock;
        try
        {
            Prefs.SetString("LastDieTime", "yesterday-ish");
            Assert.Equal(clock.Now, PrefInfo.GetLastDieTime());
            // Log and Clock are static too, hence the clean-up in the finally block below.
            Assert.True(sink.Contains("LastDieTime"));
        }
        finally { Log.RemoveSink(sink); Clock.Current = new SystemClock(); }
    }
}
