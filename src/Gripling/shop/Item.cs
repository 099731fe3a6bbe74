using Gripling.Platform;

namespace Gripling;

/// <summary>One entry of the skin catalogue (plain data).</summary>
public sealed class Item
{
    /// <summary>The skin id: the entry's position in its list.</summary>
    public int nameSkin;
    /// <summary>The list it belongs to (0 = skins, 1 = coin packs).</summary>
    public int type;
    /// <summary>Unlocked by watching <see cref="totalAds"/> rewarded ads.</summary>
    public bool isAds;
    public int totalAds;
    public bool isCoin;
    public int price;
    /// <summary>Shows a sale tag.</summary>
    public bool isSale;
    /// <summary>Not read by the game.</summary>
    public bool isFree;
    public Sprite icon;
    public Sprite disableIcon;
    /// <summary>The display name.</summary>
    public string name;
    /// <summary>The rig skin the previews wear; every entry names its own, so a longer catalogue never runs out of names.</summary>
    public string skinName;
    /// <summary>The preview rig ("hero_body").</summary>
    public string skeletonDataAsset = "hero_body";
}
