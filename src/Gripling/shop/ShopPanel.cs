using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The skin shop: a preview of the worn (or last tapped) skin, the catalogue
/// in pages of <see cref="maxShowSkin"/> slots, 100 free coins for a rewarded
/// ad, and the rule that picks the skin road's next target. It opens on the
/// page holding the worn skin, so the worn skin is always one of the shown
/// slots however long the catalogue grows.
/// </summary>
public sealed class ShopPanel : Panel
{
    public static ShopPanel Instance;

    public List<ShopButton> buttons = new();
    public ItemList itemList = ItemList.Shipped();
    /// <summary>The slot last tapped, or the worn skin's slot (null when the worn skin is on another page).</summary>
    public ShopButton currentButton;
    public HeroPreview preview;
    public UiLabel previewName;
    public int type;
    public RectTransform startCoinFly;
    public UiLabel freeCoinText, pageText;
    public GameObject pageArrows;
    public CoinPanel coinPanel;
    public int coinReward = 100;
    /// <summary>Slots per page.</summary>
    public int maxShowSkin = 6;
    /// <summary>The page shown, from 0.</summary>
    public int page;
    /// <summary>True while the skin shop is open; the message box reads it to decide where to return.</summary>
    public bool isSkinShop;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public int TotalPages => Math.Max(1, (itemList.Get(type).Count + maxShowSkin - 1) / Math.Max(1, maxShowSkin));

    /// <summary>The worn skin's id, or 0 (logged) when the store names a skin the catalogue does not hold.</summary>
    public int WornSkin()
    {
        int worn = PrefInfo.GetCurrentSkin(0);
        if ((uint)worn < (uint)itemList.skinList.Count) return worn;
        Log.WarnOnce("worn-skin:" + worn, $"worn skin {worn} is not in the catalogue of {itemList.skinList.Count}; showing skin 0");
        return 0;
    }

    /// <summary>Opens the shop from the home screen: reveals every skin, previews the worn one and shows its page.</summary>
    public void SetUp()
    {
        foreach (var item in itemList.skinList) PrefInfo.SetUnDisabled(item.nameSkin);
        int worn = WornSkin();
        page = worn / Math.Max(1, maxShowSkin);
        ChangePreview(worn);
        ActiveTab(0);
        Show();
        isSkinShop = true;
        if (freeCoinText != null) freeCoinText.Text = "+" + coinReward.ToString(CultureInfo.InvariantCulture);
        if (coinPanel != null) coinPanel.UpdateCoin(PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fills the slots of the shown page from list <paramref name="t"/>, marking the worn skin's slot.</summary>
    public void ActiveTab(int t)
    {
        type = t;
        var list = itemList.Get(t);
        page = Math.Clamp(page, 0, TotalPages - 1);
        int first = page * maxShowSkin;
        for (int a = 0; a < buttons.Count; a++)
        {
            int index = first + a;
            bool shown = a < maxShowSkin && index < list.Count;
            buttons[a].GameObject.SetActive(shown);
            if (shown) buttons[a].SetUp(list[index].nameSkin, t, list[index], list[index].isSale);
        }
        if (pageText != null) pageText.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + TotalPages.ToString(CultureInfo.InvariantCulture);
        if (pageArrows != null) pageArrows.SetActive(TotalPages > 1);
        if (t != 0) return;
        int slot = WornSkin() - first;
        currentButton = slot >= 0 && slot < Math.Min(maxShowSkin, buttons.Count) && buttons[slot].GameObject.ActiveSelf ? buttons[slot] : null;
        for (int a = 0; a < Math.Min(maxShowSkin, buttons.Count); a++)
            if (buttons[a].GameObject.ActiveSelf) buttons[a].SetSelected(buttons[a] == currentButton);
    }

    /// <summary>Wears the skin of an owned slot and re-lays the page.</summary>
    public void SetSelected(ShopButton button)
    {
        for (int a = 0; a < Math.Min(maxShowSkin, buttons.Count); a++)
            if (buttons[a].GameObject.ActiveSelf) buttons[a].SetSelected(false);
        if (button == null || !button.isUnlocked) return;
        PrefInfo.SetCurrentSkin(button.id, button.type);
        ActiveTab(button.type);
    }

    public void NextPage() => TurnPage(1);
    public void PreviousPage() => TurnPage(-1);

    /// <summary>Moves <paramref name="by"/> pages, wrapping at both ends.</summary>
    public void TurnPage(int by)
    {
        int n = TotalPages;
        page = ((page + by) % n + n) % n;
        ActiveTab(type);
    }

    /// <summary>Shows skin <paramref name="id"/> on the preview.</summary>
    public void ChangePreview(int id)
    {
        if (preview != null) preview.SetSkin(itemList.GetSkinName(id));
        var item = itemList.Get(id, 0);
        if (previewName != null) previewName.Text = item != null ? item.name : "";
    }

    public void OnClickFreeCoin() => RewardedAds.Request(AnalyticsEvents.FreeCoinShop, ok => { if (ok) OnReward(); });

    /// <summary>Pays the free coins with a flight of coins to the counter.</summary>
    public void OnReward()
    {
        var fx = RewardEffect.Instance;
        if (fx != null && startCoinFly != null)
        {
            if (coinPanel != null) fx.targets[1] = coinPanel.coinTransform;
            fx.SetUp(15, startCoinFly, true, 1, 0f, 0, false);
        }
        CoinManager.AddCoin(coinReward);
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
    }

    /// <summary>Picks the skin road's next target: the first catalogue skin never tried, or -1 once all have been.</summary>
    public void RequestNewSkin()
    {
        PrefInfo.SetTriedStatus(0, 1);
        foreach (var item in itemList.skinList)
        {
            if (PrefInfo.GetTriedStatus(item.nameSkin) != 0) continue;
            PrefInfo.SetSkinProgress(item.nameSkin);
            Prefs.SetInt(PrefInfo.KeyRoadLevel, 0);
            return;
        }
        PrefInfo.SetSkinProgress(-1);
    }

    public override void Close()
    {
        isSkinShop = false;
        PlaySound(SFX.clickSFX, 1f);
        if (Home.Instance != null) Home.Instance.Show();
        base.Close();
    }

    /// <summary>Builds the skin shop, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 150;
        public void Build(Transform panels) => ShopLayout.Build(panels);
    }
}
