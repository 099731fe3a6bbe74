/*
 * Raises a vibration through the static Vibration class and checks that a CameraShake on a camera
 * object picks it up, moves the local position and restores it, or stays still when vibration is
 * switched off.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class CameraShakeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: the shake still plays out
    public void Vibration_shakes_the_camera_and_puts_it_back(float timeScale)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = cam.AddComponent<CameraShake>();
        Time.TimeScale = timeScale;
        Vibration.Vibrate(200, enabled: true);
        host.RunFrames(3);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(1, 2, -10), cam.Transform.LocalPosition);
        // RunSeconds counts unscaled time, so the shake has to end within these 0.3 s even in the
        // row with TimeScale 0.
        host.RunSeconds(0.3f);
        Assert.False(shake.IsShaking);
        Assert.True(Vector3.Distance(new Vector3(1, 2, -10), cam.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Switched_off_vibration_does_not_shake()
    {
        using var host = new HeadlessHost();
        var shake = new GameObject("cam").AddComponent<CameraShake>();
        Vibration.Vibrate(200, enabled: false);
        host.RunFrames(2);
        Assert.False(shake.IsShaking);
    }
}
