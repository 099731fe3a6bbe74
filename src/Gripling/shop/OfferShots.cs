namespace Gripling;

/// <summary>
/// Developer entries for screenshots of the skin offers and the coin shop,
/// from the home screen with some progress: "menu-coinshop", "menu-tryskin"
/// (the road's offer of Foxy), "menu-newskin" (Imp won from the wheel),
/// "menu-boosters".
/// </summary>
public sealed class CoinShopShot : MenuShotDemo
{
    public override string Name => "menu-coinshop";
    protected override string What => "the coin shop";
    protected override void Open() => Home.Instance.OnClickShopCoin();
}

public sealed class TrySkinShot : MenuShotDemo
{
    public override string Name => "menu-tryskin";
    protected override string What => "the skin road's offer";
    protected override void Open()
    {
        PrefInfo.SetSkinProgress(4);
        TrySkinPanel.Instance.SetUp(false);
    }
}

public sealed class NewSkinShot : MenuShotDemo
{
    public override string Name => "menu-newskin";
    protected override string What => "the new-skin screen";
    protected override void Open() => SkinGifts.Grant(5);
}

public sealed class BoostersShot : MenuShotDemo
{
    public override string Name => "menu-boosters";
    protected override string What => "the booster panel";
    protected override void Open() => BoosterSelectPanel.Instance.OnShow();
}
