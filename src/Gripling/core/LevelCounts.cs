namespace Gripling;

/// <summary>
/// The level catalogue's counts, for readers outside the levels folder (the
/// interstitial pacing needs the number of levels of the main mode). The
/// catalogue publishes itself here when it wakes.
/// </summary>
public interface ILevelCounts
{
    int GetTotalLevel(int mode);
}

public static class LevelCounts
{
    /// <summary>The running catalogue, or null before it woke (then readers use the unlocked count alone).</summary>
    public static ILevelCounts Current { get; set; }
}
