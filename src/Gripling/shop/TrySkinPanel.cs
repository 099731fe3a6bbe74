using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class TrySkinPanel : Panel
{
    public static TrySkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
