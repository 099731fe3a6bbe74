using System.Runtime.CompilerServices;

namespace Gripling.Platform;

/// <summary>Waveforms of <see cref="Synth.Tone"/>.</summary>
public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// Small deterministic sound-synthesis toolkit behind <see cref="SoundBank"/>:
/// band-limited oscillators with pitch glides and envelopes that always start
/// and end at zero, filtered noise bursts, and finishing steps (DC removal,
/// edge fades, peak normalisation). Everything renders into mono float
/// buffers at 44100 Hz; writes can wrap around the end so loops are seamless.
/// </summary>
public static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    private const int TableSize = 4096;
    private static readonly float[] sineTable = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static int Note(string name)
    {
        int i = 0;
        int pc = char.ToUpperInvariant(name[i++]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pc;
    }

    private const float InvRate = 1f / Rate;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt) { float x = t / dt; return x + x - x * x - 1f; }
        if (t > 1f - dt) { float x = (t - 1f) / dt; return x * x + x + x + 1f; }
        return 0f;
    }

    /// <summary>
    /// Adds one note: a glide from <paramref name="f0"/> to <paramref name="f1"/>
    /// (exponential), linear attack, optional exponential decay (time constant
    /// <paramref name="decay"/>, 0 = hold), a release fade over the last
    /// <paramref name="release"/> seconds, optional vibrato (semitones) and a
    /// one-pole low-pass (Hz, 0 = none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float dur, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.03f,
        float vibratoHz = 0f, float vibratoSemis = 0f, float lowpass = 0f, bool wrap = false)
    {
        attack = Math.Max(attack, 0.001f);
        // a decaying note is inaudible (below -50 dB) after about six time constants
        if (decay > 0) dur = Math.Min(dur, attack + 6f * decay);
        int n = (int)(dur * Rate);
        int s0 = (int)(start * Rate);
        if (n <= 0) return;
        release = Math.Clamp(release, 0.002f, dur);
        float phase = 0f;
        float lpA = lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowpass / Rate) : 1f;
        float lp = 0f;
        // glide and decay advance by a constant factor per sample (no pow/exp in the loop)
        double freq = f0;
        double freqMul = f1 == f0 ? 1.0 : Math.Pow(f1 / (double)f0, 1.0 / n);
        float decMul = decay > 0 ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        float dec = 1f;
        float vibDepth = vibratoSemis * 0.05776f; // ln 2 / 12: 2^(x/12) ≈ 1 + x·ln2/12 for small x
        int attackSamples = (int)(attack * Rate);
        int releaseSamples = Math.Max(1, (int)(release * Rate));
        int idx = s0 - 1;
        if (wrap) idx = ((idx % buf.Length) + buf.Length) % buf.Length;
        for (int i = 0; i < n; i++)
        {
            if (++idx >= buf.Length) { if (!wrap) break; idx = 0; }
            float f = (float)freq;
            freq *= freqMul;
            if (vibDepth > 0)
            {
                float t = i / (float)Rate;
                f *= 1f + vibDepth * Sin(vibratoHz * t) * Math.Min(1f, t * 4f);
            }
            float dt = f * InvRate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float v;
            switch (wave)
            {
                case Wave.Sine:
                {
                    float x = phase * TableSize;
                    int ti = (int)x;
                    v = sineTable[ti] + (sineTable[ti + 1] - sineTable[ti]) * (x - ti);
                    break;
                }
                case Wave.Triangle:
                    // harmonics of a triangle fall with 1/n², so the plain form hardly aliases
                    v = 4f * MathF.Abs(phase - 0.5f) - 1f;
                    break;
                case Wave.Square:
                {
                    float half = phase + 0.5f;
                    if (half >= 1f) half -= 1f;
                    v = ((phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(half, dt)) * 0.7f;
                    break;
                }
                default:
                    v = (2f * phase - 1f - PolyBlep(phase, dt)) * 0.7f;
                    break;
            }
            if (lowpass > 0) { lp += (v - lp) * lpA; v = lp; }
            float env;
            if (i < attackSamples) env = i / (float)attackSamples;
            else { env = dec; dec *= decMul; }
            int tail = n - i;
            if (tail < releaseSamples) env *= 0.5f - 0.5f * Sin(0.25 + 0.5 * tail / (double)releaseSamples);
            buf[idx] += v * env * amp;
        }
    }

    /// <summary>A note with a few sine partials (ratio, relative amplitude, decay multiplier): bells, mallets.</summary>
    public static void Partials(float[] buf, float start, float dur, float freq, float amp, float decay, (float ratio, float gain, float decayScale)[] partials, float attack = 0.002f, bool wrap = false)
    {
        foreach (var (ratio, gain, decayScale) in partials)
        {
            float f = freq * ratio;
            if (f > Rate * 0.45f) continue;
            Tone(buf, start, dur, f, f, Wave.Sine, amp * gain, attack, decay * decayScale, Math.Min(0.05f, dur * 0.5f), wrap: wrap);
        }
    }

    /// <summary>Deterministic white noise generator (xorshift).</summary>
    public struct Noise
    {
        private uint state;
        public Noise(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }
        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state / (float)uint.MaxValue) * 2f - 1f;
        }
    }

    /// <summary>Adds a noise burst band-limited between <paramref name="highpass"/> and <paramref name="lowpass"/> Hz (0 = open).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, float start, float dur, float amp, float attack, float decay, float lowpass, float highpass, uint seed, float release = 0.01f, bool wrap = false)
    {
        int n = (int)(dur * Rate);
        int s0 = (int)(start * Rate);
        var rng = new Noise(seed);
        float lpA = lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowpass / Rate) : 1f;
        float hpA = highpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * highpass / Rate) : 0f;
        float lp1 = 0, lp2 = 0, hpLow = 0;
        attack = Math.Max(attack, 0.0005f);
        release = Math.Clamp(release, 0.002f, Math.Max(0.002f, dur));
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            float t = i / (float)Rate;
            float v = rng.Next();
            if (lowpass > 0) { lp1 += (v - lp1) * lpA; lp2 += (lp1 - lp2) * lpA; v = lp2; }
            if (highpass > 0) { hpLow += (v - hpLow) * hpA; v -= hpLow; }
            float env = t < attack ? t / attack : (decay > 0 ? MathF.Exp(-(t - attack) / decay) : 1f);
            float tail = dur - t;
            if (tail < release) env *= tail / release;
            buf[idx] += v * env * amp;
        }
    }

    /// <summary>Gentle one-pole low-pass over a whole buffer.</summary>
    public static void LowPass(float[] buf, float hz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float y = 0;
        for (int i = 0; i < buf.Length; i++) { y += (buf[i] - y) * a; buf[i] = y; }
    }

    /// <summary>
    /// Two-pole low-pass over one channel of an interleaved loop, treating the
    /// buffer as circular (the filter state is warmed up on the end first), so
    /// the loop point stays seamless.
    /// </summary>
    public static void LowPassLoop(float[] interleaved, int channels, int channel, float hz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float y1 = 0, y2 = 0;
        int frames = interleaved.Length / channels;
        int warm = Math.Min(frames, Rate / 10);
        for (int f = frames - warm; f < frames; f++)
        {
            y1 += (interleaved[f * channels + channel] - y1) * a;
            y2 += (y1 - y2) * a;
        }
        for (int f = 0; f < frames; f++)
        {
            int i = f * channels + channel;
            y1 += (interleaved[i] - y1) * a;
            y2 += (y1 - y2) * a;
            interleaved[i] = y2;
        }
    }

    /// <summary>Removes DC and sub-audio rumble (one-pole high-pass at about 20 Hz).</summary>
    public static void RemoveDc(float[] buf)
    {
        const float r = 0.9972f; // ~20 Hz at 44.1 kHz
        float xPrev = 0, yPrev = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - xPrev + r * yPrev;
            xPrev = buf[i];
            yPrev = y;
            buf[i] = y;
        }
        double mean = 0;
        foreach (var s in buf) mean += s;
        mean /= buf.Length;
        for (int i = 0; i < buf.Length; i++) buf[i] -= (float)mean;
    }

    /// <summary>Scales so the largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float max = 0;
        foreach (var s in buf) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void FadeEdges(float[] buf, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(buf.Length / 2, (int)(inSeconds * Rate));
        int b = Math.Min(buf.Length / 2, (int)(outSeconds * Rate));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>The finishing chain of every effect: DC removal, edge fades, normalisation.</summary>
    public static float[] Finish(float[] buf, float peak)
    {
        RemoveDc(buf);
        FadeEdges(buf);
        Normalize(buf, peak);
        return buf;
    }

    /// <summary>Adds <paramref name="src"/> delayed by <paramref name="delay"/> seconds and scaled, wrapping around the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EchoWrapped(float[] dst, float[] src, float delay, float gain)
    {
        int d = (int)(delay * Rate);
        int n = dst.Length;
        for (int i = 0; i < n; i++) dst[(i + d) % n] += src[i] * gain;
    }
}
