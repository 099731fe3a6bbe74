using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Panels;

/// <summary>
/// Presses the game's buttons the way a player does: a scripted pointer at the
/// button's place on screen, routed by the engine's UI (nothing calls a handler).
/// </summary>
public static class PanelPointer
{
    /// <summary>The named button under a panel (or any object), searched depth first.</summary>
    public static UiButton Button(Component under, string name)
    {
        var t = Find(under.Transform, name);
        Assert.True(t != null, $"no '{name}' under '{under.Name}'");
        var b = t.GetComponent<UiButton>();
        Assert.True(b != null, $"'{name}' is not a button");
        return b;
    }

    private static Transform Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            var deeper = Find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The game-view pixel at the centre of a laid-out element.</summary>
    public static Vector2 ScreenPoint(RectTransform rt)
    {
        Assert.True(rt.Canvas != null, $"'{rt.Name}' is not laid out on a canvas");
        return rt.Canvas.CanvasToScreen(rt.CanvasRect.Center);
    }

    /// <summary>A press and a release within one frame (a quick click, a touchpad tap), then that frame runs.</summary>
    public static void Tap(HeadlessHost host, UiButton b)
    {
        host.Input.Tap(ScreenPoint(b.RectTransform));
        host.Frame();
    }

    /// <summary>A press held for <paramref name="frames"/> frames, then released.</summary>
    public static void Click(HeadlessHost host, UiButton b, int frames)
    {
        var p = ScreenPoint(b.RectTransform);
        host.Input.Down(p);
        for (int i = 1; i < frames; i++) host.Input.Move(p);
        host.Input.Up(p);
        host.RunFrames(frames + 1);
    }

    /// <summary>The button a press at its centre reaches now (null when something else is on top).</summary>
    public static bool IsReachable(UiButton b)
    {
        var ui = Engine.Current.GetSystem<UiSystem>();
        var hit = ui.Raycast(ScreenPoint(b.RectTransform), out _);
        for (var t = hit != null ? hit.Transform : null; t != null; t = t.Parent)
            if (t == b.Transform) return true;
        return false;
    }
}
