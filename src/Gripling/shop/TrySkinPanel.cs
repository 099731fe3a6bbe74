using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The skin road's offer: when the road on the result screen reaches 100 %
/// it shows the road's target skin on the hero, to try for one level free or
/// to keep for one rewarded ad. After the trial level the next result screen
/// brings the reminder (the same ad offer, with "OK" instead of "Try"),
/// unless the skin was got meanwhile. Offering the last skin as a reminder
/// ends all offers ("UnlockedAllSkin").
/// </summary>
public sealed class TrySkinPanel : Panel
{
    public static TrySkinPanel Instance;

    public UiButton btnTry, btnBuy, btnClose;
    public UiLabel txtTitle, txtDescription;
    public int id;
    public string skinName;
    public ItemList item = ItemList.Shipped();
    public HeroPreview preview;
    public SkeletonGraphic body, head;
    /// <summary>Offering skin <c>currentNumberSkin − 1</c> as a reminder ends all offers.</summary>
    public int currentNumberSkin = 5;
    /// <summary>The offer opened with the reminder face (after a trial).</summary>
    public bool isAfterTry;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>
    /// Opens the road offer (<paramref name="afterTry"/> false) or the reminder
    /// after a trial (true). Returns whether the screen opened.
    /// </summary>
    public bool SetUp(bool afterTry)
    {
        if (Prefs.GetInt(PrefInfo.KeyUnlockedAllSkin, 0) == 1) return false;
        isAfterTry = afterTry;
        if (btnTry != null) btnTry.GameObject.SetActive(!afterTry);
        if (btnClose != null) btnClose.GameObject.SetActive(afterTry);
        id = PrefInfo.GetSkinProgress();
        if (afterTry)
        {
            id = PrefInfo.GetSkinTry();
            PrefInfo.SetSkinTry(-1);
        }
        var entry = item.Get(id, 0);
        if (entry == null || id <= 0)
        {
            Log.Info($"skin offer: skin {id} is not in the catalogue; no offer");
            return false;
        }
        skinName = entry.name;
        PrefInfo.SetUnDisabled(id);
        PrefInfo.SetTriedStatus(id, 1);
        if (afterTry)
        {
            if (PrefInfo.IsUnlocked(id, 0)) return false;
            SetTexts("", "/TryPanel/YourSkin");
            if (currentNumberSkin == id + 1) Prefs.SetInt(PrefInfo.KeyUnlockedAllSkin, 1);
        }
        else SetTexts("/TryPanel/Congratulation", "/TryPanel/YouHaveUnlock");
        if (preview != null) preview.SetSkin(item.GetSkinName(id));
        Active();
        PlaySound(SFX.popUpOpen, 0.5f);
        return true;
    }

    private void SetTexts(string titleKey, string descriptionKey)
    {
        if (txtTitle != null) txtTitle.Text = titleKey.Length > 0 ? Localization.Get(titleKey) : PanelLook.Text("/Common/NewSkin", "New skin");
        if (txtDescription != null) txtDescription.Text = Localization.Get(descriptionKey).Replace("AAA", skinName);
    }

    /// <summary>Real seconds a result screen shows before the trial's reminder opens over it.</summary>
    public const float ReminderDelay = 0.6f;

    /// <summary>
    /// Called as a result screen opens: when a trial skin was worn, its
    /// reminder opens a moment later, over the screen (whatever the screen's
    /// layout), so the trial lasts exactly one level.
    /// </summary>
    public void RemindAfterTrial()
    {
        if (PrefInfo.GetSkinTry() == -1) return;
        Tween.DelayedCall(ReminderDelay, () => { if (PrefInfo.GetSkinTry() != -1) SetUp(true); }).SetUpdate(true);
    }

    /// <summary>Wear it for the next level.</summary>
    public void TryButton()
    {
        Close();
        PlaySound(SFX.clickSFX, 1f);
        PrefInfo.SetSkinTry(id);
    }

    /// <summary>Keep it for a rewarded ad.</summary>
    public void BuyButton()
    {
        PlaySound(SFX.clickSFX, 1f);
        PrefInfo.SetSkinTry(-1);
        bool roadOffer = btnTry != null && btnTry.GameObject.ActiveSelf;
        int offered = id;
        RewardedAds.Request(null, ok =>
        {
            if (!ok) return;
            OnRewardSkinAds(offered);
            AnalyticsManager.LogEvent(roadOffer ? AnalyticsEvents.UnlockSkinBuy : AnalyticsEvents.UnlockSkinReminderBuy);
        });
    }

    /// <summary>Owns and wears the skin (one ad is enough here, whatever the shop asks).</summary>
    public void OnRewardSkinAds(int id)
    {
        AnalyticsManager.LogEvent(AnalyticsEvents.UnlockCharacterAd);
        PrefInfo.SetSkinAds(id, PrefInfo.GetSkinAds(id) + 1);
        AnalyticsManager.LogEvent(AnalyticsEvents.SkinUnlockedByAds);
        PrefInfo.SetTriedStatus(id, 1);
        PrefInfo.SetUnlocked(id, true, 0);
        PrefInfo.SetUnDisabled(id);
        PrefInfo.SetCurrentSkin(id, 0);
        AnalyticsManager.LogEvent(AnalyticsEvents.ShopSkinBuy(id));
        Close();
    }

    /// <summary>No thanks: the trial (if any) is over.</summary>
    public void OkButton()
    {
        PlaySound(SFX.clickSFX, 1f);
        PrefInfo.SetSkinTry(-1);
        Close();
    }

    public override void OnBack() => OkButton();

    public static TrySkinPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "TrySkinPanel", new Vector2(480, 720), Localization.Get("/TryPanel/Congratulation"));
        var panel = parts.Root.AddComponent<TrySkinPanel>();
        panel.txtTitle = parts.Title;
        var card = parts.Card;
        PanelLook.CloseButton(card, panel.OkButton);

        // the stage with rays behind the hero
        var stage = Ui.Image(card, "Stage", Color.Hex("#7fc7ff"), 24);
        stage.TopColor = Color.Hex("#d4efff");
        stage.RaycastTarget = false;
        stage.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -66), new Vector2(420, 300), new Vector2(0.5f, 1));
        var glow = Ui.Image(stage, "Glow", new Color(1f, 0.95f, 0.6f, 0.55f));
        glow.Ellipse = true; glow.RaycastTarget = false;
        glow.RectTransform.Place(RectTransform.Center, new Vector2(0, 10), new Vector2(250, 250));
        glow.GameObject.AddComponent<Pulse>();
        var floor = Ui.Image(stage, "Floor", new Color(0.2f, 0.35f, 0.6f, 0.22f));
        floor.Ellipse = true; floor.RaycastTarget = false;
        floor.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), new Vector2(190, 34));
        panel.preview = HeroPreview.Build(stage, "Preview", new Vector2(280, 280), 1.8f, SkinPref.GetSkinName(0), true);
        panel.preview.GetComponent<RectTransform>().Place(RectTransform.BottomCenter, new Vector2(0, 14), new Vector2(280, 280), new Vector2(0.5f, 0));
        panel.body = panel.preview.body;
        panel.head = panel.preview.head;
        PanelLook.Badge(stage, "NewTag", "NEW", UiTheme.Red, new Vector2(78, 34), out var tag);
        tag.RectTransform.Place(RectTransform.TopLeft, new Vector2(14, -14), new Vector2(78, 34), new Vector2(0, 1));
        tag.RectTransform.Rotation = 10f;

        panel.txtDescription = Ui.Label(card, "Description", "", UiTheme.HeadingSize - 4, UiTheme.TextDark, true);
        panel.txtDescription.AutoFit = true; panel.txtDescription.MinFontSize = 16;
        panel.txtDescription.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -380), new Vector2(420, 80), new Vector2(0.5f, 1));

        var size = new Vector2(320, 84);
        panel.btnBuy = PanelLook.WideButton(card, "BuyButton", Localization.Get("/TryPanel/Buy"), HudArt.Ad, UiTheme.ButtonKind.Purple, size, panel.BuyButton);
        LocalText.Bind(panel.btnBuy.GetComponentInChildren<UiLabel>(true), "/TryPanel/Buy");
        panel.btnBuy.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 130), size, new Vector2(0.5f, 0));

        panel.btnTry = Ui.Button(card, "TryButton", null, size, UiTheme.ButtonKind.Blue, panel.TryButton);
        panel.btnTry.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), size, new Vector2(0.5f, 0));
        var tryText = LocalText.Label(panel.btnTry, "Caption", "/TryPanel/Try", UiTheme.ButtonSize - 2, Color.White, true);
        UiTheme.StyleLightText(tryText);
        tryText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -6), new Vector2(size.X - 30, 40), new Vector2(0.5f, 1));
        var oneLevel = LocalText.Label(panel.btnTry, "ForOneLevel", "/TryPanel/For1Level", UiTheme.SmallSize - 2, Color.White, false);
        UiTheme.StyleLightText(oneLevel, 1.5f);
        oneLevel.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, UiTheme.ButtonEdge + 6), new Vector2(size.X - 30, 24), new Vector2(0.5f, 0));

        panel.btnClose = Ui.Button(card, "OkButton", Localization.Get("/Common/OkText"), size, UiTheme.ButtonKind.Green, panel.OkButton);
        LocalText.Bind(panel.btnClose.GetComponentInChildren<UiLabel>(true), "/Common/OkText");
        panel.btnClose.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), size, new Vector2(0.5f, 0));
        panel.btnClose.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Builds the skin offer, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 180;
        public void Build(Transform panels) => TrySkinPanel.Build(panels);
    }
}
