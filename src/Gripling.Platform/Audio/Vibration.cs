namespace Gripling.Platform;

/// <summary>A device vibrator.</summary>
public interface IVibration
{
    /// <summary>False when the device has nothing to vibrate with (calls then do nothing).</summary>
    bool HasVibrator { get; }
    /// <summary>Vibrates once for <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
    /// <summary>Vibrates a pattern of off/on durations in milliseconds, starting with "off"; repeats from <paramref name="repeat"/> (-1: once).</summary>
    void Vibrate(IReadOnlyList<int> pattern, int repeat);
    void Cancel();
}

/// <summary>
/// Entry point for vibration. <see cref="Current"/> is the device's vibrator;
/// on the desktop it is <see cref="ScreenShakeVibration"/>, which turns each
/// vibration into a <see cref="Shake"/> event the camera or host can show as
/// a short screen shake. Callers pass the player's switch (the stored
/// "Vibration" setting) so a switched-off vibrator stays silent.
/// </summary>
public static class Vibration
{
    private static IVibration current = new ScreenShakeVibration();

    /// <summary>The vibrator in use (never null).</summary>
    public static IVibration Current
    {
        get => current;
        set => current = value ?? new ScreenShakeVibration();
    }

    /// <summary>Raised by the desktop stand-in with the duration in milliseconds.</summary>
    public static event Action<int> Shake;

    /// <summary>The default one-shot duration, in milliseconds, when the caller has none of its own.</summary>
    public const int DefaultMilliseconds = 400;

    /// <summary>Vibrates when <paramref name="enabled"/> (the player's switch) is true.</summary>
    public static void Vibrate(int milliseconds, bool enabled)
    {
        if (!enabled) return;
        if (milliseconds <= 0) return;
        try { current.Vibrate(Math.Min(milliseconds, 5000)); }
        catch (Exception e) { Log.Exception(e, "vibration"); }
    }

    /// <summary>Vibrates a pattern when <paramref name="enabled"/>.</summary>
    public static void Vibrate(IReadOnlyList<int> pattern, int repeat, bool enabled)
    {
        if (!enabled || pattern == null || pattern.Count == 0) return;
        try { current.Vibrate(pattern, repeat); }
        catch (Exception e) { Log.Exception(e, "vibration"); }
    }

    public static void Cancel()
    {
        try { current.Cancel(); } catch (Exception e) { Log.Exception(e, "vibration cancel"); }
    }

    internal static void RaiseShake(int milliseconds)
    {
        var h = Shake;
        if (h == null) return;
        foreach (Action<int> one in h.GetInvocationList())
        {
            try { one(milliseconds); } catch (Exception e) { Log.Exception(e, "shake handler"); }
        }
    }

    /// <summary>Restores the desktop stand-in and drops every handler (tests).</summary>
    public static void Reset() { current = new ScreenShakeVibration(); Shake = null; }
}

/// <summary>
/// The desktop's vibrator: raises <see cref="Vibration.Shake"/> with the
/// duration. A pattern shakes once for its total "on" time; a repeating
/// pattern is not repeated (a desktop shake that never ends helps nobody).
/// </summary>
public sealed class ScreenShakeVibration : IVibration
{
    public bool HasVibrator => true;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds > 0) Vibration.RaiseShake(milliseconds);
    }

    public void Vibrate(IReadOnlyList<int> pattern, int repeat)
    {
        int on = 0;
        for (int i = 1; i < pattern.Count; i += 2) on += Math.Max(0, pattern[i]);
        if (on > 0) Vibration.RaiseShake(Math.Min(on, 5000));
    }

    public void Cancel() { }
}
