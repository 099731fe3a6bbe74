namespace Gripling.Platform;

/// <summary>
/// The player's wish for less motion on screen (an accessibility setting, as
/// phones offer one). The game sets it from its stored setting; the engine's
/// moving parts read it: <see cref="CameraShake"/> stays still and
/// <see cref="ParticleSystem"/>s emit half as many particles with shorter lives.
/// </summary>
public static class MotionPreference
{
    /// <summary>True while less motion is wanted.</summary>
    public static bool Reduced { get; set; }

    /// <summary>Share of particles emitted and of their lifetime while <see cref="Reduced"/>.</summary>
    public const float CalmParticleShare = 0.5f, CalmLifetimeShare = 0.7f;
}
