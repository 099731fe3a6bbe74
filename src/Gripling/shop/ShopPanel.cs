using Gripling.Platform;

namespace Gripling;

/// <summary>Skin shop and coin shop: stand-in until the screen is built.</summary>
public sealed class ShopPanel : Panel
{
    public static ShopPanel Instance;
    /// <summary>The skin shop is open over the coin shop (a message closing over both leaves them).</summary>
    public bool isSkinShop;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 150;
        public void Build(Transform panels) => PanelLook.Placeholder<ShopPanel>(panels, PanelLook.Text("/Common/Skins", "Skins"));
    }
}
