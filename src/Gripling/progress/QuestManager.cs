using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The three quests on offer and their progress. Gameplay reports events by
/// type through <see cref="TriggerQuest"/>; every active quest of that type
/// adds the amount to its stored progress ("QuestProgress" + id). The result
/// screens' <see cref="QuestTab"/>s complete a quest when its bar is full (or
/// for a rewarded ad); <see cref="CompleteQuest"/> resets its progress and
/// offers a random inactive quest in its place.
/// </summary>
public sealed class QuestManager : Component
{
    public const int Slots = 3;

    public static QuestManager Instance;

    /// <summary>This run's copy of the catalogue (the active flags change in memory only).</summary>
    public QuestItem questItem;
    public Quest[] doingQuest = new Quest[Slots];
    /// <summary>What gameplay reported this run, per type, whatever the offer (a developer's and the tests' view of the reports).</summary>
    private readonly Dictionary<Quest.QuestType, int> totals = new();

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        SetUp(questItem ?? QuestItem.Shipped());
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Takes <paramref name="catalogue"/>, repairs it, and fills the slots with its initially active quests in order.</summary>
    public void SetUp(QuestItem catalogue)
    {
        questItem = catalogue ?? new QuestItem();
        questItem.Validate();
        doingQuest = new Quest[Slots];
        foreach (var q in questItem.quests)
            if (q.isActive) AddQuest(q);
    }

    /// <summary>Puts the quest into the first slot that is empty or holds an inactive quest; with none free it is not slotted.</summary>
    public void AddQuest(Quest quest)
    {
        for (int i = 0; i < doingQuest.Length; i++)
        {
            if (doingQuest[i] == null || !doingQuest[i].isActive)
            {
                doingQuest[i] = quest;
                return;
            }
        }
    }

    public float GetCurrentQuestProgress(int id) => PrefInfo.GetQuestProgress(id);

    /// <summary>Adds <paramref name="numTrigger"/> (negative when coins are spent) to every active catalogue quest of that type. No clamp.</summary>
    public void TriggerQuest(Quest.QuestType questType, int numTrigger)
    {
        totals.TryGetValue(questType, out int t);
        totals[questType] = t + numTrigger;
        if (numTrigger == 0 || questItem == null) return;
        foreach (var q in questItem.quests)
        {
            if (q.questType != questType || !q.isActive) continue;
            long sum = (long)PrefInfo.GetQuestProgress(q.id) + numTrigger;
            PrefInfo.SetQuestProgress(q.id, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        }
    }

    /// <summary>The sum reported for a type this run.</summary>
    public int Total(Quest.QuestType type) => totals.TryGetValue(type, out int t) ? t : 0;

    /// <summary>The quest is done: its progress starts again at 0, it leaves the offer, and <paramref name="tab"/> shows a new one.</summary>
    public void CompleteQuest(int id, QuestTab tab)
    {
        var q = questItem != null ? questItem.GetQuest(id) : null;
        if (q == null) { Log.Warn($"quest {id} is not in the catalogue; nothing to complete"); return; }
        PrefInfo.SetQuestProgress(id, 0);
        q.isActive = false;
        RequestNewQuest(tab);
    }

    /// <summary>
    /// Offers a uniformly drawn quest that is not active (the one just
    /// completed may come back) and hands it to <paramref name="tab"/>. The
    /// draw is over the inactive entries themselves, so it ends even when
    /// every quest is on offer; then the tab keeps what it shows.
    /// </summary>
    public void RequestNewQuest(QuestTab tab)
    {
        var free = new List<Quest>();
        foreach (var q in questItem.quests)
            if (!q.isActive && QuestItem.Offerable(q)) free.Add(q);
        if (free.Count == 0)
        {
            Log.Warn("quests: no inactive quest left to offer");
            return;
        }
        var next = free[GameRandom.Next(0, free.Count)];
        next.isActive = true;
        AddQuest(next);
        if (tab != null) tab.UpdateTab(next);
    }

    /// <summary>Adds the quest manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 20;
        public void Build(GameObject managers) => managers.AddComponent<QuestManager>();
    }
}
