namespace Gripling;

/// <summary>A pack of coins the store sells.</summary>
public sealed class CoinPack
{
    public string Id { get; }
    public int Coins { get; }
    /// <summary>The price as the store shows it ("$1.99"); empty when the store has none (a demo).</summary>
    public string Price { get; }

    public CoinPack(string id, int coins, string price) { Id = id; Coins = coins; Price = price ?? ""; }
}

/// <summary>How a purchase ended.</summary>
public enum PurchaseResult
{
    /// <summary>The store took the payment: the pack's coins are paid.</summary>
    Purchased,
    /// <summary>The player cancelled, or the payment failed: nothing is paid.</summary>
    Cancelled,
    /// <summary>This build has no store that can sell: nothing was charged and nothing is paid.</summary>
    Unavailable,
}

/// <summary>
/// The store that sells coin packs. A phone store implements it with its
/// billing service; the coin shop pays a pack's coins only after
/// <see cref="PurchaseResult.Purchased"/>.
/// </summary>
public interface ICoinStore
{
    /// <summary>False when purchases cannot be made (the packs are shown as a demo).</summary>
    bool CanBuy { get; }
    IReadOnlyList<CoinPack> Packs { get; }
    /// <summary>Starts a purchase; <paramref name="done"/> is called once, on the main thread.</summary>
    void Buy(CoinPack pack, Action<PurchaseResult> done);
}

/// <summary>
/// The desktop's stand-in store: it shows the packs a phone store would sell
/// but can sell none. Every purchase answers <see cref="PurchaseResult.Unavailable"/>,
/// so the shop says it is a demo and pays nothing.
/// </summary>
public sealed class DemoCoinStore : ICoinStore
{
    public bool CanBuy => false;

    public IReadOnlyList<CoinPack> Packs { get; } = new[]
    {
        new CoinPack("coins_small", 500, ""),
        new CoinPack("coins_medium", 1500, ""),
        new CoinPack("coins_large", 4000, ""),
    };

    public void Buy(CoinPack pack, Action<PurchaseResult> done) => done?.Invoke(PurchaseResult.Unavailable);
}

/// <summary>The store the coin shop sells through; the desktop's is the demo stand-in. Tests and a phone build replace it.</summary>
public static class CoinStores
{
    public static ICoinStore Current { get; set; } = new DemoCoinStore();
    public static void Reset() => Current = new DemoCoinStore();
}
