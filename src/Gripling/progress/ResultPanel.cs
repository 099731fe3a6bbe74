using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The win screen. Two layouts, chosen by the stored "NewLogicShop_abtest":
/// 0 is the classic one (the coins are paid as the screen opens and a
/// rewarded ad doubles them); 1 and 2 the meter one (the coins are paid when
/// the player leaves, a swinging needle picks a ×2…×5 multiplier for an ad,
/// and the skin road moves on).
/// <para>
/// Paying is guarded by one rule: the win's coins (with any quest rewards
/// added to them) are paid exactly once per opening, by whichever way the
/// player leaves first; the multiplier pays at most once; once the player has
/// left, every later press or late ad callback is ignored.
/// </para>
/// </summary>
public sealed class ResultPanel : Panel
{
    public static ResultPanel Instance;

    public const float MeterStep = 0.03f;
    public const float NextCloseDelay = 1.75f;

    /// <summary>Notified when the screen closes (the countdown widgets silence their ticking).</summary>
    public static event Action OnClose;

    public UiLabel earnedCoinText, coinX2Text, bonusText, nextText, levelText;
    public UiButton getMoreHintBtn;
    public GameObject adsIconMultiplyCoins, maskBtn, tutHand2, iconNextBtn, newPanel, oldPanel;
    public RectTransform cursor, coinPos, coinImage;
    public Animator x2Anim, x2AnimOld;
    /// <summary>The classic layout's double button and its icon (the ad sign, a check once claimed).</summary>
    public UiButton x2BtnOld;
    public UiImage x2IconOld;
    public UiButton shareBtn, shopCoinBtn, normalModeBtn, challengeBtn;
    public CoinPanel coinPanel;
    public UiFireworks fireworks;
    public ProgressSkin progressSkin;
    /// <summary>The three quests of the meter layout.</summary>
    public QuestTab[] questTab = Array.Empty<QuestTab>();
    public RectTransform card, coinGroup;
    public float meterWidth = 440f;

    public int earnedCoin;
    public bool canClick;
    public float bonusValue;
    public int bonusEarned = 1;

    // ---- the once-only rules (state of the current opening) ----
    /// <summary>The win's coins (and quest rewards counted so far) were paid.</summary>
    public bool earnedPaid;
    /// <summary>The multiplier was paid.</summary>
    public bool bonusPaid;
    /// <summary>The player chose a way out; nothing pays or navigates after this.</summary>
    public bool left;
    public int level;

    private Routine showCoin, combo, closeLater;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public static bool IsMeterLayout => Prefs.GetInt(PrefInfo.KeyNewLogicShop, 0) != 0;
    private static int CurrentLevel => GameController.Instance != null ? GameController.Instance.currentLevel : 1;
    private static int CurrentMode => GameController.Instance != null ? GameController.Instance.currentMode : 0;

    public void SetUp(int level, long earnedCoin)
    {
        StopRoutines();
        bool meter = IsMeterLayout;
        this.level = level;
        left = false;
        earnedPaid = false;
        bonusPaid = false;
        canClick = false;

        if (x2Anim != null) x2Anim.Enabled = true;
        if (x2AnimOld != null) x2AnimOld.Enabled = true;
        ShowDoubleClaimed(false);
        if (adsIconMultiplyCoins != null) adsIconMultiplyCoins.SetActive(CurrentLevel > 2);
        if (oldPanel != null) oldPanel.SetActive(!meter);
        if (newPanel != null) newPanel.SetActive(meter);
        // the meter layout is taller (it carries the quests) and its coin sits higher and smaller
        if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, meter ? MeterCardHeight : ClassicCardHeight);
        if (coinGroup != null)
        {
            coinGroup.AnchoredPosition = new Vector2(0, meter ? 280 : 200);
            coinGroup.Scale = new Vector2(meter ? 0.8f : 1f, meter ? 0.8f : 1f);
        }
        if (tutHand2 != null) tutHand2.SetActive(false);
        if (Prefs.GetInt(PrefInfo.KeyNewLogicShop, 0) == 2)
        {
            if (nextText != null) nextText.Align = TextAlign.Center;
            if (tutHand2 != null) tutHand2.SetActive(CurrentLevel < 3);
            if (iconNextBtn != null) iconNextBtn.SetActive(false);
        }
        CheckBtn();
        Time.TimeScale = 1f;
        if (getMoreHintBtn != null) getMoreHintBtn.Interactable = true;
        if (maskBtn != null) maskBtn.SetActive(false);

        this.earnedCoin = (int)Math.Clamp(earnedCoin, int.MinValue, int.MaxValue);
        if (earnedCoinText != null) earnedCoinText.Text = "+" + this.earnedCoin.ToString(CultureInfo.InvariantCulture);
        if (coinX2Text != null) coinX2Text.Text = (2 * this.earnedCoin).ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = GameUI.LevelCaption(level);
        if (challengeBtn != null) challengeBtn.GameObject.SetActive(false); // nor the challenge screens
        if (normalModeBtn != null) normalModeBtn.GameObject.SetActive(CurrentMode != 0);

        Active();
        // a trial skin was worn in this level: its reminder comes over this screen
        if (TrySkinPanel.Instance != null) TrySkinPanel.Instance.RemindAfterTrial();
        showCoin = StartRoutine(DoShowCoin());
        PlaySound(SFX.firework, 0.5f);
        if (fireworks != null) fireworks.Play();
        var fx = RewardEffect.Instance;
        if (fx != null && coinPanel != null) fx.targets[0] = coinPanel.coinTransform;

        if (CurrentMode != 0) return;
        var ctl = Controller.Instance;
        int c = ctl != null ? ctl.IsAtUnlockLevel(level, out _) : -1;
        if (c >= 0 && ChallengeHasLevels(c))
        {
            if (getMoreHintBtn != null) getMoreHintBtn.GameObject.SetActive(false);
        }
        else if (GameRandom.Range(0f, 1f) >= 0.7f) CheckBtn();

        if (meter)
        {
            if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.CompleteLevel, 1);
            if (progressSkin != null) progressSkin.Setup(true);
            combo = StartRoutine(DoCombo());
            GetQuestInfo();
        }
        else if (fx != null) fx.SetUp(15, coinPos, true, 0, 0f, 0, false);
    }

    private static bool ChallengeHasLevels(int c)
    {
        var lm = LevelManager.Instance;
        var ctl = Controller.Instance;
        if (lm == null || ctl == null) return false;
        int mode = c + 1;
        return PrefInfo.GetTotalUnlockedLevel(mode) - 1 < Math.Min(ctl.GetMaxLevel(mode), lm.GetTotalLevel(mode));
    }

    /// <summary>The hint-for-an-ad button: always while fewer than 4 levels are unlocked, else by chance (always in the meter layout).</summary>
    public void CheckBtn()
    {
        if (getMoreHintBtn == null) return;
        bool show;
        if (PrefInfo.GetTotalUnlockedLevel(0) < 4) show = true;
        else show = GameRandom.Range(0f, 1f) <= (IsMeterLayout ? 1f : 0.7f);
        getMoreHintBtn.GameObject.SetActive(show);
    }

    private IEnumerator DoShowCoin()
    {
        yield return new WaitForSeconds(0.5f);
        showCoin = null;
        ShowCoin();
    }

    /// <summary>Half a second after opening: the classic layout pays the coins; the buttons start to answer.</summary>
    public void ShowCoin()
    {
        if (left) return;
        if (!IsMeterLayout) PayEarned();
        if (CoinManager.Instance != null) CoinManager.Instance.Show(0);
        canClick = true;
    }

    /// <summary>Pays the win's coins unless this opening already did.</summary>
    private void PayEarned()
    {
        if (earnedPaid) return;
        earnedPaid = true;
        if (earnedCoin != 0) CoinManager.AddCoin(earnedCoin);
    }

    /// <summary>The first way out: no later press or callback acts on this opening.</summary>
    private bool Leave()
    {
        if (left) return false;
        left = true;
        canClick = false;
        if (showCoin != null) { showCoin.Stop(); showCoin = null; }
        PayEarned();
        return true;
    }

    public void Next()
    {
        if (!canClick || left) return;
        bool meter = IsMeterLayout;
        if (meter)
        {
            bool paidBefore = earnedPaid;
            Leave();
            StopCombo();
            closeLater = StartRoutine(DoCloseLater(NextCloseDelay));
            if (!paidBefore)
            {
                var fx = RewardEffect.Instance;
                if (fx != null) fx.SetUp(7, coinImage, false, 0, 0f, 0, true);
                PlayCoinSound();
            }
        }
        else
        {
            Leave();
            Close();
        }
        if (GameController.Instance != null) GameController.Instance.NextLevel();
        PlaySound(SFX.clickSFX, 1f);
    }

    public void MultiplyCoin()
    {
        if (!canClick || left || bonusPaid) return;
        if (IsMeterLayout && CurrentLevel < 3)
        {
            OnMultiplyCoin();
            return;
        }
        string ev = IsMeterLayout ? null : AnalyticsEvents.RewardDoubleCoin;
        RewardedAds.Request(ev, ok => { if (ok) OnMultiplyCoin(); });
    }

    public void OnMultiplyCoin()
    {
        if (left || bonusPaid) return; // a late callback after the player left pays nothing
        bonusPaid = true;
        var fx = RewardEffect.Instance;
        if (IsMeterLayout)
        {
            if (x2Anim != null) x2Anim.Enabled = false;
            if (tutHand2 != null) tutHand2.SetActive(false);
            StopCombo();
            if (fx != null) fx.SetUp(15, x2Anim != null ? x2Anim.GetComponent<RectTransform>() : coinPos, true, 0, 0f, 0, false);
            CoinManager.AddCoin(bonusEarned * earnedCoin);
            PlayCoinSound();
            canClick = true;
            Next();
            if (getMoreHintBtn != null) getMoreHintBtn.Interactable = false;
            if (maskBtn != null) maskBtn.SetActive(true);
            AnalyticsManager.LogEvent(AnalyticsEvents.AdsRewardClaim);
            canClick = false;
        }
        else
        {
            if (x2AnimOld != null) x2AnimOld.Enabled = false;
            if (fx != null) fx.SetUp(15, coinPos, true, 0, 0f, 0, false);
            CoinManager.AddCoin(2 * earnedCoin);
            PlayCoinSound();
            if (getMoreHintBtn != null) getMoreHintBtn.Interactable = false;
            // the screen stays open for Next, Replay, Home and Share: only the double button
            // shows that it is spent (a blocker over the card would leave no way on but the back key)
            ShowDoubleClaimed(true);
        }
    }

    /// <summary>The classic double button: claimed (greyed, a check instead of the ad sign, no pulse) or offered.</summary>
    private void ShowDoubleClaimed(bool claimed)
    {
        if (x2BtnOld != null)
        {
            x2BtnOld.Interactable = !claimed;
            if (claimed) x2BtnOld.RectTransform.Scale = Vector2.One; // the pulse stops where it was
        }
        if (x2IconOld != null) x2IconOld.Sprite = claimed ? HudArt.Check : HudArt.Ad;
    }

    /// <summary>
    /// The game closes or goes to the background on this screen: the win's coins
    /// (owed since the level was saved as won) are paid now, once; a later Next pays nothing more.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PayOwed();
    }

    protected override void OnApplicationQuit() => PayOwed();

    private void PayOwed()
    {
        if (!IsShown || left || earnedPaid) return;
        Log.Info("win screen left by the system: paying the win's coins");
        PayEarned();
    }

    /// <summary>The hint-for-an-ad button: one hint and a message.</summary>
    public void WatchAds()
    {
        if (left) return;
        RewardedAds.Request(AnalyticsEvents.RewardEndGame, ok => { if (ok) OnReward(); });
    }

    public void OnReward()
    {
        if (getMoreHintBtn != null) getMoreHintBtn.Interactable = false;
        if (MessagePanel.Instance != null)
            MessagePanel.Instance.SetUp(PanelLook.Text("/Common/YouReceived", "You received a hint!"), PanelLook.Text("/Common/CongratulationText", "Congratulations!"), false);
        PrefInfo.SetHint(1);
    }

    public void Retry()
    {
        if (!canClick || left) return;
        Leave();
        Close();
        if (GameController.Instance != null) GameController.Instance.Retry();
        PlaySound(SFX.clickSFX, 1f);
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelWinReplay(level));
    }

    public void ToHome()
    {
        if (!Leave()) return;
        PlaySound(SFX.clickSFX, 1f);
        Close();
        if (GameController.Instance != null) GameController.Instance.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
    }

    public override void OnBack()
    {
        if (!canClick) return;
        canClick = false;
        ToHome();
    }

    public void PlayNormalMode()
    {
        if (!Leave()) return;
        Close();
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(0) : 1;
        if (GameController.Instance != null) GameController.Instance.SetUp(Math.Min(total, PrefInfo.GetTotalUnlockedLevel(0)), 0);
    }

    public void PlayChallengeMode()
    {
        var ctl = Controller.Instance;
        int c = ctl != null ? ctl.IsAtUnlockLevel(level, out _) : -1;
        if (c < 0 || GameController.Instance == null) return; // this level opens no challenge: the screen stays
        if (!Leave()) return;
        Close();
        GameController.Instance.SetUp(PrefInfo.GetTotalUnlockedLevel(c + 1), c + 1);
    }

    /// <summary>Social sharing of the game's link; on the desktop it is only logged.</summary>
    public void Share()
    {
        PlaySound(SFX.clickSFX, 1f);
        Log.Info("share: the game's link (no social service on this platform)");
    }

    public void OnClickShopCoin()
    {
        if (!Leave()) return;
        if (GameController.Instance != null) GameController.Instance.Clear();
        Deactive();
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        if (CoinShopPanel.Instance != null) CoinShopPanel.Instance.SetUp();
    }

    public override void Close()
    {
        var back = BackButtonController.Instance;
        if (back != null) back.SetBack();
        StopCombo();
        OnClose?.Invoke();
        Hide();
    }

    public override void Deactive()
    {
        if (fireworks != null) fireworks.Stop();
        base.Deactive();
    }

    /// <summary>A quest reward counted on this screen: added to the coins it pays (or, once they are paid, paid at once).</summary>
    public void UpdateCoinAdd(int addCoin)
    {
        earnedCoin += addCoin;
        if (earnedCoinText != null) earnedCoinText.Text = "+" + earnedCoin.ToString(CultureInfo.InvariantCulture);
        if (earnedPaid && addCoin != 0) CoinManager.AddCoin(addCoin);
    }

    /// <summary>Gives each running quest to the tab of its slot and fills the bars (a full bar completes its quest); tabs without a quest hide.</summary>
    public void GetQuestInfo() => QuestTab.Fill(questTab, true, this, null);

    /// <summary>A developer control: 15 coins fly from the road and a random 100–499 is paid.</summary>
    public void CoinBonusProgress()
    {
        var fx = RewardEffect.Instance;
        if (fx != null && progressSkin != null) fx.SetUp(15, progressSkin.GetComponent<RectTransform>(), true, 0, 0f, 0, false);
        CoinManager.AddCoin(GameRandom.Next(100, 500));
        PlayCoinSound();
    }

    /// <summary>Pays the level's coins (once, like every exit).</summary>
    public void SkipEndGame() => PayEarned();

    // ---- the meter ----

    /// <summary>The multiplier of a needle position: 5 in the middle seventh, then 4, 3 and 2 toward the ends.</summary>
    public static int MultiplierAt(float bonusValue)
    {
        float v = MathF.Abs(bonusValue);
        if (v < 1f / 7f) return 5;
        if (v < 3f / 7f) return 4;
        if (v <= 5f / 7f) return 3;
        return 2;
    }

    private int shownMultiplier = -1, shownEarned = -1;

    private IEnumerator DoCombo()
    {
        float p = 1f;
        shownMultiplier = -1;
        if (cursor != null) cursor.AnchoredPosition = new Vector2(0, cursor.AnchoredPosition.Y);
        while (true)
        {
            if (cursor != null) cursor.AnchoredPosition = new Vector2(bonusValue * meterWidth * 0.5f, cursor.AnchoredPosition.Y);
            int m = MultiplierAt(bonusValue);
            // the label changes only with the zone (no text built every frame)
            if (m != shownMultiplier || earnedCoin != shownEarned)
            {
                shownMultiplier = m;
                shownEarned = earnedCoin;
                if (bonusText != null) bonusText.Text = "+ " + (m * earnedCoin).ToString(CultureInfo.InvariantCulture);
            }
            bonusEarned = m;
            bonusValue += p * MeterStep;
            if (bonusValue > 1f) p = -1f;
            else if (bonusValue < -1f) p = 1f;
            yield return null;
        }
    }

    private void StopCombo()
    {
        if (combo != null) { combo.Stop(); combo = null; }
    }

    private void StopRoutines()
    {
        StopCombo();
        if (showCoin != null) { showCoin.Stop(); showCoin = null; }
        if (closeLater != null) { closeLater.Stop(); closeLater = null; }
    }

    private IEnumerator DoCloseLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        closeLater = null;
        Close();
    }

    private static void PlayCoinSound()
    {
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
    }

    // ---- look ----

    private static GameObject ChildObject(Component parent, string name)
    {
        var t = parent.Transform.Find(name);
        return t != null ? t.GameObject : null;
    }

    public const float ClassicCardHeight = 780f, MeterCardHeight = 820f;

    public static ResultPanel Build(Transform parent)
    {
        RewardArt.RegisterInlineSprites();
        var parts = PanelLook.Shell(parent, "ResultPanel", new Vector2(500, ClassicCardHeight), PanelLook.Text("/Result/YouWinText", "You win!"), -50);
        var panel = parts.Root.AddComponent<ResultPanel>();
        var card = parts.Card;
        panel.card = card.RectTransform;

        panel.fireworks = UiFireworks.Build(parts.RootRect, "Fireworks");
        panel.fireworks.RectTransform.Stretch(0, 420, 0, 0);

        panel.coinPanel = CoinPanel.Build(parts.RootRect);
        panel.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-44, -24), new Vector2(170, 54), new Vector2(1, 1));

        panel.levelText = Ui.Label(card, "Level", "LEVEL 1", UiTheme.HeadingSize, UiTheme.TextMuted, true);
        panel.levelText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -60), new Vector2(400, 40), new Vector2(0.5f, 1));

        // the coins of this win: a glowing coin with the amount
        var coinGroup = Ui.Element(card, "CoinGroup");
        coinGroup.Place(RectTransform.Center, new Vector2(0, 200), new Vector2(400, 130));
        panel.coinGroup = coinGroup;
        var glow = Ui.Image(coinGroup, "Glow", new Color(1f, 0.85f, 0.3f, 0.35f));
        glow.Ellipse = true;
        glow.RaycastTarget = false;
        glow.RectTransform.Place(RectTransform.Center, new Vector2(-70, 0), new Vector2(130, 130));
        var coin = Ui.Image(coinGroup, "CoinImage", Color.White);
        coin.Sprite = RewardArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(RectTransform.Center, new Vector2(-70, 0), new Vector2(106, 106));
        panel.coinImage = coin.RectTransform;
        panel.coinPos = coin.RectTransform;
        panel.earnedCoinText = Ui.Label(coinGroup, "EarnedCoin", "+15", UiTheme.TitleSize + 16, UiTheme.Gold, true);
        panel.earnedCoinText.OutlineColor = UiTheme.GoldDark; panel.earnedCoinText.OutlineWidth = 4;
        panel.earnedCoinText.ShadowColor = new Color(0.4f, 0.2f, 0f, 0.35f); panel.earnedCoinText.ShadowOffset = new Vector2(0, -4);
        panel.earnedCoinText.Align = TextAlign.Left;
        panel.earnedCoinText.Wrap = false;
        panel.earnedCoinText.RectTransform.Place(RectTransform.Center, new Vector2(60, 0), new Vector2(200, 96));

        BuildClassic(panel, card);
        BuildMeter(panel, card);

        // shared bottom row: next (big), replay, home, hint for an ad, share
        var big = new Vector2(330, 90);
        var next = PanelLook.WideButton(card, "NextButton", PanelLook.Text("/Common/NextText", "Next"), HudArt.Play, UiTheme.ButtonKind.Green, big, panel.Next);
        next.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 120), big, new Vector2(0.5f, 0));
        panel.nextText = next.GetComponentInChildren<UiLabel>(true);
        panel.iconNextBtn = ChildObject(next, "Icon");

        var round = new Vector2(82, 82);
        var retry = PanelLook.IconButton(card, "RetryButton", HudArt.Retry, UiTheme.ButtonKind.Orange, round, panel.Retry);
        retry.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-150, 26), round, new Vector2(0.5f, 0));
        var home = PanelLook.IconButton(card, "HomeButton", HudArt.Home, UiTheme.ButtonKind.Blue, round, panel.ToHome);
        home.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-50, 26), round, new Vector2(0.5f, 0));
        panel.getMoreHintBtn = PanelLook.IconButton(card, "HintAdButton", HudArt.Bulb, UiTheme.ButtonKind.Green, round, panel.WatchAds, 0.66f);
        panel.getMoreHintBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(50, 26), round, new Vector2(0.5f, 0));
        AdTag(panel.getMoreHintBtn);
        panel.shareBtn = PanelLook.IconButton(card, "ShareButton", ResultArt.Share, UiTheme.ButtonKind.Purple, round, panel.Share);
        panel.shareBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(150, 26), round, new Vector2(0.5f, 0));

        panel.normalModeBtn = PanelLook.WideButton(card, "NormalModeButton", PanelLook.Text("/Common/PlayText", "Play"), HudArt.Play, UiTheme.ButtonKind.Blue, new Vector2(200, 70), panel.PlayNormalMode);
        panel.normalModeBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 236), new Vector2(200, 70), new Vector2(0.5f, 0));
        panel.challengeBtn = PanelLook.WideButton(card, "ChallengeButton", "Challenge", HudArt.Play, UiTheme.ButtonKind.Purple, new Vector2(200, 70), panel.PlayChallengeMode);
        panel.challengeBtn.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 236), new Vector2(200, 70), new Vector2(0.5f, 0));
        // the coin shop: a "+" on the coin counter, as on the home screen
        panel.shopCoinBtn = PanelLook.IconButton(parts.RootRect, "ShopCoinButton", PanelIcons.Plus, UiTheme.ButtonKind.Green, new Vector2(48, 48), panel.OnClickShopCoin, 0.6f);
        panel.shopCoinBtn.GetComponent<UiImage>().CornerRadius = 24;
        panel.shopCoinBtn.RectTransform.Place(RectTransform.TopRight, new Vector2(-6, -27), new Vector2(48, 48), new Vector2(1, 1));

        // after a multiplier claim: blocks further presses on the card
        var mask = Ui.Image(card, "MaskBtn", Color.Clear);
        mask.RectTransform.Stretch();
        panel.maskBtn = mask.GameObject;
        mask.GameObject.SetActive(false);
        return panel;
    }

    private static void AdTag(UiButton b)
    {
        var ad = Ui.Image(b, "AdBadge", Color.White);
        ad.Sprite = HudArt.Ad;
        ad.PreserveAspect = true;
        ad.RaycastTarget = false;
        ad.RectTransform.Place(RectTransform.TopRight, new Vector2(12, 12), new Vector2(38, 38), new Vector2(1, 1));
    }

    private static Animator Pulse(UiButton button)
    {
        var rt = button.RectTransform;
        var a = button.GameObject.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        a.SetCustomSetter("scale", v => rt.Scale = new Vector2(v, v));
        var clip = new AnimatorClip("Pulse", 1.1f, loop: true)
            .Curve(ClipProperty.Custom, "scale", Ease.InOutSine, (0f, 1f), (0.55f, 1.07f), (1.1f, 1f));
        a.AddState("Pulse", clip, isDefault: true);
        return a;
    }

    private static void BuildClassic(ResultPanel panel, UiImage card)
    {
        var rt = Ui.Element(card, "OldPanel");
        rt.Stretch(0, 0, 0, 0);
        panel.oldPanel = rt.GameObject;
        var size = new Vector2(330, 104);
        var x2 = PanelLook.WideButton(rt, "X2Button", "30", HudArt.Ad, UiTheme.ButtonKind.Orange, size, panel.MultiplyCoin);
        x2.RectTransform.Place(RectTransform.Center, new Vector2(0, -10), size);
        panel.x2BtnOld = x2;
        var x2Icon = x2.Transform.Find("Icon");
        if (x2Icon != null) panel.x2IconOld = x2Icon.GetComponent<UiImage>();
        var cap = x2.GetComponentInChildren<UiLabel>(true);
        cap.RichText = true;
        cap.FontSize = UiTheme.ButtonSize + 2;
        panel.coinX2Text = cap;
        var x2Coin = Ui.Image(x2, "Coin", Color.White);
        x2Coin.Sprite = RewardArt.Coin;
        x2Coin.PreserveAspect = true;
        x2Coin.RaycastTarget = false;
        x2Coin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-16, 3), new Vector2(50, 50), new Vector2(1, 0.5f));
        var label = Ui.Label(rt, "X2Caption", PanelLook.Text("/Result/X2CoinText", "x2 coins"), UiTheme.BodySize, UiTheme.TextMuted, true);
        label.RectTransform.Place(RectTransform.Center, new Vector2(0, 72), new Vector2(400, 34));
        panel.x2AnimOld = Pulse(x2);
    }

    private static void BuildMeter(ResultPanel panel, UiImage card)
    {
        var rt = Ui.Element(card, "NewPanel");
        rt.Stretch(0, 0, 0, 0);
        panel.newPanel = rt.GameObject;

        // the meter: seven equal zones ×2 ×3 ×4 ×5 ×4 ×3 ×2 and the needle above them
        float w = panel.meterWidth;
        var meter = Ui.Image(rt, "Meter", UiTheme.Track, 18);
        meter.TopColor = UiTheme.TrackTop;
        meter.RaycastTarget = false;
        meter.RectTransform.Place(RectTransform.Center, new Vector2(0, 186), new Vector2(w + 12, 56));
        int[] mult = { 2, 3, 4, 5, 4, 3, 2 };
        Color[] cols = { UiTheme.Blue, UiTheme.Green, UiTheme.Orange, UiTheme.Red, UiTheme.Orange, UiTheme.Green, UiTheme.Blue };
        Color[] tops = { UiTheme.BlueTop, UiTheme.GreenTop, UiTheme.OrangeTop, UiTheme.RedTop, UiTheme.OrangeTop, UiTheme.GreenTop, UiTheme.BlueTop };
        float seg = w / 7f;
        for (int i = 0; i < 7; i++)
        {
            var z = Ui.Image(meter, "Zone" + i, cols[i], 10);
            z.TopColor = tops[i];
            z.Gloss = 0.3f;
            z.RaycastTarget = false;
            z.RectTransform.Place(RectTransform.Center, new Vector2(-w / 2 + seg * (i + 0.5f), 0), new Vector2(seg - 4, 48));
            var l = Ui.Label(z, "X", "x" + mult[i], UiTheme.BodySize, Color.White, true);
            UiTheme.StyleLightText(l, 2.5f);
            l.RectTransform.Stretch();
        }
        var needle = Ui.Image(meter, "Cursor", Color.White);
        needle.Sprite = ResultArt.Needle;
        needle.PreserveAspect = true;
        needle.RaycastTarget = false;
        needle.RectTransform.Place(RectTransform.Center, new Vector2(0, 30), new Vector2(54, 54));
        panel.cursor = needle.RectTransform;

        var size = new Vector2(330, 88);
        var claim = PanelLook.WideButton(rt, "ClaimButton", "+ 75", HudArt.Ad, UiTheme.ButtonKind.Orange, size, panel.MultiplyCoin);
        claim.RectTransform.Place(RectTransform.Center, new Vector2(0, 108), size);
        panel.bonusText = claim.GetComponentInChildren<UiLabel>(true);
        panel.bonusText.FontSize = UiTheme.ButtonSize + 4;
        panel.x2Anim = Pulse(claim);
        panel.adsIconMultiplyCoins = ChildObject(claim, "Icon");
        var coinIcon = Ui.Image(claim, "Coin", Color.White);
        coinIcon.Sprite = RewardArt.Coin;
        coinIcon.PreserveAspect = true;
        coinIcon.RaycastTarget = false;
        coinIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-16, 3), new Vector2(50, 50), new Vector2(1, 0.5f));

        // the first levels' hint that the multiplier is free
        PanelLook.Badge(claim, "TutHand", PanelLook.Text("/Common/FreeText", "FREE"), UiTheme.Red, new Vector2(86, 34), out var hand);
        hand.RectTransform.Place(RectTransform.TopLeft, new Vector2(-10, 14), new Vector2(86, 34), new Vector2(0, 1));
        hand.RectTransform.Rotation = -10;
        panel.tutHand2 = hand.GameObject;

        panel.progressSkin = ProgressSkin.Build(rt, new Vector2(430, 90));
        panel.progressSkin.GetComponent<RectTransform>().Place(RectTransform.Center, new Vector2(0, 14), new Vector2(430, 90));

        panel.questTab = QuestTab.BuildList(rt, -448, fail: false);
    }

    /// <summary>Builds the win screen into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 60;
        public void Build(Transform panels) => ResultPanel.Build(panels);
    }
}
