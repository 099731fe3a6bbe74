/*
 * Shared helpers for the motion tests: a log sink that records lines for later checks, a small rig
 * with known numbers, and a spawner that puts a rig on a new object. Tests combine them by
 * spawning a rig, running frames and asserting on the pose or the captured lines.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

/// <summary>Collects log lines while alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public readonly List<(LogLevel level, string message)> Lines = new();
    /// <summary>
    /// Registers itself, so create it before the action whose messages are checked, and dispose it
    /// to stop listening.
    /// </summary>
    public LogCapture() => Log.AddSink(this);
    public void Write(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    public void Dispose() => Log.RemoveSink(this);
    /// <summary>
    /// A lazy query: it reads Lines anew whenever it is enumerated.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    public bool Has(LogLevel level, string part) => Lines.Any(l => l.level == level && l.message.Contains(part));
}

internal static class MotionFixtures
{
    /// <summary>A two-bone rig: "once" (0.5 s), "loop" (0.5 s, an event at 0.25 s), "long" (1 s), and a "red" skin.</summary>
    public static RigData TinyRig()
    {
        // Built anew per call, so a test may extend its rig without affecting others.
        var r = new RigData { Name = "tiny", Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("hand", "root", 10, 20);
        // The rest value 0.5 differs from the end key 1 of "once", so a held end pose and a
        // restored rest pose can be told apart.
        r.AddParam("smile", 0.5f);
        r.DefaultSkin.SetColor("skin", "#00ff00");
        r.AddSkin("red").SetColor("skin", "#ff0000");
        r.AddSlot("body", "root", new ShapeAttachment("body", ShapeAttachmentKind.Circle, new Vector2(20, 20)) { Fill = ColorRef.Of("skin") });
        r.AddAnimation("once", 0.5f).Param("smile", Ease.Linear, (0f, 0f), (0.5f, 1f));
        r.AddAnimation("loop", 0.5f).Rotate("hand", Ease.Linear, (0f, 0f), (0.5f, 90f)).Event(0.25f, "tick");
        r.AddAnimation("long", 1f).Translate("hand", Ease.Linear, (0f, 0, 0), (1f, 10, 0));
        return r;
    }

    public static SkeletonAnimation Spawn(RigData rig, Vector3 at = default, float scale = 1f)
    {
        var go = new GameObject("skeleton");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.Data = rig;
        return sa;
    }
}
