using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The fail screen: replay (2 consolation coins while hearts remain), a skip
/// to the next level or a continue for a rewarded ad, home. Two layouts by
/// "NewLogicShop_abtest": 0 the plain one, 1 and 2 with the skin road and
/// coin flights (the screen then stays 2 s over the next attempt so the
/// coins can land).
/// </summary>
public sealed class ResultPanelFail : Panel
{
    public static ResultPanelFail Instance;
    public static event Action OnClose;

    public bool canClick;
    /// <summary>A replay, skip or continue was taken: a late ad callback or second press does nothing.</summary>
    public bool left;
    public int earnedCoin;
    public UiLabel earnedCoinText, levelText;
    public GameObject old, newTab;
    public RectTransform coinImage;
    public ProgressSkin progressSkin;
    public CoinPanel coinPanel;
    public HeartCounter heartCounter;
    public UiButton shopCoinBtn, normalModeBtn;
    /// <summary>The quests of the road layout.</summary>
    public QuestTab[] QuestTabs = Array.Empty<QuestTab>();
    public RectTransform card;
    public int level;
    /// <summary>
    /// Quest rewards counted on this opening and not paid yet. A replay or a
    /// continue pays them inside <see cref="earnedCoin"/>; every other way out
    /// pays them on their own, and one counted after the player left is paid
    /// at once, so a quest whose progress was already reset never loses its coins.
    /// </summary>
    public int questCoin;
    private bool questCoinPaid;
    /// <summary>Quest rewards of this opening already paid on their own (a replay after them pays only the rest).</summary>
    private int questCoinPaidAmount;

    public const float PlainCardHeight = 680f, RoadCardHeight = 820f;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    private static bool NewLayout => Prefs.GetInt(PrefInfo.KeyNewLogicShop, 0) != 0;
    private static GameController Game => GameController.Instance;
    private static int CurrentLevel => Game != null ? Game.currentLevel : 1;

    public void SetUp(int level)
    {
        StopAllRoutines();
        this.level = level;
        bool fresh = NewLayout;
        if (old != null) old.SetActive(!fresh);
        if (newTab != null) newTab.SetActive(fresh);
        earnedCoin = 2;
        questCoin = 0;
        questCoinPaid = false;
        questCoinPaidAmount = 0;
        if (card != null)
        {
            card.SizeDelta = new Vector2(card.SizeDelta.X, fresh ? RoadCardHeight : PlainCardHeight);
            card.AnchoredPosition = new Vector2(0, fresh ? -50 : -20);
        }
        if (earnedCoinText != null) earnedCoinText.Text = earnedCoin.ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = GameUI.LevelCaption(level);
        if (heartCounter != null) heartCounter.Set(PrefInfo.GetHeart());
        if (normalModeBtn != null) normalModeBtn.GameObject.SetActive(Game != null && Game.currentMode != 0);
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetLoseClip(), 0.8f, 0f);
        canClick = true;
        left = false;
        Active();
        // a trial skin was worn in this level: its reminder comes over this screen
        if (TrySkinPanel.Instance != null) TrySkinPanel.Instance.RemindAfterTrial();
        var fx = RewardEffect.Instance;
        if (fx != null && coinPanel != null) fx.targets[2] = coinPanel.coinTransform;
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelLose(CurrentLevel));
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
        if (fresh && progressSkin != null) progressSkin.Setup(false);
        FillQuests(fresh);
    }

    /// <summary>The road layout gives each running quest to the tab of its slot; the plain layout shows none.</summary>
    private void FillQuests(bool show) => QuestTab.Fill(QuestTabs, show, null, this);

    /// <summary>The replay and continue pay the consolation coins with the quest rewards in them.</summary>
    private void PayEarned()
    {
        int pay = earnedCoin - questCoinPaidAmount;
        questCoinPaidAmount += questCoin;
        questCoin = 0;
        questCoinPaid = true;
        CoinManager.AddCoin(pay);
    }

    /// <summary>A way out that pays no consolation coins still pays the quest rewards counted here.</summary>
    private void PayQuestCoin()
    {
        if (questCoinPaid) return;
        questCoinPaid = true;
        if (questCoin != 0) CoinManager.AddCoin(questCoin);
        questCoinPaidAmount += questCoin;
        questCoin = 0;
    }

    /// <summary>The heart count changed while the screen is open (the refill countdown).</summary>
    public void UpdateHeart(int hearts)
    {
        if (heartCounter != null) heartCounter.Set(hearts);
    }

    private void DelayedClose()
    {
        float wait = NewLayout ? 2f : 0f;
        if (wait <= 0f || !GameObject.ActiveInHierarchy) { Close(); return; }
        StartRoutine(DoClose(wait));
    }

    private IEnumerator DoClose(float wait)
    {
        yield return new WaitForSeconds(wait);
        Close();
    }

    private void CoinFlight()
    {
        if (!NewLayout) return;
        var fx = RewardEffect.Instance;
        if (fx != null) fx.SetUp(6, coinImage, true, 2, 0f, 0, false);
    }

    public void Retry()
    {
        if (!canClick) return;
        canClick = false;
        PlaySound(SFX.clickSFX, 1f);
        if (PrefInfo.GetHeart() > 0)
        {
            left = true;
            DelayedClose();
            CoinFlight();
            AnalyticsManager.LogEvent(AnalyticsEvents.LevelLoseReplay(CurrentLevel));
            if (Game != null) Game.Retry();
            PayEarned();
        }
        else
        {
            canClick = true;
            if (MessagePanel.Instance != null)
                MessagePanel.Instance.SetUp(PanelLook.Text("/Common/NoHeart", "You have no hearts left."), PanelLook.Text("/Common/MessageText", "Message"), false);
        }
    }

    public void RetryNoHeart()
    {
        if (left) return;
        left = true;
        canClick = false;
        PayQuestCoin();
        Close();
        if (Game != null) Game.Retry();
    }

    /// <summary>The skip button: the next level for a rewarded ad (2 coins through the skip).</summary>
    public void FreeGift()
    {
        if (!canClick) return;
        if (!RewardedAds.IsProduction)
        {
            DoSkip();
            return;
        }
        RewardedAds.Request(AnalyticsEvents.RewardSkipEndGame, ok => { if (ok && canClick) DoSkip(); });
    }

    private void DoSkip()
    {
        canClick = false;
        left = true;
        PayQuestCoin();
        DelayedClose();
        CoinFlight();
        if (Game != null) Game.QuickSkip();
    }

    /// <summary>The continue button: the same level again for a rewarded ad, with the consolation coins.</summary>
    public void OnContinue()
    {
        if (left) return;
        RewardedAds.Request(null, ok =>
        {
            if (!ok || left) return;
            left = true;
            canClick = false;
            if (RewardedAds.IsProduction) DelayedClose(); else Close();
            if (Game != null) Game.QuickContinue();
            PayEarned();
        });
    }

    public void Home()
    {
        left = true;
        canClick = false;
        PayQuestCoin();
        Close();
        if (Game != null) Game.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
        PlaySound(SFX.clickSFX, 1f);
    }

    public void PlayNormalMode()
    {
        left = true;
        canClick = false;
        PayQuestCoin();
        Close();
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(0) : 1;
        if (Game != null) Game.SetUp(Math.Min(PrefInfo.GetTotalUnlockedLevel(0), total), 0);
    }

    public void OnClickShopCoin()
    {
        PayQuestCoin();
        left = true;
        canClick = false;
        if (Game != null) Game.Clear();
        Deactive();
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        if (CoinShopPanel.Instance != null) CoinShopPanel.Instance.SetUp();
    }

    public override void OnBack()
    {
        if (PrefInfo.GetHeart() > 0) Retry();
    }

    public override void Close()
    {
        // whatever closed the screen, the quest rewards counted on it are paid
        PayQuestCoin();
        OnClose?.Invoke();
        Hide();
    }

    /// <summary>A quest reward counted on this screen: raised into the coins a replay pays (or paid at once when this opening already paid).</summary>
    public void UpdateCoinAdd(int addCoin)
    {
        earnedCoin += addCoin;
        if (earnedCoinText != null) earnedCoinText.Text = "+" + earnedCoin.ToString(CultureInfo.InvariantCulture);
        if (!questCoinPaid) { questCoin += addCoin; return; }
        questCoinPaidAmount += addCoin;
        if (addCoin != 0) CoinManager.AddCoin(addCoin);
    }

    public static ResultPanelFail Build(Transform parent)
    {
        RewardArt.RegisterInlineSprites();
        var parts = PanelLook.Shell(parent, "ResultPanelFail", new Vector2(500, 680), PanelLook.Text("/Result/YouLoseText", "Oops, you lost!"), -20);
        var panel = parts.Root.AddComponent<ResultPanelFail>();
        var card = parts.Card;
        panel.card = card.RectTransform;

        panel.coinPanel = CoinPanel.Build(parts.RootRect);
        panel.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-20, -24), new Vector2(170, 54), new Vector2(1, 1));
        panel.heartCounter = HeartCounter.Build(parts.RootRect);
        panel.heartCounter.GetComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(28, -24), new Vector2(120, 54), new Vector2(0, 1));

        panel.levelText = Ui.Label(card, "Level", "LEVEL 1", UiTheme.HeadingSize, UiTheme.TextMuted, true);
        panel.levelText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -60), new Vector2(400, 40), new Vector2(0.5f, 1));

        // the plain layout: a broken heart as the picture
        var oldRt = Ui.Element(card, "Old");
        oldRt.Stretch();
        panel.old = oldRt.GameObject;
        var heart = Ui.Image(oldRt, "Heart", new Color(1, 1, 1, 0.9f));
        heart.Sprite = RewardArt.Heart;
        heart.PreserveAspect = true;
        heart.RaycastTarget = false;
        heart.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -110), new Vector2(150, 150), new Vector2(0.5f, 1));
        heart.RectTransform.Rotation = -8;

        // the road layout: the consolation coins and the skin road
        var newRt = Ui.Element(card, "NewTab");
        newRt.Stretch();
        panel.newTab = newRt.GameObject;
        var coin = Ui.Image(newRt, "CoinImage", Color.White);
        coin.Sprite = RewardArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(RectTransform.TopCenter, new Vector2(-50, -110), new Vector2(86, 86), new Vector2(0.5f, 1));
        panel.coinImage = coin.RectTransform;
        panel.earnedCoinText = Ui.Label(newRt, "EarnedCoin", "2", UiTheme.TitleSize + 6, UiTheme.Gold, true);
        panel.earnedCoinText.OutlineColor = UiTheme.GoldDark; panel.earnedCoinText.OutlineWidth = 4;
        panel.earnedCoinText.Align = TextAlign.Left;
        panel.earnedCoinText.RectTransform.Place(RectTransform.TopCenter, new Vector2(60, -114), new Vector2(140, 80), new Vector2(0.5f, 1));
        panel.progressSkin = ProgressSkin.Build(newRt, new Vector2(430, 90));
        panel.progressSkin.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -214), new Vector2(430, 90), new Vector2(0.5f, 1));
        panel.QuestTabs = QuestTab.BuildList(newRt, -316, fail: true);

        var big = new Vector2(330, 96);
        var replay = PanelLook.WideButton(card, "ReplayButton", PanelLook.Text("/Result/ReplayText", "Replay"), HudArt.Retry, UiTheme.ButtonKind.Green, big, panel.Retry);
        replay.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 236), big, new Vector2(0.5f, 0));
        var mid = new Vector2(200, 84);
        var skip = PanelLook.WideButton(card, "SkipButton", PanelLook.Text("/Result/SkipText", "Skip"), HudArt.Skip, UiTheme.ButtonKind.Purple, mid, panel.FreeGift);
        skip.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-106, 128), mid, new Vector2(0.5f, 0));
        AdTag(skip);
        var cont = PanelLook.WideButton(card, "ContinueButton", PanelLook.Text("/ContinuePanel/Continue", "Continue"), HudArt.Play, UiTheme.ButtonKind.Orange, mid, panel.OnContinue);
        cont.RectTransform.Place(RectTransform.BottomCenter, new Vector2(106, 128), mid, new Vector2(0.5f, 0));
        AdTag(cont);
        // the continue offer's cool-down ring (it ticks while the screen is up)
        var ring = CountdownTimer.Build(cont, "CoolDown", 46, 6f);
        ring.GetComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(-14, 14), new Vector2(46, 46), new Vector2(0, 1));
        var round = new Vector2(84, 84);
        var home = PanelLook.IconButton(card, "HomeButton", HudArt.Home, UiTheme.ButtonKind.Blue, round, panel.Home);
        home.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), round, new Vector2(0.5f, 0));
        panel.normalModeBtn = PanelLook.IconButton(card, "NormalModeButton", HudArt.Play, UiTheme.ButtonKind.Blue, round, panel.PlayNormalMode);
        panel.normalModeBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(110, 26), round, new Vector2(0.5f, 0));
        panel.shopCoinBtn = PanelLook.IconButton(card, "ShopCoinButton", RewardArt.Coin, UiTheme.ButtonKind.Orange, round, panel.OnClickShopCoin);
        panel.shopCoinBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-110, 26), round, new Vector2(0.5f, 0));
        return panel;
    }

    internal static void AdTag(UiButton b)
    {
        var ad = Ui.Image(b, "AdBadge", Color.White);
        ad.Sprite = HudArt.Ad;
        ad.PreserveAspect = true;
        ad.RaycastTarget = false;
        ad.RectTransform.Place(RectTransform.TopRight, new Vector2(12, 12), new Vector2(38, 38), new Vector2(1, 1));
    }

    /// <summary>Builds the fail screen into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 70;
        public void Build(Transform panels) => ResultPanelFail.Build(panels);
    }
}
