using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer entries for the reward screens, opened over the first level like
/// the other "game-*" entries: "game-spin" (the wheel, spinning), "game-spin-held"
/// (the wheel stopped mid-spin), "game-daily"
/// (the calendar on its fourth day) and "game-quests" (a win whose first quest
/// completes on the screen; game time stops while its reward banner shows).
/// </summary>
public sealed class SpinPanelShot : PanelShotDemo
{
    public override string Name => "game-spin";
    protected override string What => "the lucky wheel and starts its free spin";
    protected override void Open()
    {
        SpinPanel.Instance.SetUp();
        SpinPanel.Instance.OnClickFreeSpin();
    }
}

/// <summary>The wheel held still halfway through its spin (game time stops there; the lights go on), for a look at the wheel in motion.</summary>
public sealed class SpinPanelFrozenShot : PanelShotDemo
{
    public override string Name => "game-spin-held";
    protected override string What => "the lucky wheel and holds it halfway through a spin";
    protected override void Open()
    {
        SpinPanel.Instance.SetUp();
        SpinPanel.Instance.OnClickFreeSpin();
        var go = new GameObject("SpinHold");
        go.AddComponent<Hold>();
    }

    private sealed class Hold : Component
    {
        protected override void Update()
        {
            var p = SpinPanel.Instance;
            if (p == null || p.spinProgress < 0.42f) return;
            Time.TimeScale = 0f;
            Enabled = false;
        }
    }
}

public sealed class DailyGiftPanelShot : PanelShotDemo
{
    public override string Name => "game-daily";
    protected override string What => "the daily gifts on their fourth day";
    protected override void Open()
    {
        // three gifts claimed, the last one yesterday: day 4 is waiting
        Prefs.SetInt(PrefInfo.KeyCurrentDailyIndex, 3);
        PrefInfo.SaveTimeLastLogin(Clock.Now.Date.AddDays(-1));
        UIDailyGiftPanel.Instance.SetUp();
    }
}

public sealed class QuestResultShot : OutcomeShot
{
    public QuestResultShot() : base(2, win: true) { }
    public override string Name => "game-quests";
    protected override string What => "the win screen with its quests (the first one completes)";
    protected override void Open()
    {
        var qm = QuestManager.Instance;
        if (qm != null)
        {
            // the win itself brings the level quest to its goal; the others show some progress
            var q = qm.doingQuest;
            if (q[0] != null) PrefInfo.SetQuestProgress(q[0].id, q[0].requiredAmount - 1);
            if (q[1] != null) PrefInfo.SetQuestProgress(q[1].id, q[1].requiredAmount / 2);
            if (q[2] != null) PrefInfo.SetQuestProgress(q[2].id, q[2].requiredAmount / 5);
        }
        base.Open();
        new GameObject("QuestHold").AddComponent<Hold>();
    }

    /// <summary>Stops game time once the first quest's reward banner is fully in, so the moment can be looked at.</summary>
    private sealed class Hold : Component
    {
        protected override void Update()
        {
            var p = ResultPanel.Instance;
            if (p == null || p.questTab.Length == 0 || p.questTab[0] == null) return;
            var banner = p.questTab[0].rewardCanvas;
            if (banner == null || banner.Alpha < 0.99f) return;
            Time.TimeScale = 0f;
            Enabled = false;
        }
    }
}
