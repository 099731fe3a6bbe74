using System.Globalization;
using System.Text.Json;
using Gripling.Platform;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// A new player's first level in a real window with real X pointer input
/// (xdotool): the game opens on level 1 with its drag lesson; the player
/// presses the glowing foot and drags it at a hand's pace onto the ring. The
/// lesson counts it (the zone's log line), and the learnt step is in the
/// settings written when the player quits.
/// </summary>
[Trait("Category", "Window")]
public class TutorialWindowTests
{
    private readonly ITestOutputHelper output;
    public TutorialWindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>Window pixels (540×960 window, y down) of a world point: 60 pixels a metre, the view centred on 0.</summary>
    private static (int x, int y) FromWorld(float x, float y) => (270 + (int)MathF.Round(x * 60f), 480 - (int)MathF.Round(y * 60f));

    [Fact]
    public void A_new_player_follows_the_hand_in_level_1_and_the_lesson_is_learnt()
    {
        if (FindOnPath("xvfb-run") == null || FindOnPath("xdotool") == null)
        {
            const string message = "xvfb-run and xdotool (Debian packages 'xvfb', 'xdotool') are needed for the tutorial walk";
            if (OnCi) Assert.Fail(message);
            output.WriteLine("skipped: " + message);
            return;
        }
        using var dir = new TempDir();
        var foot = FromWorld(-1.65f, -4.75f);   // the bunched feet under the hanging hero
        var spot = FromWorld(0.6f, -5.25f);     // the ring on the grass
        var steps = new System.Text.StringBuilder();
        for (int i = 1; i <= 24; i++)
        {
            int x = foot.x + (spot.x - foot.x) * i / 24, y = foot.y + (spot.y - foot.y) * i / 24;
            steps.Append(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$W\" {x} {y}; sleep 0.04\n");
        }
        var log = Path.Combine(dir.Path, "gripling.log");
        var script = Path.Combine(dir.Path, "walk.sh");
        File.WriteAllText(script, $$"""
            set -u
            "{{Dotnet}}" "{{DesktopDll}}" --data-dir "{{dir.Path}}" --frames 3000 >/dev/null 2>&1 &
            GAME=$!
            trap 'kill $GAME 2>/dev/null' EXIT
            wait_for() {
              for i in $(seq 1 160); do
                [ "$(grep -c "$1" "{{log}}" 2>/dev/null || echo 0)" -ge "$2" ] && return 0
                sleep 0.25
              done
              echo "timed out waiting for '$1' x$2" >&2; exit 3
            }
            wait_for "SET UP GAME 1 " 1
            W=$(xdotool search --sync --onlyvisible --name '^Gripling$' | head -1)
            sleep 2
            xdotool mousemove --window "$W" {{foot.x}} {{foot.y}}; sleep 0.2; xdotool mousedown 1; sleep 0.1
            {{steps}}
            sleep 0.5; xdotool mouseup 1
            wait_for "Player entered" 1
            echo followed
            # a quit as from the window's close button: the game writes the settings
            sleep 1; kill -TERM $GAME; wait $GAME
            trap - EXIT
            """);
        var r = Run("xvfb-run", new[] { "-a", "-s", "-screen 0 540x960x24", "bash", script }, TimeSpan.FromSeconds(150));
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(r.Code == 0 && r.Stdout.Contains("followed"), $"exit {r.Code}\n{r.Stderr}\n{text}");
        var settings = Path.Combine(dir.Path, "settings.json");
        Assert.True(File.Exists(settings), "no settings.json written at quit");
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.True(doc.RootElement.GetProperty("ints").TryGetProperty(PrefInfo.KeyTutDrag, out var learnt) && learnt.GetInt32() == 1,
            "the learnt step was not stored:\n" + File.ReadAllText(settings));
        Assert.DoesNotContain("Exception: ", text);
    }
}
