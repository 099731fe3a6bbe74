using Gripling.Platform;

namespace Gripling;

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class NewSkinPanel : Panel
{
    public static NewSkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Show() => base.Show();
}
