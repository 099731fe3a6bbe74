using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class FeedBackPanel : Panel
{
    public static FeedBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 300;
        public void Build(Transform panels) => PanelLook.Placeholder<FeedBackPanel>(panels, PanelLook.Text("/FeedbackPanel/FEEDBACK", "Feedback"));
    }
}
