using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class ScrollBackPanel : Panel
{
    public static ScrollBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 260;
        public void Build(Transform panels) => PanelLook.Placeholder<ScrollBackPanel>(panels, PanelLook.Text("/Common/CurrentLevel", "Current level"));
    }
}
