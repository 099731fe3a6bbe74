using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class QuitPanel : Panel
{
    public static QuitPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 290;
        public void Build(Transform panels) => PanelLook.Placeholder<QuitPanel>(panels, "Quit");
    }
}
