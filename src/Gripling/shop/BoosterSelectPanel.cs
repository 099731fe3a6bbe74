using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class BoosterSelectPanel : Panel
{
    public static BoosterSelectPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 190;
        public void Build(Transform panels) => PanelLook.Placeholder<BoosterSelectPanel>(panels, "Boosters");
    }
}
