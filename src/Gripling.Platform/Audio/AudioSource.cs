namespace Gripling.Platform;

/// <summary>
/// Plays clips. <see cref="Play"/> runs the source's own clip (one main voice,
/// looping when <see cref="Loop"/> is set); <see cref="PlayOneShot"/> starts an
/// extra voice that overlaps whatever else plays and ends by itself.
/// Playback runs on real time: a time scale of 0 (a paused game) does not
/// stop sound. <see cref="PlayDelayed"/> counts scaled game seconds, so a
/// delayed sound waits while the game is paused.
/// Without an audio device everything behaves the same, silently.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip clip;
    private float volume = 1f;
    private float pitch = 1f;
    private double startFrame;          // where Play starts (set through Time while stopped)
    private float delayLeft = -1f;      // >= 0 while a PlayDelayed waits
    private bool paused;

    private bool fading;
    private float fadeFrom, fadeTo, fadeDuration, fadeElapsed;
    private Action fadeDone;

    internal Voice main;
    internal readonly List<Voice> oneShots = new();

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts the clip when the component wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice.</summary>
    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            StopMain();
            clip = value;
            startFrame = 0;
        }
    }

    /// <summary>0..1. Setting it cancels a running fade.</summary>
    public float Volume
    {
        get => volume;
        set { CancelFade(); volume = Clamp01(value); }
    }

    /// <summary>Playback speed (and pitch), 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    /// <summary>True while the main voice or a one-shot is sounding (not paused, not waiting for a delay).</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused) return false;
            if (main != null) return true;
            return oneShots.Count > 0;
        }
    }

    public bool IsPaused => paused;
    /// <summary>A <see cref="PlayDelayed"/> is waiting.</summary>
    public bool IsScheduled => delayLeft >= 0f;
    public bool IsFading => fading;

    /// <summary>The main voice's play position in seconds (settable: seeks, or sets where the next Play starts).</summary>
    public float Time
    {
        get
        {
            if (clip == null) return 0f;
            double f = main != null ? main.Position : startFrame;
            return (float)(f / clip.SampleRate);
        }
        set
        {
            if (clip == null) return;
            double f = Math.Clamp((double)(float.IsFinite(value) ? value : 0f) * clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
            if (main != null) main.Position = f; else startFrame = f;
        }
    }

    /// <summary>Starts the clip from the beginning (or from the position set through <see cref="Time"/>); cancels a pause and a pending delay.</summary>
    public void Play()
    {
        delayLeft = -1f;
        paused = false;
        foreach (var v in oneShots) v.Paused = false;
        if (clip == null || clip.Frames == 0) return;
        var sys = AudioSystem.ForCurrentEngine();
        if (sys == null) return;
        double at = startFrame;
        startFrame = 0;
        if (main != null) { main.Position = at; main.Paused = false; return; }
        main = sys.StartVoice(this, clip, 1f, oneShot: false, at);
    }

    /// <summary>Plays the clip after <paramref name="seconds"/> of scaled game time (held while the time scale is 0).</summary>
    public void PlayDelayed(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) { Play(); return; }
        StopMain();
        delayLeft = seconds;
    }

    /// <summary>Plays a clip once on a voice of its own, at this source's volume times <paramref name="volumeScale"/>; earlier sounds go on.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || oneShotClip.Frames == 0) return;
        var sys = AudioSystem.ForCurrentEngine();
        if (sys == null) return;
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var v = sys.StartVoice(this, oneShotClip, scale, oneShot: true, 0);
        if (v != null)
        {
            if (paused) v.Paused = true;
            oneShots.Add(v);
        }
    }

    /// <summary>Holds every voice of the source where it is.</summary>
    public void Pause()
    {
        if (main == null && oneShots.Count == 0) return;
        paused = true;
        if (main != null) main.Paused = true;
        foreach (var v in oneShots) v.Paused = true;
    }

    /// <summary>Resumes after <see cref="Pause"/> from the same position.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (main != null) main.Paused = false;
        foreach (var v in oneShots) v.Paused = false;
    }

    /// <summary>Stops every voice of the source and cancels a pending delay; the position goes back to 0.</summary>
    public void Stop()
    {
        delayLeft = -1f;
        paused = false;
        StopMain();
        foreach (var v in oneShots) v.Release();
        oneShots.Clear();
        startFrame = 0;
    }

    /// <summary>
    /// Ramps the volume linearly to <paramref name="target"/> over
    /// <paramref name="seconds"/> of real time, then calls <paramref name="done"/>.
    /// A new fade replaces a running one; setting <see cref="Volume"/> cancels it.
    /// </summary>
    public void FadeTo(float target, float seconds, Action done = null)
    {
        target = Clamp01(target);
        if (!(seconds > 0f))
        {
            CancelFade();
            volume = target;
            done?.Invoke();
            return;
        }
        fading = true;
        fadeFrom = volume;
        fadeTo = target;
        fadeDuration = seconds;
        fadeElapsed = 0f;
        fadeDone = done;
    }

    public void CancelFade() { fading = false; fadeDone = null; }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (delayLeft >= 0f)
        {
            delayLeft -= Gripling.Platform.Time.DeltaTime;
            if (delayLeft <= 0f) Play();
        }
        if (fading)
        {
            fadeElapsed += Gripling.Platform.Time.UnscaledDeltaTime;
            float t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            volume = fadeFrom + (fadeTo - fadeFrom) * t;
            if (t >= 1f)
            {
                volume = fadeTo;
                fading = false;
                var cb = fadeDone;
                fadeDone = null;
                if (cb != null)
                {
                    try { cb(); } catch (Exception e) { Log.Exception(e, "audio fade callback"); }
                }
            }
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>The gain the mixer applies to this source's voices (before each voice's own scale).</summary>
    internal float EffectiveVolume => Mute ? 0f : volume;

    internal void VoiceEnded(Voice v)
    {
        if (ReferenceEquals(v, main)) { main = null; startFrame = 0; }
        else oneShots.Remove(v);
        if (main == null && oneShots.Count == 0) paused = false;
    }

    private void StopMain()
    {
        if (main == null) return;
        main.Release();
        main = null;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
