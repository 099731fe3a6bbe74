using Gripling.Platform;

namespace Gripling;

/// <summary>Interstitials: stand-in until the screen is built.</summary>
public sealed class AdInterPanel : Panel
{
    public static AdInterPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 330;
        public void Build(Transform panels) => PanelLook.Placeholder<AdInterPanel>(panels, "Ad");
    }
}
