using System.Globalization;

namespace Gripling;

/// <summary>Game modes are plain integers; only the main puzzle mode has a name.</summary>
public enum GameMode
{
    Tamblo = 0,
}

public static class GameModes
{
    /// <summary>The mode as resource paths, keys and log lines spell it: "Tamblo" for 0, the number for the challenge modes.</summary>
    public static string Name(int mode) => Enum.IsDefined(typeof(GameMode), mode) ? ((GameMode)mode).ToString() : mode.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One shared random generator for shuffles, seeded by the platform.</summary>
public static class MixArray
{
    public static Random Random { get; set; } = new Random();

    /// <summary>In-place Fisher–Yates shuffle from the end.</summary>
    public static void Shuffle<T>(T[] array)
    {
        if (array == null || array.Length < 2) return;
        for (int n = array.Length; n >= 2; n--)
        {
            int k = Random.Next(0, n);
            (array[k], array[n - 1]) = (array[n - 1], array[k]);
        }
    }
}
