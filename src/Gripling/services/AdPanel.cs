using Gripling.Platform;

namespace Gripling;

/// <summary>Marks the banner's place at the bottom of the screen; hiding the banner deactivates it.</summary>
public sealed class AdPanel : Component
{
    public static AdPanel Instance;

    protected override void Start() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);
}
