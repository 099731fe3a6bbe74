using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The quest catalogue. <see cref="Shipped"/> is the game's own list: easy
/// first steps on offer at start, then longer versions of each kind paying
/// more. <see cref="Validate"/> makes a catalogue safe to draw from.
/// </summary>
public sealed class QuestItem
{
    public readonly List<Quest> quests = new();

    /// <summary>The first quest with that id, or null.</summary>
    public Quest GetQuest(int id)
    {
        foreach (var q in quests)
            if (q.id == id) return q;
        return null;
    }

    private static Quest Q(int id, Quest.QuestType type, int amount, int reward, string description, bool active = false) =>
        new() { id = id, questType = type, requiredAmount = amount, reward = reward, description = description, isActive = active };

    /// <summary>The shipped catalogue (a fresh copy: changes to the active flags stay with the caller).</summary>
    public static QuestItem Shipped()
    {
        var c = new QuestItem();
        c.quests.AddRange(new[]
        {
            Q(0, Quest.QuestType.CompleteLevel, 3, 50, "win three levels", active: true),
            Q(1, Quest.QuestType.MoveLegs, 40, 50, "drag limbs forty times", active: true),
            Q(2, Quest.QuestType.EarnCoin, 100, 50, "earn a hundred coins", active: true),
            Q(3, Quest.QuestType.EatBlockMan, 5, 100, "eat five zombies"),
            Q(4, Quest.QuestType.ActiveSwitch, 3, 50, "press three switches"),
            Q(5, Quest.QuestType.PlayMinutes, 300, 100, "play for five minutes"),
            Q(6, Quest.QuestType.CompleteLevel, 10, 150, "win ten levels"),
            Q(7, Quest.QuestType.MoveLegs, 150, 100, "drag limbs a hundred and fifty times"),
            Q(8, Quest.QuestType.EarnCoin, 400, 150, "earn four hundred coins"),
            Q(9, Quest.QuestType.EatBlockMan, 15, 150, "eat fifteen zombies"),
            Q(10, Quest.QuestType.ActiveSwitch, 10, 100, "press ten switches"),
            Q(11, Quest.QuestType.PlayMinutes, 900, 150, "play for fifteen minutes"),
        });
        return c;
    }

    /// <summary>
    /// Makes the catalogue safe to use and returns what it repaired. Each id
    /// must equal its position (stored progress and the replacement draw both
    /// index by it): a mismatched id is set to its position. An entry that can
    /// never complete (requirement 0 or less, unknown type) is kept but never
    /// offered. Null entries are dropped. Rewards below 0 count as 0.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        int dropped = quests.RemoveAll(q => q == null);
        if (dropped > 0) problems.Add($"{dropped} empty entries dropped");
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.id != i) { problems.Add($"entry {i} had id {q.id}; set to {i}"); q.id = i; }
            if (q.requiredAmount <= 0 || !Enum.IsDefined(q.questType))
            {
                problems.Add($"quest {i} can never complete ({q.questType}, requirement {q.requiredAmount}); never offered");
                q.isActive = false;
            }
            if (q.reward < 0) { problems.Add($"quest {i} had reward {q.reward}; set to 0"); q.reward = 0; }
        }
        foreach (var p in problems) Log.Warn("quest catalogue: " + p);
        return problems;
    }

    /// <summary>Whether an entry may be offered (one that can never complete is left out of the draw).</summary>
    public static bool Offerable(Quest q) => q != null && q.requiredAmount > 0 && Enum.IsDefined(q.questType);
}
