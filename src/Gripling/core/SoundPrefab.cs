using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The catalogue of clips: one per sound name, and the coin, win, lose and
/// end sets from which one clip is drawn at random. Filled from the
/// synthesised <see cref="SoundBank"/> when it wakes.
/// </summary>
public sealed class SoundPrefab : Component
{
    public List<Sound> clips = new();
    public AudioClip[] coinClips;
    public AudioClip[] winClips;
    public AudioClip[] loseClips;
    public AudioClip[] endClip;

    protected override void Awake() => LoadDefaults();

    /// <summary>Fills empty entries from the sound bank (a clip that cannot be built is left out and logged by the bank).</summary>
    public void LoadDefaults()
    {
        if (clips.Count == 0)
            foreach (SFX s in Enum.GetValues<SFX>())
            {
                var c = GameSounds.Get(s.ToString());
                if (c != null) clips.Add(new Sound { clip = c, name = s });
            }
        coinClips ??= Bank(GameSounds.CoinClips);
        winClips ??= Bank(GameSounds.WinClips);
        loseClips ??= Bank(GameSounds.LoseClips);
        endClip ??= Bank(GameSounds.EndClips);
    }

    private static AudioClip[] Bank(IReadOnlyList<string> names)
    {
        var list = new List<AudioClip>();
        foreach (var n in names)
        {
            var c = GameSounds.Get(n);
            if (c != null) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>The clip of the last entry named <paramref name="name"/>, or null.</summary>
    public AudioClip GetClip(SFX name)
    {
        for (int i = clips.Count - 1; i >= 0; i--)
            if (clips[i] != null && clips[i].name == name) return clips[i].clip;
        return null;
    }

    /// <summary>A clip by its name: a catalogue entry, else a clip of the sound bank (level objects' own sounds).</summary>
    public AudioClip GetClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Enum.TryParse<SFX>(name, false, out var s)) { var c = GetClip(s); if (c != null) return c; }
        return GameSounds.Get(name);
    }

    private static AudioClip Pick(AudioClip[] set) => set == null || set.Length == 0 ? null : set[GameRandom.Next(0, set.Length)];
    public AudioClip GetCoinClip() => Pick(coinClips);
    public AudioClip GetWinClip() => Pick(winClips);
    public AudioClip GetLoseClip() => Pick(loseClips);
    public AudioClip GetEndClip() => Pick(endClip);
}
