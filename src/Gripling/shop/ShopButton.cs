/*
 * Binds one reusable shop slot to a catalogue entry and handles its taps. SetUp copies the entry
 * and the saved unlock state into fields, and Paint turns the resulting look into colours. The buy
 * button either wears an owned skin or requests an ad, whose reward ends in OnRewardSkinAds. Saved
 * state lives in PrefInfo, while isUnlocked is this slot's copy, so the two must be changed
 * together. The owning ShopPanel is told about previews and selection.
 */
using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One visible catalogue slot of the skin shop: a card previewing the skin's
/// head, its name, and a button under it that wears an owned skin or counts a
/// rewarded ad toward unlocking it.
/// </summary>
public sealed class ShopButton : Component
{
    /// <summary>What a slot's card and button look like.</summary>
    public enum Look { Locked, Owned, Worn }

    public int id, type, totalAds;
    public Item item;
    public string skeletonDataAsset;
    public bool isUnlocked, isUnDisable, isAds, isCoin, isConsume;
    public ShopPanel shop;

    public UiLabel nameText, priceText;
    public UiImage panelImg, buttonSprite;
    public SkeletonGraphic iconImg;
    public GameObject adsObj, saleTag, lockObj;
    public Look look;

    public static readonly Color colorNormal = Color.White;
    public static readonly Color colorAds = Color.White;
    public static readonly Color colorBuy = Color.Hex("#fff1b0");

    /// <summary>
    /// Loads entry id of list type into the slot and can be called again for another entry. A null
    /// item gives an empty name and counts as not unlockable by ads.
    /// </summary>
    public void SetUp(int id, int type, Item item, bool isSale)
    {
        this.id = id;
        this.type = type;
        this.item = item;
        totalAds = item != null ? item.totalAds : 0;
        isAds = item != null && item.isAds;
        isCoin = item != null && item.isCoin;
        isConsume = false;
        skeletonDataAsset = item != null ? item.skeletonDataAsset : null;
        if (saleTag != null) saleTag.SetActive(isSale);
        if (priceText != null) priceText.Color = colorNormal;
        isUnlocked = PrefInfo.IsUnlocked(id, type);
        // Must come before the IsUnDisable read below, so that an owned skin is marked first and
        // that read sees the mark.
        if (isUnlocked) PrefInfo.SetUnDisabled(id);
        isUnDisable = PrefInfo.IsUnDisable(id);
        if (nameText != null) nameText.Text = item != null ? item.name : "";
        if (iconImg != null && shop != null)
        {
            string skin = shop.itemList.GetSkinName(id);
            // Before the skeleton exists only its starting skin can be chosen; afterwards the live
            // one has to be changed.
            if (iconImg.Skeleton == null) iconImg.InitialSkinName = skin;
            else iconImg.SetSkin(skin);
        }
        // A slot without the mark stops here: its button caption and look are not set, and
        // OnSelected and SetSelected ignore it too.
        if (!isUnDisable) return;
        bool worn = PrefInfo.GetCurrentSkin(type) == id;
        if (isUnlocked)
        {
            if (saleTag != null) saleTag.SetActive(false);
            if (adsObj != null) adsObj.SetActive(false);
            if (priceText != null) priceText.Text = worn ? PanelLook.Text("/Shop/Selected", "WORN") : PanelLook.Text("/Shop/Select", "SELECT");
            Paint(worn ? Look.Worn : Look.Owned);
        }
        else if (isAds)
        {
            if (adsObj != null) adsObj.SetActive(true);
            ShowAdCount(PrefInfo.GetSkinAds(id));
            Paint(Look.Locked);
        }
        else
        {
            if (adsObj != null) adsObj.SetActive(false);
            Paint(Look.Locked);
        }
    }

    /// <summary>Marks the slot as the one tapped (worn when owned).</summary>
    public void SetSelected(bool isSelected)
    {
        if (!isUnDisable) return;
        // Being tapped is not enough to look worn: a locked slot stays Locked even when it is
        // selected.
        Paint(isSelected && isUnlocked ? Look.Worn : isUnlocked ? Look.Owned : Look.Locked);
        if (priceText != null) priceText.Color = isUnlocked ? colorNormal : isAds ? colorAds : colorBuy;
        if (isUnlocked && priceText != null)
            priceText.Text = isSelected ? PanelLook.Text("/Shop/Selected", "WORN") : PanelLook.Text("/Shop/Select", "SELECT");
    }

    /// <summary>
    /// The count is capped at the total, so 5 watched of 3 needed reads "3/3 ADS". Invariant
    /// formatting keeps the digits the same in every culture.
    /// </summary>
    private void ShowAdCount(int watched)
    {
        if (priceText != null)
            priceText.Text = Math.Min(watched, totalAds).ToString(CultureInfo.InvariantCulture) + "/" + totalAds.ToString(CultureInfo.InvariantCulture) + " ADS";
    }

    /// <summary>
    /// Applies a look to the card, icon, lock and button. The button's colour for a locked slot
    /// also depends on isAds, which therefore has to be set before this is called.
    /// </summary>
    private void Paint(Look l)
    {
        look = l;
        if (lockObj != null) lockObj.SetActive(l == Look.Locked);
        if (iconImg != null) iconImg.Color = l == Look.Locked ? new Color(0.78f, 0.78f, 0.86f, 0.9f) : Color.White;
        if (panelImg != null)
        {
            panelImg.Color = l == Look.Locked ? Color.Hex("#dfe1ee") : UiTheme.PanelFace;
            panelImg.TopColor = l == Look.Locked ? Color.Hex("#eceef7") : UiTheme.PanelFaceTop;
            panelImg.OutlineColor = l == Look.Worn ? UiTheme.Green : new Color(1, 1, 1, 0.6f);
            panelImg.OutlineWidth = l == Look.Worn ? 6 : 3;
        }
        if (buttonSprite != null)
        {
            var kind = l == Look.Worn ? UiTheme.ButtonKind.Green : l == Look.Owned ? UiTheme.ButtonKind.Blue : isAds ? UiTheme.ButtonKind.Purple : UiTheme.ButtonKind.Orange;
            UiTheme.StyleButton(buttonSprite, kind, 18);
        }
    }

    /// <summary>The button under the slot: wears an owned skin, counts an ad toward a locked one.</summary>
    public void OnClickBuyBtn()
    {
        if (shop == null) return;
        shop.ChangePreview(id);
        shop.currentButton = this;
        if (isUnlocked)
        {
            shop.SetSelected(this);
            PrefInfo.SetCurrentSkin(id, type);
        }
        else if (isAds) OnClickSkinAds();
    }

    /// <summary>The slot itself: a preview of the skin.</summary>
    public void OnSelected()
    {
        if (shop != null && isUnDisable) shop.ChangePreview(id);
    }

    public void OnClickSkinAds() => RewardedAds.Request(AnalyticsEvents.UnlockCharacterAd, ok => { if (ok) OnRewardSkinAds(); });

    /// <summary>Counts one watched ad; the last one needed unlocks the skin, wears it and moves the skin road on if it was the road's target.</summary>
    public void OnRewardSkinAds()
    {
        // With totalAds 3 and one ad saved, count is 2: it is stored, the caption becomes "2/3
        // ADS" and the method returns. The next ad gives 3, which is not below the total, so the
        // unlock follows.
        int count = PrefInfo.GetSkinAds(id) + 1;
        PrefInfo.SetSkinAds(id, count);
        if (count < totalAds)
        {
            ShowAdCount(count);
            return;
        }
        PrefInfo.SetTriedStatus(id, 1);
        if (PrefInfo.GetSkinProgress() == id && shop != null) shop.RequestNewSkin();
        AnalyticsManager.LogEvent(AnalyticsEvents.SkinUnlockedByAds);
        PrefInfo.SetUnlocked(id, true, type);
        PrefInfo.SetCurrentSkin(id, type);
        // SetSelected reads this field and not the saved value, so it has to be true before the
        // shop is told, or the slot would be painted as locked.
        isUnlocked = true;
        if (shop != null) shop.SetSelected(this);
        AnalyticsManager.LogEvent(AnalyticsEvents.ShopSkinBuy(id));
    }
}
