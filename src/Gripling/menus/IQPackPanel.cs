using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class IQPackPanel : Panel
{
    public static IQPackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
