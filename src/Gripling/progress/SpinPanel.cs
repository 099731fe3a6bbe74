using Gripling.Platform;

namespace Gripling;

/// <summary>Lucky wheel: stand-in until the screen is built.</summary>
public sealed class SpinPanel : Panel
{
    public static SpinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}
