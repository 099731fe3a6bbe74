using Gripling.Platform;

namespace Gripling;

/// <summary>Skin shop and coin shop: stand-in until the screen is built.</summary>
public sealed class CoinShopPanel : Panel
{
    public static CoinShopPanel Instance;
    /// <summary>The coin shop was opened from the skin shop.</summary>
    public bool isShop;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 160;
        public void Build(Transform panels) => PanelLook.Placeholder<CoinShopPanel>(panels, PanelLook.Text("/Shop/Store", "Store"));
    }
}
