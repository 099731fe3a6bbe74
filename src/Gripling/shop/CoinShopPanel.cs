using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The coin shop: 50 coins for a rewarded ad (with a flight of coins to the
/// counter), and coin packs sold through <see cref="CoinStores.Current"/>. A
/// pack's coins are paid only when the store reports the payment; the
/// desktop's stand-in store sells nothing, so its packs are marked "DEMO" and
/// a tap says that no purchase can be made here. Opening the shop leaves the
/// level (from the pause, win and fail screens) and closing it goes home.
/// </summary>
public sealed class CoinShopPanel : Panel
{
    public static CoinShopPanel Instance;

    /// <summary>Where coin flights start; the first is the free-coins button's coin.</summary>
    public List<RectTransform> coinFromList = new();
    /// <summary>True while the shop is open; the message box reads it.</summary>
    public bool isShop;
    public int adCoins = 50;
    public CoinPanel coinPanel;
    public UiLabel freeCoinText;
    /// <summary>The pack tiles' price labels and the demo note, refreshed from the store when the shop opens.</summary>
    public readonly List<(CoinPack pack, UiLabel price, RectTransform from)> packTiles = new();
    public GameObject demoNote;
    /// <summary>Purchases paid in this run (tests read it).</summary>
    public int packsPaid;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp()
    {
        var skins = ShopPanel.Instance;
        if (skins != null && skins.IsShown) skins.Close();
        if (GameController.Instance != null) GameController.Instance.Clear();
        if (Home.Instance != null) Home.Instance.Deactive();
        Show();
        isShop = true;
        if (freeCoinText != null) freeCoinText.Text = "+" + adCoins.ToString(CultureInfo.InvariantCulture);
        if (coinPanel != null) coinPanel.UpdateCoin(PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture));
        var store = CoinStores.Current;
        bool canBuy = store != null && store.CanBuy;
        foreach (var (pack, price, _) in packTiles)
            if (price != null) price.Text = canBuy && pack.Price.Length > 0 ? pack.Price : Localization.Get("/Shop/Demo");
        if (demoNote != null) demoNote.SetActive(!canBuy);
    }

    public void WatchAds()
    {
        PlaySound(SFX.clickSFX, 1f);
        RewardedAds.Request(null, ok => { if (ok) OnReward(); });
    }

    /// <summary>Pays the ad's coins with a flight of 15 coins to the counter.</summary>
    public void OnReward()
    {
        Fly(coinFromList.Count > 0 ? coinFromList[0] : null);
        CoinManager.AddCoin(adCoins);
        AnalyticsManager.LogEvent(AnalyticsEvents.RewardShop);
    }

    /// <summary>A pack tile: asks the store; the coins come only with its "purchased".</summary>
    public void BuyPack(CoinPack pack)
    {
        PlaySound(SFX.clickSFX, 1f);
        var store = CoinStores.Current;
        if (pack == null) return;
        if (store == null) { OnPurchase(pack, PurchaseResult.Unavailable); return; }
        store.Buy(pack, result => OnPurchase(pack, result));
    }

    private void OnPurchase(CoinPack pack, PurchaseResult result)
    {
        Log.Info($"coin shop: {pack.Id} → {result}");
        switch (result)
        {
            case PurchaseResult.Purchased:
                packsPaid++;
                var tile = packTiles.FirstOrDefault(t => t.pack == pack);
                Fly(tile.from);
                CoinManager.AddCoin(pack.Coins);
                break;
            case PurchaseResult.Unavailable:
                if (MessagePanel.Instance != null)
                    MessagePanel.Instance.SetUp(Localization.Get("/Shop/DemoPurchase"), Localization.Get("/Shop/Demo"), false);
                break;
        }
    }

    private void Fly(RectTransform from)
    {
        var fx = RewardEffect.Instance;
        if (fx != null && from != null)
        {
            if (coinPanel != null) fx.targets[0] = coinPanel.coinTransform;
            fx.SetUp(15, from, true, 0, 0f, 0, true);
        }
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
    }

    public override void Close()
    {
        PlaySound(SFX.clickSFX, 1f);
        isShop = false;
        base.Close();
        if (Home.Instance != null) Home.Instance.Show();
    }

    public static CoinShopPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "CoinShopPanel", new Vector2(500, 750), Localization.Get("/Shop/Store"), -10);
        LocalText.Bind(parts.Title, "/Shop/Store");
        var panel = parts.Root.AddComponent<CoinShopPanel>();
        var card = parts.Card;
        PanelLook.CloseButton(card, panel.Close);

        panel.coinPanel = CoinPanel.Build(card);
        panel.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -66), new Vector2(190, 56), new Vector2(0.5f, 1));

        // free coins for an ad, on a sunny inset
        var free = Ui.Image(card, "FreeCoins", Color.Hex("#ffe9a8"), 24);
        free.TopColor = Color.Hex("#fff6d6");
        free.OutlineColor = Color.Hex("#f5c451"); free.OutlineWidth = 3;
        free.RaycastTarget = false;
        free.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -140), new Vector2(440, 200), new Vector2(0.5f, 1));
        var pile = Ui.Image(free, "Pile", Color.White);
        pile.Sprite = RewardArt.Coin; pile.PreserveAspect = true; pile.RaycastTarget = false;
        pile.RectTransform.Place(new Vector2(0, 1), new Vector2(24, -16), new Vector2(84, 84), new Vector2(0, 1));
        var say = LocalText.Label(free, "Caption", "/Shop/WatchAdsToEarn", UiTheme.BodySize, UiTheme.TextDark, true);
        say.Align = TextAlign.Left; say.AutoFit = true; say.MinFontSize = 14;
        say.RectTransform.Place(new Vector2(0, 1), new Vector2(122, -20), new Vector2(300, 76), new Vector2(0, 1));
        var watch = PanelLook.AdCoinButton(free, "WatchAdButton", "+50", panel.WatchAds, out panel.freeCoinText, out var coin);
        watch.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 16), new Vector2(300, 76), new Vector2(0.5f, 0));
        panel.coinFromList.Add(coin);

        // the coin packs
        var heading = LocalText.Label(card, "PacksTitle", "/Shop/CoinPacks", UiTheme.HeadingSize - 2, UiTheme.TextDark, true);
        heading.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -360), new Vector2(400, 40), new Vector2(0.5f, 1));
        var store = CoinStores.Current ?? new DemoCoinStore();
        var packs = store.Packs;
        var tile = new Vector2(136, 250);
        for (int i = 0; i < packs.Count && i < 3; i++)
        {
            var pack = packs[i];
            var t = Ui.Image(card, "Pack" + i, UiTheme.PanelFace, 20);
            t.OutlineColor = UiTheme.PanelEdge; t.OutlineWidth = 2;
            t.ShadowColor = new Color(0.1f, 0.05f, 0.25f, 0.22f); t.ShadowSpread = 6;
            t.RaycastTarget = false;
            t.RectTransform.Place(RectTransform.TopCenter, new Vector2((i - 1) * (tile.X + 12), -410), tile, new Vector2(0.5f, 1));
            // a bigger pile for a bigger pack
            for (int k = 0; k <= i + 1; k++)
            {
                var c = Ui.Image(t, "Coin" + k, Color.White);
                c.Sprite = RewardArt.Coin; c.PreserveAspect = true; c.RaycastTarget = false;
                float x = (k - (i + 1) / 2f) * 22, y = -26 - (k % 2) * 10;
                c.RectTransform.Place(RectTransform.TopCenter, new Vector2(x, y), new Vector2(62, 62), new Vector2(0.5f, 1));
            }
            var amount = Ui.Label(t, "Amount", pack.Coins.ToString("N0", CultureInfo.InvariantCulture), UiTheme.HeadingSize, UiTheme.GoldDark, true);
            amount.OutlineColor = Color.White; amount.OutlineWidth = 3;
            amount.Wrap = false; amount.AutoFit = true;
            amount.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -118), new Vector2(tile.X - 12, 40), new Vector2(0.5f, 1));
            var buy = Ui.Button(t, "BuyButton", null, new Vector2(tile.X - 20, 62), UiTheme.ButtonKind.Blue, () => panel.BuyPack(pack));
            buy.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 12), new Vector2(tile.X - 20, 62), new Vector2(0.5f, 0));
            var price = Ui.Label(buy, "Price", "", UiTheme.BodySize, Color.White, true);
            UiTheme.StyleLightText(price, 2f);
            price.Wrap = false; price.AutoFit = true; price.MinFontSize = 12;
            price.RectTransform.Stretch(8, UiTheme.ButtonEdge + 4, 8, 4);
            panel.packTiles.Add((pack, price, amount.RectTransform));
        }
        var note = LocalText.Label(card, "DemoNote", "/Shop/DemoNote", UiTheme.SmallSize, UiTheme.TextMuted);
        note.AutoFit = true; note.MinFontSize = 12;
        note.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 22), new Vector2(440, 50), new Vector2(0.5f, 0));
        panel.demoNote = note.GameObject;
        return panel;
    }

    /// <summary>Builds the coin shop, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 160;
        public void Build(Transform panels) => CoinShopPanel.Build(panels);
    }
}
