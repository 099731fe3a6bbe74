/*
 * Drives iterator bodies step by step on whichever thread calls the scheduler. Start runs a body
 * at once up to its first real wait; Advance stores that wait in the routine's own fields, and the
 * Resume methods later test those fields and call Advance again when the wait is over. Ending a
 * routine, for whatever reason, only sets IsDone, and the entry leaves the live list at the end of
 * the next Resume pass.
 */
using System.Collections;

namespace Gripling.Platform;

/// <summary>Base of the objects a routine may yield to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given scaled seconds; time scale 0 holds it.</summary>
public sealed class WaitForSeconds : YieldInstruction { public readonly float Seconds; public WaitForSeconds(float seconds) { Seconds = seconds; } }

/// <summary>Waits the given real (unscaled) seconds; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction { public readonly float Seconds; public WaitForSecondsRealtime(float seconds) { Seconds = seconds; } }

/// <summary>Waits until just after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Waits, checking once per frame, until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction { public readonly Func<bool> Condition; public WaitUntil(Func<bool> condition) { Condition = condition; } }

/// <summary>Waits, checking once per frame, while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction { public readonly Func<bool> Condition; public WaitWhile(Func<bool> condition) { Condition = condition; } }

/// <summary>
/// A running timed routine. Yield <c>null</c> for one frame, a wait object
/// above, another <see cref="IEnumerator"/> to run it to completion inline, or a
/// <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine
{
    internal enum Kind { Frame, Seconds, Realtime, Fixed, EndOfFrame, Until, While, Other }

    /// <summary>
    /// The top is the innermost iterator being run; the ones below wait for it to finish. An empty
    /// stack means the routine is done.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Kind kind;
    /// <summary>
    /// An absolute clock reading, not a remaining time: scaled time for Seconds, unscaled time for
    /// Realtime.
    /// </summary>
    internal double wakeAt;
    internal int yieldFrame;
    internal Func<bool> condition;
    internal Routine awaited;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    internal Routine(Component owner, IEnumerator body) { Owner = owner; stack.Push(body); }

    /// <summary>
    /// Only sets the flag, so a routine may stop itself or another in the middle of a pass. Count
    /// still includes it until the next sweep.
    /// </summary>
    public void Stop() => IsDone = true;
}

/// <summary>Resumes routines at the frame phases their waits name.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> live = new();
    private readonly List<Routine> buffer = new();

    internal RoutineScheduler(Engine engine) { this.engine = engine; }

    public int Count => live.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Listed before its first step, so a StopAll made by the body itself also reaches it. The
        // returned routine may already be done if the body never had to wait.
        live.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in live) if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
    }

    internal void ResumeFixed() => Resume(Routine.Kind.Fixed);
    internal void ResumeEndOfFrame() => Resume(Routine.Kind.EndOfFrame);
    internal void ResumeFrame() => Resume(Routine.Kind.Frame);

    private void Resume(Routine.Kind phase)
    {
        buffer.Clear();
        // Iterates over a copy because resumed bodies may start routines, which adds to live.
        // Those newcomers are first tested in a later pass. The buffer is shared, so a resumed
        // body must not trigger another Resume.
        buffer.AddRange(live);
        var time = engine.Time;
        foreach (var r in buffer)
        {
            // An earlier routine in this same pass may have stopped this one.
            if (r.IsDone) continue;
            bool ready;
            switch (r.kind)
            {
                case Routine.Kind.Fixed: ready = phase == Routine.Kind.Fixed; break;
                case Routine.Kind.EndOfFrame: ready = phase == Routine.Kind.EndOfFrame; break;
                default:
                    if (phase != Routine.Kind.Frame) { ready = false; break; }
                    // A null yield made in frame 10 needs FrameCount 11, so a routine cannot
                    // advance twice in one frame on it. A 0.5 s wait begun at scaled time 2.0 ends
                    // in the first frame pass that sees 2.5 or more.
                    ready = r.kind switch
                    {
                        Routine.Kind.Frame => time.FrameCount > r.yieldFrame,
                        Routine.Kind.Seconds => time.ScaledTime >= r.wakeAt,
                        Routine.Kind.Realtime => time.UnscaledTime >= r.wakeAt,
                        Routine.Kind.Until => Check(r, true),
                        Routine.Kind.While => Check(r, false),
                        Routine.Kind.Other => r.awaited == null || r.awaited.IsDone,
                        _ => true,
                    };
                    break;
            }
            if (ready) Advance(r);
        }
        buffer.Clear();
        live.RemoveAll(static r => r.IsDone);
    }

    private static bool Check(Routine r, bool wanted)
    {
        // A throwing condition ends the routine, and the false result keeps Resume from advancing
        // it.
        try { return r.condition() == wanted; }
        catch (Exception e) { Log.Exception(e, "routine wait condition"); r.IsDone = true; return false; }
    }

    private void Advance(Routine r)
    {
        var time = engine.Time;
        // Loops without giving up the frame while nested iterators start or finish and while a
        // yielded wait is already met.
        while (!r.IsDone)
        {
            // The owner is checked only when the routine is about to run, so one whose owner has
            // gone stays listed until its wait ends.
            if (!EngineObject.IsAlive(r.Owner) || r.Owner.IsDestroying) { r.IsDone = true; return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner.GetType().Name} on '{r.Owner.Name}'");
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed.
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped itself
            if (!moved)
            {
                // The outer iterator continues in this same call, so finishing a nested one costs
                // no extra frame.
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null: r.kind = Routine.Kind.Frame; r.yieldFrame = time.FrameCount; return;
                case WaitForSeconds w: r.kind = Routine.Kind.Seconds; r.wakeAt = time.ScaledTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.kind = Routine.Kind.Realtime; r.wakeAt = time.UnscaledTime + w.Seconds; return;
                case WaitForFixedUpdate: r.kind = Routine.Kind.Fixed; return;
                case WaitForEndOfFrame: r.kind = Routine.Kind.EndOfFrame; return;
                // The condition is tested straight away, and a wait already met takes no frame. If
                // the test throws, Check has set IsDone and the routine returns as finished.
                case WaitUntil w: r.kind = Routine.Kind.Until; r.condition = w.Condition; if (Check(r, true)) continue; return;
                case WaitWhile w: r.kind = Routine.Kind.While; r.condition = w.Condition; if (Check(r, false)) continue; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                case Routine other: r.kind = Routine.Kind.Other; r.awaited = other; if (other.IsDone) continue; return;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default: r.kind = Routine.Kind.Frame; r.yieldFrame = time.FrameCount; return;
            }
        }
    }
}
