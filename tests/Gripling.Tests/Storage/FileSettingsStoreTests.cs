/*
 * Exercises the settings store against real files. Most tests make a private temp folder, change
 * values through one store, save, and then open a second store on the same folder to see what
 * reached the disk. The recovery tests damage, replace or remove the main file between those two
 * steps, then check which source the second store reports, what was set aside and what was logged.
 * The data folder tests check path resolution, one through a lookup delegate and one through the
 * real environment variable, which it puts back.
 */
using System.Text;
using Gripling.Platform;

namespace Gripling.Tests.Storage;

public class FileSettingsStoreTests
{
    /// <summary>
    /// The boxed type of a value picks both the setter in Set and the branch of assertions, so the
    /// suffix matters: 85f takes the float path, while 85 would take the int path. The rows cover
    /// range limits, text that needs escaping in JSON, and keys that look like the file's own
    /// layout.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Coin", 0 },
        { "Hint", -1 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
        { "IQ", 85f },
        { "tenth", 0.1f },
        { "third", 1f / 3f },
        { "negzero", -0f },
        { "tiny", float.Epsilon },
        { "fmax", float.MaxValue },
        { "fmin", float.MinValue },
        { "nan", float.NaN },
        { "inf", float.PositiveInfinity },
        { "-inf", float.NegativeInfinity },
        { "Language", "en" },
        { "empty", "" },
        { "unicode", "日本語 ünï 😀 ﷽" },
        { "quotes", "\"q\" 'a' \\ back\\slash /" },
        { "controls", "line\nbreak\ttab\0nul\u001f" },
        { "long", new string('z', 20000) },
        { "", "the empty key" },
        { "ключ \"with\" quotes\\ and 😀", 7 },
        { "{\"ints\":{}}", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_survives_a_reopen_with_its_exact_type(string key, object value)
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        Set(store, key, value);
        store.Save();

        var reopened = new FileSettingsStore(dir.Path);
        Assert.Equal(SettingsSource.Main, reopened.LoadedFrom);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(1, reopened.Count);
        switch (value)
        {
            case int i:
                Assert.Equal(i, reopened.GetInt(key, 12345));
                // Each default differs from the stored value, so getting the default back proves
                // that a getter of another type treats the key as absent and does not convert it.
                Assert.Equal(-7f, reopened.GetFloat(key, -7f));
                Assert.Equal("default", reopened.GetString(key, "default"));
                break;
            case float f:
                // Bit patterns are compared because -0f and 0f are equal as floats. The comparison
                // also requires NaN to return with the same bits.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(key, 12345f)));
                Assert.Equal(-7, reopened.GetInt(key, -7));
                Assert.Equal("default", reopened.GetString(key, "default"));
                break;
            case string s:
                Assert.Equal(s, reopened.GetString(key, "default"));
                Assert.Equal(-7, reopened.GetInt(key, -7));
                Assert.Equal(-7f, reopened.GetFloat(key, -7f));
                break;
        }
    }

    [Fact]
    public void A_key_rewritten_with_another_type_holds_only_the_new_type_after_a_reopen()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        // The type changes in both directions, int to string and float to int, before a single
        // save. An entry left behind under the old type would show through the old getter or raise
        // the count above 2.
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.SetFloat("j", 2f);
        store.SetInt("j", 2);
        store.Save();

        var reopened = new FileSettingsStore(dir.Path);
        Assert.Equal(0, reopened.GetInt("k", 0));
        Assert.Equal("five", reopened.GetString("k", ""));
        Assert.Equal(2, reopened.GetInt("j", 0));
        Assert.Equal(-1f, reopened.GetFloat("j", -1f));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void Text_with_a_lone_surrogate_reads_the_same_before_and_after_a_reopen()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        // A lone surrogate has no UTF-8 form and ends up as U+FFFD. The two assertions together
        // require the first store to return the replaced text as well, so a value does not change
        // its look merely because the game was restarted.
        store.SetString("bad\ud800key", "v\udc00");
        store.Save();
        var reopened = new FileSettingsStore(dir.Path);
        Assert.Equal(store.GetString("bad\ud800key", "?"), reopened.GetString("bad\ud800key", "?"));
        Assert.Equal("v\uFFFD", reopened.GetString("bad\ud800key", "?"));
    }

    [Fact]
    public void Deleting_a_key_and_deleting_all_keys_persist()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("b");
        // Deleting a key that was never set has to pass quietly and leave the other entries as
        // they are.
        store.DeleteKey("never-there");
        store.Save();
        var afterDelete = new FileSettingsStore(dir.Path);
        Assert.True(afterDelete.HasKey("a"));
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(9f, afterDelete.GetFloat("b", 9f));
        Assert.Equal("3", afterDelete.GetString("c", ""));

        // Clearing must save a valid, empty main file. Loading from Main matters here because the
        // previous save, which still holds a and c, is kept as the backup, and falling back to it
        // would bring deleted values back.
        afterDelete.DeleteAll();
        Assert.True(afterDelete.IsDirty);
        afterDelete.Save();
        var afterClear = new FileSettingsStore(dir.Path);
        Assert.Equal(0, afterClear.Count);
        Assert.Equal(1, afterClear.GetInt("Hint", 1));
        Assert.Equal(SettingsSource.Main, afterClear.LoadedFrom);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        // An untouched store has nothing to write, so this save must not even create the file.
        store.Save();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(store.FilePath));

        // A hundred changes followed by one save cost one write, and the second save finds nothing
        // new.
        for (int i = 0; i < 100; i++) store.SetInt("Coin", i);
        store.Save();
        store.Save();
        Assert.Equal(1, store.WriteCount);

        // Writing the value already held is not a change; -0 after 0 and NaN after a number are.
        store.SetInt("Coin", 99);
        store.DeleteKey("missing");
        store.Save();
        Assert.Equal(1, store.WriteCount);
        // The write count goes from 1 to 2 for 0f, to 3 for -0f and to 4 for the first NaN, then
        // stays at 4 for the second NaN. A plain == would fail both ways, since 0f == -0f is true
        // and NaN == NaN is false.
        store.SetFloat("f", 0f);
        store.Save();
        store.SetFloat("f", -0f);
        store.Save();
        store.SetFloat("f", float.NaN);
        store.Save();
        store.SetFloat("f", float.NaN);
        store.Save();
        Assert.Equal(4, store.WriteCount);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_last_good_copy()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("gen", 1);
        store.Save();
        store.SetInt("gen", 2);
        store.Save();

        // Both files are parsed directly instead of through a store, so the recovery logic cannot
        // hide which generation each one holds.
        Assert.Equal(2, ReadInt(store.FilePath, "gen"));
        Assert.Equal(1, ReadInt(store.BackupPath, "gen"));
        // No temporary file may remain next to the settings once a save has finished.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    // ---- recovery ----

    private static readonly byte[] GoodFile = Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{\"gen\":2},\"floats\":{},\"strings\":{}}");

    /// <summary>
    /// Each row is a label and the bytes to put in the main file, all of which must be rejected as
    /// a whole. Some are valid JSON and fail on meaning: 4294967296 is 2^32 and does not fit an
    /// int, 1e99 is far beyond float.MaxValue, and "gen" appears under both ints and strings. In
    /// the last row 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", GoodFile[..(GoodFile.Length / 2)] },
        { "cut before the last brace", GoodFile[..^1] },
        { "random bytes", Enumerable.Range(0, 300).Select(i => (byte)(i * 73 % 251)).ToArray() },
        { "zeros", new byte[4096] },
        { "json of someone else", Encoding.UTF8.GetBytes("{\"gen\": 5}") },
        { "json null", Encoding.UTF8.GetBytes("null") },
        { "int that is not whole", Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{\"gen\":2.5},\"floats\":{},\"strings\":{}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{\"gen\":4294967296},\"floats\":{},\"strings\":{}}") },
        { "float out of range", Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{},\"floats\":{\"f\":1e99},\"strings\":{}}") },
        { "text that is a number", Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"s\":3}}") },
        { "key twice", Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{\"gen\":2},\"floats\":{},\"strings\":{\"gen\":\"x\"}}") },
        { "invalid utf-8", [.. Encoding.UTF8.GetBytes("{\"format\":\"gripling-settings\",\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"s\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_main_file_is_set_aside_and_the_last_good_copy_is_read(string what, byte[] content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // Two saves leave gen 1 in the backup and gen 2 in the main file. Reading 1 after the
        // damage therefore proves that the backup was used, and "name" shows that the whole set of
        // values came along.
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("gen", 1);
        store.SetString("name", "first");
        store.Save();
        store.SetInt("gen", 2);
        store.Save();
        File.WriteAllBytes(store.FilePath, content);

        var reopened = new FileSettingsStore(dir.Path);

        Assert.Equal(SettingsSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.GetInt("gen", 0));
        Assert.Equal("first", reopened.GetString("name", ""));
        // The broken file is moved and not deleted: its exact bytes must be found under the new
        // name while the main path is free. FilesMatching returns bare names, so dir.File turns
        // the name back into a path.
        var aside = Assert.Single(dir.FilesMatching("settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllBytes(dir.File(aside)));
        Assert.False(File.Exists(reopened.FilePath));
        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(aside, warning);
        Assert.Empty(log.At(LogLevel.Error));
        // The store is dirty without any set call, because its values exist only in the backup.
        // Without this the save below would be skipped and no main file would come back. The label
        // only names the failing row.
        Assert.True(reopened.IsDirty, what);

        // The next save puts a main file back and leaves the good copy alone.
        reopened.Save();
        Assert.Equal(1, ReadInt(reopened.FilePath, "gen"));
        // A save normally turns the previous main file into the backup. Here there was no main
        // file to turn, so the backup must still hold its own values.
        Assert.Equal(1, ReadInt(reopened.BackupPath, "gen"));
        reopened.SetInt("gen", 3);
        reopened.Save();
        Assert.Equal(3, new FileSettingsStore(dir.Path).GetInt("gen", 0));
    }

    /// <summary>Puts something that is not a regular file where the settings file belongs.</summary>
    private static void PlaceSpecial(string kind, string path)
    {
        // The regular file has to go first, since mkfifo and symbolic link creation both fail on a
        // path that already exists.
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "pipe":
                // Opening a named pipe for reading normally blocks until something opens it for
                // writing, which is the kind of hang OpenWithin is there to catch.
                var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
                p.WaitForExit();
                Assert.Equal(0, p.ExitCode);
                break;
            // Reading /dev/zero never reaches an end, so a reader that waits for end of file would
            // run on until memory is gone.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The inner folder keeps the directory from being empty, so a plain delete of an empty
            // directory would not get it out of the way.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "too large":
                // One byte above the limit is the smallest size that has to be refused.
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(FileSettingsStore.MaxFileBytes + 1); // sparse: no real 32 MB written
                break;
        }
    }

    /// <summary>Opens the store on another thread so that a hang fails the test instead of stopping the run.</summary>
    private static FileSettingsStore OpenWithin(string folder, int seconds = 20)
    {
        // Wait returns false when the time runs out, and the blocked task stays behind on a pool
        // thread, which does not keep the process alive. An exception from the constructor
        // surfaces here wrapped in an AggregateException.
        var open = Task.Run(() => new FileSettingsStore(folder));
        Assert.True(open.Wait(TimeSpan.FromSeconds(seconds)), "opening the store hung");
        return open.Result;
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("too large")]
    public void A_settings_path_that_is_not_a_regular_file_is_never_read_and_the_last_good_copy_is_used(string kind)
    {
        // The pipe and device cases need mkfifo and /dev/zero, so the whole theory is limited to
        // Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("gen", 1);
        store.Save();
        store.SetInt("gen", 2);
        store.Save();
        // At this point the backup holds gen 1, which is the value expected after the main path
        // stops being a regular file.
        PlaceSpecial(kind, store.FilePath);

        var reopened = OpenWithin(dir.Path);

        Assert.Equal(SettingsSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.GetInt("gen", 0));
        Assert.NotNull(reopened.OpenProblem);
        Assert.Contains(log.At(LogLevel.Warning), w => w.Contains(store.FilePath));
        // the odd entry was moved aside, so saving works again
        reopened.SetInt("gen", 3);
        reopened.Save();
        var third = OpenWithin(dir.Path);
        // Loading gen 3 from Main shows that the save really replaced the odd entry, where a value
        // of 1 or a source of Backup would mean it is still in the way.
        Assert.Equal((SettingsSource.Main, 3), (third.LoadedFrom, third.GetInt("gen", 0)));
    }

    [Fact]
    public void Main_and_backup_both_folders_start_fresh_with_an_error_and_a_problem_for_the_player()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // Both paths are occupied before any store exists, so there is no good copy to fall back
        // on.
        PlaceSpecial("folder", dir.File(FileSettingsStore.DefaultFileName));
        PlaceSpecial("folder", dir.File(FileSettingsStore.DefaultFileName + ".bak"));

        var store = OpenWithin(dir.Path);

        // Lost differs from None: settings were present but none could be read, whereas None is
        // what a fresh folder reports. Only the former counts as an error.
        Assert.Equal(SettingsSource.Lost, store.LoadedFrom);
        Assert.Contains("folder", store.OpenProblem);
        Assert.Single(log.At(LogLevel.Error));
        store.SetInt("Coin", 7);
        store.Save();
        Assert.Equal(7, OpenWithin(dir.Path).GetInt("Coin", 0));
    }

    [Fact]
    public void A_missing_main_file_next_to_a_good_copy_reads_the_copy_and_logs_it()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("gen", 1);
        store.Save();
        store.SetInt("gen", 2);
        store.Save();
        // With the main file gone only the backup with gen 1 remains. This must count as a
        // recovery and not as a fresh start.
        File.Delete(store.FilePath);

        var reopened = new FileSettingsStore(dir.Path);
        Assert.Equal(SettingsSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.GetInt("gen", 0));
        Assert.Contains("missing", Assert.Single(log.At(LogLevel.Warning)));
        // Nothing was broken, so nothing may be set aside.
        Assert.Empty(dir.FilesMatching("*.bad-*"));
    }

    [Fact]
    public void Both_files_broken_give_an_empty_working_store_and_an_error_in_the_log()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The main file is JSON cut off in the middle and the backup is not JSON at all, so both
        // attempts to load must fail.
        File.WriteAllText(dir.File("settings.json"), "{\"format\":\"gripling-set");
        File.WriteAllText(dir.File("settings.json.bak"), "garbage");

        var store = new FileSettingsStore(dir.Path);

        Assert.Equal(SettingsSource.Lost, store.LoadedFrom);
        Assert.Equal(0, store.Count);
        Assert.Equal(5, store.GetInt("Heart", 5));
        // The first pattern does not match names that start with settings.json.bak, so each of the
        // two files is accounted for separately.
        Assert.Single(dir.FilesMatching("settings.json.bad-*"));
        Assert.Single(dir.FilesMatching("settings.json.bak.bad-*"));
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("empty settings", error);

        // After the loss the store must still accept values and save them to a new main file.
        store.SetInt("Coin", 15);
        store.Save();
        Assert.Equal(15, new FileSettingsStore(dir.Path).GetInt("Coin", 0));
    }

    [Fact]
    public void A_fresh_folder_opens_empty_without_any_warning()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // None of these nested folders exist yet. Opening must accept that without a warning, and
        // the save further down has to create them.
        var store = new FileSettingsStore(Path.Combine(dir.Path, "not", "yet", "there"));
        Assert.Equal(SettingsSource.None, store.LoadedFrom);
        Assert.False(store.IsDirty);
        Assert.Empty(log.WarningsOrWorse);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new FileSettingsStore(store.Folder).GetInt("a", 0));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_and_keeps_values_in_memory()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // A regular file at the folder's path makes creating the folder fail even for an account
        // with full rights, which a permission setting would not guarantee.
        string blocker = dir.File("occupied");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new FileSettingsStore(blocker);

        store.SetInt("Coin", 40);
        store.Save();
        store.SetInt("Coin", 41);
        store.Save();

        Assert.Equal(41, store.GetInt("Coin", 0));
        // A failed save leaves the store dirty so that a later save can try again. Both saves fail
        // here, yet WriteCount stays at 0 and the log gets one error, which keeps repeated
        // attempts from flooding it.
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        Assert.Single(log.At(LogLevel.Error));
    }

    // ---- data folder ----

    public static TheoryData<string, string, string, string, string> DataFolders => new()
    {
        // cli, GRIPLING_DATA_DIR, XDG_DATA_HOME, expected data folder, expected state folder
        { null, null, null, "/home/u/.local/share/gripling", "/home/u/.local/state/gripling" },
        { null, null, "/xdg/data", "/xdg/data/gripling", "/xdg/state/gripling" },
        { null, null, "relative/data", "/home/u/.local/share/gripling", "/home/u/.local/state/gripling" },
        { null, "/env/dir", "/xdg/data", "/env/dir", "/env/dir" },
        { "/cli/dir", "/env/dir", "/xdg/data", "/cli/dir", "/cli/dir" },
        { "  ", "/env/dir", null, "/env/dir", "/env/dir" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_follows_command_line_then_environment_then_xdg(string cli, string envDir, string xdgData, string expectedData, string expectedState)
    {
        // The expected paths are written in Unix form, with a home folder of /home/u.
        if (OperatingSystem.IsWindows()) return;
        // The state base is derived from the data base, so "/xdg/data" gives "/xdg/state" and
        // "relative/data" gives "relative/state". The relative pair must be ignored in favour of
        // the folders under home. A folder given by command line or environment serves for both
        // data and state with no subfolder added, and a blank command line value counts as not
        // given.
        var env = new Dictionary<string, string>
        {
            [DataPaths.DataDirVariable] = envDir,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_STATE_HOME"] = xdgData == null ? null : xdgData.Replace("data", "state"),
        };
        // A null value and a missing name both come back as null, just as an unset environment
        // variable would.
        Func<string, string> lookup = name => env.GetValueOrDefault(name);
        Assert.Equal(expectedData, DataPaths.Resolve(cli, lookup, "/home/u"));
        Assert.Equal(expectedState, DataPaths.ResolveState(cli, lookup, "/home/u"));
    }

    [Fact]
    public void The_environment_variable_moves_the_default_store()
    {
        using var dir = new TempFolder();
        // Environment variables belong to the whole process, so the earlier value is put back in
        // the finally block even if the assertion fails. A null there removes the variable again.
        var before = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir.Path);
            var store = FileSettingsStore.Open();
            Assert.Equal(Path.Combine(dir.Path, "settings.json"), store.FilePath);
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, before); }
    }

    // ---- helpers ----

    private static void Set(ISettingsStore store, string key, object value)
    {
        // The choice follows the runtime type of the boxed value. Null matches no type pattern and
        // reaches the default branch, so a bad row fails loudly instead of storing nothing.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException(value?.GetType().Name);
        }
    }

    private static int ReadInt(string path, string key)
    {
        // Parsing the bytes directly lets a test inspect the backup without opening a store on the
        // folder, which could move files or log.
        var values = FileSettingsStore.Parse(File.ReadAllBytes(path));
        return (int)values[key];
    }
}
