using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One quest on a result screen: its icon, text, a progress bar with the count,
/// the coins it pays and a skip button (complete it for a rewarded ad). When
/// the screen opens the bar fills up to the progress; a full bar completes the
/// quest by itself. Completing counts the reward into the owning screen's coins
/// (<c>UpdateCoinAdd</c>) in the same step that resets the quest's progress,
/// so a reward is counted exactly once: the screen pays what it counted when
/// the player leaves, or at once if it has already paid.
/// </summary>
public sealed class QuestTab : Component
{
    public const float FillStep = 0.01f;
    public const float FillDelay = 0.5f;
    /// <summary>How long the completion effect runs (reward banner in, coins flying, banner out).</summary>
    public const float EffectSeconds = 0.025f + 0.5f + 1.5f + 0.5f;

    public Quest quest;
    public UiLabel questName, reward, progress, completeText;
    public UiImage icon, fill;
    public RectTransform coinPos, rewardBanner;
    public CanvasGroup infoCanvas, rewardCanvas;
    public UiButton skipButton;
    public bool canSkip;
    /// <summary>On the lose screen (the coins fly to its counter, target 2; else target 1).</summary>
    public bool fail;
    public ResultPanel resultPanel;
    public ResultPanelFail resultPanelFail;

    /// <summary>Completions of this tab (tests read it).</summary>
    public int completions;

    private Routine filling, effect;

    /// <summary>The count as shown: whole minutes for time quests, never below 0 (spending coins can take the stored progress below 0).</summary>
    public static string ProgressText(Quest q, float progress)
    {
        int shown = (int)Math.Max(0f, progress);
        int need = q.requiredAmount;
        if (q.questType == Quest.QuestType.PlayMinutes) { shown /= 60; need /= 60; }
        return shown.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    private static float Progress(Quest q) => PrefInfo.GetQuestProgress(q.id);

    public void Setup(bool needFill, bool skip)
    {
        if (quest == null) return;
        if (questName != null) questName.Text = Quest.Text(quest.questType);
        string rewardText = quest.reward.ToString(CultureInfo.InvariantCulture);
        if (reward != null) reward.Text = rewardText;
        if (needFill && completeText != null) completeText.Text = "+ " + rewardText;
        float p = Progress(quest);
        if (progress != null) progress.Text = ProgressText(quest, p);
        if (icon != null) icon.Sprite = quest.icon;
        if (rewardCanvas != null) rewardCanvas.Alpha = 0f;
        if (infoCanvas != null) infoCanvas.Alpha = 1f;
        if (fill != null) fill.FillAmount = Math.Clamp(p / quest.requiredAmount, 0f, 1f);
        canSkip = skip;
        RefreshSkip();
        if (needFill)
        {
            if (filling != null) filling.Stop();
            filling = StartRoutine(DoFill());
        }
    }

    /// <summary>Shows another quest without filling (the replacement after a completion).</summary>
    public void UpdateTab(Quest q)
    {
        quest = q;
        Setup(false, false);
    }

    private void RefreshSkip()
    {
        if (skipButton != null) skipButton.Interactable = canSkip;
    }

    private IEnumerator DoFill()
    {
        float target = Math.Min(1f, Progress(quest) / quest.requiredAmount);
        float current = 0f;
        if (fill != null) fill.FillAmount = 0f;
        yield return new WaitForSeconds(FillDelay);
        canSkip = false;
        RefreshSkip();
        while (current < target)
        {
            if (fill != null) fill.FillAmount = current;
            current += FillStep;
            yield return null;
        }
        if (fill != null) fill.FillAmount = Math.Max(0f, target);
        canSkip = true;
        RefreshSkip();
        filling = null;
        if (target >= 1f) Complete();
    }

    /// <summary>The skip button: completes the quest for a rewarded ad (at once outside production ads).</summary>
    public void SkipButton()
    {
        if (!canSkip || quest == null) return;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(SFX.clickSFX, 1f, 0f);
        var asked = quest;
        RewardedAds.Request(null, ok =>
        {
            // a late answer for a quest this tab no longer shows, or after another completion, pays nothing
            if (!ok || !canSkip || quest != asked) return;
            string ev = AnalyticsEvents.QuestSkip(quest.reward);
            if (ev != null) AnalyticsManager.LogEvent(ev);
            else Log.Warn($"quest skip: no event for a reward of {quest.reward}; nothing sent");
            Complete();
        });
    }

    /// <summary>Counts the reward on the owning screen, resets the quest and shows its replacement while the effect plays.</summary>
    private void Complete()
    {
        var done = quest;
        canSkip = false;
        RefreshSkip();
        completions++;
        if (fail) { if (resultPanelFail != null) resultPanelFail.UpdateCoinAdd(done.reward); }
        else if (resultPanel != null) resultPanel.UpdateCoinAdd(done.reward);
        if (completeText != null) completeText.Text = "+ " + done.reward.ToString(CultureInfo.InvariantCulture);
        if (effect != null) effect.Stop();
        effect = StartRoutine(DoEffect());
        var qm = QuestManager.Instance;
        if (qm != null) qm.CompleteQuest(done.id, this);
    }

    private IEnumerator DoEffect()
    {
        float baseY = rewardBanner != null ? rewardBanner.AnchoredPosition.Y : 0f;
        void Banner(float dy, float alpha, float scale)
        {
            if (rewardBanner != null)
            {
                rewardBanner.AnchoredPosition = new Vector2(rewardBanner.AnchoredPosition.X, baseY + dy);
                rewardBanner.Scale = new Vector2(scale, scale);
            }
            if (rewardCanvas != null) rewardCanvas.Alpha = alpha;
        }
        void Info(float a) { if (infoCanvas != null) infoCanvas.Alpha = a; }

        // 1. the info fades out
        for (float t = 0; t < 0.025f; t += Time.DeltaTime) { Info(1f - t / 0.025f); yield return null; }
        Info(0f);
        // 2. the reward banner rises into place and fades in
        for (float t = 0; t < 0.5f; t += Time.DeltaTime)
        {
            float k = Easing.Evaluate(Ease.OutBack, t / 0.5f);
            Banner(-50f * (1f - k), Math.Clamp(t / 0.5f, 0f, 1f), 1f);
            Info(0f);
            yield return null;
        }
        Banner(0f, 1f, 1f);
        // 3. coins fly to the screen's counter while the banner breathes
        var fx = RewardEffect.Instance;
        if (fx != null) fx.SetUp(6, coinPos, false, fail ? 2 : 1, 0f, 0, true);
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
        for (float t = 0; t < 1.5f; t += Time.DeltaTime)
        {
            float pulse = 1f + 0.05f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.4f));
            Banner(0f, 1f, pulse);
            Info(0f);
            yield return null;
        }
        // 4. the banner drops away and the new quest fades in
        for (float t = 0; t < 0.5f; t += Time.DeltaTime)
        {
            float k = t / 0.5f;
            Banner(-50f * Easing.Evaluate(Ease.InQuad, k), Math.Max(0f, 1f - t / 0.25f), 1f);
            Info(k);
            yield return null;
        }
        Banner(0f, 0f, 1f);
        Info(1f);
        // 5.
        canSkip = true;
        RefreshSkip();
        if (completeText != null && reward != null) completeText.Text = "+ " + reward.Text;
        effect = null;
    }

    /// <summary>Whether the fill or the completion effect is still running (the skip button waits).</summary>
    public bool IsBusy => filling != null || effect != null;

    protected override void OnDisable()
    {
        // the routines stop with the screen; a half-played effect must not leave the tab blank next time
        filling = null;
        effect = null;
        if (rewardCanvas != null) rewardCanvas.Alpha = 0f;
        if (infoCanvas != null) infoCanvas.Alpha = 1f;
        if (rewardBanner != null) rewardBanner.Scale = Vector2.One;
    }

    /// <summary>
    /// Gives each running quest to the tab of its slot and fills the bars (a
    /// full bar completes its quest); tabs without a quest, or all of them when
    /// <paramref name="show"/> is false, hide. The reward goes to
    /// <paramref name="win"/> or, when it is null, to <paramref name="fail"/>.
    /// </summary>
    public static void Fill(QuestTab[] tabs, bool show, ResultPanel win, ResultPanelFail fail)
    {
        var qm = QuestManager.Instance;
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tab == null) continue;
            var q = show && qm != null && i < qm.doingQuest.Length ? qm.doingQuest[i] : null;
            bool on = q != null && q.isActive;
            tab.GameObject.SetActive(on);
            if (!on) continue;
            tab.resultPanel = win;
            tab.resultPanelFail = fail;
            tab.fail = win == null;
            tab.quest = q;
            tab.Setup(true, false);
        }
    }

    // ---- look ----

    public static readonly Vector2 TabSize = new(440, 46);
    public const float TabGap = 5f;

    /// <summary>The three tabs stacked under <paramref name="parent"/>'s top centre at <paramref name="top"/>, for a win (fail = false) or a lose screen.</summary>
    public static QuestTab[] BuildList(Component parent, float top, bool fail)
    {
        var tabs = new QuestTab[QuestManager.Slots];
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i] = Build(parent, "QuestTab" + i, fail);
            tabs[i].GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, top - i * (TabSize.Y + TabGap)), TabSize, new Vector2(0.5f, 1));
            tabs[i].GameObject.SetActive(false);
        }
        return tabs;
    }

    public static QuestTab Build(Component parent, string name, bool fail)
    {
        var bg = Ui.Image(parent, name, UiTheme.PanelInset, 16);
        bg.TopColor = Color.Hex("#fbf1dd");
        bg.OutlineColor = UiTheme.PanelEdge; bg.OutlineWidth = 2;
        bg.RectTransform.SizeDelta = TabSize;
        var tab = bg.GameObject.AddComponent<QuestTab>();
        tab.fail = fail;
        float h = TabSize.Y;

        var info = Ui.Element(bg, "Info");
        info.Stretch();
        tab.infoCanvas = info.GameObject.AddComponent<CanvasGroup>();

        var disc = Ui.Image(info, "IconDisc", Color.White);
        disc.Ellipse = true;
        disc.OutlineColor = UiTheme.PanelEdge; disc.OutlineWidth = 2;
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(h - 8, h - 8), new Vector2(0, 0.5f));
        tab.icon = Ui.Image(disc, "Icon", Color.White);
        tab.icon.PreserveAspect = true;
        tab.icon.RaycastTarget = false;
        tab.icon.RectTransform.Stretch(5, 5, 5, 5);

        tab.questName = Ui.Label(info, "Name", "", 17, UiTheme.TextDark, true);
        tab.questName.Align = TextAlign.Left;
        tab.questName.Wrap = false;
        tab.questName.AutoFit = true; tab.questName.MinFontSize = 12;
        tab.questName.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(h + 4, 11), new Vector2(200, 22), new Vector2(0, 0.5f));

        tab.fill = Ui.ProgressBar(info, "Bar", new Vector2(200, 18), UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(h + 4, -11), new Vector2(200, 18), new Vector2(0, 0.5f));
        tab.progress = Ui.Label(track, "Count", "0/0", 14, Color.White, true);
        UiTheme.StyleLightText(tab.progress, 2f);
        tab.progress.Wrap = false;
        tab.progress.RectTransform.Stretch();

        var coin = Ui.Image(info, "Coin", Color.White);
        coin.Sprite = RewardArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(30, 30), new Vector2(0, 0.5f));
        tab.coinPos = coin.RectTransform;
        tab.reward = Ui.Label(info, "Reward", "0", 20, UiTheme.GoldDark, true);
        tab.reward.Align = TextAlign.Left;
        tab.reward.Wrap = false;
        tab.reward.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-116, 0), new Vector2(50, 30), new Vector2(0, 0.5f));

        var skipSize = new Vector2(60, 40);
        tab.skipButton = PanelLook.IconButton(info, "SkipButton", HudArt.Ad, UiTheme.ButtonKind.Orange, skipSize, tab.SkipButton, 0.7f);
        tab.skipButton.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-6, 2), skipSize, new Vector2(1, 0.5f));

        // the reward banner shown while a completion plays
        var bannerImg = Ui.Image(bg, "RewardBanner", UiTheme.Gold, 16);
        bannerImg.TopColor = Color.Hex("#ffe37a");
        bannerImg.OutlineColor = UiTheme.GoldDark; bannerImg.OutlineWidth = 3;
        bannerImg.Gloss = 0.3f;
        bannerImg.RaycastTarget = false;
        bannerImg.RectTransform.Stretch();
        tab.rewardBanner = bannerImg.RectTransform;
        tab.rewardCanvas = bannerImg.GameObject.AddComponent<CanvasGroup>();
        tab.rewardCanvas.Alpha = 0f;
        var bannerCoin = Ui.Image(bannerImg, "Coin", Color.White);
        bannerCoin.Sprite = RewardArt.Coin;
        bannerCoin.PreserveAspect = true;
        bannerCoin.RaycastTarget = false;
        bannerCoin.RectTransform.Place(RectTransform.Center, new Vector2(-70, 0), new Vector2(38, 38));
        tab.completeText = Ui.Label(bannerImg, "Complete", "+ 0", 26, Color.White, true);
        UiTheme.StyleLightText(tab.completeText, 3f);
        tab.completeText.Wrap = false;
        tab.completeText.RectTransform.Place(RectTransform.Center, new Vector2(20, 0), new Vector2(160, 40));
        return tab;
    }
}
