using System.Numerics;
using Gripling.Platform;
using Xunit.Abstractions;

namespace Gripling.Tests.Levels;

/// <summary>
/// Writes a level's solution as a player would play it: each step reads where
/// the limb is now in the running level, presses on it, drags it along world
/// waypoints at a hand's pace and lets go. Every frame fed to the game is kept
/// at the precision of the recording file, so replaying the file gives exactly
/// this run.
/// </summary>
public sealed class SolutionAuthor : IInputSource
{
    public const int LeftHand = 0, LeftFoot = 1, RightHand = 2, RightFoot = 3;

    private readonly LevelSession session;
    private readonly ITestOutputHelper log;
    private readonly List<InputRecording.Entry> frames = new();
    private InputFrame current;
    private Vector2 position; // normalised
    private bool held;

    public SolutionAuthor(LevelSession session, ITestOutputHelper log = null)
    {
        this.session = session;
        this.log = log;
        session.Engine.InputSource = this;
    }

    public int Frame => frames.Count;

    InputFrame IInputSource.Poll() => current;

    private void Feed(Vector2 n, bool pressed, bool released, bool hold)
    {
        position = n;
        held = hold;
        frames.Add(new InputRecording.Entry(frames.Count, n, pressed, released, hold, false));
        var (w, h) = (session.Engine.Screen.Width, session.Engine.Screen.Height);
        current = new InputFrame { PointerPosition = new Vector2(n.X * w, n.Y * h), PointerPressed = pressed, PointerReleased = released, PointerHeld = hold };
        session.Host.Frame();
        if (Trace && frames.Count % 8 == 0)
            log?.WriteLine($"  {frames.Count} finger {n} drag {TapToMove.Instance?.isDragging} {session.Describe()}");
    }

    public static bool Trace = Environment.GetEnvironmentVariable("GRIPLING_TRACE") is { Length: > 0 };

    private Vector2 Normalised(Vector2 world)
    {
        var s = Camera.Main.WorldToScreenPoint(new Vector3(world, 0f));
        var (w, h) = (Math.Max(1, session.Engine.Screen.Width), Math.Max(1, session.Engine.Screen.Height));
        return new Vector2(Math.Clamp(MathF.Round(s.X / w, 5), 0f, 1f), Math.Clamp(MathF.Round(s.Y / h, 5), 0f, 1f));
    }

    public SolutionAuthor Wait(int n)
    {
        for (int i = 0; i < n; i++) Feed(position, false, false, held);
        return this;
    }

    public Vector2 LimbAt(int limb) => session.Hero.listMainPoints[limb].Transform.Position2;

    /// <summary>Presses on the limb where it is, drags it through the waypoints (metres per second), resting at each so the limb catches up, lets go, waits.</summary>
    public SolutionAuthor Drag(int limb, params Vector2[] waypoints) => DragAt(limb, 3f, 12, 40, waypoints);

    /// <summary>
    /// Like <see cref="Drag"/> for a limb that hangs bunched with another (two free feet):
    /// presses where it is even when the other's pick-up circle covers it, and whichever
    /// of the two the steering picks is dragged, as a player's finger would.
    /// </summary>
    public SolutionAuthor DragBunched(int limb, params Vector2[] waypoints) => DragAt(limb, 3f, 12, 40, waypoints, shared: true);

    public SolutionAuthor DragAt(int limb, float speed, int hold, int after, params Vector2[] waypoints) => DragAt(limb, speed, hold, after, waypoints, shared: false);

    private SolutionAuthor DragAt(int limb, float speed, int hold, int after, Vector2[] waypoints, bool shared)
    {
        var from = shared ? LimbAt(limb) : PressPoint(limb);
        Feed(Normalised(from), true, false, true);
        var at = from;
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / speed * 60f));
            for (int i = 1; i <= steps; i++) Feed(Normalised(Vector2.Lerp(at, to, i / (float)steps)), false, false, true);
            at = to;
            Wait(hold);
        }
        Feed(position, false, true, false);
        Wait(after);
        Note($"drag {limb} to {at}");
        return this;
    }

    /// <summary>
    /// A point on the limb that no other limb's pick-up circle covers (the
    /// first collider under the finger is the one picked up). Two limbs that
    /// hang on the very same spot (both feet under the bottom) are one to the
    /// finger: then the limb's own point is pressed and the steering picks one of them.
    /// </summary>
    public Vector2 PressPoint(int limb)
    {
        var p = LimbAt(limb);
        var pts = session.Hero.listMainPoints;
        const float pick = 0.42f;
        bool Clear(Vector2 q)
        {
            for (int i = 0; i < pts.Count; i++)
                if (i != limb && Vector2.Distance(pts[i].Transform.Position2, q) < pick + 0.03f) return false;
            return true;
        }
        if (Clear(p)) return p;
        for (float r = 0.1f; r <= 0.36f; r += 0.05f)
            for (int k = 0; k < 16; k++)
            {
                float ang = k * MathF.PI / 8f;
                var q = p + r * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                if (Clear(q)) return q;
            }
        for (int i = 0; i < pts.Count; i++)
            if (i != limb && Vector2.Distance(pts[i].Transform.Position2, p) > 0.02f && Vector2.Distance(pts[i].Transform.Position2, p) < pick + 0.03f)
                throw new InvalidOperationException($"limb {limb} at {p} is covered by limb {i}: no clean point to press");
        return p;
    }

    /// <summary>A tap: pressed and released a few frames later at one world point.</summary>
    public SolutionAuthor Tap(Vector2 world, int after = 30)
    {
        var n = Normalised(world);
        Feed(n, true, false, true);
        Wait(4);
        Feed(n, false, true, false);
        Wait(after);
        Note($"tap {world}");
        return this;
    }

    public void Note(string what) => log?.WriteLine($"[{Frame}] {what}: {session.Describe()}");

    /// <summary>The run as a recording: only frames that change something are written.</summary>
    public InputRecording Recording()
    {
        var rec = new InputRecording();
        InputRecording.Entry last = default;
        for (int i = 0; i < frames.Count; i++)
        {
            var e = frames[i];
            bool implied = i > 0 && e.Position == last.Position && !e.Pressed && !e.Released && !e.Back && e.Held == last.Held;
            if (!implied || i == frames.Count - 1) rec.Add(e);
            last = e;
        }
        return rec;
    }
}
