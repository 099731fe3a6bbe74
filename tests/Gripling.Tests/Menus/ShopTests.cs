/*
 * Checks the skin shop inside a running game: unlocking by ads, wearing a skin, turning pages,
 * free coins and the worn skin's way to the hero. OpenShop enters from the home screen, and a test
 * that needs its own catalogue or saved skin sets it up before that call, because the shop picks
 * its page and current button while opening. The slot buttons are reused from page to page, so a
 * button's id, not its position, tells which catalogue entry it shows.
 */
using Gripling.Platform;
using Gripling.Tests.Game;
using Gripling.Tests.Levels;

namespace Gripling.Tests.Menus;

public class ShopTests
{
    private static int Count(string ev) => AnalyticsManager.SentEvents.Count(e => e == ev);

    /// <summary>
    /// Opens the shop the way a player does. Saved skins and the item list must be in place before
    /// this call.
    /// </summary>
    private static ShopPanel OpenShop(GameFixture g)
    {
        g.Seconds(1.6f);
        Home.Instance.OnClickShopSkin();
        g.Frames(1);
        return ShopPanel.Instance;
    }

    [Fact]
    public void A_fresh_store_wears_the_default_skin_and_shows_every_ad_count_at_zero()
    {
        using var g = new GameFixture();
        var shop = OpenShop(g);
        Assert.True(shop.IsShown && shop.isSkinShop);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
        // The shipped catalogue has six skins, which exactly fill one page.
        Assert.Equal(6, shop.buttons.Count(b => b.GameObject.ActiveSelf));
        Assert.Same(shop.buttons[0], shop.currentButton);
        Assert.Equal(ShopButton.Look.Worn, shop.buttons[0].look);
        Assert.Equal("bixo", shop.preview.skinName);
        foreach (var b in shop.buttons.Skip(1))
        {
            Assert.Equal(ShopButton.Look.Locked, b.look);
            Assert.Equal("0/" + b.totalAds + " ADS", b.priceText.Text);
        }
        Assert.All(shop.itemList.skinList, i => Assert.True(PrefInfo.IsUnDisable(i.nameSkin))); // opening reveals them all
        Assert.Equal(shop.itemList.skinList.Select(i => i.name), shop.buttons.Select(b => b.nameText.Text));

        shop.Close();
        g.Seconds(0.5f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.False(shop.isSkinShop);
    }

    [Theory]
    // ad mode, what the ad reports, taps → ads counted, owned
    [InlineData(AdsState.NoAdsProduction, true, 2, 2, false)]
    [InlineData(AdsState.NoAdsProduction, true, 3, 3, true)]   // the third of three unlocks
    [InlineData(AdsState.AdsProduction, true, 3, 3, true)]
    [InlineData(AdsState.AdsProduction, false, 3, 0, false)]   // a failed ad counts nothing
    public void A_skin_unlocks_after_its_number_of_ads(AdsState mode, bool adResult, int taps, int counted, bool owned)
    {
        using var g = new GameFixture();
        var shop = OpenShop(g);
        MasterControl.Instance.adsState = mode;
        // The provider answers at once, so the reward is counted inside the tap and no frames need
        // to run between taps.
        RewardedAds.Provider = done => done(adResult);
        // On the first page slot and skin id are the same, so button 2 stands for skin 2.
        var sunny = shop.buttons[2];
        Assert.Equal(3, sunny.totalAds);
        for (int i = 0; i < taps; i++) sunny.OnClickBuyBtn();
        Assert.Equal(counted, PrefInfo.GetSkinAds(2));
        Assert.Equal(owned, PrefInfo.IsUnlocked(2, 0));
        // The last ad needed both unlocks the skin and puts it on; before that the default skin 0
        // stays worn.
        Assert.Equal(owned ? 2 : 0, PrefInfo.GetCurrentSkin(0));
        // The buy event marks the unlock, not the tap, so three taps still send one event.
        Assert.Equal(owned ? 1 : 0, Count("ShopSkin_Buy_02"));
        if (owned)
        {
            Assert.Same(sunny, shop.currentButton);
            Assert.Equal(ShopButton.Look.Worn, sunny.look);
            Assert.Equal(ShopButton.Look.Owned, shop.buttons[0].look);
        }
        else if (counted > 0) Assert.Equal(counted + "/3 ADS", sunny.priceText.Text);
        Assert.Equal("yellow", shop.preview.skinName); // the tapped skin is previewed either way
    }

    [Fact]
    public void Wearing_an_owned_skin_and_the_road_target_moving_on()
    {
        using var g = new GameFixture();
        // The key is built as "Lock_0_" plus the skin id; 1 marks that skin as owned, so the tap
        // below wears it without an ad.
        Prefs.SetInt("Lock_0_1", 1);
        PrefInfo.SetSkinProgress(2);
        Prefs.SetInt(PrefInfo.KeyRoadLevel, 60);
        var shop = OpenShop(g);
        shop.buttons[1].OnClickBuyBtn();
        Assert.Equal(1, PrefInfo.GetCurrentSkin(0));
        Assert.Equal(ShopButton.Look.Worn, shop.buttons[1].look);

        // the last ad for the road's target: the road moves to the first skin never tried and starts again
        PrefInfo.SetSkinAds(2, 2);
        shop.buttons[2].OnRewardSkinAds();
        Assert.Equal(1, PrefInfo.GetSkinProgress());
        // The default of -1 tells a stored 0 from a key that was removed.
        Assert.Equal(0, Prefs.GetInt(PrefInfo.KeyRoadLevel, -1));

        // With all six skins tried there is no next target, and the progress value becomes -1.
        for (int i = 0; i < 6; i++) PrefInfo.SetTriedStatus(i, 1);
        shop.RequestNewSkin();
        Assert.Equal(-1, PrefInfo.GetSkinProgress());
    }

    /// <summary>A catalogue of ten: four more entries, each naming its own rig skin.</summary>
    private static ItemList Ten()
    {
        var list = ItemList.Shipped();
        string[] rigs = { "red", "blue", "green", "orange" };
        // The ids go on from the six shipped skins, and i - 6 picks the rig: id 8 takes rigs[2],
        // "green".
        for (int i = 6; i < 10; i++)
            list.skinList.Add(new Item { nameSkin = i, name = "Extra" + i, skinName = rigs[i - 6], isAds = true, totalAds = 2 });
        return list;
    }

    /// <summary>
    /// With six slots to a page, the page is the id divided by 6 and the slot is the remainder: 8
    /// gives page 1, slot 2. The second page shows only the 4 entries left of ten.
    /// </summary>
    [Theory]
    // worn skin → page shown, slot of the worn skin (-1: none on that page), slots shown
    [InlineData(8, 1, 2, 4)]
    [InlineData(5, 0, 5, 6)]
    [InlineData(6, 1, 0, 4)]
    [InlineData(40, 0, 0, 6)] // a garbled save: the default skin, no crash
    public void The_shop_opens_on_the_worn_skins_page(int worn, int page, int slot, int shown)
    {
        using var g = new GameFixture();
        ShopPanel.Instance.itemList = Ten();
        // Owning all ten means that the worn skin saved below is one the player really has.
        for (int i = 0; i < 10; i++) Prefs.SetInt("Lock_0_" + i, 1);
        PrefInfo.SetCurrentSkin(worn, 0);
        var shop = OpenShop(g);
        Assert.Equal(page, shop.page);
        Assert.Equal(shown, shop.buttons.Count(b => b.GameObject.ActiveSelf));
        Assert.Same(shop.buttons[slot], shop.currentButton);
        Assert.Equal(ShopButton.Look.Worn, shop.currentButton.look);
        int id = worn < 10 ? worn : 0;
        Assert.Equal(shop.itemList.GetSkinName(id), shop.preview.skinName);
        Assert.True(shop.pageArrows.ActiveSelf);

        // every slot of every page names its own skin
        for (int p = 0; p < shop.TotalPages; p++)
        {
            foreach (var b in shop.buttons.Where(b => b.GameObject.ActiveSelf))
            {
                // The id indexes the whole catalogue, so slot 0 of the second page must show entry
                // 6, not entry 0.
                Assert.Equal(shop.itemList.skinList[b.id].name, b.nameText.Text);
                Assert.Equal(shop.itemList.GetSkinName(b.id), b.iconImg.Skeleton.Skin.Name);
            }
            shop.NextPage();
        }
        Assert.Equal(page, shop.page); // two turns of a two-page catalogue come back
    }

    [Fact]
    public void Turning_to_another_page_leaves_no_slot_marked_worn()
    {
        using var g = new GameFixture();
        ShopPanel.Instance.itemList = Ten();
        var shop = OpenShop(g);
        shop.PreviousPage(); // wraps to the last page
        Assert.Equal(1, shop.page);
        // The worn default skin is on page 0, so here currentButton is null, and code that uses it
        // has to allow for that.
        Assert.Null(shop.currentButton);
        Assert.DoesNotContain(shop.buttons, b => b.GameObject.ActiveSelf && b.look == ShopButton.Look.Worn);
    }

    [Fact]
    public void A_catalogue_entry_without_its_own_rig_skin_takes_the_materials_name()
    {
        var list = Ten();
        // This entry sets no skinName, so the lookup has to fall back to "bixo" and must not
        // return null.
        list.skinList.Add(new Item { nameSkin = 10, name = "Nameless" });
        Assert.Equal("red", list.GetSkinName(6));
        Assert.Equal("bixo", list.GetSkinName(10));
        Assert.Equal("green", list.GetSkinName(3));
    }

    [Fact]
    public void Free_coins_pay_a_hundred_with_a_flight_of_fifteen()
    {
        using var g = new GameFixture();
        var shop = OpenShop(g);
        MasterControl.Instance.adsState = AdsState.NoAdsProduction;
        int before = PrefInfo.GetCoin();
        // Baselines are taken before the tap, so the checks do not depend on the starting coins or
        // earlier flights.
        int flights = RewardEffect.Instance.flightsStarted;
        shop.OnClickFreeCoin();
        Assert.Equal(before + 100, PrefInfo.GetCoin());
        Assert.Equal(flights + 1, RewardEffect.Instance.flightsStarted);
        // The coins must fly to this shop's own counter and not to one on another screen.
        Assert.Same(shop.coinPanel.coinTransform, RewardEffect.Instance.targets[1]);
    }

    [Theory]
    [InlineData(3, "green")]
    [InlineData(5, "red")]
    [InlineData(9, "bixo")] // no such skin: the default skin, painted from skin 0
    public void The_worn_skin_reaches_the_hero_in_a_level(int worn, string rigSkin)
    {
        using var s = new LevelSession(1);
        // Saved before SetUp, because the hero is dressed while the level is being built.
        PrefInfo.SetCurrentSkin(worn, 0);
        s.Game.Game.SetUp(2, 0);
        s.Game.Frames(3);
        var hero = MainController.Instance;
        Assert.Equal(rigSkin, hero.anim.Skeleton.Skin.Name);
        var skin = SkinPref.Get(worn);
        // Checks the material colours as well as the rig skin, since the two are applied
        // separately and could disagree.
        Assert.Equal(skin.body.Start, hero.bodyM.StartColor);
        Assert.Equal(skin.hand.End, hero.lhM.EndColor);
    }
}
