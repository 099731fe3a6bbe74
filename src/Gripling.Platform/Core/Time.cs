namespace Gripling.Platform;

/// <summary>The engine's clocks for one run. <see cref="Time"/> is the static view game code reads.</summary>
public sealed class TimeState
{
    /// <summary>Physics runs at a fixed 50 Hz.</summary>
    public const float DefaultFixedDelta = 0.02f;

    public double ScaledTime;
    public double UnscaledTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = DefaultFixedDelta;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;
    /// <summary>Scaled time since the last physics step, in steps (0..1): where a drawn frame lies between the last two physics states.</summary>
    public float FixedFraction = 1f;
    /// <summary>Longest frame the simulation accepts; a longer stall (debugger, window drag) is cut to this.</summary>
    public float MaximumDeltaTime = 0.1f;
    public int TargetFrameRate = 60;
}

/// <summary>
/// Static access to the current engine's time. During a physics step
/// DeltaTime is the fixed step and Time is the physics clock.
/// </summary>
public static class Time
{
    private static TimeState S => Engine.Current?.Time ?? fallback;
    private static readonly TimeState fallback = new();

    /// <summary>Scaled game time in seconds since the engine started.</summary>
    public static float Elapsed => (float)(S.InFixedStep ? S.FixedTime : S.ScaledTime);
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime * S.TimeScale : S.DeltaTime;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)S.UnscaledTime;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = Math.Max(0.001f, value); }
    public static float FixedTime => (float)S.FixedTime;
    public static int FrameCount => S.FrameCount;
    public static bool InFixedStep => S.InFixedStep;
    /// <summary>Where this frame lies between the previous and the last physics step (0..1); drawing blends the two states by it.</summary>
    public static float FixedFraction => S.FixedFraction;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>0 pauses scaled time: scaled waits, delayed calls, physics and scaled updates.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }
}
