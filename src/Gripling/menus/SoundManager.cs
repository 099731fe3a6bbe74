using Gripling.Platform;

namespace Gripling;

/// <summary>The game's sound names.</summary>
public enum SFX
{
    clickSFX = 0, theme = 1, popUpOpen = 2, popUpClose = 3, backhome = 4, nextLevel = 5, openGame = 6,
    restart = 7, endgame = 8, endgamefail = 9, firework = 10, clap = 11, purchase = 12, menutheme = 13,
    homeClick = 14, winSfx = 15, dieSfx = 16, unlockSkin = 17, spin = 18, endSpin = 19, boxBroken = 20, bite = 21,
}

/// <summary>
/// The game's one audio player. This first form records what was asked of it
/// (tests read <see cref="Played"/>); the mixing and music rules come with the
/// audio engine.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager Instance;
    public SoundPrefab soundPrefab;

    public readonly List<(string Name, float Volume, float Delay)> Played = new();
    public string CurrentMusic { get; private set; }
    public float MusicVolume { get; private set; }

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void PlaySFX(SFX name, float vol, float time) => PlaySFX(name.ToString(), vol, time);

    public void PlaySFX(string clip, float vol, float time)
    {
        if (string.IsNullOrEmpty(clip) || Prefs.GetInt("SoundOn", 1) != 1) return;
        Played.Add((clip, time == 0 ? vol : vol + 0.15f, time));
    }

    public void PlayMusic(SFX name, float vol)
    {
        CurrentMusic = name.ToString();
        MusicVolume = vol;
    }

    /// <summary>Lowers the playing music to 0.3 without stopping it.</summary>
    public void StopMusic()
    {
        if (CurrentMusic != null) MusicVolume = 0.3f;
    }
}

/// <summary>The catalogue of clips: named sounds and the coin, win, lose and end sets drawn at random.</summary>
public sealed class SoundPrefab : Component
{
    public string[] coinClips = { "coin1", "coin2" };
    public string[] winClips = { "win1", "win2" };
    public string[] loseClips = { "lose1", "lose2" };
    public string[] endClip = { "end1", "end2" };

    private static string Pick(string[] set) => set == null || set.Length == 0 ? null : set[GameRandom.Next(0, set.Length)];
    public string GetCoinClip() => Pick(coinClips);
    public string GetWinClip() => Pick(winClips);
    public string GetLoseClip() => Pick(loseClips);
    public string GetEndClip() => Pick(endClip);
}
