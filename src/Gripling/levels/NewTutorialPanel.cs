using Gripling.Platform;

namespace Gripling;

/// <summary>The tutorial pop-up some levels open when they start.</summary>
public sealed class NewTutorialPanel : Panel
{
    public static NewTutorialPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public void Setup() => Show();
    public override void Deactive() => base.Deactive();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 110;
        public void Build(Transform panels) => PanelLook.Placeholder<NewTutorialPanel>(panels, PanelLook.Text("/Common/HowToPlay", "How to play"));
    }
}
