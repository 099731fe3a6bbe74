using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one coin balance. <see cref="AddCoin"/> is the only way it changes.
/// The balance lives in the store ("Coin"); <see cref="currentCoin"/> is only
/// a mirror for the counters. Every change is read-modify-write against the
/// store, so a change made before this component has started (or by a second
/// scene) adds to what was saved instead of overwriting it with a stale or
/// initial in-memory value.
/// </summary>
public sealed class CoinManager : Component
{
    public static CoinManager Instance;

    /// <summary>The balance as last shown by the counters (kept equal to the store).</summary>
    public int currentCoin;

    /// <summary>Every coin counter in the scene, in the order they registered.</summary>
    public static readonly List<CoinPanel> coinPanels = new();

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void Start()
    {
        if (Instance != this) return;
        currentCoin = PrefInfo.GetCoin();
        UpdateText();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>The stored balance.</summary>
    public static int Balance => PrefInfo.GetCoin();

    public int GetCoin() => PrefInfo.GetCoin();

    /// <summary>
    /// Adds <paramref name="amount"/> (negative when spending; no lower bound,
    /// spenders check first) to the stored balance, refreshes the counters and
    /// reports the change, with its sign, to the earn-coins quests.
    /// </summary>
    public static void AddCoin(int amount)
    {
        UpdateCoin(PrefInfo.GetCoin() + amount);
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.EarnCoin, amount);
    }

    /// <summary>Stores <paramref name="coin"/> as the balance and shows it on every counter.</summary>
    private static void UpdateCoin(int coin)
    {
        PrefInfo.SetCoin(coin);
        if (Instance != null) Instance.currentCoin = coin;
        UpdateText();
    }

    /// <summary>Passes the balance's text to every counter, in order (each pulses if it is visible).</summary>
    public static void UpdateText()
    {
        string text = PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture);
        for (int i = coinPanels.Count - 1; i >= 0; i--)
            if (coinPanels[i] == null) coinPanels.RemoveAt(i);
        for (int i = 0; i < coinPanels.Count; i++) coinPanels[i].UpdateCoin(text);
    }

    /// <summary>-1 hides every counter; any other index hides that one only.</summary>
    public void Hide(int index)
    {
        coinPanels.RemoveAll(p => p == null);
        for (int i = 0; i < coinPanels.Count; i++)
            if (index == -1 || index == i) coinPanels[i].Hide();
    }

    /// <summary>Called after a coin reward (0) and when the shop opens (1). The counters are shown by their screens; this changes nothing.</summary>
    public void Show(int index) { }

    internal static void Register(CoinPanel p) { if (!coinPanels.Contains(p)) coinPanels.Add(p); }
    internal static void Unregister(CoinPanel p) => coinPanels.Remove(p);

    /// <summary>Adds the coin balance to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 30;
        public void Build(GameObject managers) => managers.AddComponent<CoinManager>();
    }
}
