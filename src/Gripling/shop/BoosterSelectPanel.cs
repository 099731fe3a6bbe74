using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class BoosterSelectPanel : Panel
{
    public static BoosterSelectPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
