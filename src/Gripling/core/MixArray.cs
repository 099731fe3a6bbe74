using System.Globalization;

namespace Gripling;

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
