using System.Collections.Concurrent;

namespace Gripling.Platform;

/// <summary>
/// The game's own sounds, synthesised in code (deterministic: the same
/// samples every run) and registered by name. Each clip is built on its first
/// <see cref="Get"/> (a few milliseconds for an effect, a few tens for a
/// music loop); <see cref="PreloadAsync"/> builds them all off the main thread.
/// <para>
/// Names: the 22 named sounds (<see cref="NamedSounds"/>, "clickSFX" ...
/// "bite", including the music loops "theme" and "menutheme"), the clip sets
/// <see cref="CoinClips"/>, <see cref="WinClips"/>, <see cref="LoseClips"/>
/// and <see cref="EndClips"/>, and the level-object sounds in
/// <see cref="ObjectSounds"/>. Other code may <see cref="Register"/> more.
/// </para>
/// </summary>
public static partial class SoundBank
{
    /// <summary>The named sounds, in the order of their numeric values (0 = "clickSFX" ... 21 = "bite").</summary>
    public static readonly IReadOnlyList<string> NamedSounds = new[]
    {
        "clickSFX", "theme", "popUpOpen", "popUpClose", "backhome", "nextLevel", "openGame", "restart",
        "endgame", "endgamefail", "firework", "clap", "purchase", "menutheme", "homeClick", "winSfx",
        "dieSfx", "unlockSkin", "spin", "endSpin", "boxBroken", "bite",
    };

    /// <summary>The two music loops.</summary>
    public static readonly IReadOnlyList<string> Music = new[] { "theme", "menutheme" };

    public static readonly IReadOnlyList<string> CoinClips = new[] { "coin1", "coin2", "coin3" };
    public static readonly IReadOnlyList<string> WinClips = new[] { "win1", "win2" };
    public static readonly IReadOnlyList<string> LoseClips = new[] { "lose1", "lose2" };
    public static readonly IReadOnlyList<string> EndClips = new[] { "end1", "end2" };

    /// <summary>Sounds for level objects: limb pick-up and grip, hazards, switches, cannons, breakables.</summary>
    public static readonly IReadOnlyList<string> ObjectSounds = new[]
    {
        "tap", "grip", "stretch", "laserHit", "explode", "scream", "blockBreak", "bubblePop", "splash",
        "monsterDie", "switch", "lampUp", "cannonCharge", "cannonShoot", "wrong", "tick",
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    static SoundBank()
    {
        RegisterEffects();
        RegisterMusic();
    }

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

    private static void Effect(string name, Func<float[]> render) =>
        Register(name, () => new AudioClip(name, render()));
}
