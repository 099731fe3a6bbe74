using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class PlayRandomLevelPanel : Panel
{
    public static PlayRandomLevelPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 250;
        public void Build(Transform panels) => PanelLook.Placeholder<PlayRandomLevelPanel>(panels, PanelLook.Text("/Common/RandomLevel", "Random level"));
    }
}
