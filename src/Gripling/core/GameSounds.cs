using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The game's sounds, synthesised in code (deterministic: the same samples
/// every run) and registered by name in the engine's <see cref="SoundBank"/>
/// the first time this list is used. Names: the 22 named sounds
/// (<see cref="NamedSounds"/>, "clickSFX" ... "bite", including the music
/// loops "theme" and "menutheme"), the clip sets <see cref="CoinClips"/>,
/// <see cref="WinClips"/>, <see cref="LoseClips"/> and <see cref="EndClips"/>,
/// the level-object sounds in <see cref="ObjectSounds"/> and the levels'
/// ambience loops in <see cref="Ambience"/>.
/// </summary>
public static partial class GameSounds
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

    static GameSounds()
    {
        RegisterEffects();
        RegisterMusic();
        RegisterAmbience();
    }

    /// <summary>Registers every sound of the game (once; later calls do nothing).</summary>
    public static void EnsureRegistered() { }

    /// <summary>The clip of a name from the sound bank, the game's sounds registered first.</summary>
    public static AudioClip Get(string name)
    {
        EnsureRegistered();
        return SoundBank.Get(name);
    }

    private static void Effect(string name, Func<float[]> render) =>
        SoundBank.Register(name, () => new AudioClip(name, render()));
}
