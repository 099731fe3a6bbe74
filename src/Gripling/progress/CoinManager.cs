using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one coin balance. <see cref="AddCoin"/> is the only way it changes; it
/// always adds to the stored balance, so no stale in-memory copy can overwrite it.
/// </summary>
public sealed class CoinManager : Component
{
    public static CoinManager Instance;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public static int Balance => PrefInfo.GetCoin();

    /// <summary>Adds (or, negative, takes) coins. Earned coins are reported to the quests.</summary>
    public static void AddCoin(int amount)
    {
        PrefInfo.SetCoin(PrefInfo.GetCoin() + amount);
        if (amount > 0 && QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.EarnCoin, amount);
    }
}
