using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The "reduce motion" setting: stored under <see cref="PrefInfo.KeyReduceMotion"/>
/// and handed to the engine, whose camera shake and particles follow it. Game
/// code that moves things for show (pulses, bobs, pops) reads <see cref="On"/>
/// and goes gentler.
/// </summary>
public static class ReduceMotion
{
    /// <summary>Whether the player asked for less motion (default off).</summary>
    public static bool On => Prefs.GetInt(PrefInfo.KeyReduceMotion, 0) == 1;

    /// <summary>Stores the setting and applies it at once.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(PrefInfo.KeyReduceMotion, on ? 1 : 0);
        MotionPreference.Reduced = on;
    }

    /// <summary>Hands the stored setting to the engine (when the game starts).</summary>
    public static void Apply() => MotionPreference.Reduced = On;

    /// <summary><paramref name="full"/> when motion is welcome, else the share <paramref name="calm"/> of it.</summary>
    public static float Scale(float full, float calm = 0.3f) => On ? full * calm : full;
}
