namespace Gripling.Platform;

/// <summary>One sounding clip: a source's main voice or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioSource Source;   // null once released (stopping) or ended
    public AudioClip Clip;
    public double Position;      // in clip frames
    public float Scale = 1f;     // one-shot volume scale
    public bool OneShot;
    public bool Paused;
    public bool Stopping;        // ramps to silence in the next rendered block, then ends
    public float LastGain;       // gain at the end of the last rendered block (for click-free ramps)
    public bool Done;

    /// <summary>Detaches the voice from its source and lets it fade out.</summary>
    public void Release() { Source = null; Stopping = true; }

    public float TargetGain(float master)
    {
        if (Stopping || Paused || Source == null) return 0f;
        return Source.EffectiveVolume * Scale * master;
    }

    public bool Loops => !OneShot && Source != null && Source.Loop && !Stopping;
}

/// <summary>
/// The engine's audio: keeps every voice of every <see cref="AudioSource"/>,
/// advances their positions and mixes them into stereo for the
/// <see cref="Backend"/>. Without a backend (headless runs, no sound device)
/// positions advance with real frame time and nothing is heard; the game
/// cannot tell the difference.
/// </summary>
public sealed class AudioSystem : EngineSystem, IAudioRenderer
{
    /// <summary>Voices beyond this replace the oldest one-shot.</summary>
    public const int MaxVoices = 48;

    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> pool = new();
    private IAudioBackend backend;
    private bool appPaused;
    private int outputRate = AudioClip.DefaultSampleRate;
    private float master = 1f;

    /// <summary>Runs late in the frame so sources have applied this frame's volume changes.</summary>
    public override int Order => 900;

    /// <summary>The current engine's audio system, added on first use.</summary>
    public static AudioSystem ForCurrentEngine() => Engine.Current?.GetOrAddSystem<AudioSystem>();

    /// <summary>The output device; null plays silently. The system disposes it with the engine.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (ReferenceEquals(value, backend)) return;
            backend = value;
            outputRate = value?.SampleRate > 0 ? value.SampleRate : AudioClip.DefaultSampleRate;
            if (value != null) Log.Info($"audio: output through {value.Name} at {outputRate} Hz");
        }
    }

    /// <summary>Overall gain, 0..1.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Voices currently held (sounding, paused or fading out).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Raised when a voice starts: source, clip, volume scale (1 for Play, the passed scale for one-shots).</summary>
    public event Action<AudioSource, AudioClip, float> VoiceStarted;

    internal Voice StartVoice(AudioSource source, AudioClip clip, float scale, bool oneShot, double position)
    {
        if (voices.Count >= MaxVoices && !StealOldestOneShot())
        {
            Log.WarnOnce("audio-voices", $"audio: more than {MaxVoices} voices; '{clip.Name}' not played");
            return null;
        }
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Source = source; v.Clip = clip; v.Position = position; v.Scale = scale;
        v.OneShot = oneShot; v.Paused = false; v.Stopping = false; v.Done = false;
        v.LastGain = 0f;
        voices.Add(v);
        var handler = VoiceStarted;
        if (handler != null)
        {
            try { handler(source, clip, scale); } catch (Exception e) { Log.Exception(e, "audio VoiceStarted handler"); }
        }
        return v;
    }

    private bool StealOldestOneShot()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.OneShot) continue;
            var src = v.Source;
            v.Release();
            src?.VoiceEnded(v);
            RemoveAt(i);
            return true;
        }
        return false;
    }

    protected internal override void OnUpdate(float dt)
    {
        float real = Engine?.Time.UnscaledDeltaTime ?? dt;
        if (appPaused) return;
        if (backend != null)
        {
            try { backend.Pump(this, real); }
            catch (Exception e)
            {
                Log.Exception(e, $"audio backend {backend.Name}; continuing silently");
                var b = backend;
                Backend = null;
                try { b.Dispose(); } catch { }
            }
        }
        else Advance(real);
    }

    /// <summary>Moves every voice forward by <paramref name="seconds"/> without producing sound.</summary>
    internal void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.LastGain = v.TargetGain(master);
            if (v.Stopping || v.Source == null) { End(i); continue; }
            if (v.Paused) continue;
            v.Position += seconds * v.Clip.SampleRate * v.Source.Pitch;
            if (v.Position >= v.Clip.Frames)
            {
                if (v.Loops) v.Position %= v.Clip.Frames;
                else End(i);
            }
        }
    }

    /// <inheritdoc />
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> buffer)
    {
        buffer.Clear();
        int frames = buffer.Length / 2;
        if (frames == 0 || appPaused) return;
        float invFrames = 1f / frames;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            float target = v.TargetGain(master);
            if (v.Paused && !v.Stopping && v.LastGain <= 0f) continue; // silent and held
            float from = v.LastGain;
            float gainStep = (target - from) * invFrames;
            var clip = v.Clip;
            var data = clip.Samples;
            int clipFrames = clip.Frames;
            bool stereo = clip.Channels == 2;
            bool loops = v.Loops;
            double pos = v.Position;
            double step = (v.Source != null ? v.Source.Pitch : 1f) * (double)clip.SampleRate / outputRate;
            float g = from;
            bool ended = false;
            for (int f = 0; f < frames; f++)
            {
                g += gainStep;
                int i0 = (int)pos;
                if (i0 >= clipFrames)
                {
                    if (loops) { pos -= clipFrames; i0 = (int)pos; if (i0 >= clipFrames) { pos = 0; i0 = 0; } }
                    else { ended = true; break; }
                }
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                bool hasNext = i1 < clipFrames;
                if (!hasNext && loops) { i1 = 0; hasNext = true; }
                float l, r;
                if (stereo)
                {
                    float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                    float l1 = hasNext ? data[i1 * 2] : 0f, r1 = hasNext ? data[i1 * 2 + 1] : 0f;
                    l = l0 + (l1 - l0) * frac;
                    r = r0 + (r1 - r0) * frac;
                }
                else
                {
                    float s0 = data[i0], s1 = hasNext ? data[i1] : 0f;
                    l = r = s0 + (s1 - s0) * frac;
                }
                buffer[f * 2] += l * g;
                buffer[f * 2 + 1] += r * g;
                pos += step;
            }
            v.LastGain = target;
            if (!v.Paused || v.Stopping) v.Position = loops && pos >= clipFrames ? pos % clipFrames : pos;
            if (ended || v.Stopping || v.Source == null || (!loops && v.Position >= clipFrames)) End(i);
        }
        Limit(buffer);
    }

    /// <summary>The loudest a mixed sample may be (about −0.9 dBFS): the mix keeps headroom and never clips.</summary>
    public const float LimiterCeiling = 0.9f;
    /// <summary>Gain change per sample frame while the limiter pulls down (full scale in about 2 ms) and lets go (about 0.25 s).</summary>
    private const float LimiterAttack = 1f / 88f, LimiterRelease = 1f / 11000f;
    private float limiterGain = 1f;
    private float[] limiterScratch = Array.Empty<float>();

    /// <summary>
    /// A peak limiter on the whole mix: where the sum of the voices would pass
    /// <see cref="LimiterCeiling"/>, the gain of the mix goes down just enough,
    /// starting a little before the peak (the block is known before it is
    /// played) and coming back up slowly after it. Quiet mixes pass untouched;
    /// loud ones keep their shape instead of being flattened, so several loud
    /// effects over the music neither clip nor distort.
    /// </summary>
    private void Limit(Span<float> buffer)
    {
        int frames = buffer.Length / 2;
        if (limiterScratch.Length < frames) limiterScratch = new float[frames];
        var gain = limiterScratch.AsSpan(0, frames);
        bool loud = false;
        for (int f = 0; f < frames; f++)
        {
            float peak = Math.Max(MathF.Abs(buffer[f * 2]), MathF.Abs(buffer[f * 2 + 1]));
            gain[f] = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
            loud |= peak > LimiterCeiling;
        }
        if (!loud && limiterGain >= 1f) return;
        // look ahead: the gain starts falling before a peak, at most one attack step per frame
        for (int f = frames - 2; f >= 0; f--) gain[f] = Math.Min(gain[f], gain[f + 1] + LimiterAttack);
        // release: after a peak the gain climbs back slowly (it never goes above what each frame needs)
        float g = limiterGain;
        for (int f = 0; f < frames; f++)
        {
            g = Math.Min(gain[f], g + LimiterRelease);
            buffer[f * 2] *= g;
            buffer[f * 2 + 1] *= g;
        }
        limiterGain = g;
    }

    private void End(int index)
    {
        var v = voices[index];
        var src = v.Source;
        v.Done = true;
        v.Source = null;
        src?.VoiceEnded(v);
        RemoveAt(index);
    }

    private void RemoveAt(int index)
    {
        var v = voices[index];
        int last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);
        v.Clip = null;
        pool.Push(v);
    }

    /// <summary>Stops and forgets every voice (scene teardown, tests).</summary>
    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var src = v.Source;
            v.Source = null;
            src?.VoiceEnded(v);
            RemoveAt(i);
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        appPaused = paused;
        try { backend?.SetPaused(paused); } catch (Exception e) { Log.Exception(e, "audio backend pause"); }
    }

    protected internal override void HashState(StateHasher hasher)
    {
        hasher.Add(voices.Count);
        foreach (var v in voices) hasher.Add((int)v.Position);
    }

    protected internal override void OnDispose()
    {
        StopAll();
        var b = backend;
        backend = null;
        try { b?.Dispose(); } catch (Exception e) { Log.Exception(e, "audio backend dispose"); }
    }
}
