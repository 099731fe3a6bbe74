using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The developer log with one switch. Development builds log through it;
/// release builds start with it off, so its lines cost nothing there. Lines
/// the game needs in every build go to <see cref="Log"/> directly.
/// </summary>
public static class MyDebug
{
#if DEBUG
    public static bool allowDebug = true;
#else
    public static bool allowDebug = false;
#endif

    public static void Log(string message) { if (allowDebug) Platform.Log.Info(message); }
    public static void Log(string message, object context) { if (allowDebug) Platform.Log.Info(message + " (" + context + ")"); }
    public static void LogError(string message) { if (allowDebug) Platform.Log.Error(message); }
    public static void LogWarning(string message) { if (allowDebug) Platform.Log.Warn(message); }
    public static void LogFormat(string format, params object[] args)
    {
        if (!allowDebug) return;
        try { Platform.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args)); }
        catch (FormatException e) { Platform.Log.Warn("debug format '" + Platform.Log.Quote(format, 80) + "': " + e.Message); }
    }

    /// <summary>A debug line in the world; the desktop has no debug drawing, so it is logged.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration)
    {
        if (allowDebug) Platform.Log.Info($"debug line {start} → {end} for {duration} s");
    }
}
