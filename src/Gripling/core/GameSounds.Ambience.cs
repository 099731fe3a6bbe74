using Gripling.Platform;

namespace Gripling;

// The levels' ambience loops: a breeze with birdsong (meadow), gusts with a
// distant hawk (mountains), warm wind with cicadas (canyon), rustling leaves
// with birds and a woodpecker (forest), surf with gulls (seaside) and
// crickets in an evening breeze (autumn). Each is a 12 s stereo loop whose
// end runs into its start (every filter and every swell is periodic in the
// loop), quiet and soft-edged, to sit under the music.
public static partial class GameSounds
{
    /// <summary>Length of every ambience loop in seconds.</summary>
    public const float AmbienceSeconds = 12f;

    /// <summary>The ambience loops by name, in <see cref="BackgroundId"/> order (a level's ambience usually matches its picture).</summary>
    public static readonly IReadOnlyList<string> Ambience = new[]
    {
        "ambience_meadow", "ambience_mountains", "ambience_canyon", "ambience_forest", "ambience_seaside", "ambience_autumn",
    };

    private static void RegisterAmbience()
    {
        Func<Loop, Loop>[] recipes = { Meadow, Mountains, Canyon, Forest, Seaside, Autumn };
        for (int i = 0; i < Ambience.Count; i++)
        {
            var name = Ambience[i];
            var recipe = recipes[i];
            uint seed = (uint)(i * 7919 + 17);
            SoundBank.Register(name, () => recipe(new Loop(AmbienceSeconds, seed)).ToClip(name));
        }
    }

    /// <summary>Builds every ambience loop on a worker thread (a first use of one still being built waits for it).</summary>
    public static Task PrewarmAmbienceAsync() => Task.Run(() =>
    {
        foreach (var n in Ambience) Get(n);
    });

    // ---- the loops ----

    private static Loop Meadow(Loop l)
    {
        l.Wind(0.5f, 260f, 1800f, 2, 3, 0.35f);
        for (int k = 0; k < 5; k++) l.BirdPhrase(l.Rnd(0, AmbienceSeconds), l.Rnd(2600f, 4200f), 3 + (int)l.Rnd(0, 4), l.Rnd(-0.7f, 0.7f), 0.16f);
        return l;
    }

    private static Loop Mountains(Loop l)
    {
        l.Wind(0.9f, 180f, 1300f, 1, 2, 0.7f);
        l.Whistle(0.06f, 2, 3);
        l.Cry(3.5f, 2300f, 1250f, 0.9f, -0.4f, 0.1f);
        l.Cry(8.8f, 2200f, 1200f, 0.8f, 0.5f, 0.06f);
        return l;
    }

    private static Loop Canyon(Loop l)
    {
        l.Wind(0.6f, 150f, 900f, 1, 2, 0.5f);
        l.Cicadas(1.5f, 4.5f, -0.5f, 0.07f);
        l.Cicadas(7.2f, 3.8f, 0.6f, 0.05f);
        return l;
    }

    private static Loop Forest(Loop l)
    {
        l.Wind(0.35f, 900f, 5200f, 3, 5, 0.6f);
        for (int k = 0; k < 7; k++) l.BirdPhrase(l.Rnd(0, AmbienceSeconds), l.Rnd(2200f, 4800f), 2 + (int)l.Rnd(0, 5), l.Rnd(-0.8f, 0.8f), 0.13f);
        l.Woodpecker(5.2f, 0.6f, 0.12f);
        return l;
    }

    private static Loop Seaside(Loop l)
    {
        l.Surf(2, 1.0f);
        l.Wind(0.25f, 300f, 2000f, 1, 3, 0.3f);
        l.Gull(2.2f, -0.5f, 0.1f);
        l.Gull(7.6f, 0.45f, 0.08f);
        return l;
    }

    private static Loop Autumn(Loop l)
    {
        l.Wind(0.4f, 200f, 1500f, 1, 2, 0.45f);
        l.Crickets(4700f, -0.55f, 0.06f, 0.9f);
        l.Crickets(5200f, 0.6f, 0.045f, 1.25f);
        return l;
    }

    /// <summary>A stereo loop being built: two mono channels with seamless (wrapping) writes.</summary>
    private sealed class Loop
    {
        private readonly float[] left, right;
        private readonly float seconds;
        private Synth.Noise rng;

        public Loop(float seconds, uint seed)
        {
            this.seconds = seconds;
            left = Synth.Buffer(seconds);
            right = Synth.Buffer(seconds);
            rng = new Synth.Noise(seed);
        }

        public float Rnd(float min, float max) => min + (max - min) * (rng.Next() * 0.5f + 0.5f);

        private int N => left.Length;

        /// <summary>Adds a mono buffer panned (-1 left … 1 right, equal power).</summary>
        private void Mix(float[] mono, float pan, float gain)
        {
            float a = (pan + 1f) * MathF.PI / 4f;
            float gl = MathF.Cos(a) * gain, gr = MathF.Sin(a) * gain;
            for (int i = 0; i < N; i++) { left[i] += mono[i] * gl; right[i] += mono[i] * gr; }
        }

        /// <summary>White noise band-passed between two corners with circular filters (no seam at the loop point).</summary>
        private float[] Band(float lowHz, float highHz)
        {
            var x = new float[N];
            for (int i = 0; i < N; i++) x[i] = rng.Next();
            Synth.LowPassLoop(x, 1, 0, highHz);
            if (lowHz > 0)
            {
                var low = (float[])x.Clone();
                Synth.LowPassLoop(low, 1, 0, lowHz);
                for (int i = 0; i < N; i++) x[i] -= low[i];
            }
            return x;
        }

        /// <summary>A swell periodic in the loop: slow sines with whole numbers of cycles, between <paramref name="floor"/> and 1.</summary>
        private float Swell(int i, int cyclesA, int cyclesB, float phase, float floor)
        {
            float t = i / (float)N;
            float s = 0.6f * MathF.Sin(MathF.Tau * (cyclesA * t + phase)) + 0.4f * MathF.Sin(MathF.Tau * (cyclesB * t + phase * 1.7f));
            return floor + (1f - floor) * (0.5f + 0.5f * s);
        }

        /// <summary>Wind: band noise in each ear with slow gusts, the ears drifting apart.</summary>
        public void Wind(float level, float lowHz, float highHz, int cyclesA, int cyclesB, float gustiness)
        {
            for (int ch = 0; ch < 2; ch++)
            {
                var n = Band(lowHz, highHz);
                float ph = Rnd(0, 1);
                for (int i = 0; i < N; i++) n[i] *= Swell(i, cyclesA, cyclesB, ph, 1f - gustiness);
                var dst = ch == 0 ? left : right;
                for (int i = 0; i < N; i++) dst[i] += n[i] * level;
            }
        }

        /// <summary>A faint tonal whistle riding the gusts (a narrow noise band high up).</summary>
        public void Whistle(float level, int cyclesA, int cyclesB)
        {
            var n = Band(1700f, 2100f);
            float ph = Rnd(0, 1);
            for (int i = 0; i < N; i++) { float s = Swell(i, cyclesA, cyclesB, ph, 0f); n[i] *= s * s; }
            Mix(n, Rnd(-0.3f, 0.3f), level * 3f);
        }

        /// <summary>A bird's phrase: a few quick chirps that rise or fall, with a little vibrato.</summary>
        public void BirdPhrase(float start, float pitch, int chirps, float pan, float level)
        {
            var mono = new float[N];
            float t = start;
            bool rising = Rnd(0, 1) > 0.5f;
            for (int k = 0; k < chirps; k++)
            {
                float dur = Rnd(0.05f, 0.13f), f = pitch * Rnd(0.9f, 1.12f);
                float f1 = rising ? f * Rnd(1.15f, 1.45f) : f * Rnd(0.7f, 0.88f);
                Synth.Tone(mono, t, dur, f, f1, Wave.Sine, 1f, attack: 0.008f, release: dur * 0.5f, vibratoHz: 38f, vibratoSemis: 0.6f, wrap: true);
                Synth.Tone(mono, t, dur, f * 2f, f1 * 2f, Wave.Sine, 0.12f, attack: 0.008f, release: dur * 0.5f, wrap: true);
                t += dur + Rnd(0.03f, 0.12f);
            }
            Mix(mono, pan, level);
        }

        /// <summary>A long falling cry far away (a hawk over the peaks).</summary>
        public void Cry(float start, float f0, float f1, float dur, float pan, float level)
        {
            var mono = new float[N];
            Synth.Tone(mono, start, dur, f0, f1, Wave.Sine, 1f, attack: 0.06f, release: dur * 0.5f, vibratoHz: 9f, vibratoSemis: 0.4f, wrap: true);
            Synth.Tone(mono, start, dur, f0 * 1.5f, f1 * 1.5f, Wave.Sine, 0.2f, attack: 0.06f, release: dur * 0.5f, wrap: true);
            Synth.LowPassLoop(mono, 1, 0, 3000f);
            Mix(mono, pan, level);
        }

        /// <summary>Cicadas: a high noise band pulsing fast, swelling up and fading over a few seconds.</summary>
        public void Cicadas(float start, float dur, float pan, float level)
        {
            var n = Band(3800f, 6500f);
            var mono = new float[N];
            int s0 = (int)(start * Synth.Rate), len = (int)(dur * Synth.Rate);
            for (int k = 0; k < len; k++)
            {
                int i = (s0 + k) % N;
                float env = MathF.Sin(MathF.PI * k / len);
                float pulse = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 62f * k / Synth.Rate);
                mono[i] = n[i] * env * env * pulse * pulse;
            }
            Mix(mono, pan, level * 4f);
        }

        /// <summary>A woodpecker: a quick burst of woody knocks.</summary>
        public void Woodpecker(float start, float pan, float level)
        {
            var mono = new float[N];
            for (int k = 0; k < 9; k++)
            {
                float t = start + k * 0.062f;
                Synth.NoiseBurst(mono, t, 0.03f, 1f - k * 0.06f, 0.001f, 0.008f, 2600f, 700f, (uint)(91 + k), wrap: true);
                Synth.Tone(mono, t, 0.03f, 1150f, 900f, Wave.Sine, 0.5f, attack: 0.001f, decay: 0.008f, wrap: true);
            }
            Mix(mono, pan, level);
        }

        /// <summary>Surf: waves that build, break with a hiss and drain, alternating between the ears.</summary>
        public void Surf(int waves, float level)
        {
            var rumble = Band(60f, 500f);
            var hiss = Band(1200f, 7000f);
            for (int w = 0; w < waves; w++)
            {
                var mono = new float[N];
                float offset = (w + Rnd(-0.1f, 0.1f)) / waves;
                for (int i = 0; i < N; i++)
                {
                    float t = (i / (float)N + 1f - offset) % 1f * waves;
                    if (t >= 1f) continue;
                    // build over 40 %, break around 45 %, drain to the end of the wave
                    float build = t < 0.42f ? t / 0.42f : 1f;
                    float drain = t < 0.42f ? 1f : MathF.Exp(-(t - 0.42f) * 4.5f);
                    float body = build * build * drain;
                    float rise = Math.Clamp((t - 0.3f) / 0.12f, 0f, 1f);
                    float crash = t < 0.42f ? rise * rise * (3f - 2f * rise) : MathF.Exp(-(t - 0.42f) * 7f);
                    mono[i] = rumble[i] * body * 0.8f + hiss[i] * crash * 0.55f;
                }
                Mix(mono, w % 2 == 0 ? -0.35f : 0.35f, level);
            }
        }

        /// <summary>A gull: two or three falling calls with a reedy tone.</summary>
        public void Gull(float start, float pan, float level)
        {
            var mono = new float[N];
            float t = start;
            int calls = 2 + (int)Rnd(0, 2);
            for (int k = 0; k < calls; k++)
            {
                float dur = Rnd(0.22f, 0.34f);
                Synth.Tone(mono, t, dur, 1500f * Rnd(0.95f, 1.05f), 950f, Wave.Saw, 1f, attack: 0.02f, release: dur * 0.6f, vibratoHz: 14f, vibratoSemis: 0.5f, lowpass: 2400f, wrap: true);
                t += dur + Rnd(0.06f, 0.14f);
            }
            Mix(mono, pan, level);
        }

        /// <summary>A cricket: trills of three short high pulses, every second or so.</summary>
        public void Crickets(float hz, float pan, float level, float every)
        {
            var mono = new float[N];
            for (float t = Rnd(0, every); t < seconds; t += every * Rnd(0.85f, 1.15f))
                for (int k = 0; k < 3; k++)
                    Synth.Tone(mono, t + k * 0.045f, 0.022f, hz, hz * 0.985f, Wave.Sine, 1f, attack: 0.003f, release: 0.01f, wrap: true);
            Mix(mono, pan, level);
        }

        /// <summary>Finishes the loop (rumble removed, peak at 0.5) as a stereo clip.</summary>
        public AudioClip ToClip(string name)
        {
            var mix = new float[N * 2];
            float peak = 0f;
            // a gentle circular high-pass on each ear: subtract a 40 Hz low-pass
            foreach (var ch in new[] { left, right })
            {
                var low = (float[])ch.Clone();
                Synth.LowPassLoop(low, 1, 0, 40f);
                for (int i = 0; i < N; i++) ch[i] -= low[i];
                foreach (var s in ch) peak = Math.Max(peak, MathF.Abs(s));
            }
            float g = peak > 1e-6f ? 0.5f / peak : 0f;
            for (int i = 0; i < N; i++) { mix[2 * i] = left[i] * g; mix[2 * i + 1] = right[i] * g; }
            return new AudioClip(name, mix, channels: 2);
        }
    }
}
