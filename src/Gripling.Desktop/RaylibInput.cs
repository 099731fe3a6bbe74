using System.Numerics;
using Gripling.Platform;
using Raylib_cs;

namespace Gripling.Desktop;

/// <summary>
/// Reads the window's mouse, touch and keys once per frame. The left mouse
/// button is the finger; positions are mapped from window pixels to game-view
/// pixels through the current letterbox. Escape, the mouse back (side) button
/// and the Android back key are the back key.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey raylib, Key key)[] keyMap =
    {
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.W, Key.W), (KeyboardKey.L, Key.L), (KeyboardKey.N, Key.N), (KeyboardKey.R, Key.R),
        (KeyboardKey.S, Key.S), (KeyboardKey.H, Key.H), (KeyboardKey.P, Key.P), (KeyboardKey.D, Key.D),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    };

    private readonly Func<Letterbox> letterbox;
    private readonly Func<(int w, int h)> viewSize;
    private bool wasHeld;
    private Vector2 lastPosition;

    /// <param name="letterbox">Where the game view is in the window this frame.</param>
    /// <param name="viewSize">The engine's game-view size in pixels.</param>
    public RaylibInput(Func<Letterbox> letterbox, Func<(int w, int h)> viewSize)
    {
        this.letterbox = letterbox;
        this.viewSize = viewSize;
    }

    public InputFrame Poll()
    {
        var f = new InputFrame();
        var box = letterbox();
        var (vw, vh) = viewSize();

        bool touching = Raylib.GetTouchPointCount() > 0;
        var windowPos = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        if (float.IsFinite(windowPos.X) && float.IsFinite(windowPos.Y))
            lastPosition = box.WindowToGame(windowPos, vw, vh);
        f.PointerPosition = lastPosition;

        bool pressed, released, down;
        var queue = GlfwMouseButtons.Queue;
        if (queue != null && !touching)
        {
            // every press and release the window reported, a quick click as one frame with both
            (pressed, released, down) = queue.TakeFrame();
        }
        else
        {
            pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
            // a held button that is suddenly up without a release (focus loss) still ends the drag
            if (wasHeld && !down && !released) released = true;
            if (!wasHeld && down && !pressed) pressed = true;
        }
        f.PointerPressed = pressed;
        f.PointerReleased = released;
        f.PointerHeld = down;
        wasHeld = down;

        // raylib's queue of key presses holds every press of the frame, also one released
        // again before the frame ended (IsKeyPressed would miss such a quick tap)
        keysThisFrame.Clear();
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed()) keysThisFrame.Add((KeyboardKey)k);
        if (keysThisFrame.Contains(KeyboardKey.Escape) || keysThisFrame.Contains(KeyboardKey.Back)
            || Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back))
        {
            f.BackPressed = true;
            f.PressKey(Key.Back);
        }
        foreach (var (rk, k) in keyMap)
            if (keysThisFrame.Contains(rk)) f.PressKey(k);
        f.TypedText = ReadTypedText();
        return f;
    }

    private readonly System.Text.StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> keysThisFrame = new();

    /// <summary>
    /// The characters typed this frame for a focused text box: raylib's character
    /// queue, with backspace as '\b' and Enter as '\n' (key repeats included);
    /// null when nothing was typed, so idle frames allocate nothing.
    /// </summary>
    private string ReadTypedText()
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (keysThisFrame.Contains(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (keysThisFrame.Contains(KeyboardKey.Enter) || keysThisFrame.Contains(KeyboardKey.KpEnter)) typed.Append('\n');
        return typed.Length == 0 ? null : typed.ToString();
    }
}
