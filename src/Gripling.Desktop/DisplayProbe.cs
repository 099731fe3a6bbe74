using System.Runtime.InteropServices;

namespace Gripling.Desktop;

/// <summary>
/// Checks, before raylib is asked for a window, that a display can really be
/// opened: the window library crashes the process inside window creation
/// (exit 139) when <c>DISPLAY</c> names a display that does not exist, or
/// when only a Wayland socket is there (this build draws through X11). The
/// probe opens and closes one X connection; on Windows and macOS there is
/// nothing to probe.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise false and the message for the player.</summary>
    public static bool TryOpen(out string problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? DesktopHost.NoDisplayMessage
                : $"gripling: cannot open a window: only a Wayland display ('{wayland}') is set, and this build needs an X display (DISPLAY; XWayland provides one).\n{Hint}";
            return false;
        }
        IntPtr connection;
        try { connection = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"gripling: cannot open a window: the X11 library (libX11.so.6) is not installed ({e.Message}).\n{Hint}";
            return false;
        }
        if (connection == IntPtr.Zero)
        {
            problem = $"gripling: cannot open a window: the display '{display}' cannot be opened (no X server there, or access refused).\n{Hint}";
            return false;
        }
        XCloseDisplay(connection);
        return true;
    }

    private const string Hint = "Run it from a desktop session, under a virtual display (xvfb-run -a ./run.sh), or without a window: --headless --frames N";

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
