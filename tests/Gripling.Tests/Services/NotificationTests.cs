/*
 * Checks the scheduling of local notifications, the desktop schedule file, link sharing, and the
 * fallback between two level sets. The nested Fixture resets the globals and puts a manual clock,
 * a service factory and an operating system text in place before it creates the manager. Tests
 * then schedule through SetNotification or by pausing the application, and compare the service's
 * entries with times worked out from the fixed clock. The sharing test runs on a bare headless
 * host, and the level test uses GameFixture instead.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Services;

public class NotificationTests
{
    private sealed class Fixture : IDisposable
    {
        public HeadlessHost Host { get; }
        public ManualClock Clock { get; }
        public MemoryNotificationService Service { get; } = new();
        public LocalNotificationManager Manager { get; }

        public Fixture(DateTime localNow, string os = "Linux 6.8.0-45-generic", ILocalNotificationService service = null)
        {
            TestGlobals.Reset();
            Clock = new ManualClock(localNow, TimeSpan.Zero);
            // The full name is needed because the fixture's own Clock property hides the static
            // class here.
            Gripling.Platform.Clock.Current = Clock;
            // When a test passes its own service, the Service property stays unused, so that test
            // has to read entries from the service it supplied.
            LocalNotificationManager.ServiceFactory = () => service ?? Service;
            LocalNotificationManager.OsDescription = () => os;
            Host = new HeadlessHost();
            Manager = new GameObject("notes").AddComponent<LocalNotificationManager>();
        }

        public void Dispose()
        {
            Host.Dispose();
            TestGlobals.Reset();
        }
    }

    private static DateTime At(int day, int hour, int minute) => new(2026, 12, day, hour, minute, 0);

    [Fact]
    public void Leaving_at_half_past_ten_at_night_moves_the_first_notification_out_of_the_quiet_hours()
    {
        using var f = new Fixture(At(22, 22, 30));
        f.Manager.notiTexts = new[] { "a", "b", "c" };
        f.Manager.SetNotification();
        var times = f.Service.Entries.OrderBy(e => e.Id).Select(e => e.FireAt).ToList();
        // Two hours after 22:30 is 00:30, which is quiet, so the first entry moves ten hours on to
        // 10:30. The other two come one and three days later at 22:30, which is outside the quiet
        // hours, and stay there.
        Assert.Equal(new[] { At(23, 10, 30), At(23, 22, 30), At(25, 22, 30) }, times);
        Assert.All(f.Service.Entries, e => Assert.Contains(e.Title, LocalNotificationManager.Titles));
    }

    [Theory]
    [InlineData(8, 15, 10, 15)] // two hours later is already 10:15: not moved
    [InlineData(7, 59, 10, 59)] // 09:59 moves to 10:59
    [InlineData(23, 0, 10, 0)]  // 01:00 moves to 10:00
    [InlineData(12, 0, 14, 0)]
    public void The_two_hour_notification_respects_the_quiet_hours(int hour, int minute, int firesHour, int firesMinute)
    {
        var now = At(22, hour, minute);
        // The method returns a delay and not a clock time. It grows by whole hours, which keeps
        // the minutes: leaving at 23:00, the 2 hours become 11 and lead to 10:00.
        var fire = now + LocalNotificationManager.QuietHoursDelay(now, TimeSpan.FromMinutes(120));
        Assert.Equal((firesHour, firesMinute), (fire.Hour, fire.Minute));
        // Hour and minute alone would not show a time on the wrong day, so this also checks that
        // the delay is never shortened.
        Assert.True(fire - now >= TimeSpan.FromHours(2));
    }

    [Fact]
    public void Going_to_the_background_schedules_eight_at_most_and_not_while_an_advertisement_is_on_screen()
    {
        using var f = new Fixture(At(22, 12, 0));
        // Eleven texts exceed the limit of eight, so the count below shows the limit and not the
        // number of texts.
        f.Manager.notiTexts = Enumerable.Range(0, 11).Select(i => "m" + i).ToArray();
        f.Manager.isAd = true;
        f.Host.Engine.SetApplicationPaused(true);
        Assert.Empty(f.Service.Entries);
        f.Host.Engine.SetApplicationPaused(false);
        f.Manager.isAd = false;
        f.Host.Engine.SetApplicationPaused(true);
        Assert.Equal(8, f.Service.Entries.Count);
        // The clock stands still at noon, so the last of the eight entries falls exactly 28 days
        // later, again at noon, and the quiet hours do not move it.
        Assert.Equal(At(22, 12, 0).AddDays(28), f.Service.Entries.Max(e => e.FireAt));
        f.Host.Engine.SetApplicationPaused(false);
        f.Host.Engine.SetApplicationPaused(true); // replaced, not added to
        Assert.Equal(8, f.Service.Entries.Count);
    }

    [Theory]
    [InlineData("Android OS 5.1.1 / API-22 (LMY47V)", false)]
    [InlineData("Android OS 4.4.2 / API-19", false)]
    [InlineData("Android OS 5.0 / API-21", false)]
    [InlineData("Android OS 6.0.1 / API-23", true)]
    [InlineData("Android OS 10 / API-29", true)]
    [InlineData("Android OS 15 / API-35", true)] // "15" is not "5.1"
    [InlineData("Linux 5.15.0-91-generic #101-Ubuntu SMP", true)] // a kernel 5.15 is not Android 5.1
    [InlineData("Microsoft Windows 10.0.19045", true)]
    [InlineData("", true)]
    public void Decoration_marks_are_left_out_only_on_old_android_releases(string os, bool marks)
    {
        // The text is tested directly here, and then a second time through the OsDescription hook
        // by looking at a message that was really scheduled.
        Assert.Equal(marks, LocalNotificationManager.MarksSupported(os));
        using var f = new Fixture(At(22, 12, 0), os);
        f.Manager.notiTexts = new[] { "hello" };
        f.Manager.SetNotification();
        var message = Assert.Single(f.Service.Entries).Message;
        // The mark goes in front of the text. Any entry of Marks is accepted, so the test does not
        // depend on which one is chosen.
        if (marks) Assert.True(message.Length > "hello".Length && LocalNotificationManager.Marks.Any(m => message.StartsWith(m, StringComparison.Ordinal)));
        else Assert.Equal("hello", message);
    }

    [Fact]
    public void The_desktop_schedule_file_survives_to_the_next_launch_which_shows_what_fell_due()
    {
        var dir = Directory.CreateTempSubdirectory("gripling-notes-");
        try
        {
            using (var f = new Fixture(At(22, 12, 0), service: new FileNotificationService(dir.FullName)))
            {
                f.Manager.notiTexts = new[] { "a", "b" };
                f.Manager.SetNotification();
            }
            // The first service is not reused, so this new one can know the two entries only from
            // the file in the folder.
            var later = new FileNotificationService(dir.FullName);
            Assert.Equal(2, later.Entries.Count);
            var due = later.TakeDue(At(22, 15, 0)); // the 2-hour one is due, the 1-day one is not
            Assert.Equal(At(22, 14, 0), Assert.Single(due).FireAt);
            Assert.Single(new FileNotificationService(dir.FullName).Entries); // taken once

            // An unreadable schedule must count as an empty one: the constructor may not throw,
            // and no entries are left.
            File.WriteAllText(Path.Combine(dir.FullName, FileNotificationService.FileName), "{garbled");
            Assert.Empty(new FileNotificationService(dir.FullName).Entries);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Sharing_while_logged_out_logs_in_and_shares_nothing()
    {
        TestGlobals.Reset();
        using var host = new HeadlessHost();
        var share = new GameObject("share").AddComponent<SocialShareManager>();
        // The cast holds only while the host's clipboard is a MemoryClipboard; any other kind
        // would end the test here with an exception.
        var clip = (MemoryClipboard)Clipboard.Current;
        share.ShareLink();
        Assert.True(share.isLoggedIn);
        Assert.Null(clip.Text);
        // The first call was used up by the login, so this one does the sharing, and Shares is 1
        // after two calls.
        share.ShareLink();
        Assert.Equal(SocialShareManager.ShareDescription + SocialShareManager.ShortLink, clip.Text);
        Assert.Equal(1, share.Shares);
        TestGlobals.Reset();
    }

    [Fact]
    public void With_the_alternative_level_set_switched_on_a_missing_level_falls_back_to_the_main_set_with_one_log_line()
    {
        using var g = new GameFixture();
        Prefs.SetInt(PrefInfo.KeyLevelOld, 1);
        // A total of 30 makes level 25, played below, a valid level of the main set.
        LevelManager.Instance.totalLevels[0] = 30;
        g.BrokenPaths.Add("Tamblo/ABTest2/Level 3");
        g.Play(3);
        // The paths are compared in order: the alternative one is tried first and recorded
        // although it is broken, then the main one.
        Assert.Equal(new[] { "Tamblo/ABTest2/Level 3", "Tamblo/Level 3" }, g.LoadedPaths.TakeLast(2));
        Assert.Equal(3, LevelManager.Instance.currentLevel);
        Assert.Single(g.LogSink.Lines, l => l.Message.Contains("Tamblo/ABTest2/Level 3") && l.Message.Contains("instead"));
        g.Play(25); // beyond the alternative set: the main set directly
        Assert.Equal("Tamblo/Level 25", g.LoadedPaths[^1]);
    }
}
