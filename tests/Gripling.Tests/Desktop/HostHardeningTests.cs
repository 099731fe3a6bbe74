/*
 * Starts the desktop program as a child process and judges it from outside, by its exit code, its
 * error output and the files it leaves behind. The display and bad-start tests go through Run,
 * which waits for the program to end. The signal test holds the process itself, because it has to
 * wait for a line of output, send a signal and then watch the exit. Cases that write files use a
 * temporary folder, also passed as the data directory unless the case brings its own.
 */
using System.Diagnostics;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// The desktop program against a hostile start: a display that cannot be
/// opened, blank or unusable folders, replay and record files without limits
/// or that cannot be read or written, a wrong developer setting, and being
/// told to stop by a signal.
/// </summary>
[Trait("Category", "Window")]
public class HostHardeningTests
{
    /// <summary>
    /// Upper limit for a child process to finish, or to reach its first level in the signal test.
    /// </summary>
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(60);

    /// <summary>
    /// One row names a display that cannot be opened, the other sets a Wayland display alone. A
    /// null leaves the variable unset.
    /// </summary>
    [Theory]
    [InlineData(":987", null, "the display ':987' cannot be opened")]
    [InlineData(null, "wayland-9", "only a Wayland display ('wayland-9') is set")]
    public void A_display_that_cannot_be_opened_stops_with_a_message_instead_of_a_crash(string display, string wayland, string message)
    {
        var r = Run(Dotnet, new[] { DesktopDll, "--frames", "5", "--demo", "basic" }, Quick, env =>
        {
            // Both variables are removed first, because the child would otherwise inherit a
            // working display from the machine running the tests.
            env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY");
            if (display != null) env["DISPLAY"] = display;
            if (wayland != null) env["WAYLAND_DISPLAY"] = wayland;
        });
        Assert.True(r.Code == 1, $"exit code {r.Code} (139 is the crash inside window creation)\n{r.Stderr}");
        Assert.Contains(message, r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }

    /// <summary>Files a case needs, made in the case's folder: "name" → content (null: a folder).</summary>
    public static TheoryData<string, string[], int, string> BadStarts => new()
    {
        { "blank data dir", new[] { "--data-dir", "", "--headless", "--frames", "1" }, 2, "--data-dir needs a directory, not a blank name" },
        { "spaces as data dir", new[] { "--data-dir", "   ", "--headless", "--frames", "1" }, 2, "not a blank name" },
        { "data dir is a file", new[] { "--data-dir", "{dir}/plain.txt", "--headless", "--frames", "1" }, 2, "--data-dir cannot be used: '" },
        { "frame beyond the cap", new[] { "--replay", "{dir}/far.rec", "--headless" }, 2, "far.rec:2: '2000000000' is not a frame number from 0 to 9999999" },
        { "frame at the int limit", new[] { "--replay", "{dir}/max.rec", "--headless" }, 2, "max.rec:1: '2147483647' is not a frame number" },
        { "frame count beyond the cap", new[] { "--replay", "{dir}/count.rec", "--headless" }, 2, "count.rec:1: '99999999999' is not a frame count" },
        { "broken replay line", new[] { "--replay", "{dir}/bad.rec", "--headless" }, 2, "bad.rec:3: x and y must be numbers from 0 to 1" },
        { "endless replay", new[] { "--replay", "/dev/zero", "--headless" }, 2, "cannot replay '/dev/zero': cannot read '/dev/zero': it is not a regular file" },
        { "replay is a folder", new[] { "--replay", "{dir}", "--headless" }, 2, "it is a folder" },
        { "missing replay", new[] { "--replay", "{dir}/none.rec", "--headless" }, 2, "cannot replay" },
        { "record into a missing folder", new[] { "--record", "{dir}/no/such/out.rec", "--headless", "--frames", "1" }, 2, "cannot record to '" },
        { "record onto a folder", new[] { "--record", "{dir}", "--headless", "--frames", "1" }, 2, "it is a folder" },
        { "record that cannot be written at the end", new[] { "--record", "/proc/self/gripling.rec", "--demo", "basic", "--headless", "--frames", "3" }, 1, "cannot write the recording" },
        { "bad level number", new[] { "--demo", "game-level", "--headless", "--frames", "1", "{env}GRIPLING_LEVEL=abc" }, 2, "GRIPLING_LEVEL='abc' is not a level number" },
    };

    /// <summary>
    /// Arguments hold two kinds of marker: {dir} becomes the temporary folder, and an entry
    /// starting with {env} is taken out of the command line and set as an environment variable. In
    /// these rows code 2 goes with input refused at the start and 1 with a recording that fails at
    /// the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_exits_non_zero_with_a_clear_message(string what, string[] args, int code, string message)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "plain.txt"), "x");
        // The messages give file and line counted from 1, so the bad frame number in the second
        // line is reported as far.rec:2. In bad.rec the comment line counts too, which puts the
        // broken line at 3.
        File.WriteAllText(Path.Combine(dir.Path, "far.rec"), "0 0.5 0.5 P\n2000000000 0.5 0.5 R\n");
        File.WriteAllText(Path.Combine(dir.Path, "max.rec"), "2147483647 0.5 0.5\n");
        File.WriteAllText(Path.Combine(dir.Path, "count.rec"), "# frames 99999999999\n0 0.1 0.1\n");
        File.WriteAllText(Path.Combine(dir.Path, "bad.rec"), "# ok\n0 0.5 0.5 P\n5 0.5 x R\n");
        // Five characters drop the {env} marker, and the split stops at the first equals sign:
        // "{env}GRIPLING_LEVEL=abc" gives the name GRIPLING_LEVEL and the value abc.
        var env = args.Where(a => a.StartsWith("{env}")).Select(a => a[5..].Split('=', 2)).ToList();
        var argv = args.Where(a => !a.StartsWith("{env}")).Select(a => a.Replace("{dir}", dir.Path)).ToList();
        // Keeps the program's data inside the temporary folder. Cases about --data-dir are left
        // alone, since a second value could hide the one under test.
        if (!argv.Contains("--data-dir")) argv.AddRange(new[] { "--data-dir", dir.Path });
        var r = Run(Dotnet, new[] { DesktopDll }.Concat(argv).ToArray(), Quick, e => { foreach (var kv in env) e[kv[0]] = kv[1]; });
        Assert.True(code == r.Code, $"{what}: exit code {r.Code}, expected {code}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains(message.Replace("{dir}", dir.Path), r.Stderr);
    }

    /// <summary>
    /// By shell convention a process ended by a signal reports 128 plus its number: 15 for TERM
    /// gives 143 and 2 for INT gives 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_signal_ends_the_run_after_saving_the_store(string signal, int code)
    {
        // A shell without job control starts background commands with SIGINT ignored, and
        // children inherit that: the game then never hears Ctrl+C, rightly. Nothing to test.
        if (signal == "INT" && SignalIgnoredHere(2)) return;
        using var dir = new TempDir();
        var psi = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        // The frame count is high enough for the run to be still going when the signal arrives.
        foreach (var a in new[] { DesktopDll, "--headless", "--frames", "5000000", "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var started = new TaskCompletionSource();
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream and carries no text.
            if (e.Data == null) return;
            // Output handlers run on another thread than the test, so appending takes the lock.
            lock (stderr) stderr.AppendLine(e.Data);
            // the first level has been set up: the boot has changed the player's state by then
            if (e.Data.Contains("SET UP GAME")) started.TrySetResult();
        };
        p.BeginErrorReadLine();
        // Standard output is not checked, but it must be drained: once the pipe is full, the child
        // would block on its next write.
        p.BeginOutputReadLine();
        try
        {
            Assert.True(started.Task.Wait(Quick), "the game never set up its first level\n" + stderr);
            Thread.Sleep(100); // let it play for a moment
            Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })!.WaitForExit();
            Assert.True(p.WaitForExit(30_000), "the run did not end after the signal");
            // The call with a time limit can return before the last output has been handed over.
            // This one also waits for the streams to end, so the text checked below is complete.
            p.WaitForExit();
        }
        finally { if (!p.HasExited) p.Kill(true); }

        Assert.True(code == p.ExitCode, $"exit code {p.ExitCode}\n{stderr}");
        Assert.Contains("saving and quitting", stderr.ToString());
        // A fresh store reads the folder again, so the checks see what reached the disk and not
        // what the process held in memory.
        var store = new Gripling.Platform.FileSettingsStore(dir.Path);
        Assert.Equal(Gripling.Platform.SettingsSource.Main, store.LoadedFrom);
        Assert.True(store.HasKey("FirstLogin"), "the first session's state was not saved");
        Assert.False(store.IsDirty);
    }

    /// <summary>Whether this test process was started with signal <paramref name="number"/> ignored (Linux /proc).</summary>
    private static bool SignalIgnoredHere(int number)
    {
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. A value of 6 has bits 1
        // and 2 set, so signals 2 and 3 are ignored.
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:"))
                    return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (number - 1))) != 0;
        }
        catch (IOException) { }
        // Reached when the file cannot be read, as on systems without /proc, or has no such line.
        // The signal then counts as not ignored and the test goes ahead.
        return false;
    }

}
