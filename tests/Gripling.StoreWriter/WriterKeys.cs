using Gripling.Platform;

namespace Gripling.StoreWriter;

/// <summary>The keys and values of one generation; the crash test checks files against this.</summary>
internal static class WriterKeys
{
    public const string Generation = "gen";
    public const int KeysPerType = 40;

    public static int IntValue(int gen, int k) => gen * 1000 + k;
    public static float FloatValue(int gen, int k) => gen + k / 8f;
    public static string StringValue(int gen, int k) => $"g{gen}-k{k}-ünï \"q\" 😀" + new string('x', 64);

    public static void Fill(ISettingsStore store, int gen)
    {
        // The generation goes first: a torn write would show it next to older values.
        store.SetInt(Generation, gen);
        for (int k = 0; k < KeysPerType; k++)
        {
            store.SetInt("i" + k, IntValue(gen, k));
            store.SetFloat("f" + k, FloatValue(gen, k));
            store.SetString("s" + k, StringValue(gen, k));
        }
    }
}
