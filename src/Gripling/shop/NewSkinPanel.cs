using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class NewSkinPanel : Panel
{
    public static NewSkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Show() => base.Show();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 170;
        public void Build(Transform panels) => PanelLook.Placeholder<NewSkinPanel>(panels, PanelLook.Text("/Common/NewSkin", "New skin"));
    }
}
