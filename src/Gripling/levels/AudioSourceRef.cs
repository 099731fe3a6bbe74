using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A level's ambience: a synthesised loop of the sound bank (see
/// <see cref="GameSounds.Ambience"/>) that starts softly when the attempt's copy
/// of the level becomes active and fades out when the attempt is decided
/// (<see cref="Stop"/>, called by the level map). It plays on an
/// <see cref="AudioSource"/> of its own object, so clearing or replacing the
/// copy ends it too. The stored effects switch gates it, also while it plays.
/// </summary>
public sealed class AudioSourceRef : Component
{
    /// <summary>The sound bank name of the loop, e.g. "ambience_meadow".</summary>
    public string clip;
    /// <summary>Loudness under the music and the effects.</summary>
    public float volume = 0.32f;
    /// <summary>Seconds to fade in at the start and out at <see cref="Stop"/>.</summary>
    public float fade = 1.2f;
    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>.</summary>
    public bool playing;

    private AudioSource source;

    /// <summary>The source the loop plays on (made on first use).</summary>
    public AudioSource Source => source;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => playing = false;

    /// <summary>Starts the loop from silence; without a clip of that name it logs once and stays quiet.</summary>
    public void Play()
    {
        playing = true;
        if (string.IsNullOrEmpty(clip)) return;
        var c = GameSounds.Get(clip);
        if (c == null) return;
        if (source == null) source = GetComponent<AudioSource>();
        if (source == null) source = GameObject.AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = c;
        source.Mute = !SoundOn;
        source.Volume = 0f;
        source.Play();
        source.FadeTo(volume, fade);
    }

    /// <summary>Fades the loop out and stops it.</summary>
    public void Stop()
    {
        playing = false;
        if (source == null || !source.IsPlaying) return;
        var s = source;
        s.FadeTo(0f, fade * 0.5f, () => { if (!playing) s.Stop(); });
    }

    protected override void Update()
    {
        if (source != null) source.Mute = !SoundOn;
    }

    private static bool SoundOn => Prefs.GetInt(PrefInfo.KeySoundOn, 1) == 1;
}
