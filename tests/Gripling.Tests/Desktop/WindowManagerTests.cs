using Gripling.Platform;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// The game in a real window under a window manager (Xvfb + openbox), driven
/// as a person would: real X pointer input with xdotool and a second real
/// window taking the focus, the window's pixels read back with xwd. Covers the
/// first picture a player sees, quick clicks on buttons (press and release
/// within one frame) and focus loss.
/// </summary>
[Trait("Category", "Window")]
public class WindowManagerTests
{
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(60);
    private const string WindowTitle = "Gripling";
    private readonly ITestOutputHelper output;

    public WindowManagerTests(ITestOutputHelper output) { this.output = output; }

    private bool HaveSession()
    {
        var missing = XSession.Missing();
        if (missing == null) return true;
        var message = $"the window-manager tests need {missing} (./test.sh installs them)";
        if (OnCi) Assert.Fail(message);
        output.WriteLine("skipped: " + message);
        return false;
    }

    private static System.Diagnostics.Process StartGame(XSession x, string dataDir, params string[] extra) =>
        x.Start(Dotnet, new[] { DesktopDll, "--data-dir", dataDir }.Concat(extra));

    private static bool Near((int r, int g, int b) c, Color expected, int tolerance = 14) =>
        Math.Abs(c.r - expected.R * 255) <= tolerance && Math.Abs(c.g - expected.G * 255) <= tolerance && Math.Abs(c.b - expected.B * 255) <= tolerance;

    private static string Hex((int r, int g, int b) c) => $"#{c.r:x2}{c.g:x2}{c.b:x2}";

    [Fact]
    public void The_window_shows_the_loading_screen_from_the_moment_it_appears()
    {
        if (!HaveSession()) return;
        using var x = new XSession();
        using var dir = new TempDir();
        var game = StartGame(x, dir.Path, "--frames", "120");
        string w = null;
        Assert.True(XSession.WaitFor(() => (w = x.FindWindow(WindowTitle)) != null, Boot, 5), "the window never appeared");
        var seen = System.Diagnostics.Stopwatch.StartNew();
        var captures = new List<(double ms, (int r, int g, int b) top)>();
        // pictures for the first 0.7 s, longer on a busy machine until there are a few (the
        // loading screen stays up for at least 2.4 s)
        while (seen.ElapsedMilliseconds < 700 || (captures.Count(c => c.ms >= 100) < 3 && seen.ElapsedMilliseconds < 2000))
        {
            double at = seen.Elapsed.TotalMilliseconds;
            XwdImage img;
            try { img = x.Capture(w); } catch (InvalidOperationException) { break; }
            captures.Add((at, img.Pixel(img.Width / 2, 2)));
        }
        output.WriteLine(string.Join("\n", captures.Select(c => $"{c.ms,6:0} ms {Hex(c.top)}")));
        // The window manager maps the window a moment after it is shown, and the picture drawn
        // before that is lost, so the first frame after the map may still be on its way (a frame
        // or two). From then on every picture is the loading screen; a window shown before its
        // first frame was drawn would stay black for a good part of a second.
        var settled = captures.Where(c => c.ms >= 100).ToList();
        Assert.True(settled.Count >= 2, "too few pictures of the first moments");
        var sky = PictureAt(BackdropArt.Menu, 270, 2);
        foreach (var (ms, top) in settled)
            Assert.True(Near(top, sky), $"{ms:0} ms after the window appeared it shows {Hex(top)}, not the loading screen's sky");
        game.WaitForExit(30_000);
    }

    // the HUD's pause button and the pause panel's resume button in the 540×960 window
    private const int PauseX = 482, PauseY = 57, ResumeX = 270, ResumeY = 434;

    [Fact]
    public void Quick_clicks_work_on_buttons_and_losing_the_focus_stops_the_game()
    {
        if (!HaveSession()) return;
        using var x = new XSession();
        using var dir = new TempDir();
        var log = Path.Combine(dir.Path, "gripling.log");
        string Log() { try { using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); return new StreamReader(f).ReadToEnd(); } catch (IOException) { return ""; } }
        // without ads, the pause button opens the pause panel at once
        StartGame(x, dir.Path, "--ads-mode", "NoAds", "--frames", "20000");
        string w = null;
        Assert.True(XSession.WaitFor(() => (w = x.FindWindow(WindowTitle)) != null, Boot), "the window never appeared");
        var levelSky = PictureAt(BackdropArt.Level(BackgroundId.BG0), 270, 2);
        (int r, int g, int b) Top() { var img = x.Capture(w); return img.Pixel(img.Width / 2, 2); }
        bool Dimmed() { var t = Top(); return t.r + t.g + t.b < 0.75f * 255 * (levelSky.R + levelSky.G + levelSky.B); }
        // a first session starts level 1
        Assert.True(XSession.WaitFor(() => Log().Contains("LEVEL MANAGER: 1 mode 0") && Near(Top(), levelSky), Boot), $"level 1 did not start\n{Log()}");
        Thread.Sleep(1000);

        // six quick clicks, each a press and release sent back to back: pause, resume, three times
        for (int round = 1; round <= 3; round++)
        {
            x.QuickClick(w, PauseX, PauseY);
            Assert.True(XSession.WaitFor(Dimmed, TimeSpan.FromSeconds(3)), $"quick click {2 * round - 1} on Pause did nothing: the top of the view is {Hex(Top())}");
            Thread.Sleep(700); // the panel's opening animation
            x.QuickClick(w, ResumeX, ResumeY);
            Assert.True(XSession.WaitFor(() => Near(Top(), levelSky), TimeSpan.FromSeconds(3)), $"quick click {2 * round} on Resume did nothing: the top of the view is {Hex(Top())}");
            Thread.Sleep(500);
        }

        // a quick tap of Escape (the back key) closes the pause panel as well
        x.QuickClick(w, PauseX, PauseY);
        Assert.True(XSession.WaitFor(Dimmed, TimeSpan.FromSeconds(3)), "quick click 7 on Pause did nothing");
        Thread.Sleep(1300); // the back key is held off for a second after a panel opens
        x.Tool("xdotool", "key", "--window", w, "Escape");
        Assert.True(XSession.WaitFor(() => Near(Top(), levelSky), TimeSpan.FromSeconds(3)), $"a quick tap of Escape did not close the pause panel: the top of the view is {Hex(Top())}");
        Thread.Sleep(500);

        // the level plays: two pictures half a second apart differ
        var a = x.Capture(w);
        Thread.Sleep(500);
        Assert.False(a.SameAs(x.Capture(w)), "the level does not move: the focus test below would prove nothing");

        // another window takes the focus: the game stands still
        var other = x.Start("xlogo", new[] { "-geometry", "200x200+20+20" });
        string logo = null;
        Assert.True(XSession.WaitFor(() => (logo = x.FindWindow("xlogo")) != null && x.ActiveWindow() == logo, TimeSpan.FromSeconds(10)), "the second window did not take the focus");
        Assert.True(XSession.WaitFor(() => Log().Contains("window in the background"), TimeSpan.FromSeconds(3)), "the game did not notice the focus loss");
        Thread.Sleep(300);
        var still = x.Capture(w);
        Thread.Sleep(1000);
        Assert.True(still.SameAs(x.Capture(w)), "the game kept running without the focus");

        // the game window gets the focus back: it goes on
        x.Tool("xdotool", "windowactivate", "--sync", w);
        Assert.True(XSession.WaitFor(() => Log().Contains("window back in front"), TimeSpan.FromSeconds(5)), "the game did not come back with the focus");
        Thread.Sleep(300);
        var back = x.Capture(w);
        Thread.Sleep(500);
        Assert.False(back.SameAs(x.Capture(w)), "the game stayed still after the focus came back");
        other.Kill();
    }
}
