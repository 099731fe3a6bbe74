using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The game's one audio player: one source for effects (one-shots that
/// overlap) and one for music (cross-faded on change, only lowered by
/// <see cref="StopMusic"/>). The stored switches "SoundOn" and "MusicOn"
/// (default 1) gate effects and music. Every button click plays the click
/// sound through <see cref="UiButton.AnyClicked"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager Instance;

    /// <summary>Added to the volume of an effect that was asked for with a delay.</summary>
    public const float DelayedVolumeBoost = 0.15f;

    public AudioSource sfxPlayer;
    public AudioSource musicPlayer;
    public SoundPrefab soundPrefab;
    /// <summary>A cross-fade is running.</summary>
    public bool isChanging;

    /// <summary>Every effect that actually started, oldest first: clip name, volume passed to the source, requested delay.</summary>
    public readonly List<(string Name, float Volume, float Delay)> Played = new();

    private AudioClip lastOneShot;
    private int lastOneShotFrame = -1;
    private static bool clickHooked;

    /// <summary>The music source's volume.</summary>
    public float MusicVolume => musicPlayer != null ? musicPlayer.Volume : 0f;
    /// <summary>The name of the music clip on the music source, or null.</summary>
    public string CurrentMusic => musicPlayer != null && musicPlayer.Clip != null ? musicPlayer.Clip.Name : null;

    /// <summary>Builds the manager with its two player children ("SfxPlayer", "MusicPlayer") under <paramref name="parent"/>.</summary>
    public static SoundManager Create(Transform parent)
    {
        var go = GameObject.CreateInactive("SoundManager", parent);
        var sfx = GameObject.CreateInactive("SfxPlayer", go.Transform);
        sfx.AddComponent<AudioSource>();
        sfx.SetActive(true);
        var music = GameObject.CreateInactive("MusicPlayer", go.Transform);
        music.AddComponent<AudioSource>().Loop = true;
        music.SetActive(true);
        var sm = go.AddComponent<SoundManager>();
        sm.soundPrefab = go.AddComponent<SoundPrefab>();
        go.SetActive(true);
        return sm;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        // the first child plays effects, the second music; missing ones are made so a bare manager still works
        sfxPlayer = ChildSource(0, "SfxPlayer", false);
        musicPlayer = ChildSource(1, "MusicPlayer", true);
        if (soundPrefab == null) soundPrefab = GetComponent<SoundPrefab>();
        if (soundPrefab == null) soundPrefab = GameObject.AddComponent<SoundPrefab>();
        if (!clickHooked)
        {
            clickHooked = true;
            UiButton.AnyClicked += OnAnyButtonClicked;
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    private AudioSource ChildSource(int index, string name, bool loop)
    {
        AudioSource src = null;
        if (Transform.ChildCount > index) src = Transform.GetChild(index).GameObject.GetComponent<AudioSource>();
        if (src != null) return src;
        Log.Warn($"sound manager: child {index} has no audio source; making '{name}'");
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        src = go.AddComponent<AudioSource>();
        src.Loop = loop;
        return src;
    }

    private static void OnAnyButtonClicked(UiButton button)
    {
        var sm = Instance;
        if (sm != null) sm.PlaySFX(SFX.clickSFX, 1f, 0f);
    }

    private static bool SoundOn => Prefs.GetInt(PrefInfo.KeySoundOn, 1) == 1;
    private static bool MusicOn => Prefs.GetInt(PrefInfo.KeyMusicOn, 1) == 1;

    private AudioClip ClipOf(SFX name) => soundPrefab != null ? soundPrefab.GetClip(name) : null;

    // ---- effects ----

    public void PlaySFX(SFX name, float vol, float time) => PlaySFX(ClipOf(name), vol, time);

    /// <summary>Plays a clip of the catalogue by its name (level objects name their own clips).</summary>
    public void PlaySFX(string clip, float vol, float time)
    {
        if (string.IsNullOrEmpty(clip)) return;
        PlaySFX(soundPrefab != null ? soundPrefab.GetClip(clip) : GameSounds.Get(clip), vol, time);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on the effect source: at once with
    /// <paramref name="vol"/>, or after <paramref name="time"/> seconds of game
    /// time (held while paused) at <paramref name="vol"/> + 0.15. Nothing
    /// happens without a clip or with "SoundOn" off; a switched-off effect is
    /// dropped, not queued, and a delayed one checks the switch again when its time comes.
    /// </summary>
    public void PlaySFX(AudioClip clip, float vol, float time)
    {
        if (clip == null || !SoundOn) return;
        if (time == 0f) { StartOneShot(clip, vol, 0f); return; }
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(DoPlayDelayed(clip, vol + DelayedVolumeBoost, time));
    }

    private IEnumerator DoPlayDelayed(AudioClip clip, float vol, float time)
    {
        yield return new WaitForSeconds(time);
        // the switch may have gone off while the effect waited
        if (SoundOn) StartOneShot(clip, vol, time);
    }

    private void StartOneShot(AudioClip clip, float vol, float delay)
    {
        if (sfxPlayer == null) return;
        // the same clip twice in one frame (a button's own click plus the click hook) sounds once
        if (ReferenceEquals(clip, lastOneShot) && lastOneShotFrame == Time.FrameCount) return;
        lastOneShot = clip;
        lastOneShotFrame = Time.FrameCount;
        sfxPlayer.PlayOneShot(clip, vol);
        Played.Add((clip.Name, vol, delay));
    }

    /// <summary>Stops every effect that is sounding.</summary>
    public void StopSFX()
    {
        if (sfxPlayer != null && sfxPlayer.IsPlaying) sfxPlayer.Stop();
    }

    // ---- music ----

    /// <summary>Starts the music, or cross-fades to it when other music is playing.</summary>
    public void PlayMusic(SFX name, float vol)
    {
        if (musicPlayer == null) return;
        if (musicPlayer.IsPlaying)
        {
            musicPlayer.UnPause();
            ChangeMusic(name, vol, false, false);
        }
        else PlayMusic(ClipOf(name), vol);
    }

    /// <summary>Starts a clip on the music source when nothing plays; with "MusicOn" off it is left paused, so switching music on resumes it.</summary>
    public void PlayMusic(AudioClip clip, float vol)
    {
        if (clip == null || musicPlayer == null || musicPlayer.IsPlaying) return;
        musicPlayer.Clip = clip;
        musicPlayer.Volume = vol;
        musicPlayer.Play();
        if (!MusicOn) musicPlayer.Pause();
    }

    /// <summary>
    /// Changes to the music <paramref name="name"/> (only with "MusicOn" on):
    /// a cross-fade, or with <paramref name="noFade"/> an instant swap that
    /// keeps the play position when <paramref name="useTime"/>. The same clip
    /// only takes the volume (and starts if it is not playing).
    /// </summary>
    public void ChangeMusic(SFX name, float vol, bool noFade, bool useTime)
    {
        if (!MusicOn || musicPlayer == null) return;
        var clip = ClipOf(name);
        if (clip == null) return;
        var current = musicPlayer.Clip;
        if (current == null || current.Name != clip.Name)
        {
            if (!noFade)
            {
                if (GameObject.ActiveInHierarchy) StartRoutine(FadeChangeMusic(clip, vol));
                return;
            }
            float at = useTime ? musicPlayer.Time : 0f;
            musicPlayer.Clip = clip;
            musicPlayer.Volume = vol;
            if (useTime) musicPlayer.Time = at;
            musicPlayer.Play();
            return;
        }
        musicPlayer.Volume = vol;
        if (!musicPlayer.IsPlaying) musicPlayer.Play();
    }

    /// <summary>
    /// The cross-fade: waits for a running one, fades the music out at
    /// 2 × its volume per second, swaps the clip, fades in at 2 × the target
    /// per second. Steps use real frame time, so a change asked for during a
    /// pause still completes.
    /// </summary>
    public IEnumerator FadeChangeMusic(AudioClip clip, float vol)
    {
        Log.Info("ISISIS:" + isChanging);
        while (isChanging) yield return null;
        isChanging = true;
        float currentVol = musicPlayer.Volume;
        while (musicPlayer.Volume > 0f)
        {
            musicPlayer.Volume = Math.Max(0f, musicPlayer.Volume - 2f * currentVol * Time.UnscaledDeltaTime);
            yield return null;
        }
        musicPlayer.Clip = clip;
        musicPlayer.Play();
        if (vol <= 0f) { musicPlayer.Volume = vol; isChanging = false; yield break; }
        while (musicPlayer.Volume < vol)
        {
            float next = musicPlayer.Volume + 2f * vol * Time.UnscaledDeltaTime;
            if (next >= vol) { musicPlayer.Volume = vol; break; }
            musicPlayer.Volume = next;
            yield return null;
        }
        isChanging = false;
    }

    /// <summary>Lowers playing music to 0.3; it goes on playing.</summary>
    public void StopMusic()
    {
        if (musicPlayer != null && musicPlayer.IsPlaying) musicPlayer.Volume = 0.3f;
    }

    public void PauseMusic()
    {
        if (musicPlayer != null && musicPlayer.IsPlaying) musicPlayer.Pause();
    }

    /// <summary>Playing music goes back to 0.5; paused music resumes.</summary>
    public void ContinueMusic()
    {
        if (musicPlayer == null) return;
        if (musicPlayer.IsPlaying) musicPlayer.Volume = 0.5f;
        else musicPlayer.UnPause();
    }

    /// <summary>Sets the music volume and returns the one it had.</summary>
    public float ChangeVolumn(float vol)
    {
        if (musicPlayer == null) return 0f;
        float old = musicPlayer.Volume;
        musicPlayer.Volume = vol;
        return old;
    }

    /// <summary>Adds the sound manager (with its players) to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 10;
        public void Build(GameObject managers) => SoundManager.Create(managers.Transform);
    }
}
