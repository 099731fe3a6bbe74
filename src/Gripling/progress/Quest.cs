using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One entry of the quest catalogue: what to do (<see cref="questType"/>), how
/// much (<see cref="requiredAmount"/>) and the coins it pays. <see cref="id"/>
/// is also the entry's position in the catalogue and the number in its stored
/// progress key. <see cref="isActive"/> marks the quests on offer; changes to
/// it live in memory only, so the offer is rebuilt from the catalogue's
/// initial flags on every start.
/// </summary>
public sealed class Quest
{
    /// <summary>What gameplay reports to the quests.</summary>
    public enum QuestType { CompleteLevel = 0, EatBlockMan = 1, ActiveSwitch = 2, EarnCoin = 3, PlayMinutes = 4, MoveLegs = 5 }

    public int id;
    public QuestType questType;
    public int requiredAmount;
    public int reward;
    /// <summary>A designer's note; the tab's text comes from the quest type.</summary>
    public string description;
    public bool isActive;

    public Sprite icon => QuestArt.Icon(questType);

    public Quest Copy() => (Quest)MemberwiseClone();

    /// <summary>The localisation key of a quest type's text; an unknown type has none.</summary>
    public static string TextKey(QuestType type) => type switch
    {
        QuestType.CompleteLevel => "/Quest/CompleteLevel",
        QuestType.EatBlockMan => "/Quest/EatBlockman",
        QuestType.ActiveSwitch => "/Quest/ActiveSwitch",
        QuestType.EarnCoin => "/Quest/EarnCoin",
        QuestType.PlayMinutes => "/Quest/PlayMinutes",
        QuestType.MoveLegs => "/Quest/MoveLeg",
        _ => null,
    };

    /// <summary>The tab's text of a quest type (the English words when a translation is missing; empty for an unknown type).</summary>
    public static string Text(QuestType type) => type switch
    {
        QuestType.CompleteLevel => PanelLook.Text(TextKey(type), "Complete levels"),
        QuestType.EatBlockMan => PanelLook.Text(TextKey(type), "Eat zombies"),
        QuestType.ActiveSwitch => PanelLook.Text(TextKey(type), "Press switches"),
        QuestType.EarnCoin => PanelLook.Text(TextKey(type), "Earn coins"),
        QuestType.PlayMinutes => PanelLook.Text(TextKey(type), "Play minutes"),
        QuestType.MoveLegs => PanelLook.Text(TextKey(type), "Move your limbs"),
        _ => "",
    };

    public override string ToString() => $"quest {id} ({questType} {requiredAmount}, {reward} coins{(isActive ? ", active" : "")})";
}
