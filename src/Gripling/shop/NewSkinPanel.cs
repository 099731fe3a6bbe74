/*
 * Shows one skin on a preview hero, either already owned or offered for an ad, and sends each
 * button on according to what lay behind the screen. Build creates the ad group and the owned
 * group once; SetUp then shows one of them and records currentId and overWin, which the later
 * handlers rely on, so it must run before a button is used. An offer is claimed through WatchAds
 * and OnRewardSkinAds, which saves the unlock, and then CloseAfterClaim, which leaves after a
 * short wait. The routines wait in real time.
 */
using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The new-skin screen: the skin just won (from the daily gifts or the
/// wheel, already owned) or offered for an ad, on the hero. Its buttons wear
/// it and play on, go home, or open the coin shop.
/// <para>
/// Opened over a win screen its buttons go on as the win screen would (next
/// level, home). Opened from the menus there is no win behind it: then none
/// of its buttons starts a level or runs the win screen again (which would
/// pay that win's coins a second time); they wear the skin and close,
/// leaving the screen it was opened from.
/// </para>
/// </summary>
public sealed class NewSkinPanel : Panel
{
    public static NewSkinPanel Instance;

    public UiButton adsBtn;
    public GameObject loseItObj;
    public SkeletonGraphic anim;
    public HeroPreview preview;
    public UiLabel nameSkinText;
    /// <summary>
    /// The skin id from the last SetUp. PlayNow and OnRewardSkinAds write this id to the saved
    /// skin, so it must match the one on the preview.
    /// </summary>
    public int currentId;
    /// <summary>
    /// Two faces of the same button, adsBtn. While freeObj is active WatchAds gives the skin
    /// without requesting an ad; SetUp selects the ad face.
    /// </summary>
    public GameObject freeObj, adsObj;
    /// <summary>
    /// SetUp shows exactly one of the two: adsGroup for an offer, unlockGroup for a skin the player
    /// already owns. Their main buttons share one position, so both at once would overlap.
    /// </summary>
    public GameObject adsGroup, unlockGroup;
    public GameObject coinObj, skinObj;
    public bool isSkin = true;
    public ItemList item = ItemList.Shipped();
    /// <summary>A level's win screen was behind the screen when it opened.</summary>
    public bool overWin;
    /// <summary>
    /// The running ShowLoseIt wait, or null once it has finished. It is kept so that a new SetUp
    /// can stop the previous one.
    /// </summary>
    private Routine pending;
    public UiLabel playCaption;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>
    /// Fills and opens the screen for one skin. With isAds false the caller must have unlocked the
    /// skin already, because PlayNow only selects it and does not unlock it.
    /// </summary>
    public void SetUp(int idSkin, bool isAds)
    {
        isSkin = true;
        if (coinObj != null) coinObj.SetActive(false);
        if (skinObj != null) skinObj.SetActive(true);
        // A claim disables this button, and the panel is reused, so each opening has to enable it
        // again.
        if (adsBtn != null) adsBtn.Interactable = true;
        if (loseItObj != null) loseItObj.SetActive(false);
        var gc = GameController.Instance;
        var win = ResultPanel.Instance;
        // Decided once per opening and then kept, because the buttons act later. All the
        // conditions must hold: a win panel that is shown without a level on screen still counts
        // as opened from the menus.
        overWin = gc != null && gc.IsLevelOnScreen && win != null && win.IsShown;
        currentId = idSkin;
        Show();
        if (preview != null) preview.SetSkin(item.GetSkinName(idSkin));
        // Without this stop, a wait left from an earlier opening could bring up the decline button
        // before the new two seconds are over.
        if (pending != null) { pending.Stop(); pending = null; }
        pending = StartRoutine(ShowLoseIt());
        var entry = item.Get(idSkin, 0);
        // The catalogue gives null for an id past its end, and the name is then left empty. The
        // preview above still gets a skin, since GetSkinName falls back to the materials table.
        if (nameSkinText != null) nameSkinText.Text = entry != null ? entry.name : "";
        // Counts openings of this screen, offers and owned skins alike. The saved number starts at
        // 1 and is logged before it is raised, so events 1 to 9 are sent once each; at 10 the
        // branch is skipped from then on.
        int n = Prefs.GetInt(PrefInfo.KeyProgressSkin, 1);
        if (n <= 9)
        {
            AnalyticsManager.LogEvent(AnalyticsEvents.ProgressSkin(n));
            Prefs.SetInt(PrefInfo.KeyProgressSkin, n + 1);
        }
        if (freeObj != null) freeObj.SetActive(false);
        if (adsObj != null) adsObj.SetActive(true);
        if (adsGroup != null) adsGroup.SetActive(isAds);
        if (unlockGroup != null) unlockGroup.SetActive(!isAds);
        // from the menus the play button only wears the skin: it says so
        if (playCaption != null) LocalText.Bind(playCaption, overWin ? "/Common/PlayNowText" : "/Shop/Select");
    }

    /// <summary>
    /// Restarts the idle animation at each showing, including the one SetUp makes before it puts
    /// the skin on.
    /// </summary>
    public override void Show()
    {
        base.Show();
        if (preview != null) preview.PlayIdle();
    }

    /// <summary>
    /// Holds the decline button back for two seconds after opening. The button sits inside
    /// adsGroup, so the wait matters only for an offer. Clearing pending tells SetUp that nothing
    /// is left to stop.
    /// </summary>
    private IEnumerator ShowLoseIt()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (loseItObj != null) loseItObj.SetActive(true);
        pending = null;
    }

    /// <summary>
    /// Claims the offered skin. The free face grants it at once; otherwise the grant waits for the
    /// ad's answer, and an answer of false changes nothing, so the player can try again.
    /// </summary>
    public void WatchAds()
    {
        if (freeObj != null && freeObj.ActiveSelf) { OnRewardSkinAds(); return; }
        RewardedAds.Request(null, ok => { if (ok) OnRewardSkinAds(); });
    }

    /// <summary>
    /// Saves the claim before the closing wait starts, so the skin stays owned and selected even if
    /// the player leaves during those two seconds. The button is disabled first, which keeps a
    /// second tap from requesting another reward.
    /// </summary>
    public void OnRewardSkinAds()
    {
        if (adsBtn != null) adsBtn.Interactable = false;
        // The same count as in SetUp, but for claims: numbers 1 to 9 are logged, then 10 is stored
        // and logging ends.
        int m = Prefs.GetInt(PrefInfo.KeyProgressSkinDone, 1);
        if (m <= 9)
        {
            AnalyticsManager.LogEvent(AnalyticsEvents.ProgressSkinDone(m));
            Prefs.SetInt(PrefInfo.KeyProgressSkinDone, m + 1);
        }
        PrefInfo.SetUnlocked(currentId, true, 0);
        PrefInfo.SetCurrentSkin(currentId, 0);
        StartRoutine(CloseAfterClaim());
    }

    private IEnumerator CloseAfterClaim()
    {
        yield return new WaitForSecondsRealtime(2f);
        // The player may have left through another button during the wait. Going on would then
        // close a hidden screen and advance the win screen a second time.
        if (!IsShown) yield break;
        Close();
        if (overWin && ResultPanel.Instance != null) ResultPanel.Instance.Next();
    }

    /// <summary>
    /// Selects the skin in both cases, and starts the next level only when a finished one was
    /// behind the screen.
    /// </summary>
    public void PlayNow()
    {
        PrefInfo.SetCurrentSkin(currentId, 0);
        PlaySound(SFX.clickSFX, 1f);
        if (!overWin) { Close(); return; }
        Deactive();
        if (GameController.Instance != null) GameController.Instance.NextLevel();
    }

    /// <summary>
    /// Declines the offer without touching the saved skin. Over a win it also puts away the win
    /// screen and the daily gifts before the next level starts, so neither stays on top of it.
    /// </summary>
    public void OnClickLoseIt()
    {
        Close();
        PlaySound(SFX.clickSFX, 1f);
        if (!overWin) return;
        if (ResultPanel.Instance != null) ResultPanel.Instance.Hide();
        if (UIDailyGiftPanel.Instance != null) UIDailyGiftPanel.Instance.Deactive();
        if (GameController.Instance != null) GameController.Instance.NextLevel();
    }

    /// <summary>
    /// Over a win, going home is left to the win screen's own ToHome, and a wheel that is still
    /// showing is put away as well. From the menus it only closes.
    /// </summary>
    public void ToHomeBtn()
    {
        if (!overWin) { Close(); return; }
        Deactive();
        if (ResultPanel.Instance != null) ResultPanel.Instance.ToHome();
        if (SpinPanel.Instance != null && SpinPanel.Instance.IsShown) SpinPanel.Instance.Deactive();
    }

    public void OnclickShopCoin()
    {
        Deactive();
        if (CoinShopPanel.Instance != null) CoinShopPanel.Instance.SetUp();
    }

    public override void OnBack()
    {
        if (overWin) ToHomeBtn(); else Close();
    }

    /// <summary>
    /// Builds the whole screen under parent and stores the pieces SetUp switches. Skin, name and
    /// visible button group are only placeholders until SetUp runs.
    /// </summary>
    public static NewSkinPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "NewSkinPanel", new Vector2(480, 720), Localization.Get("/Common/NewSkin"));
        LocalText.Bind(parts.Title, "/Common/NewSkin");
        var panel = parts.Root.AddComponent<NewSkinPanel>();
        var card = parts.Card;

        var stage = Ui.Image(card, "Stage", Color.Hex("#ffd27a"), 24);
        stage.TopColor = Color.Hex("#fff2c2");
        stage.RaycastTarget = false;
        stage.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -66), new Vector2(420, 310), new Vector2(0.5f, 1));
        panel.skinObj = stage.GameObject;
        var glow = Ui.Image(stage, "Glow", new Color(1f, 1f, 1f, 0.5f));
        glow.Ellipse = true; glow.RaycastTarget = false;
        glow.RectTransform.Place(RectTransform.Center, new Vector2(0, 10), new Vector2(260, 260));
        glow.GameObject.AddComponent<Pulse>();
        var floor = Ui.Image(stage, "Floor", new Color(0.5f, 0.3f, 0.1f, 0.2f));
        floor.Ellipse = true; floor.RaycastTarget = false;
        floor.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), new Vector2(190, 34));
        panel.preview = HeroPreview.Build(stage, "Preview", new Vector2(290, 290), 1.9f, SkinPref.GetSkinName(0), true);
        panel.preview.GetComponent<RectTransform>().Place(RectTransform.BottomCenter, new Vector2(0, 14), new Vector2(290, 290), new Vector2(0.5f, 0));
        panel.anim = panel.preview.body;

        var coin = Ui.Image(card, "Coins", Color.White);
        coin.Sprite = RewardArt.Coin; coin.PreserveAspect = true; coin.RaycastTarget = false;
        coin.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -120), new Vector2(160, 160), new Vector2(0.5f, 1));
        coin.GameObject.SetActive(false);
        panel.coinObj = coin.GameObject;

        var pill = Ui.Image(card, "NamePill", UiTheme.Header, 22);
        pill.TopColor = UiTheme.HeaderTop; pill.RaycastTarget = false;
        // The stage ends 66 + 310 = 376 below the card's top and the pill starts at 352, so the
        // pill covers the stage's lowest 24 units. Moving one means moving the other.
        pill.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -352), new Vector2(240, 52), new Vector2(0.5f, 1));
        panel.nameSkinText = Ui.Label(pill, "Name", "", UiTheme.HeadingSize - 2, Color.White, true);
        UiTheme.StyleLightText(panel.nameSkinText, 2.5f);
        panel.nameSkinText.RectTransform.Stretch(8, 2, 8, 2);
        var cheer = LocalText.Label(card, "Cheer", "/Common/CongratulationText", UiTheme.HeadingSize, UiTheme.TextDark, true);
        cheer.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -420), new Vector2(400, 44), new Vector2(0.5f, 1));

        var size = new Vector2(320, 84);
        // offered for an ad: get it, or let it go
        var ads = Ui.Element(card, "AdsGroup"); ads.Stretch();
        panel.adsGroup = ads.GameObject;
        panel.adsBtn = Ui.Button(ads, "AdsButton", null, size, UiTheme.ButtonKind.Purple, panel.WatchAds);
        panel.adsBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 120), size, new Vector2(0.5f, 0));
        var adFace = Ui.Element(panel.adsBtn, "AdFace"); adFace.Stretch();
        var adIcon = Ui.Image(adFace, "Ad", Color.White);
        adIcon.Sprite = HudArt.Ad; adIcon.PreserveAspect = true; adIcon.RaycastTarget = false;
        adIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 3), new Vector2(50, 50), new Vector2(0, 0.5f));
        var adText = LocalText.Label(adFace, "Caption", "/Common/GetIt", UiTheme.ButtonSize, Color.White, true);
        UiTheme.StyleLightText(adText);
        // The left inset of 70 is the icon's offset of 20 plus its width of 50, so the caption
        // starts where the icon ends.
        adText.RectTransform.Stretch(70, UiTheme.ButtonEdge + 6, 14, 6);
        panel.adsObj = adFace.GameObject;
        var freeFace = Ui.Element(panel.adsBtn, "FreeFace"); freeFace.Stretch();
        var freeText = LocalText.Label(freeFace, "Caption", "/Common/FreeText", UiTheme.ButtonSize, Color.White, true);
        UiTheme.StyleLightText(freeText);
        freeText.RectTransform.Stretch(14, UiTheme.ButtonEdge + 6, 14, 6);
        panel.freeObj = freeFace.GameObject;
        freeFace.GameObject.SetActive(false);
        var loseIt = Ui.Button(ads, "LoseItButton", Localization.Get("/Common/LoseIt"), new Vector2(200, 60), UiTheme.ButtonKind.Blue, panel.OnClickLoseIt);
        LocalText.Bind(loseIt.GetComponentInChildren<UiLabel>(true), "/Common/LoseIt");
        loseIt.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(200, 60), new Vector2(0.5f, 0));
        panel.loseItObj = loseIt.GameObject;

        // already owned: wear it and play, or go back
        var unlock = Ui.Element(card, "UnlockGroup"); unlock.Stretch();
        panel.unlockGroup = unlock.GameObject;
        var play = PanelLook.WideButton(unlock, "PlayNowButton", Localization.Get("/Common/PlayNowText"), HudArt.Play, UiTheme.ButtonKind.Green, size, panel.PlayNow);
        panel.playCaption = LocalText.Bind(play.GetComponentInChildren<UiLabel>(true), "/Common/PlayNowText");
        play.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 120), size, new Vector2(0.5f, 0));
        var round = new Vector2(72, 72);
        var home = PanelLook.IconButton(unlock, "HomeButton", HudArt.Home, UiTheme.ButtonKind.Blue, round, panel.ToHomeBtn);
        // The round buttons are 72 wide with centres at -50 and 50, which leaves a gap of 100 - 72
        // = 28 between them.
        home.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-50, 30), round, new Vector2(0.5f, 0));
        var shop = PanelLook.IconButton(unlock, "ShopCoinButton", RewardArt.Coin, UiTheme.ButtonKind.Orange, round, panel.OnclickShopCoin, 0.7f);
        shop.RectTransform.Place(RectTransform.BottomCenter, new Vector2(50, 30), round, new Vector2(0.5f, 0));
        unlock.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Builds the new-skin screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 170;
        public void Build(Transform panels) => NewSkinPanel.Build(panels);
    }
}
