using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class TrySkinPanel : Panel
{
    public static TrySkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 180;
        public void Build(Transform panels) => PanelLook.Placeholder<TrySkinPanel>(panels, PanelLook.Text("/TryPanel/Try", "Try"));
    }
}
