using System.Diagnostics;
using System.Text;
using Gripling.Platform;
using SkiaSharp;
using Xunit.Abstractions;

namespace Gripling.Tests.Desktop;

/// <summary>
/// Runs the built desktop program as a separate process: a real window on a
/// virtual X display (xvfb-run) writing a screenshot, the no-display error,
/// the headless state hash and the command line. Needs the desktop build
/// (test.sh builds it first; otherwise it is built on first use).
/// </summary>
[Trait("Category", "Window")]
public class WindowSmokeTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan QuickTimeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output) { this.output = output; }

    // window size, then the expected game view inside it (left, top, width, height in window pixels)
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]    // exactly 9:16: no bars
    [InlineData(800, 600, 175, 0, 450, 600)]  // landscape: a 3:4 view, bars left and right
    [InlineData(540, 1400, 0, 100, 540, 1200)] // taller than 9:20: bars above and below
    public void Screenshot_shows_the_basic_scene_letterboxed(int width, int height, int vx, int vy, int vw, int vh)
    {
        if (!RequireXvfb()) return;
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "shots", "shot.png");
        var r = Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1600x1600x24", Dotnet, DesktopDll,
            "--demo", "basic", "--screenshot", shot, "--frames", "30", "--data-dir", dir.Path,
            "--width", width.ToString(), "--height", height.ToString() }, WindowTimeout);
        Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{r.Stderr}");

        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));

        // the top rows of the view are open sky, the bottom rows soil
        AssertNear(BasicDemo.SkyTop, bmp.GetPixel(vx + vw / 4, vy + 2), "sky at the top of the view");
        AssertNear(BasicDemo.Soil, bmp.GetPixel(vx + vw / 2, vy + vh - 3), "soil at the bottom of the view");
        // the view reaches its edges: sky just inside the left and right border at mid-height
        Assert.False(IsBar(bmp.GetPixel(vx + 1, vy + vh / 2)), "left edge of the view is dark");
        Assert.False(IsBar(bmp.GetPixel(vx + vw - 2, vy + vh / 2)), "right edge of the view is dark");
        if (vx > 0)
        {
            Assert.True(IsBar(bmp.GetPixel(vx / 2, height / 2)), "left bar");
            Assert.True(IsBar(bmp.GetPixel(vx + vw + (width - vx - vw) / 2, height / 2)), "right bar");
            Assert.True(IsBar(bmp.GetPixel(vx - 2, 3)), "bar next to the view");
        }
        if (vy > 0)
        {
            Assert.True(IsBar(bmp.GetPixel(width / 2, vy / 2)), "top bar");
            Assert.True(IsBar(bmp.GetPixel(width / 2, vy + vh + (height - vy - vh) / 2)), "bottom bar");
        }

        // not a flat fill: the scene's shapes give many different colours
        var colours = new HashSet<uint>();
        for (int y = vy; y < vy + vh; y += 7)
            for (int x = vx; x < vx + vw; x += 7)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the frame looks blank");

        var log = Path.Combine(dir.Path, "gripling.log");
        Assert.True(File.Exists(log), "no log file in the data folder");
        Assert.Contains("screenshot written", File.ReadAllText(log));
    }

    // points of the backend test card in a 540×960 window and the colour expected there
    [Fact]
    public void Backend_test_card_shows_texture_orientation_reupload_and_clipping()
    {
        if (!RequireXvfb()) return;
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "card.png");
        var r = Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1600x1600x24", Dotnet, DesktopDll,
            "--demo", "backend-check", "--screenshot", shot, "--frames", "30", "--data-dir", dir.Path }, WindowTimeout);
        Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        var grey = Color.Hex("#808080");
        var expected = new (int x, int y, Color c, string what)[]
        {
            (84, 174, Color.Red, "texture row 0, left: top-left"),
            (186, 174, Color.Green, "texture row 0, right: top-right"),
            (84, 306, Color.Blue, "texture row 1, left: bottom-left"),
            (186, 306, Color.White, "texture row 1, right: bottom-right"),
            (402, 240, Color.Hex("#00ffff"), "texture changed on frame 10 and uploaded again"),
            (180, 672, Color.Hex("#ffdd00"), "fill inside both clip rectangles"),
            (78, 672, grey, "inside the outer clip only"),
            (390, 672, grey, "inside the inner clip only"),
            (90, 840, grey, "outside both clips"),
            (390, 840, Color.Hex("#ff8800"), "drawn after the clips were popped"),
        };
        foreach (var (x, y, c, what) in expected) AssertNear(c, bmp.GetPixel(x, y), what);
    }

    [Fact]
    public void Game_boots_to_level_one_first_then_to_home_and_keeps_progress()
    {
        if (!RequireXvfb()) return;
        using var dir = new TempDir();
        // an empty replay makes the frames 1/60 s of game time each, so frame 60 is within the
        // loading screen also on a busy machine (real frames there may last up to 0.1 s each)
        var still = Path.Combine(dir.Path, "still.rec");
        File.WriteAllText(still, "0 0.5 0.5\n");
        SKBitmap Shot(string name, int frames, params string[] more)
        {
            var shot = Path.Combine(dir.Path, name);
            var args = new[] { "-a", Dotnet, DesktopDll, "--screenshot", shot, "--frames", frames.ToString(), "--data-dir", dir.Path, "--replay", still }.Concat(more).ToArray();
            var r = Run("xvfb-run", args, WindowTimeout);
            Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
            return SKBitmap.Decode(shot);
        }
        using (var loading = Shot("loading.png", 60))
        {
            AssertNear(PictureAt(BackdropArt.Menu, 270, 2), loading.GetPixel(270, 2), "the loading screen's picture");
            // the hero's violet body in the middle (it sways, so its lit and shaded sides pass this point)
            var body = loading.GetPixel(270, 575);
            Assert.True(body.Blue > body.Red && body.Red > body.Green + 25, $"the hero's body on the loading screen: got {body}");
        }
        // late enough for the boot (about 2.4 s) and the session's 1.5 s under the loading cover, even when frames run fast
        using (var level = Shot("level.png", 600))
        {
            AssertNear(PictureAt(BackdropArt.Level(BackgroundId.BG0), 270, 2), level.GetPixel(270, 2), "level 1's picture: a first session starts level 1");
            var soil = level.GetPixel(270, 885);
            Assert.True(soil.Red > soil.Green && soil.Green > soil.Blue, $"the ground's soil at the bottom of level 1: got {soil}");
        }
        Assert.True(File.Exists(Path.Combine(dir.Path, "settings.json")), "the first session saved the player's state");
        // from the second counted launch on an app-open advertisement may cover the start; this run has none
        using (var home = Shot("home.png", 600, "--ads-mode", "NoAds"))
        {
            AssertNear(PictureAt(BackdropArt.Menu, 270, 2), home.GetPixel(270, 2), "the menu picture: a later session opens the home screen");
            // the play button (it breathes, so its shade moves a little): clearly green
            var play = home.GetPixel(400, 652);
            Assert.True(play.Green > play.Red + 60 && play.Green > play.Blue + 60, $"the green play button on the home screen: got {play}");
        }
        // each launch keeps the previous run's log beside its own
        Assert.Contains("level.png", File.ReadAllText(Path.Combine(dir.Path, "gripling.log.1")));
        Assert.Contains("home.png", File.ReadAllText(Path.Combine(dir.Path, "gripling.log")));
    }

    /// <summary>
    /// The boot screen is built and drawn once on a worker while the window opens, and the
    /// pictures behind later screens wait for the first frame: the first frame shown must still be
    /// the whole loading screen, and the log line the start-up figures are read from must give
    /// each step in order.
    /// </summary>
    [Fact]
    public void The_first_frame_is_the_whole_loading_screen_and_the_log_gives_the_start_up_steps()
    {
        if (!RequireXvfb()) return;
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "first.png");
        var r = Run("xvfb-run", new[] { "-a", Dotnet, DesktopDll, "--screenshot", shot, "--frames", "1", "--data-dir", dir.Path }, WindowTimeout);
        Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
        using (var first = SKBitmap.Decode(shot))
        {
            AssertNear(PictureAt(BackdropArt.Menu, 270, 2), first.GetPixel(270, 2), "the loading screen's picture in the first frame");
            var body = first.GetPixel(270, 575);
            Assert.True(body.Blue > body.Red && body.Red > body.Green + 25, $"the hero's body in the first frame: got {body}");
            // the title's dark outline: nothing in the sky behind it is that dark
            int dark = 0;
            for (int y = 220; y < 320; y++)
                for (int x = 90; x < 450; x++)
                    if (first.GetPixel(x, y) is var c && c.Red + c.Green + c.Blue < 200) dark++;
            Assert.True(dark > 500, $"the title's letters in the first frame: {dark} dark pixels");
        }
        var line = System.Text.RegularExpressions.Regex.Match(r.Stderr, @"first frame (\d+) ms after the process started \(([^)]*)\)");
        Assert.True(line.Success, "no start-up line in the log:\n" + r.Stderr);
        int total = int.Parse(line.Groups[1].Value);
        var steps = line.Groups[2].Value.Split(", ").Select(part => part.Split(' ')).ToDictionary(w => string.Join(' ', w[..^1]), w => int.Parse(w[^1]));
        Assert.Equal(new[] { "game ready", "main", "window asked", "window open" }, steps.Keys.Order());
        Assert.True(steps["main"] <= steps["window asked"] && steps["window asked"] <= steps["window open"] && steps["window open"] <= total,
            $"steps out of order: {line.Value}");
        Assert.True(steps.Values.All(v => v >= 0 && v <= total), $"a step outside the run: {line.Value}");
    }

    [Fact]
    public void Without_a_display_the_window_run_stops_with_a_clear_message()
    {
        var r = Run(Dotnet, new[] { DesktopDll, "--frames", "5", "--screenshot", "unused.png" }, QuickTimeout,
            env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); });
        Assert.NotEqual(0, r.Code);
        Assert.Contains("no display found", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }

    [Theory]
    [InlineData("basic")]
    [InlineData("content")] // built from the JSON prefab content/prefabs/demo/Demo.json
    public void Headless_run_prints_a_repeatable_state_hash_that_follows_the_frames(string demo)
    {
        string Hash(int frames)
        {
            var r = Run(Dotnet, new[] { DesktopDll, "--demo", demo, "--headless", "--frames", frames.ToString() }, QuickTimeout);
            Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
            var hash = r.Stdout.Trim();
            Assert.Matches("^[0-9a-f]{16}$", hash);
            return hash;
        }
        var first = Hash(90);
        Assert.Equal(first, Hash(90));
        Assert.NotEqual(first, Hash(91));
    }

    [Theory]
    [InlineData("--help", 0, "Usage: gripling")]
    [InlineData("--demo list", 0, "basic")]
    [InlineData("--bogus", 2, "unknown option '--bogus'")]
    [InlineData("--headless --frames many", 2, "--frames needs")]
    [InlineData("--headless", 2, "--headless needs --frames")]
    [InlineData("--width 20", 2, "--width needs")]
    [InlineData("--demo nosuchdemo", 2, "no demo named 'nosuchdemo'")]
    [InlineData("--wav", 2, "--wav needs a file name")]
    [InlineData("--headless --frames 5 --wav out.wav", 2, "--wav needs a window")]
    public void Command_line(string args, int expectedCode, string expectedText)
    {
        var r = Run(Dotnet, new[] { DesktopDll }.Concat(args.Split(' ')).ToArray(), QuickTimeout);
        Assert.True(expectedCode == r.Code, $"exit code {r.Code}, expected {expectedCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains(expectedText, r.Stdout + r.Stderr);
    }

    // ---- helpers ----

    internal static void AssertNear(Color expected, SKColor actual, string what, int tolerance = 12)
    {
        int er = (int)MathF.Round(expected.R * 255), eg = (int)MathF.Round(expected.G * 255), eb = (int)MathF.Round(expected.B * 255);
        bool ok = Math.Abs(er - actual.Red) <= tolerance && Math.Abs(eg - actual.Green) <= tolerance && Math.Abs(eb - actual.Blue) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected.ToHex()}, got #{actual.Red:x2}{actual.Green:x2}{actual.Blue:x2}");
    }

    /// <summary>The colour a background picture has at a pixel of the 540 × 960 view (the picture reaches past the view on every side).</summary>
    internal static Color PictureAt(Sprite picture, int x, int yFromTop)
    {
        var t = picture.Texture;
        var margin = (BackdropArt.WorldSize - new System.Numerics.Vector2(9f, 16f)) / 2f;
        int tx = (int)((x / 540f * 9f + margin.X) / BackdropArt.WorldSize.X * t.Width);
        int ty = (int)((yFromTop / 960f * 16f + margin.Y) / BackdropArt.WorldSize.Y * t.Height);
        int i = (Math.Clamp(ty, 0, t.Height - 1) * t.Width + Math.Clamp(tx, 0, t.Width - 1)) * 4;
        return new Color(t.Pixels[i] / 255f, t.Pixels[i + 1] / 255f, t.Pixels[i + 2] / 255f, 1f);
    }

    internal static bool IsBar(SKColor c) => c.Red < 40 && c.Green < 40 && c.Blue < 40;

    internal static bool OnCi => Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    private bool RequireXvfb() => HaveXvfb(output);

    /// <summary>On CI a missing xvfb-run is a failure; on a developer machine the window tests are left out.</summary>
    internal static bool HaveXvfb(ITestOutputHelper output)
    {
        if (FindOnPath("xvfb-run") != null) return true;
        const string message = "xvfb-run is not installed (Debian package 'xvfb'); the window tests need it";
        if (OnCi) Assert.Fail(message);
        output.WriteLine("skipped: " + message);
        return false;
    }

    internal static string FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(d, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    internal static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static readonly Lazy<string> desktopDll = new(LocateDesktopDll);
    internal static string DesktopDll => desktopDll.Value;

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gripling.sln"))) return d.FullName;
        throw new InvalidOperationException("cannot find Gripling.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The desktop program in this test run's configuration. It is built once per
    /// test run (a quick no-op when up to date) so a stale build is never tested.
    /// </summary>
    internal static string LocateDesktopDll()
    {
        var root = RepoRoot();
        // tests/Gripling.Tests/bin/<configuration>/<framework>/
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = baseDir.Name, configuration = baseDir.Parent?.Name ?? "Debug";
        string Candidate(string cfg) => Path.Combine(root, "src", "Gripling.Desktop", "bin", cfg, framework, "Gripling.Desktop.dll");
        var dll = Candidate(configuration);
        var build = Run(Dotnet, new[] { "build", Path.Combine(root, "src", "Gripling.Desktop"), "-c", configuration, "-nologo", "-v", "q" }, TimeSpan.FromMinutes(5));
        if (build.Code != 0 || !File.Exists(dll))
            throw new InvalidOperationException($"building the desktop program failed (exit {build.Code}):\n{build.Stdout}\n{build.Stderr}");
        return dll;
    }

    internal sealed record Result(int Code, string Stdout, string Stderr);

    internal static Result Run(string file, IReadOnlyList<string> args, TimeSpan timeout, Action<IDictionary<string, string>> editEnv = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        editEnv?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            throw new TimeoutException($"'{file} {string.Join(' ', args)}' did not finish within {timeout.TotalSeconds} s\n{stderr}");
        }
        p.WaitForExit(); // drains the output readers
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    internal sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("gripling-smoke-").FullName;
        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
