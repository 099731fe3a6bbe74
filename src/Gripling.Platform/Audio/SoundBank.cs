using System.Collections.Concurrent;

namespace Gripling.Platform;

/// <summary>
/// Sounds by name, each built on its first <see cref="Get"/> (synthesised
/// clips take a few milliseconds for an effect, a few tens for a music loop);
/// <see cref="PreloadAsync"/> builds every registered one off the main thread.
/// A game registers its own sound list here.
/// </summary>
public static class SoundBank
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    /// <summary>Every registered name.</summary>
    public static IReadOnlyCollection<string> Names => clips.Keys.ToArray();

    public static bool Contains(string name) => name != null && clips.ContainsKey(name);

    /// <summary>The clip of a name (built on first use), or null with a one-time warning for an unknown name.</summary>
    public static AudioClip Get(string name)
    {
        if (name != null && clips.TryGetValue(name, out var lazy))
        {
            try { return lazy.Value; }
            catch (Exception e)
            {
                Log.WarnOnce("soundbank-fail:" + name, $"sound bank: building '{name}' failed: {e.Message}");
                return null;
            }
        }
        Log.WarnOnce("soundbank-missing:" + name, $"sound bank: no sound named '{name}'");
        return null;
    }

    /// <summary>Registers (or replaces) a clip built on first use.</summary>
    public static void Register(string name, Func<AudioClip> build)
    {
        if (string.IsNullOrEmpty(name) || build == null) return;
        clips[name] = new Lazy<AudioClip>(build, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static void Register(AudioClip clip)
    {
        if (clip == null) return;
        clips[clip.Name] = new Lazy<AudioClip>(() => clip);
    }

    /// <summary>Builds every clip on a worker thread (call at start; <see cref="Get"/> waits for a clip still being built).</summary>
    public static Task PreloadAsync() => Task.Run(() =>
    {
        foreach (var name in Names) Get(name);
    });
}
