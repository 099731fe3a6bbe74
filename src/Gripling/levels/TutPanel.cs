using Gripling.Platform;

namespace Gripling;

/// <summary>The in-level tutorial panel.</summary>
public sealed class TutPanel : Panel
{
    public static TutPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}
