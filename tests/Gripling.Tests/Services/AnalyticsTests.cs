/*
 * Checks how analytics events are delayed and delivered, how remote configuration is copied into
 * Prefs, and how a stored value picks the colours of a material. The fixture resets the globals,
 * installs a manual clock, a log sink, the service and the configuration source, and only then
 * starts the host and the master control. Tests raise events or apply remote values, advance the
 * game by frames, and read the results from the service, Prefs, the log or the ads controller.
 * Delivery is not immediate, so a test must let enough game time pass, often 1.5 seconds, before
 * it looks at what was sent.
 */
using Gripling.Platform;
using Gripling.Tests.Ads;

namespace Gripling.Tests.Services;

/// <summary>
/// A headless engine with the ads front door and its analytics manager, an
/// in-memory analytics service that answers its readiness check when the
/// test says, and a memory store. Remote configuration comes from the source
/// given (a loopback server or a temporary file), or none.
/// </summary>
public sealed class AnalyticsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryAnalyticsService Service { get; } = new();
    public MemoryLogSink LogSink { get; } = new();
    public LoggedExceptions Exceptions { get; }
    /// <summary>Game time at which each event reached the service.</summary>
    public List<(string Name, float At)> Arrivals { get; } = new();

    public AnalyticsManager Manager => AnalyticsManager.Instance;

    /// <summary>
    /// readyAtOnce may be null, which leaves the readiness question open until a test calls
    /// Service.Answer, or for the whole test if it never does.
    /// </summary>
    public AnalyticsFixture(bool? readyAtOnce = true, string remoteSource = "")
    {
        TestGlobals.Reset();
        Exceptions = new LoggedExceptions();
        Clock.Current = new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc));
        Log.AddSink(LogSink);
        Service.Available = readyAtOnce;
        // ServiceFactory and RemoteConfigSource are static, so they are set before the host and
        // the master control exist; anything created by those two calls then finds them in place.
        AnalyticsManager.ServiceFactory = () => Service;
        AnalyticsManager.RemoteConfigSource = remoteSource;
        Host = new HeadlessHost();
        GameScenes.EnsureMasterControl();
    }

    /// <summary>One frame, noting what reached the service in it.</summary>
    public void Frame()
    {
        // The count taken before the frame marks where the new events begin, so each one is
        // stamped once, with the time after the frame that delivered it. A test that calls
        // Host.Frame directly would leave its events out of Arrivals.
        int before = Service.Events.Count;
        Host.Frame();
        for (int i = before; i < Service.Events.Count; i++) Arrivals.Add((Service.Events[i].Name, Time.UnscaledTime));
    }

    public void Seconds(float s)
    {
        // Rounding up means that at least the requested time passes, with an overrun of less than
        // one frame. Zero seconds runs no frame.
        int n = (int)MathF.Ceiling(s / Host.FrameSeconds);
        for (int i = 0; i < n; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameSeconds);
        // The sleep gives real time to work that does not advance with the frames, such as an HTTP
        // request; without it the frame limit could be used up before an answer arrives. The
        // condition is tested before each frame and once more after the loop, so one met in the
        // last frame still counts.
        for (int i = 0; i < frames && !condition(); i++) { Thread.Sleep(1); Frame(); }
        return condition();
    }

    /// <summary>
    /// The query runs afresh each time it is enumerated, so it shows the events delivered up to
    /// that moment and is no snapshot.
    /// </summary>
    public IEnumerable<string> Delivered => Service.Events.Select(e => e.Name);

    public void Dispose()
    {
        // The host goes first, while the log sink and the globals it ran with are still in place.
        // Resetting the globals earlier would change them under a live engine.
        Host.Dispose();
        Log.RemoveSink(LogSink);
        TestGlobals.Reset();
        Exceptions.Dispose();
    }
}

public class AnalyticsTests
{
    /// <summary>
    /// Three digits are a minimum width and not a limit: 7 is padded to 007, while 1234 keeps all
    /// four digits.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(123, "123")]
    [InlineData(0, "000")]
    [InlineData(1234, "1234")]
    public void Level_numbers_carry_leading_zeros_to_three_digits(int level, string text) =>
        Assert.Equal(text, AnalyticsManager.GetLevel(level));

    [Theory]
    // seconds after start at which the service becomes ready (null: never), when the event is raised, when it must arrive
    [InlineData(0.0, 0.5, 1.5)]    // ready before: 1 s after it was raised
    [InlineData(null, 0.5, 5.5)]   // never ready: about 5 s after
    [InlineData(0.7, 0.5, 1.5)]    // raised 0.2 s before the service is ready: still 1 s after
    [InlineData(3.0, 0.5, 3.0)]    // ready during the countdown: as soon as it is
    public void Events_leave_one_second_after_they_are_raised_or_once_the_service_is_ready_and_at_most_about_five(double? readyAt, double raisedAt, double arrives)
    {
        // Only the first row starts with a service that is ready. The others start undecided, and
        // the loop below answers for those that have a positive time.
        using var f = new AnalyticsFixture(readyAtOnce: readyAt == 0.0 ? true : null);
        f.Seconds((float)raisedAt);
        AnalyticsManager.LogEvent("TEST_EVENT");
        float raised = Time.UnscaledTime;
        // Seven seconds is longer than the longest expected wait of about five, so a second, late
        // delivery of the same event would also be seen and would fail Assert.Single.
        while (Time.UnscaledTime < raised + 7f)
        {
            // A null readyAt does not match the double pattern, so that row never gets an answer.
            // Testing Available for null limits the answer to the time the question is still open.
            if (readyAt is double r && r > 0 && f.Service.Available == null && Time.UnscaledTime >= r) f.Service.Answer(true);
            f.Frame();
        }
        var arrival = Assert.Single(f.Arrivals, a => a.Name == "TEST_EVENT");
        // The rows give times from the start, so the raise time is subtracted: the last row
        // expects 3.0 - 0.5 = 2.5 s and accepts 2.45 to 2.55. The margin covers the rounding to
        // whole frames.
        Assert.InRange(arrival.At - raised, (float)(arrives - raisedAt) - 0.05f, (float)(arrives - raisedAt) + 0.05f);
        Assert.Contains(f.LogSink.Lines, l => l.Message == "LOG TEST_EVENT");
        Assert.Contains(f.LogSink.Lines, l => l.Message == "LOG EVENT:TEST_EVENT");
    }

    [Fact]
    public void Events_leave_in_the_order_they_were_raised()
    {
        using var f = new AnalyticsFixture();
        f.Frame();
        // A frame passes after each raise, so the three delays end at different times. The 1.5 s
        // that follow are enough for the last one, C.
        foreach (var n in new[] { "A", "B", "C" }) { AnalyticsManager.LogEvent(n); f.Frame(); }
        f.Seconds(1.5f);
        Assert.Equal(new[] { "A", "B", "C" }, f.Delivered);
        Assert.Equal(new[] { "A", "B", "C" }, AnalyticsManager.DeliveredEvents);
    }

    [Fact]
    public void A_level_start_is_sent_without_the_log_line_and_a_win_is_reported_for_the_funnel()
    {
        using var f = new AnalyticsFixture();
        f.Manager.LogLevel(7, 0, false);
        // The test does not log the win itself. It only raises the game event, so LEVEL_WIN_007
        // proves that a listener in the running engine turns it into an analytics event.
        GameEvents.RaiseLevelWon(7, 0, 15);
        f.Seconds(1.5f);
        Assert.Equal(new[] { "LEVEL_PLAY_007", "LEVEL_WIN_007" }, f.Delivered);
        Assert.DoesNotContain(f.LogSink.Lines, l => l.Message == "LOG LEVEL_PLAY_007");
    }

    private static Dictionary<string, string> Remote(params string[] pairs)
    {
        var d = new Dictionary<string, string>();
        // Arguments are read as key, value, key, value. An odd count fails with an index error,
        // and a repeated key keeps its last value.
        for (int i = 0; i < pairs.Length; i += 2) d[pairs[i]] = pairs[i + 1];
        return d;
    }

    [Fact]
    public void Remote_values_are_stored_in_order_and_the_session_events_follow()
    {
        using var f = new AnalyticsFixture();
        // This value is not part of the remote set; it is stored beforehand and shows up as the
        // ending of the first event, User_level_abtest1.
        Prefs.SetInt(PrefInfo.KeyLevelAbTest, 1);
        f.Manager.ApplyRemote(Remote("AdSetting_time_normal", "30,30,30,30,30", "AdSetting_play", "1,1,1,1,1", "AdSetting_level", "0,5,10,20,40",
            "level_show_rate", "12", "New_Color", "1", "Level_Old", "0", "popuptut_abtest", "3"));
        Assert.Equal("30,30,30,30,30", Prefs.GetString("AdSetting_time_normal", ""));
        Assert.Equal(12, Prefs.GetInt("level_show_rate", 0));
        Assert.Equal(1, Prefs.GetInt("New_Color", 0));
        Assert.Equal(3, Prefs.GetInt("popuptut_abtest", 0));
        // No remote value was given for this key, so the 2 is stored by the manager, and
        // User_NewShop_2 below reports the same number.
        Assert.Equal(2, Prefs.GetInt("NewLogicShop_abtest", 0));
        // the pacing was reloaded from the new texts
        Assert.Equal(new[] { 0, 5, 10, 20, 40 }, MasterControl.Instance.adsController.L);
        Assert.Equal(new[] { 30, 30, 30, 30, 30 }, MasterControl.Instance.adsController.T);
        f.Seconds(1.5f);
        // The order matters as much as the content, since the lists are compared item by item.
        Assert.Equal(new[] { "User_level_abtest1", "COUNT_SESSION_000", "User_PopupTut_3", "User_NewShop_2", "User_20levels_0" }, f.Delivered);
        Assert.Equal(1, Prefs.GetInt("CountSession", 0));
    }

    [Theory]
    [InlineData(0, "COUNT_SESSION_000", 1)]
    [InlineData(4, "COUNT_SESSION_004", 5)]
    [InlineData(5, null, 5)] // the sixth successful launch sends no counter
    public void The_session_counter_is_sent_for_the_first_five_sessions(int stored, string expected, int after)
    {
        using var f = new AnalyticsFixture();
        // The event carries the count from before the increase: a stored 4 sends COUNT_SESSION_004
        // and leaves 5. From a stored 5 nothing is sent and the count stays at 5, so it does not
        // grow further.
        Prefs.SetInt(PrefInfo.KeyCountSession, stored);
        f.Manager.LogSession();
        f.Seconds(1.5f);
        // Filtering by prefix keeps the comparison independent of other events that may be
        // delivered in the same time.
        var counters = f.Delivered.Where(n => n.StartsWith("COUNT_SESSION_", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, counters);
        Assert.Equal(after, Prefs.GetInt(PrefInfo.KeyCountSession, 0));
    }

    [Fact]
    public void Letters_in_a_whole_number_value_stop_the_copy_there_and_nothing_after_it_happens()
    {
        using var f = new AnalyticsFixture();
        // A 7 is planted so that a copy which wrongly went on to New_Color would show, because it
        // would replace the 7 with 1.
        Prefs.SetInt("New_Color", 7);
        f.Manager.ApplyRemote(Remote("AdSetting_time_normal", "40,40,40,40,40", "AdSetting_play", "2,2,2,2,2", "AdSetting_level", "3,15,35,60,100",
            "level_show_rate", "ten", "New_Color", "1", "Level_Old", "1"));
        Assert.Equal("40,40,40,40,40", Prefs.GetString("AdSetting_time_normal", ""));
        Assert.Equal("2,2,2,2,2", Prefs.GetString("AdSetting_play", ""));
        Assert.Equal("3,15,35,60,100", Prefs.GetString("AdSetting_level", ""));
        // The three pacing texts come before this key in the copy and were stored. The failing key
        // is not written, and the later ones keep what they had: 7 for New_Color, nothing for
        // Level_Old.
        Assert.False(Prefs.HasKey("level_show_rate"));
        Assert.Equal(7, Prefs.GetInt("New_Color", 0));
        Assert.False(Prefs.HasKey("Level_Old"));
        Assert.False(Prefs.HasKey("NewLogicShop_abtest"));
        f.Seconds(1.5f);
        // The session events are sent after the copy, so a copy that stops early sends none of
        // them. The wait makes sure that a queued event would have arrived by now.
        Assert.Empty(f.Delivered);
        Assert.True(f.LogSink.Contains("level_show_rate"));
    }

    [Theory]
    [InlineData("", "3,2,2,2,2")]            // empty: the stored text stays and the reload uses it
    [InlineData("2,x,2,2,2", "2,x,2,2,2")]   // garbled: stored as text; the pacing parse stops at it
    [InlineData("\u202e9,9", "\u202e9,9")]
    public void Garbled_or_empty_pacing_texts_leave_the_game_running_on_sound_values(string remotePlay, string stored)
    {
        using var f = new AnalyticsFixture();
        f.Frame(); // the ads controller has read the defaults
        // Written after the controller's first read, so this text can reach it only through the
        // reload that ApplyRemote causes.
        Prefs.SetString(PrefInfo.KeyAdSettingPlay, "3,2,2,2,2");
        f.Manager.ApplyRemote(Remote("AdSetting_play", remotePlay, "AdSetting_level", "3,15,35,60,100"));
        Assert.Equal(stored, Prefs.GetString(PrefInfo.KeyAdSettingPlay, ""));
        var ads = MasterControl.Instance.adsController;
        Assert.Equal(new[] { 3, 15, 35, 60, 100 }, ads.L);
        if (remotePlay.Length == 0) Assert.Equal(new[] { 3, 2, 2, 2, 2 }, ads.P);
        else Assert.True(ads.P.Count < 5);
        Assert.Equal(new[] { 45, 45, 50, 55, 55 }, ads.T); // unreached tables keep their defaults
        PrefInfo.SetTotalUnlockedLevel(5, 0);
        ads.isAllowShowInter(false); // decides or refuses; never throws
        f.Seconds(1.5f);
        Assert.Contains("User_NewShop_2", f.Delivered); // the copy itself went through
    }

    [Fact]
    public void Remote_configuration_comes_from_a_loopback_server_once_the_service_is_ready()
    {
        // The body mixes a bare number, a number in quotes and a key the game does not know. Both
        // number forms must end up as integers in Prefs, and the unknown key must not stop the
        // copy.
        using var server = new LoopbackHttpServer { Body = "{\"level_show_rate\": 9, \"Level_Old\": \"1\", \"AdSetting_level\": \"2,10,20,30,40\", \"unknown\": true}", ContentType = "application/json" };
        using var f = new AnalyticsFixture(readyAtOnce: null, remoteSource: server.Url);
        f.Seconds(0.5f);
        Assert.Equal(0, server.Requests); // not before the service is ready
        f.Service.Answer(true);
        Assert.True(f.RunUntil(() => f.Manager.check, 10f));
        f.Frame();
        Assert.Equal(1, server.Requests);
        Assert.Equal(9, Prefs.GetInt("level_show_rate", 0));
        Assert.Equal(1, Prefs.GetInt("Level_Old", 0));
        Assert.Equal(new[] { 2, 10, 20, 30, 40 }, MasterControl.Instance.adsController.L);
        f.Seconds(2f);
        Assert.Equal(1, server.Requests); // once per launch, although initialisation runs twice
    }

    [Theory]
    [InlineData("{not json", "not valid JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData(null, "")]  // a missing file
    public void A_failed_fetch_stores_nothing_and_sends_no_session_events(string fileText, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("gripling-remote-");
        try
        {
            var path = Path.Combine(dir.FullName, "remote_config.json");
            // A null text leaves the file unwritten, so the path points at nothing and the fetch
            // fails for that reason.
            if (fileText != null) File.WriteAllText(path, fileText);
            // Declared inside the try block, so the fixture is disposed before the finally block
            // deletes the folder its source lies in.
            using var f = new AnalyticsFixture(remoteSource: path);
            // Waiting for any status other than Pending, and not for Failure itself, lets an
            // unexpected success end the wait at once and fail on the next line.
            Assert.True(f.RunUntil(() => f.Manager.result != FetchStatus.Pending, 10f));
            Assert.Equal(FetchStatus.Failure, f.Manager.result);
            Assert.Contains(f.LogSink.Lines, l => l.Message.StartsWith("FAIL TO LOAD", StringComparison.Ordinal) && l.Message.Contains(reason));
            f.Seconds(1.5f);
            Assert.False(Prefs.HasKey("NewLogicShop_abtest"));
            Assert.Empty(f.Delivered);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_local_file_configures_the_launch()
    {
        var dir = Directory.CreateTempSubdirectory("gripling-remote-");
        try
        {
            var path = Path.Combine(dir.FullName, "remote_config.json");
            File.WriteAllText(path, "{\"New_Color\": \"1\", \"popuptut_abtest\": \"\"}");
            using var f = new AnalyticsFixture(remoteSource: path);
            Assert.True(f.RunUntil(() => f.Manager.check, 10f));
            f.Frame();
            Assert.Equal(1, Prefs.GetInt("New_Color", 0));
            Assert.False(Prefs.HasKey("popuptut_abtest"));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_colour_test_shows_the_first_set_only_for_one(int stored, bool firstSet)
    {
        using var f = new AnalyticsFixture();
        var ab = new GameObject("ab").AddComponent<ABTestSupporter>();
        Prefs.SetInt(PrefInfo.KeyNewColor, stored);
        ab.UpdateColor();
        f.Seconds(0.5f);
        Assert.False(ab.material.HasColor("_Color1")); // waits 1 s
        // Together with the 0.5 s before, this makes 1.1 s, just past the wait.
        f.Seconds(0.6f);
        // The flag goes with the old colours: a stored 1 makes setNewColor true and selects
        // oldColor1 and oldBottomColor, while 0 and 2 both select the new ones.
        Assert.Equal(firstSet, ab.setNewColor);
        var expected = firstSet ? ab.oldColor1 : ab.newColor1;
        Assert.Equal(expected, ab.material.GetColor("Color", default));
        Assert.Equal(expected, ab.material.GetColor("_Color1", default));
        Assert.Equal(firstSet ? ab.oldBottomColor : ab.newBottomColor, ab.material.GetColor("_ColorBot", default));
    }
}
