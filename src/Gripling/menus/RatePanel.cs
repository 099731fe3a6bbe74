using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class RatePanel : Panel
{
    public static RatePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 310;
        public void Build(Transform panels) => PanelLook.Placeholder<RatePanel>(panels, PanelLook.Text("/Rate/RateUsText", "Rate us"));
    }
}
