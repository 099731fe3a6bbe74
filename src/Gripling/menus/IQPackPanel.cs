using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class IQPackPanel : Panel
{
    public static IQPackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 240;
        public void Build(Transform panels) => PanelLook.Placeholder<IQPackPanel>(panels, "IQ pack");
    }
}
