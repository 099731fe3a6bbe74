using Gripling.Platform;

namespace Gripling;

/// <summary>Lucky wheel: stand-in until the screen is built.</summary>
public sealed class SpinPanel : Panel
{
    public static SpinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 140;
        public void Build(Transform panels) => PanelLook.Placeholder<SpinPanel>(panels, PanelLook.Text("/Spin/FortuneWheel", "Lucky wheel"));
    }
}
