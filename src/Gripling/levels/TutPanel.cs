using Gripling.Platform;

namespace Gripling;

/// <summary>The in-level tutorial panel.</summary>
public sealed class TutPanel : Panel
{
    public static TutPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 120;
        public void Build(Transform panels) => PanelLook.Placeholder<TutPanel>(panels, PanelLook.Text("/Common/HowToPlay", "How to play"));
    }
}
