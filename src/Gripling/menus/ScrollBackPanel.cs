using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class ScrollBackPanel : Panel
{
    public static ScrollBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
