using Gripling.Platform;

namespace Gripling;

public static class Quest
{
    /// <summary>What gameplay reports to the quests.</summary>
    public enum QuestType { CompleteLevel = 0, EatBlockMan = 1, ActiveSwitch = 2, EarnCoin = 3, PlayMinutes = 4, MoveLegs = 5 }
}

/// <summary>Quest progress. This first form adds reports up per type; the quest list and rewards come later.</summary>
public sealed class QuestManager : Component
{
    public static QuestManager Instance;
    private readonly Dictionary<Quest.QuestType, int> totals = new();

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void TriggerQuest(Quest.QuestType type, int amount)
    {
        totals.TryGetValue(type, out int t);
        totals[type] = t + amount;
    }

    public int Total(Quest.QuestType type) => totals.TryGetValue(type, out int t) ? t : 0;

    /// <summary>Adds the quest manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 20;
        public void Build(GameObject managers) => managers.AddComponent<QuestManager>();
    }
}
