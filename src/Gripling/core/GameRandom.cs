namespace Gripling;

/// <summary>
/// The random source of game rules (IQ draws, backgrounds, clip choices).
/// Headless runs and tests seed it so replays stay deterministic.
/// </summary>
public static class GameRandom
{
    private static Random random = new();

    public static void Seed(int seed) { random = new Random(seed); MixArray.Random = new Random(seed ^ 0x5bd1e995); }

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform int in [min, maxExclusive).</summary>
    public static int Next(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
