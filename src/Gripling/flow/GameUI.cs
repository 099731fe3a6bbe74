using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The in-level HUD: the level caption, the goal counter and the target bar,
/// and the hint, skip, retry, pause and home buttons. It also runs the short
/// hand-over from a decided level to its result screen. The HUD is a panel
/// that never stands on the back-key stack.
/// </summary>
public sealed class GameUI : Panel
{
    public static GameUI Instance;


    public UiLabel challengeLevelText;
    public UiLabel totalHintText;
    public float timeActiveResultPanel = 0.5f;
    public GameObject hintButton;
    public GameObject hintBg;
    /// <summary>Goal icons: 0 smile face, 1 target.</summary>
    public Sprite[] targetSprites;
    public UiImage targetImg;
    public UiLabel targetTmp;
    public TargetBar targetBar;
    /// <summary>Set when the player skips; read and cleared by the level map's Finish.</summary>
    public bool isSkipLevel;
    public float timeToPlayHintAnim = 15f;
    public Animator hintAnim;
    public int totalClickHint;
    public float currentTime;
    public bool canShowHintAnim;

    public UiButton retryButton;
    public UiButton skipButton;

    // ---- state the level loop and tests read ----
    public int shownLevel;
    public bool isSmileFace;
    /// <summary>Win or Fail once a result was handed over for the running level.</summary>
    public PendingResult pendingResult;
    public int resultCoins;

    private Routine resultRoutine;
    private bool listening;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        BackButtonController.NothingToClose -= PauseOnBack;
        BackButtonController.NothingToClose += PauseOnBack;
    }

    /// <summary>The back key with nothing open over a level being played: the pause card.</summary>
    private void PauseOnBack()
    {
        var map = RunningLevel;
        if (GameObject.ActiveInHierarchy && map != null && !map.isFinished) OpenPause();
    }

    protected override void OnDestroy()
    {
        BackButtonController.NothingToClose -= PauseOnBack;
        if (listening) Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    // ---- panel overrides: no sound on show, never on the back-key stack ----

    public override void Show() => Active();

    public override void Active() => Activate();

    public override void Hide()
    {
        if (GameObject == null || !GameObject.ActiveSelf) return;
        StartCloseAnimation();
    }

    /// <summary>Hides the HUD at once (the close sound only when it was showing).</summary>
    public override void Deactive()
    {
        // a hidden HUD hands nothing over: a hand-over still waiting belongs to an attempt being left
        StopResult();
        bool wasShown = GameObject != null && GameObject.ActiveSelf;
        if (wasShown) PlaySound(SFX.popUpClose, 0.5f);
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        base.Deactive();
    }

    public override void Close()
    {
        pendingResult = PendingResult.None;
        Deactive();
    }

    // ---- set-up ----

    public void SetUp(int level, bool smileFace) => SetUp(level, 0, smileFace);

    /// <summary>Prepares the HUD for a level (the mode is not used).</summary>
    public void SetUp(int level, int mode, bool isSmileFace)
    {
        StopResult();
        shownLevel = level;
        this.isSmileFace = isSmileFace;
        pendingResult = PendingResult.None;
        resultCoins = 0;
        isSkipLevel = false;

        currentTime = 0f;
        canShowHintAnim = false;
        totalClickHint = 0;
        SetHintAnim(false);
        RefreshHintCount();

        try { challengeLevelText.Text = LevelCaption(level); }
        catch (Exception) { Log.Error("NULL"); }

        if (!listening)
        {
            Localization.LanguageChanged += OnLanguageChanged;
            listening = true;
        }

        Show();
        if (hintBg != null) hintBg.SetActive(true);

        if (isSmileFace)
        {
            SetTargetIcon(0);
            SetCounter("0/1");
        }
        else
        {
            SetTargetIcon(1);
            SetCounter("0/" + TargetsNeeded());
        }
        // a level with nothing to eat (a tap-the-right-tile puzzle) has no goal to count
        if (targetTmp != null && targetTmp.Transform.Parent != null)
            targetTmp.Transform.Parent.GameObject.SetActive(isSmileFace || TargetsNeeded() > 0);
        if (targetBar != null) targetBar.SetUp(level);
    }

    /// <summary>The caption text of a level: the localised "/Common/LevelText", a space and the number, in capitals.</summary>
    public static string LevelCaption(int level)
    {
        string text = PanelLook.Text("/Common/LevelText", "Level") + " " + level.ToString(CultureInfo.InvariantCulture);
        var culture = Localization.CurrentLanguage == "tr" ? CultureInfo.GetCultureInfo("tr-TR") : CultureInfo.InvariantCulture;
        return text.ToUpper(culture);
    }

    private void SetTargetIcon(int index)
    {
        if (targetImg == null || targetSprites == null || index >= targetSprites.Length) return;
        targetImg.Sprite = targetSprites[index];
    }

    private void SetCounter(string text)
    {
        if (targetTmp != null) targetTmp.Text = text;
    }

    private static TambloLevelMap RunningMap => LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap as TambloLevelMap : null;
    private static LevelMap RunningLevel => LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;

    private static int TargetsNeeded()
    {
        var map = RunningMap;
        return map != null ? map.numberOfTargetRopeMan : 1;
    }

    public void RefreshHintCount()
    {
        if (totalHintText != null) totalHintText.Text = PrefInfo.TotalHint().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hero took a target: taken + "/" + needed.</summary>
    public void OnIncreaseTargetRopeman(int num) => SetCounter(num + "/" + TargetsNeeded());

    /// <summary>The smile-face level's checkpoint was reached.</summary>
    public void OnChangeTargetSmileFace() => SetCounter("1/1");

    public void OnLanguageChanged()
    {
        if (challengeLevelText == null) return;
        int level = GameController.Instance != null ? GameController.Instance.currentLevel : shownLevel;
        challengeLevelText.Text = LevelCaption(level);
    }

    // ---- hint attention animation ----

    protected override void Update()
    {
        if (currentTime < timeToPlayHintAnim)
        {
            currentTime += Time.DeltaTime;
            return;
        }
        if (hintButton != null && hintButton.ActiveSelf && !canShowHintAnim && totalClickHint == 0)
        {
            canShowHintAnim = true;
            SetHintAnim(true);
        }
    }

    protected override void LateUpdate()
    {
        // the retry and skip buttons grey out once the level is decided
        var map = RunningLevel;
        bool open = map != null && !map.isFinished;
        if (retryButton != null && retryButton.Interactable != open) retryButton.Interactable = open;
        if (skipButton != null && skipButton.Interactable != open) skipButton.Interactable = open;
    }

    /// <summary>Starts or stops the hint button's attention animation (stopped, the button returns to rest).</summary>
    public void SetHintAnim(bool on)
    {
        if (hintAnim == null) return;
        hintAnim.Enabled = on;
        if (!on)
        {
            var rt = hintAnim.GetComponent<RectTransform>();
            if (rt != null) { rt.Scale = Vector2.One; rt.Rotation = 0f; }
        }
    }

    public bool HintAnimPlaying => hintAnim != null && hintAnim.Enabled;

    // ---- buttons ----

    /// <summary>
    /// The hint button: free without ads or once the level's hint is paid;
    /// otherwise one owned hint pays for this level's hint (for good); with
    /// no hint left the out-of-hints panel is offered.
    /// </summary>
    public void Hint()
    {
        totalClickHint++;
        var map = RunningLevel;
        var gc = GameController.Instance;
        int level = gc != null ? gc.currentLevel : shownLevel;
        int mode = gc != null ? gc.currentMode : 0;
        if (Controller.Instance != null && Controller.Instance.isNoAds)
        {
            if (map != null) map.ShowHint();
            SetHintAnim(false);
            return;
        }
        if (Prefs.GetInt(PrefInfo.KeyHintPaidPrefix + level, 0) == 1)
        {
            Log.Info("Show Hint");
            if (map != null) map.ShowHint();
            SetHintAnim(false);
            return;
        }
        if (PrefInfo.TotalHint() <= 0)
        {
            if (OverHintPanel.Instance != null) OverHintPanel.Instance.SetUp(false);
            return;
        }
        canShowHintAnim = true;
        SetHintAnim(false);
        PrefInfo.SetHint(-1);
        Prefs.SetInt(PrefInfo.KeyHintPaidPrefix + level, 1);
        RefreshHintCount();
        if (map != null) map.ShowHint();
        AnalyticsManager.LogEvent(AnalyticsEvents.RewardHint(mode, level));
    }

    /// <summary>The skip button: the level is finished as won (without the win event), through a rewarded ad in production.</summary>
    public void Skip()
    {
        PlaySound(SFX.clickSFX, 1f);
        var map = RunningLevel;
        // a decided level cannot be skipped: the flag would carry over to the next win
        if (map == null || map.isFinished) return;
        RewardedAds.Request(AnalyticsEvents.RewardSkip, ok =>
        {
            if (!ok || map == null || map.isFinished) return;
            isSkipLevel = true;
            map.Finish();
        });
    }

    /// <summary>The retry button: plays the level again, only while it is undecided.</summary>
    public void Retry()
    {
        var map = RunningLevel;
        var gc = GameController.Instance;
        if (map == null || map.isFinished || gc == null) return;
        PlaySound(SFX.clickSFX, 1f);
        gc.Retry();
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelIngameReplay(gc.currentLevel));
    }

    public void ToHome()
    {
        if (GameController.Instance != null) GameController.Instance.Close();
    }

    /// <summary>The pause button: the pause card (the settings panel in test builds), then an interstitial request; inert once the attempt is decided.</summary>
    public void OpenPause()
    {
        // once the attempt is decided the result is on its way: pausing now would let it land under the pause card
        var map = RunningLevel;
        if (map != null && map.isFinished) return;
        var ctl = Controller.Instance;
        if (ctl != null && ctl.isTest && SettingPanel.Instance != null) SettingPanel.Instance.SetUp();
        else if (PausePanel.Instance != null) PausePanel.Instance.SetUp();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
    }

    // ---- result hand-over ----

    public void ShowResult(int level, int earnedCoin)
    {
        pendingResult = PendingResult.Win;
        resultCoins = earnedCoin;
        if (SettingPanel.Instance != null && SettingPanel.Instance.IsShown) SettingPanel.Instance.Close();
        StartResult(DoShowResult(level, earnedCoin));
    }

    public void ShowResultFail(int level, int earnedCoin)
    {
        pendingResult = PendingResult.Fail;
        resultCoins = earnedCoin;
        StartResult(DoShowResultFail(level));
    }

    private void StartResult(IEnumerator routine)
    {
        StopResult();
        // a hidden HUD cannot run routines; the panel manager carries the hand-over then
        Component host = GameObject.ActiveInHierarchy ? this : PanelManager.Instance;
        if (host != null && host.GameObject.ActiveInHierarchy) resultRoutine = host.StartRoutine(routine);
        else Log.Warn("result hand-over: nothing active to run it");
    }

    private void StopResult()
    {
        if (resultRoutine != null) resultRoutine.Stop();
        resultRoutine = null;
    }

    private IEnumerator DoShowResult(int level, int earnedCoin)
    {
        yield return new WaitForSeconds(timeActiveResultPanel);
        resultRoutine = null;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(SFX.clap, 1f, 0.5f);
        if (EffectManager.Instance != null) EffectManager.Instance.PlayFireWork2();
        Deactive();
        if (GameController.Instance != null) GameController.Instance.WinCoinsHandedToScreen();
        OpenResultScreen(level, earnedCoin, true);
    }

    private IEnumerator DoShowResultFail(int level)
    {
        if (GameController.Instance != null) GameController.Instance.currentEarnedCoin = 0;
        yield return new WaitForSeconds(timeActiveResultPanel);
        resultRoutine = null;
        Log.Info("level " + level);
        OpenResultScreen(level, 0, false);
        Deactive();
    }

    /// <summary>A win opens the win screen with its coins, a loss the fail screen.</summary>
    private static void OpenResultScreen(int level, int earnedCoin, bool win)
    {
        if (win) { if (ResultPanel.Instance != null) ResultPanel.Instance.SetUp(level, earnedCoin); }
        else if (ResultPanelFail.Instance != null) ResultPanelFail.Instance.SetUp(level);
    }

    /// <summary>The HUD, first under the panel manager (every screen draws over it).</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 0;
        public void Build(Transform panels) => MainUi.BuildHud(panels);
    }
}
