using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gripling.Platform;
using Raylib_cs;

namespace Gripling.Desktop;

/// <summary>
/// Hears every left-button press and release of the window, not only the
/// button's state at each frame. raylib keeps one "down now" flag per button
/// and compares it with the previous frame's, so a press and a release that
/// both arrive between two frames (a quick click, a touchpad tap, synthetic
/// input) leave no trace. raylib's window library (GLFW, linked inside raylib
/// and not exported) calls one mouse-button function per event; this class
/// finds that function's slot in the window's callback table, puts its own
/// function there, records the event in <see cref="Queue"/> and calls
/// raylib's function as before, so raylib sees exactly what it saw.
///
/// The callback table is found by its shape rather than a fixed offset: the
/// seventeen slots of GLFW 3.4's window callbacks, where raylib sets twelve
/// (all inside raylib's own code) and leaves four empty. When the shape is not
/// found exactly once (another raylib build), nothing is changed, the log says
/// so and the input falls back to raylib's per-frame state.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    /// <summary>Slots of GLFW 3.4's per-window callback table, in order.</summary>
    private const int SlotCount = 17;
    private const int MouseButtonSlot = 9;
    // pos, size, close, refresh, focus, iconify, maximize, fbsize, scale, mouseButton,
    // cursorPos, cursorEnter, scroll, key, character, charmods, drop
    // 1 = raylib sets it, 0 = raylib leaves it empty, -1 = either (content scale: only with high-DPI)
    private static readonly int[] shape = { 1, 1, 0, 0, 1, 1, 1, 0, -1, 1, 1, 1, 1, 1, 1, 0, 1 };
    /// <summary>How far into the window structure the table is looked for.</summary>
    private const int SearchBytes = 4096;
    /// <summary>raylib's code is a few megabytes; callbacks farther than this from its exports are not its own.</summary>
    private const long CodeSpan = 32L << 20;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> original;

    /// <summary>The left button's changes since the input last took them; null until <see cref="Install"/> succeeded.</summary>
    public static PointerButtonQueue Queue { get; private set; }

    public static bool Installed => Queue != null;

    /// <summary>Hooks the open window's mouse-button events; false (logged) when the callback table was not recognised.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (IntPtr)Raylib.GetWindowHandle();
        IntPtr anchor = RaylibCodeAddress();
        if (window == IntPtr.Zero || anchor == IntPtr.Zero || !OperatingSystem.IsLinux())
        {
            Log.Warn("input: cannot reach the window's mouse events; a very quick click may be missed");
            return false;
        }
        int found = FindTable((IntPtr*)window, SearchBytes / IntPtr.Size, (long)anchor, out int at);
        if (found != 1)
        {
            Log.Warn($"input: the window's callback table was not recognised ({found} candidates); a very quick click may be missed");
            return false;
        }
        var slot = (IntPtr*)window + at + MouseButtonSlot;
        original = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)*slot;
        Queue = new PointerButtonQueue();
        *slot = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>
    /// Counts the places in the first <paramref name="words"/> pointer-sized words where the
    /// callback table's shape starts, with every set slot within <see cref="CodeSpan"/> of
    /// <paramref name="code"/>; <paramref name="index"/> is the first one (in words).
    /// </summary>
    internal static int FindTable(IntPtr* words, int count, long code, out int index)
    {
        index = -1;
        int found = 0;
        for (int i = 0; i + SlotCount <= count; i++)
        {
            bool match = true;
            for (int s = 0; s < SlotCount && match; s++)
            {
                long v = (long)words[i + s];
                match = shape[s] switch
                {
                    1 => v != 0 && Math.Abs(v - code) < CodeSpan,
                    0 => v == 0,
                    _ => v == 0 || Math.Abs(v - code) < CodeSpan,
                };
            }
            if (!match) continue;
            if (found++ == 0) index = i;
        }
        return found;
    }

    /// <summary>The address of one of raylib's exported functions: the callbacks live next to it.</summary>
    private static IntPtr RaylibCodeAddress()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return NativeLibrary.TryGetExport(lib, "PollInputEvents", out var p) ? p : IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left button; action 1 is a press, 0 a release
        try { if (button == 0 && action is 0 or 1) Queue?.Add(action == 1); }
        catch { /* never let an exception cross into native code */ }
        original(window, button, action, mods);
    }
}
