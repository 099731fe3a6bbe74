using Gripling.Platform;
using Gripling.Tests.Results;

namespace Gripling.Tests.Menus;

/// <summary>These screens are checked with the shipped translations loaded.</summary>
public class OffersAndCoinShopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the translations are loaded
    /// before and reset after every one. The reset matters because localization is static and would
    /// otherwise carry over into other test classes.
    /// </summary>
    public OffersAndCoinShopTests() => LocalizationSetup.Initialize();
    public void Dispose() => Gripling.Platform.Localization.Reset();

    private static int Count(string ev) => AnalyticsManager.SentEvents.Count(e => e == ev);

    /// <summary>
    /// Reports the chosen Answer before Buy returns and counts the requests, so a test can tell a
    /// refused purchase from one that was never asked for.
    /// </summary>
    private sealed class FakeStore : ICoinStore
    {
        public PurchaseResult Answer;
        public int Asked;
        public bool CanBuy => true;
        public IReadOnlyList<CoinPack> Packs { get; } = new[] { new CoinPack("p", 500, "$0.99") };
        public void Buy(CoinPack pack, Action<PurchaseResult> done) { Asked++; done(Answer); }
    }

    /// <summary>Home, after a first win of level 3 paid its 15 coins and the player went home.</summary>
    private static ResultFixture HomeAfterAWin(AdsState ads = AdsState.NoAdsProduction)
    {
        // The second lets the change to home finish. A map may still exist afterwards but must not
        // be active, so later asserts about levels start from a clean menu. The caller disposes
        // the fixture.
        var f = new ResultFixture(0, ads);
        f.OpenWin(3);
        f.Win.ToHome();
        f.G.Seconds(1f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.False(f.G.Map != null && f.G.Map.GameObject.ActiveInHierarchy);
        return f;
    }

    [Theory]
    [InlineData("PlayNow")]
    [InlineData("LoseIt")]
    [InlineData("Home")]
    [InlineData("Claim")]
    [InlineData("Back")]
    public void The_new_skin_screen_opened_from_the_menus_pays_nothing_and_starts_no_level(string button)
    {
        using var f = HomeAfterAWin();
        var g = f.G;
        int coins = PrefInfo.GetCoin();
        // Loads are compared with this baseline because the win before it already loaded a level;
        // starts are counted only from here on.
        int loads = g.LoadedPaths.Count, started = 0;
        GameEvents.LevelStarted += (_, _) => started++;
        SkinGifts.Grant(4); // as the wheel and the daily gifts do
        var panel = NewSkinPanel.Instance;
        Assert.True(panel.IsShown);
        Assert.False(panel.overWin);
        g.Seconds(2.1f);
        switch (button)
        {
            case "PlayNow": panel.PlayNow(); break;
            case "LoseIt": panel.OnClickLoseIt(); break;
            case "Home": panel.ToHomeBtn(); break;
            case "Claim": panel.WatchAds(); break;
            case "Back": g.Host.Input.Back(); break;
        }
        // Time runs on after the press so that a delayed payment or level start would still reach
        // the asserts below.
        g.Seconds(2.5f);
        Assert.False(panel.IsShown);
        Assert.Equal(coins, PrefInfo.GetCoin());
        Assert.Equal(loads, g.LoadedPaths.Count);
        Assert.Equal(0, started);
        // Grant has already unlocked the skin, so it stays owned whichever button closes the
        // screen, LoseIt included. Only PlayNow and Claim also put it on.
        Assert.True(PrefInfo.IsUnlocked(4, 0));
        if (button is "PlayNow" or "Claim") Assert.Equal(4, PrefInfo.GetCurrentSkin(0));
    }

    [Fact]
    public void The_new_skin_screen_over_a_win_plays_the_next_level()
    {
        using var f = new ResultFixture();
        f.OpenWin(3);
        // Opened while the win screen is up, the same panel sets overWin, and PlayNow then goes
        // from level 3 to 4 as well as putting on skin 2.
        NewSkinPanel.Instance.SetUp(2, false);
        Assert.True(NewSkinPanel.Instance.overWin);
        NewSkinPanel.Instance.PlayNow();
        f.G.Seconds(1f);
        Assert.Equal(4, f.Game.currentLevel);
        Assert.Equal(2, PrefInfo.GetCurrentSkin(0));
    }

    [Fact]
    public void The_new_skin_screen_counts_its_openings_up_to_nine()
    {
        using var f = HomeAfterAWin();
        // Eleven openings go past the limit on purpose: the events number 1 to 9 in order, and the
        // saved counter stops at 10 instead of reaching 11 or more.
        for (int i = 0; i < 11; i++) NewSkinPanel.Instance.SetUp(1, false);
        Assert.Equal(Enumerable.Range(1, 9).Select(AnalyticsEvents.ProgressSkin), AnalyticsManager.SentEvents.Where(e => e.StartsWith("Progress_Skin_0")));
        Assert.Equal(10, Prefs.GetInt(PrefInfo.KeyProgressSkin, 0));
    }

    [Theory]
    // ad mode, ad outcome → coins paid
    [InlineData(AdsState.NoAdsProduction, true, 50)]
    [InlineData(AdsState.AdsProduction, true, 50)]
    [InlineData(AdsState.AdsProduction, false, 0)]
    public void The_coin_shop_pays_exactly_fifty_coins_per_granted_ad(AdsState ads, bool adOk, int paid)
    {
        using var f = HomeAfterAWin(ads);
        // The provider decides the outcome of the ad. A refused ad must leave the coins and the
        // RewardShop count unchanged, while a granted one pays 50 and sends the event once.
        RewardedAds.Provider = done => done(adOk);
        int before = PrefInfo.GetCoin();
        Home.Instance.OnClickShopCoin();
        var shop = CoinShopPanel.Instance;
        Assert.True(shop.IsShown && shop.isShop);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
        shop.WatchAds();
        Assert.Equal(before + paid, PrefInfo.GetCoin());
        Assert.Equal(paid > 0 ? 1 : 0, Count(AnalyticsEvents.RewardShop));
        shop.Close();
        f.G.Seconds(0.5f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PurchaseResult.Purchased, 500)]
    [InlineData(PurchaseResult.Cancelled, 0)]
    [InlineData(PurchaseResult.Unavailable, 0)]
    public void A_coin_pack_pays_only_what_the_store_reports_as_paid(PurchaseResult answer, int paid)
    {
        using var f = HomeAfterAWin();
        var store = new FakeStore { Answer = answer };
        CoinStores.Current = store;
        Home.Instance.OnClickShopCoin();
        var shop = CoinShopPanel.Instance;
        int before = PrefInfo.GetCoin();
        shop.BuyPack(store.Packs[0]);
        Assert.Equal(1, store.Asked);
        Assert.Equal(before + paid, PrefInfo.GetCoin());
        // A cancelled purchase stays silent, since the player chose it; only an unavailable store
        // is explained with a message.
        Assert.Equal(answer == PurchaseResult.Unavailable, MessagePanel.Instance.IsShown);
    }

    [Fact]
    public void The_desktop_store_shows_its_packs_as_a_demo_and_never_pays()
    {
        // No store is put in place here, so the shop runs on the default one. Every pack is tried,
        // and neither the coins nor the paid counter may move.
        using var f = HomeAfterAWin();
        Home.Instance.OnClickShopCoin();
        var shop = CoinShopPanel.Instance;
        int before = PrefInfo.GetCoin();
        Assert.All(shop.packTiles, t => Assert.Equal(Gripling.Platform.Localization.Get("/Shop/Demo"), t.price.Text));
        Assert.True(shop.demoNote.ActiveSelf);
        foreach (var (pack, _, _) in shop.packTiles) shop.BuyPack(pack);
        Assert.Equal(before, PrefInfo.GetCoin());
        Assert.Equal(0, shop.packsPaid);
        Assert.Equal(Gripling.Platform.Localization.Get("/Shop/DemoPurchase"), MessagePanel.Instance.message);
        // the message closes back onto the shop
        MessagePanel.Instance.Close();
        f.G.Seconds(0.5f);
        Assert.True(shop.IsShown);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("win")]
    [InlineData("pause")]
    public void The_coin_shop_buttons_of_the_level_screens_leave_the_level_for_the_shop(string from)
    {
        using var f = new ResultFixture();
        switch (from)
        {
            case "fail": f.OpenFail(2); Assert.True(f.Fail.shopCoinBtn.GameObject.ActiveInHierarchy); f.Fail.OnClickShopCoin(); break;
            case "win": f.OpenWin(2); Assert.True(f.Win.shopCoinBtn.GameObject.ActiveInHierarchy); f.Win.OnClickShopCoin(); break;
            case "pause": f.G.Play(2); PausePanel.Instance.SetUp(); PausePanel.Instance.OnclickShopCoin(); break;
        }
        f.G.Frames(1);
        Assert.True(CoinShopPanel.Instance.IsShown);
        Assert.False(f.Game.IsLevelOnScreen);
        // The time scale is global, so a value changed on a level screen would follow the player
        // into the menus. It must be 1 whichever screen led to the shop.
        Assert.Equal(1f, Time.TimeScale);
        CoinShopPanel.Instance.Close();
        f.G.Seconds(0.5f);
        // The level was left for good: closing the shop leads to home, not back to the fail, win
        // or pause screen.
        Assert.True(Home.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_road_offer_names_the_skin_and_marks_it_tried()
    {
        using var f = HomeAfterAWin();
        PrefInfo.SetSkinProgress(3);
        var offer = TrySkinPanel.Instance;
        Assert.True(offer.SetUp(false));
        Assert.Equal(Gripling.Platform.Localization.Get("/TryPanel/Congratulation"), offer.txtTitle.Text);
        // The translated sentence carries AAA where the skin's name belongs. Progress 3 must fill
        // in "Sprout" and dress the preview in "green".
        Assert.Equal(Gripling.Platform.Localization.Get("/TryPanel/YouHaveUnlock").Replace("AAA", "Sprout"), offer.txtDescription.Text);
        Assert.DoesNotContain("AAA", offer.txtDescription.Text);
        // SetUp itself marks the skin as tried; no button has been pressed yet.
        Assert.Equal(1, PrefInfo.GetTriedStatus(3));
        Assert.True(offer.btnTry.GameObject.ActiveSelf);
        Assert.False(offer.btnClose.GameObject.ActiveSelf);
        Assert.Equal("green", offer.preview.skinName);
    }

    [Theory]
    [InlineData(false, true)]   // tried, not got: the reminder shows once
    [InlineData(true, false)]   // got meanwhile: no reminder
    public void A_trial_brings_one_reminder_on_the_next_result_screen_unless_the_skin_was_got(bool gotIt, bool reminder)
    {
        using var f = new ResultFixture();
        PrefInfo.SetSkinProgress(2);
        TrySkinPanel.Instance.SetUp(false);
        TrySkinPanel.Instance.TryButton();
        // TryButton saves the skin's number for the next result screen. That screen sets it back
        // to -1 whether or not it shows the reminder, so an already owned skin does not leave a
        // reminder waiting.
        Assert.Equal(2, PrefInfo.GetSkinTry());
        if (gotIt) PrefInfo.SetUnlocked(2, true, 0);
        f.G.Seconds(0.5f);
        f.OpenFail(1);
        f.G.Seconds(1f);
        Assert.Equal(reminder, TrySkinPanel.Instance.IsShown);
        Assert.Equal(-1, PrefInfo.GetSkinTry());
        if (!reminder) return;
        // The reminder swaps the buttons of the first offer: it can be closed, but the skin cannot
        // be tried again.
        Assert.True(TrySkinPanel.Instance.btnClose.GameObject.ActiveSelf);
        Assert.False(TrySkinPanel.Instance.btnTry.GameObject.ActiveSelf);
        TrySkinPanel.Instance.BuyButton();
        Assert.True(PrefInfo.IsUnlocked(2, 0));
        Assert.Equal(2, PrefInfo.GetCurrentSkin(0));
        // A purchase from the reminder is counted under its own event, so the one for the first
        // offer must stay at 0.
        Assert.Equal(1, Count(AnalyticsEvents.UnlockSkinReminderBuy));
        Assert.Equal(0, Count(AnalyticsEvents.UnlockSkinBuy));
        // the next result screen has no trial to remind of
        f.Fail.Retry();
        f.G.Seconds(0.5f);
        f.OpenFail(1);
        f.G.Seconds(1f);
        Assert.False(TrySkinPanel.Instance.IsShown);
    }

    [Fact]
    public void The_reminder_for_the_last_offered_skin_ends_all_offers()
    {
        using var f = HomeAfterAWin();
        PrefInfo.SetSkinTry(4);
        Assert.True(TrySkinPanel.Instance.SetUp(true));
        Assert.Equal(1, Prefs.GetInt(PrefInfo.KeyUnlockedAllSkin, 0));
        TrySkinPanel.Instance.OkButton();
        // Progress 5 would normally bring an offer, as the next test shows, so it is the saved
        // all-skins flag that makes SetUp return false here.
        PrefInfo.SetSkinProgress(5);
        Assert.False(TrySkinPanel.Instance.SetUp(false));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Keeping_the_offered_skin_needs_one_granted_ad(bool adOk, int owned)
    {
        using var f = HomeAfterAWin(AdsState.AdsProduction);
        RewardedAds.Provider = done => done(adOk);
        PrefInfo.SetSkinProgress(5);
        TrySkinPanel.Instance.SetUp(false);
        TrySkinPanel.Instance.BuyButton();
        Assert.Equal(owned == 1, PrefInfo.IsUnlocked(5, 0));
        Assert.Equal(owned, Count(AnalyticsEvents.UnlockSkinBuy));
        Assert.Equal(owned, Count(AnalyticsEvents.ShopSkinBuy(5)));
        // A refused ad leaves the offer open, so the player can try again; only a granted one
        // closes it.
        Assert.Equal(adOk, !TrySkinPanel.Instance.IsShown);
    }

    private sealed class Boosted : Component, IHeroBoosts
    {
        public readonly List<string> got = new();
        public void IncreaseLength() => got.Add("length");
        public void CanFly() => got.Add("fly");
        public void IronSkin() => got.Add("iron");
    }

    [Fact]
    public void Each_booster_boosts_the_running_levels_hero_and_closes_the_panel()
    {
        using var f = new ResultFixture();
        f.G.Play(2);
        // The recorder joins the running map's object, where the panel can find it as a receiver
        // of boosts.
        var hero = f.G.Map.GameObject.AddComponent<Boosted>();
        var panel = BoosterSelectPanel.Instance;
        // The order of presses fixes the order of the recorded names. Four presses leave three
        // entries: WeaponHand closes the panel but calls none of the three boosts.
        foreach (var press in new Action[] { panel.DoubleRange, panel.IronSkin, panel.CanFly, panel.WeaponHand })
        {
            // Each press closes the panel, so it has to be shown again before the next one.
            panel.OnShow();
            press();
            Assert.False(panel.GameObject.ActiveSelf);
        }
        Assert.Equal(new[] { "length", "iron", "fly" }, hero.got);
    }
}
