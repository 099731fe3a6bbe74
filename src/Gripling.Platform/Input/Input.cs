using System.Numerics;

namespace Gripling.Platform;

/// <summary>Keys the game reads besides the pointer (the back key and developer keys).</summary>
public enum Key
{
    None, Back, Enter, Space, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    W, L, N, R, S, H, P, D, Left, Right, Up, Down,
}

/// <summary>One frame of raw input as a source reports it. Pointer positions are game-view pixels, origin bottom-left, y up.</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    /// <summary>Pressed at some moment during this frame.</summary>
    public bool PointerPressed;
    /// <summary>Released at some moment during this frame (may come with Pressed: a tap within one frame).</summary>
    public bool PointerReleased;
    /// <summary>Down at the end of this frame.</summary>
    public bool PointerHeld;
    public bool BackPressed;
    /// <summary>Keys pressed this frame, as a bit set over <see cref="Key"/>.</summary>
    public ulong KeysPressed;
    /// <summary>Characters typed this frame, in order (null when none). '\b' is a backspace, '\n' is Enter.</summary>
    public string TypedText;

    public void PressKey(Key k) => KeysPressed |= 1UL << (int)k;
    public readonly bool IsKeyPressed(Key k) => (KeysPressed & (1UL << (int)k)) != 0;
}

/// <summary>Where input comes from: the window, a script, a recording.</summary>
public interface IInputSource
{
    InputFrame Poll();
}

/// <summary>Input fed by code: each queued frame is used once, then the pointer stays where it was.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputFrame> frames = new();
    private InputFrame last;

    public int Pending => frames.Count;

    public void Enqueue(InputFrame f) => frames.Enqueue(f);

    public InputFrame Poll()
    {
        if (frames.Count > 0) { last = frames.Dequeue(); return last; }
        return new InputFrame { PointerPosition = last.PointerPosition, PointerHeld = last.PointerHeld };
    }

    // helpers for tests and replays
    public void Down(Vector2 p) => Enqueue(new InputFrame { PointerPosition = p, PointerPressed = true, PointerHeld = true });
    public void Move(Vector2 p) => Enqueue(new InputFrame { PointerPosition = p, PointerHeld = true });
    public void Up(Vector2 p) => Enqueue(new InputFrame { PointerPosition = p, PointerReleased = true });
    public void Tap(Vector2 p) => Enqueue(new InputFrame { PointerPosition = p, PointerPressed = true, PointerReleased = true });
    public void Idle(int frameCount = 1) { for (int i = 0; i < frameCount; i++) Enqueue(new InputFrame { PointerPosition = last.PointerPosition }); }
    public void Back() => Enqueue(new InputFrame { PointerPosition = last.PointerPosition, BackPressed = true });
    public void Key(Key k) { var f = new InputFrame { PointerPosition = last.PointerPosition }; f.PressKey(k); Enqueue(f); }

    /// <summary>Drags from a to b over the given frames (press, moves, release).</summary>
    public void Drag(Vector2 a, Vector2 b, int moveFrames)
    {
        Down(a);
        for (int i = 1; i <= moveFrames; i++) Move(Vector2.Lerp(a, b, i / (float)moveFrames));
        Up(b);
    }
}

/// <summary>The engine's view of this frame's input.</summary>
public sealed class InputState
{
    public InputFrame Frame;

    /// <summary>Set by the UI during the frame's start when the pointer went to a UI element; world input then ignores it.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Record of every frame read, for replays.</summary>
    public Action<InputFrame> Recorder { get; set; }

    internal void BeginFrame(IInputSource source, ScreenState screen)
    {
        var f = source?.Poll() ?? new InputFrame { PointerPosition = Frame.PointerPosition };
        if (!float.IsFinite(f.PointerPosition.X) || !float.IsFinite(f.PointerPosition.Y)) f.PointerPosition = Frame.PointerPosition;
        Frame = f;
        PointerOverUi = false;
        Recorder?.Invoke(f);
    }
}

/// <summary>Static access to the current frame's input.</summary>
public static class Input
{
    private static InputState S => Engine.Current?.Input ?? fallback;
    private static readonly InputState fallback = new();

    public static Vector2 PointerPosition => S.Frame.PointerPosition;
    public static bool PointerDown => S.Frame.PointerPressed;
    public static bool PointerUp => S.Frame.PointerReleased;
    /// <summary>Down now, or pressed during this frame.</summary>
    public static bool PointerHeld => S.Frame.PointerHeld || S.Frame.PointerPressed;
    public static bool BackPressed => S.Frame.BackPressed;
    public static bool IsKeyPressed(Key k) => k == Key.Back ? S.Frame.BackPressed || S.Frame.IsKeyPressed(k) : S.Frame.IsKeyPressed(k);

    /// <summary>True when the UI took this frame's pointer: world touch handling must leave it alone.</summary>
    public static bool PointerOverUi => S.PointerOverUi;
}
