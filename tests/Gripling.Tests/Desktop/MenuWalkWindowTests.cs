using System.Globalization;
using Gripling.Platform;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// Plays the menus in a real window on a virtual display with real X pointer
/// input (xdotool): home → level map → level 1 → the HUD's home button → home.
/// Each step waits for the game's own log line before the next click.
/// </summary>
[Trait("Category", "Window")]
public class MenuWalkWindowTests
{
    private readonly ITestOutputHelper output;
    public MenuWalkWindowTests(ITestOutputHelper output) { this.output = output; }

    // window pixels (540×960 window, y down) of what the walk clicks
    private static (int x, int y) FromCanvas(System.Numerics.Vector2 c) => (270 + (int)c.X, 480 - (int)c.Y);

    [Fact]
    public void Home_to_level_map_to_a_level_and_back_home_with_real_clicks()
    {
        if (FindOnPath("xvfb-run") == null || FindOnPath("xdotool") == null)
        {
            const string message = "xvfb-run and xdotool (Debian packages 'xvfb', 'xdotool') are needed for the menu walk";
            if (OnCi) Assert.Fail(message);
            output.WriteLine("skipped: " + message);
            return;
        }
        using var dir = new TempDir();
        // a returning player: the session opens on the home screen
        var store = new FileSettingsStore(dir.Path);
        store.SetInt(PrefInfo.KeyFirstLogin, 1);
        store.Save();

        var levels = FromCanvas(new System.Numerics.Vector2(-92, -292));                          // the home screen's LEVELS button
        var level1 = FromCanvas(SelectLevelLayout.MarkerPosition(0) + new System.Numerics.Vector2(0, -4)); // level 1 on the map
        var hudHome = (58, 60);                                                                    // the HUD's home button
        string Click((int x, int y) p) => string.Create(CultureInfo.InvariantCulture,
            $"xdotool mousemove --window \"$W\" {p.x} {p.y}; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1");

        var log = Path.Combine(dir.Path, "gripling.log");
        var script = Path.Combine(dir.Path, "walk.sh");
        File.WriteAllText(script, $$"""
            set -u
            "{{Dotnet}}" "{{DesktopDll}}" --data-dir "{{dir.Path}}" --frames 7200 >/dev/null 2>&1 &
            GAME=$!
            trap 'kill $GAME 2>/dev/null' EXIT
            # waits until the log holds <count> lines matching <pattern>
            wait_for() {
              for i in $(seq 1 120); do
                [ "$(grep -c "$1" "{{log}}" 2>/dev/null || echo 0)" -ge "$2" ] && return 0
                sleep 0.25
              done
              echo "timed out waiting for '$1' x$2" >&2; exit 3
            }
            wait_for "home: shown" 1
            W=$(xdotool search --sync --onlyvisible --name '^Gripling$' | head -1)
            sleep 0.5
            {{Click(levels)}}
            wait_for "level selection: page" 1
            sleep 0.5
            {{Click(level1)}}
            wait_for "SET UP GAME 1 " 1
            sleep 1.5
            {{Click(hudHome)}}
            wait_for "home: shown" 2
            echo walked
            """);
        var r = Run("xvfb-run", new[] { "-a", "-s", "-screen 0 540x960x24", "bash", script }, TimeSpan.FromSeconds(120));
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(r.Code == 0 && r.Stdout.Contains("walked"), $"exit {r.Code}\n{r.Stderr}\n{text}");

        // the steps happened in this order, each once
        int home1 = text.IndexOf("home: shown", StringComparison.Ordinal);
        int map = text.IndexOf("level selection: page 1", StringComparison.Ordinal);
        int play = text.IndexOf("SET UP GAME 1 ", StringComparison.Ordinal);
        int home2 = text.IndexOf("home: shown", play + 1, StringComparison.Ordinal);
        Assert.True(home1 >= 0 && home1 < map && map < play && play < home2, text);
        // no hook or handler threw on the way (a logged exception carries its stack trace)
        Assert.DoesNotContain("Exception: ", text);
    }
}
