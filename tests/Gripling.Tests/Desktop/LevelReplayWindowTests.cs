using System.Text.Json;
using Gripling.Platform;
using Gripling.Tests.Levels;
using SkiaSharp;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// Level 1's recorded solution and losing attempt played by the desktop program
/// in a real window (xvfb-run) from a fresh data folder: the first session boots
/// into level 1, the replay drives the hero, and the player's saved state
/// (written when the program quits) tells whether the level was won.
/// With GRIPLING_SCREENSHOTS=DIR the pictures are also copied to DIR
/// (docs/screenshots: level-mid, stretched, death, win).
/// </summary>
[Trait("Category", "Window")]
public class LevelReplayWindowTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(120);
    private const string UnlockedKey = "TotalUnlockedLevel_Tamblo";
    private readonly ITestOutputHelper output;

    public LevelReplayWindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Frames from the program's start until a fresh first session has set up
    /// level 1. The desktop's --replay starts at the program's first frame, a
    /// level replay at the first frame after level 1 was set up, so the file is
    /// shifted by this much. Counted in-process with the desktop's own boot
    /// (the game entry, fixed 1/60 s frames, the replay's random seed).
    /// </summary>
    internal static int BootFrames()
    {
        var dir = Directory.CreateTempSubdirectory("gripling-boot-").FullName;
        try
        {
            DataPaths.CommandLineOverride = dir;
            TambloLevelMap.ClearEvents();
            using var host = new HeadlessHost();
            GameRandom.Seed(1);
            new GameApp().Build(host.Engine);
            for (int f = 0; f < 3000; f++)
            {
                if (GameController.Instance != null && GameController.Instance.currentLevel == 1 && MainController.Instance != null) return f;
                host.Frame();
            }
            throw new InvalidOperationException("the first session did not reach level 1");
        }
        finally
        {
            DataPaths.CommandLineOverride = null;
            TambloLevelMap.ClearEvents();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    internal static InputRecording Shifted(InputRecording rec, int by)
    {
        var r = new InputRecording();
        r.Add(new InputRecording.Entry(0, rec.Entries[0].Position, false, false, false, false));
        foreach (var e in rec.Entries) r.Add(new InputRecording.Entry(e.Frame + by, e.Position, e.Pressed, e.Released, e.Held, e.Back));
        return r;
    }

    private sealed record WindowRun(int Unlocked, string Log);

    /// <summary>Plays <paramref name="rec"/> (shifted past the boot) for <paramref name="frames"/> window frames and writes a screenshot of the last one.</summary>
    private WindowRun Play(InputRecording rec, int frames, string shot)
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "level.rec");
        rec.Save(file);
        var r = Run("xvfb-run", new[] { "-a", Dotnet, DesktopDll, "--replay", file, "--data-dir", dir.Path,
            "--screenshot", shot, "--frames", frames.ToString() }, WindowTimeout);
        Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{r.Stderr}");
        var settings = Path.Combine(dir.Path, "settings.json");
        Assert.True(File.Exists(settings), "no settings.json written at quit");
        int unlocked = ReadInt(File.ReadAllText(settings), UnlockedKey);
        var log = Path.Combine(dir.Path, "gripling.log");
        return new WindowRun(unlocked, File.Exists(log) ? File.ReadAllText(log) : "");
    }

    /// <summary>An integer setting from the settings file (a missing key counts as the default 1).</summary>
    private static int ReadInt(string json, string key)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var p in EnumerateDeep(doc.RootElement))
            if (p.Name == key)
                return p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32() : int.Parse(p.Value.GetString() ?? "1");
        return 1;
    }

    private static IEnumerable<JsonProperty> EnumerateDeep(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            yield return p;
            foreach (var q in EnumerateDeep(p.Value)) yield return q;
        }
    }

    private void Keep(string shot, string name)
    {
        var dir = Environment.GetEnvironmentVariable("GRIPLING_SCREENSHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.Copy(shot, Path.Combine(dir, name), overwrite: true);
        output.WriteLine($"kept {name}");
    }

    private bool HaveXvfb() => WindowSmokeTests.HaveXvfb(output);

    [Fact]
    public void Level_one_solution_wins_in_the_window()
    {
        if (!HaveXvfb()) return;
        int boot = BootFrames();
        var rec = Shifted(LevelSession.LoadReplay(1), boot);
        output.WriteLine($"boot {boot} frames, replay {rec.FrameCount} frames");
        using var shots = new TempDir();

        // mid-play: both feet down, the far hand on its way (nothing won yet)
        var mid = Path.Combine(shots.Path, "level-mid.png");
        var midRun = Play(rec, boot + 250, mid);
        Assert.Equal(1, midRun.Unlocked);
        using (var bmp = SKBitmap.Decode(mid))
            AssertNear(PictureAt(BackdropArt.Level(BackgroundId.BG0), 270, 2), bmp.GetPixel(270, 2), "level 1's picture mid-play");
        Keep(mid, "level-mid.png");

        // the last hand reaching past the zombie: the hero stretched out
        var stretched = Path.Combine(shots.Path, "stretched.png");
        Play(rec, boot + 420, stretched);
        Keep(stretched, "stretched.png");

        // after the win: the next level is unlocked in the saved state. The win brings an
        // interstitial first; its close button shows after five seconds and is tapped.
        var closeAd = WithAdClosed(rec, boot);
        var win = Path.Combine(shots.Path, "win.png");
        var winRun = Play(closeAd, boot + WinScreenFrame, win);
        Assert.True(winRun.Unlocked == 2, $"{UnlockedKey} = {winRun.Unlocked} after the solution (expected 2)\n{winRun.Log}");
        using (var bmp = SKBitmap.Decode(win))
            Assert.True(ResultCardUp(bmp), "no result card on screen after the win");
        Keep(win, "win.png");
    }

    /// <summary>Frame (after the boot) by which the solution's win screen is up, the interstitial closed.</summary>
    internal const int WinScreenFrame = 940;
    /// <summary>Frame (after the boot) of the release on the interstitial's close button.</summary>
    internal const int AdCloseFrame = 865;

    /// <summary>
    /// The solution followed by a tap on the close button of the interstitial
    /// that the win brings (its close button shows after five seconds).
    /// </summary>
    internal static InputRecording WithAdClosed(InputRecording shiftedSolution, int boot)
    {
        var rec = new InputRecording();
        foreach (var e in shiftedSolution.Entries) rec.Add(e);
        var x = new System.Numerics.Vector2(0.84815f, 0.83021f); // the ad's close button
        rec.Add(new InputRecording.Entry(boot + AdCloseFrame - 3, x, true, false, true, false));
        rec.Add(new InputRecording.Entry(boot + AdCloseFrame, x, false, true, false, false));
        return rec;
    }

    [Fact]
    public void Level_one_losing_attempt_loses_in_the_window()
    {
        if (!HaveXvfb()) return;
        int boot = BootFrames();
        var rec = Shifted(LevelSession.LoadReplay(1, lose: true), boot);
        using var shots = new TempDir();
        var death = Path.Combine(shots.Path, "death.png");
        // the picture is the moment of the tear; the saved state shows nothing was won
        var run = Play(rec, rec.FrameCount, death);
        Assert.Equal(1, run.Unlocked);
        using (var bmp = SKBitmap.Decode(death))
            Assert.False(ResultCardUp(bmp), "a result screen at the moment of the tear");
        Keep(death, "death.png");
    }

    /// <summary>The cream card of a result screen (win or fail) covers the left edge of the view at mid-height.</summary>
    private static bool ResultCardUp(SKBitmap bmp)
    {
        var face = UiTheme.PanelFace;
        int hits = 0;
        foreach (int y in new[] { 440, 480, 520 })
        {
            var c = bmp.GetPixel(36, y);
            if (Math.Abs(c.Red - face.R * 255) < 14 && Math.Abs(c.Green - face.G * 255) < 14 && Math.Abs(c.Blue - face.B * 255) < 14) hits++;
        }
        return hits >= 2;
    }
}
