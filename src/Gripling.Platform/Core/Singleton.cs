namespace Gripling.Platform;

/// <summary>
/// The "first instance wins" rule for managers and panels that publish a static
/// Instance. A stale Instance (its object destroyed) reads as absent, so a new
/// instance may claim the slot.
/// <code>
/// public static CoinManager Instance;
/// protected override void Awake() { if (!Singleton.Claim(ref Instance, this)) return; ... }
/// </code>
/// </summary>
public static class Singleton
{
    /// <summary>Sets <paramref name="slot"/> to <paramref name="candidate"/> unless a live instance holds it. Returns whether the candidate won.</summary>
    public static bool Claim<T>(ref T slot, T candidate) where T : Component
    {
        if (slot != null && !ReferenceEquals(slot, candidate)) return false;
        slot = candidate;
        return true;
    }

    /// <summary>Like <see cref="Claim"/>, and destroys the losing candidate's object.</summary>
    public static bool ClaimOrDestroy<T>(ref T slot, T candidate) where T : Component
    {
        if (Claim(ref slot, candidate)) return true;
        EngineObject.Destroy(candidate.GameObject);
        return false;
    }

    /// <summary>Clears the slot if it holds this instance (call from OnDestroy).</summary>
    public static void Release<T>(ref T slot, T candidate) where T : Component
    {
        if (ReferenceEquals(slot, candidate)) slot = null;
    }
}
