using Gripling.Platform;

namespace Gripling;

/// <summary>Turns a waiting ring on unscaled time (a wait may run while the game is paused).</summary>
public sealed class WaitRing : Component
{
    public float degreesPerSecond = 240f;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.Rotation -= degreesPerSecond * Time.UnscaledDeltaTime;
    }
}
