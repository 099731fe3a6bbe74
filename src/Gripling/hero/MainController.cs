using Gripling.Platform;

namespace Gripling;

/// <summary>The hero. This first form only knows the skip pose the level map asks for.</summary>
public sealed class MainController : Component
{
    public static MainController Instance;
    public bool skipped;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void OnSkip() => skipped = true;
}
