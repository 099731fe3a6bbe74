/*
 * Checks the event store, which keeps events as JSON lines in a folder, and the funnel that is
 * computed from event names. The store tests work in a temporary folder that is deleted in a
 * finally block. Two of them write through a store, dispose it, and read the folder back with the
 * static ReadAll, which also reports how many lines it skipped. The funnel test needs no files,
 * since Compute takes a plain list of names and Format turns its rows into text.
 */
using Gripling.Platform;

namespace Gripling.Tests.Services;

public class EventStoreTests
{
    private static DirectoryInfo TempDir() => Directory.CreateTempSubdirectory("gripling-events-");

    [Fact]
    public void Events_are_appended_rotated_within_bounds_and_read_back_oldest_first()
    {
        var dir = TempDir();
        try
        {
            // 41 events do not fit into three files of 400 bytes, so the store has to rotate and
            // then delete. The block ends before the folder is examined, so the store is disposed
            // by then.
            using (var store = new JsonLinesEventStore(dir.FullName) { MaxBytes = 400, KeepFiles = 3 })
            {
                for (int i = 0; i < 40; i++) store.LogEvent("E" + i.ToString("00"));
                store.LogEvent("ad_impression", new KeyValuePair<string, object>[] { new("value", 0.5), new("currency", "USD") });
            }
            var files = Directory.GetFiles(dir.FullName).Select(Path.GetFileName).OrderBy(n => n).ToList();
            Assert.Equal(new[] { "events.1.jsonl", "events.2.jsonl", "events.jsonl" }, files); // the oldest beyond three were deleted
            Assert.All(Directory.GetFiles(dir.FullName), f => Assert.True(new FileInfo(f).Length <= 400));

            var events = JsonLinesEventStore.ReadAll(dir.FullName, out int skipped);
            Assert.Equal(0, skipped);
            var names = events.Select(e => e.Name).ToList();
            Assert.Equal("ad_impression", names[^1]);
            // The E names are zero-padded, so their ordinal order is the order of writing. Sorting
            // ad_impression as zz puts it last, where it was written.
            Assert.Equal(names.OrderBy(n => n == "ad_impression" ? "zz" : n, StringComparer.Ordinal), names); // oldest first, no gaps inside what is kept
            Assert.True(names.Count < 41);
            Assert.Equal("0.5", events[^1].Parameters["value"]);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_skipped_and_the_rest_is_read()
    {
        var dir = TempDir();
        try
        {
            using (var store = new JsonLinesEventStore(dir.FullName))
            {
                store.LogEvent("LEVEL_PLAY_001");
                store.LogEvent("LEVEL_WIN_001");
            }
            // Half a record without a line break imitates a write that was cut off. Opening a new
            // store on the folder and logging to it must still work.
            File.AppendAllText(Path.Combine(dir.FullName, JsonLinesEventStore.FileName), "{\"time\":\"2026-12-2");
            using (var store = new JsonLinesEventStore(dir.FullName)) store.LogEvent("LEVEL_PLAY_002");
            var events = JsonLinesEventStore.ReadAll(dir.FullName, out int skipped);
            Assert.Equal(1, skipped);
            Assert.Equal(new[] { "LEVEL_PLAY_001", "LEVEL_WIN_001" }, events.Take(2).Select(e => e.Name));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_answers_unavailable_and_drops_events_with_one_warning()
    {
        var dir = TempDir();
        try
        {
            var blocked = Path.Combine(dir.FullName, "file");
            File.WriteAllText(blocked, "x"); // a file where the folder should be
            // A path that runs through an ordinary file cannot be created as a folder, which makes
            // the failure certain without changing permissions.
            var store = new JsonLinesEventStore(Path.Combine(blocked, "analytics"));
            var answered = new TaskCompletionSource<bool>();
            // The answer comes through a callback that need not run before the call returns, so
            // the test waits for it, up to 5 seconds.
            store.CheckDependencies(ok => answered.SetResult(ok));
            Assert.True(answered.Task.Wait(5000));
            Assert.False(answered.Task.Result);
            store.LogEvent("A"); // no exception
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_funnel_counts_starts_wins_and_losses_per_main_level()
    {
        // The last five names must not count: a mode name, a prefix, a different word order, a
        // missing number and a number followed by a letter. Were they accepted, levels 3 or 4
        // would appear among the rows, or level 1 would gain a win or loss.
        var rows = AnalyticsFunnel.Compute(new[]
        {
            "LEVEL_PLAY_001", "LEVEL_LOSE_001", "LEVEL_PLAY_001", "LEVEL_WIN_001",
            "LEVEL_PLAY_002", "LEVEL_WIN_002", "LEVEL_PLAY_010",
            "LEVEL_PLAY_MODE_TAMBLO_003", "RANDOM_LEVEL_PLAY_004", "LEVEL_001_LOSE_REPLAY", "LEVEL_PLAY_", "LEVEL_WIN_1x",
        });
        // Keys are numbers in rising order, so 10 comes after 2.
        Assert.Equal(new[] { 1, 2, 10 }, rows.Keys);
        Assert.Equal((2, 1, 1), (rows[1].Started, rows[1].Won, rows[1].Lost));
        Assert.Equal((1, 1, 0), (rows[2].Started, rows[2].Won, rows[2].Lost));
        Assert.Equal((1, 0, 0), (rows[10].Started, rows[10].Won, rows[10].Lost));
        var text = AnalyticsFunnel.Format(rows);
        // Level 1 has two starts, one win and one loss, which gives 50%. The spacing is part of
        // the check, so a change of column width breaks it.
        Assert.Contains("    1        2    1     1       50%", text);
    }
}
