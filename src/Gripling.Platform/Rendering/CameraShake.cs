using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// The desktop's reading of "vibrate": a short, decaying shake of the camera it
/// sits on whenever <see cref="Vibration.Shake"/> is raised. Runs on real time
/// (it shakes while the game is paused too) and always returns the camera to
/// where it was. Stays still while <see cref="MotionPreference.Reduced"/>.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset in world units at the start of a shake.</summary>
    public float amplitude = 0.12f;

    private float remaining, duration;
    private Vector3 offset;

    public bool IsShaking => remaining > 0f;

    protected override void OnEnable() => Vibration.Shake += OnShake;

    protected override void OnDisable()
    {
        Vibration.Shake -= OnShake;
        StopShake();
    }

    private void OnShake(int milliseconds)
    {
        if (MotionPreference.Reduced) return;
        duration = Math.Clamp(milliseconds / 1000f, 0.05f, 1f);
        remaining = duration;
    }

    protected override void LateUpdate()
    {
        if (remaining <= 0f) return;
        if (MotionPreference.Reduced) { StopShake(); return; }
        Transform.LocalPosition -= offset;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f) { offset = Vector3.Zero; remaining = 0f; return; }
        float strength = amplitude * (remaining / duration);
        float t = Time.UnscaledTime * 60f;
        offset = new Vector3(MathF.Sin(t * 1.7f) * strength, MathF.Cos(t * 2.3f) * strength, 0f);
        Transform.LocalPosition += offset;
    }

    private void StopShake()
    {
        if (Transform != null) Transform.LocalPosition -= offset;
        offset = Vector3.Zero;
        remaining = 0f;
    }
}
