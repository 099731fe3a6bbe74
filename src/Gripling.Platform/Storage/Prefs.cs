namespace Gripling.Platform;

/// <summary>
/// The key/value settings store as game code sees it: 32-bit ints, single
/// floats and texts by key; an absent key reads as the caller's default.
/// Backed by <see cref="ISettingsStore"/> (persistent on disk in the game,
/// in memory in tests).
/// </summary>
public static class Prefs
{
    public static ISettingsStore Store { get; set; } = new MemorySettingsStore();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes pending changes now (they are otherwise written shortly after, and on quit).</summary>
    public static void Save() => Store.Save();
}

public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>A store that keeps values in memory only. A key holds one type; reading it as another type gives the default.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int d) => values.TryGetValue(key ?? "", out var v) && v is int i ? i : d;
    public void SetInt(string key, int value) => values[key ?? ""] = value;
    public float GetFloat(string key, float d) => values.TryGetValue(key ?? "", out var v) && v is float f ? f : d;
    public void SetFloat(string key, float value) => values[key ?? ""] = value;
    public string GetString(string key, string d) => values.TryGetValue(key ?? "", out var v) && v is string s ? s : d;
    public void SetString(string key, string value) => values[key ?? ""] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key ?? "");
    public void DeleteKey(string key) => values.Remove(key ?? "");
    public void DeleteAll() => values.Clear();
    public void Save() { }
}
