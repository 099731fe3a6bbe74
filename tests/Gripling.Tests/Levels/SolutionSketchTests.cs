/*
 * Plays a text script of waits, taps and drags on a running level and prints what happens, with no
 * assertions, so a run fails only by an exception. Play_sketch takes the script and level from the
 * environment and feeds each line through a single SolutionAuthor, which advances the session's
 * frames. The state carries over from line to line, so a step acts on whatever the earlier ones
 * left behind. After each step Objects lists the level's pieces, with State adding the detail for
 * each kind.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;
using Xunit.Abstractions;

namespace Gripling.Tests.Levels;

/// <summary>
/// A designer's scratch pad for working out a level's solution without
/// rebuilding: GRIPLING_SKETCH names a text file of steps, played on the level
/// in GRIPLING_LEVEL with the hero printed after each. Lines: "wait N",
/// "drag LH|LF|RH|RF x,y x,y ...", "dragb" (a limb bunched with another, see SolutionAuthor.DragBunched), "tap x,y"; "#" starts a comment. Without
/// GRIPLING_SKETCH the test does nothing.
/// </summary>
public class SolutionSketchTests
{
    private readonly ITestOutputHelper output;
    public SolutionSketchTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>The level's hazards and weapons: where each is, "-" when gone.</summary>
    private static string Objects(LevelSession s)
    {
        // One entry is made per matching component, not per object, so an object carrying two of
        // the listed types appears twice. Inactive children are searched as well, otherwise pieces
        // that are gone would drop out of the list.
        var parts = new List<string>();
        foreach (var c in s.Map.Transform.GetComponentsInChildren<Component>(true))
            if (c is MonsterObj or Sword or Saw or ElementMonster or TorchBase or RemoteDoor or RemoteLight or Remote or RemoteLaser or RemotePress or LaserEmitter or WheelMoveObj or LockedBlock or RemoteAction
                or BoomObj or DetonatorObj or TouchBombHandler or HammerObj or BulletObj or CannonObj or MagazineCannon
                or KeyObj or WoodBox or BrokenBlock or CheckPoint or AutoMoveObject or GeneratorObj or HostageRopeMan || (c is Rigidbody2D && c.CompareTag(Tags.Hamer)))
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.Name}{(c.GameObject.ActiveInHierarchy ? "" : "-")}({c.Transform.Position.X:0.00},{c.Transform.Position.Y:0.00}){(c is StickableInf w && w.isDragging ? "carried" : "")}{State(c)}"));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each non-empty result starts with a space because it is appended straight after the closing
    /// bracket. The null guards let a component without its moving part pass on to the later arms
    /// instead of throwing.
    /// </summary>
    private static string State(Component c) => c switch
    {
        Remote r => r.isActive ? " fired" : "",
        RemoteLaser r => r.isActive ? " fired" : "",
        RemoteAction r => r.isActive ? " fired" : "",
        LockedBlock b when b.doorTrans != null => string.Create(CultureInfo.InvariantCulture, $" block ({b.doorTrans.Position.X:0.00},{b.doorTrans.Position.Y:0.00})"),
        RemoteDoor d when d.doorTrans != null => string.Create(CultureInfo.InvariantCulture, $" part ({d.doorTrans.Position.X:0.00},{d.doorTrans.Position.Y:0.00})"),
        RemotePress r => r.isActive ? " pressed" : "",
        RemoteLight r => string.Create(CultureInfo.InvariantCulture, $" lamps {r.count}{(r.isActive ? " fired" : "")}"),
        LaserEmitter l => l.isOff ? " off" : l.isGreenS ? $" green {l.points.Count}" : $" red {l.points.Count}",
        BoomObj b => b.isExploded ? " exploded" : "",
        DetonatorObj d => d.isBurning ? string.Create(CultureInfo.InvariantCulture, $" burning {d.rope.RestLength:0.00}") : "",
        TouchBombHandler t => " " + (t.timerText != null ? t.timerText.text : ""),
        BulletObj b => b.isDragging ? " carried" : b.isFiring ? " flying" : "",
        MagazineCannon m => $" {m.currentBullet} loaded",
        CheckPoint p => p.isFinish ? " reached" : "",
        GeneratorObj g => $" made {g.count}",
        WheelMoveObj m when m.trans != null => string.Create(CultureInfo.InvariantCulture, $" moves ({m.trans.Position.X:0.00},{m.trans.Position.Y:0.00})"),
        _ => "",
    };

    [Fact]
    public void Play_sketch()
    {
        var file = Environment.GetEnvironmentVariable("GRIPLING_SKETCH");
        // A level that is missing or not a number also ends the test here, as a pass.
        if (string.IsNullOrEmpty(file) || !int.TryParse(Environment.GetEnvironmentVariable("GRIPLING_LEVEL"), out int level)) return;
        using var s = new LevelSession(level);
        var a = new SolutionAuthor(s, output);
        a.Wait(30);
        a.Note("start");
        foreach (var raw in File.ReadAllLines(file))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // "1.5,-2" becomes (1.5, -2). The line is already split on spaces, so a space after
            // the comma breaks the pair and the parse throws.
            Vector2 P(string t) { var xy = t.Split(','); return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)); }
            switch (parts[0])
            {
                // Wait logs nothing itself, unlike Tap and the drags, so the note is added here.
                case "wait": a.Wait(int.Parse(parts[1])); a.Note("wait"); break;
                case "tap": a.Tap(P(parts[1])); break;
                case "drag":
                case "dragb":
                    int limb = parts[1] switch { "LH" => SolutionAuthor.LeftHand, "LF" => SolutionAuthor.LeftFoot, "RH" => SolutionAuthor.RightHand, _ => SolutionAuthor.RightFoot };
                    // Skipping two words leaves the waypoints; with none, the limb is pressed and
                    // released in place.
                    if (parts[0] == "dragb") a.DragBunched(limb, parts.Skip(2).Select(P).ToArray());
                    else a.Drag(limb, parts.Skip(2).Select(P).ToArray());
                    break;
            }
            output.WriteLine("   objects: " + Objects(s));
            if (s.Map.isFinished) break;
        }
        // Gives a win or loss time to register after the last step. These frames count in the
        // total: a script of just "wait 10" reports 30 + 10 + 120 = 160.
        a.Wait(120);
        output.WriteLine($"level {level}: won {s.Won} lost {s.Lost} frames {a.Frame}");
    }
}
