/*
 * RegisterMusic stores a render function for each tune, and RenderSong turns a Song into a stereo
 * clip. It walks the bars, placing everything on a grid of eighth notes, and draws lead, bass,
 * pad, drums and hats into separate mono tracks of exactly one loop's length. Only when all bars
 * are drawn does it derive the echo, mix the tracks into interleaved left and right samples, and
 * then filter, centre and normalise the result, in that order. N and the Bell table are shared
 * with the effect recipes.
 */
using Gripling.Platform;
using static Gripling.Platform.Synth;

namespace Gripling;

// The two music loops: a bouncy in-level tune ("theme") and a calmer menu
// tune ("menutheme"). A tiny sequencer renders melody, bass, chord pad and
// soft drums into stereo. Every note that rings past the end wraps to the
// start, so the loop point is seamless.
public static partial class GameSounds
{
    /// <summary>
    /// The number of bars comes from Chords, so Melody needs at least as many entries, or indexing
    /// it throws. Each melody bar starts at its own bar line: one that adds up to less than 8
    /// eighths ends in silence, and one with more overlaps the next bar.
    /// </summary>
    private sealed class Song
    {
        public string Name;
        public float Bpm;
        /// <summary>One chord per bar: "C", "Am", "F#m"...</summary>
        public string[] Chords;
        /// <summary>One bar of melody each: "E5:1 G5:2 -:1 ..." (note or rest "-", length in eighths; 8 per bar).</summary>
        public string[] Melody;
        /// <summary>
        /// Selects softer voices, a different bass rhythm and sparser drums in RenderSong. The
        /// tempo is set by Bpm alone.
        /// </summary>
        public bool Calm;
    }

    private static void RegisterMusic()
    {
        SoundBank.Register("theme", () => RenderSong(new Song
        {
            Name = "theme",
            Bpm = 140,
            Chords = new[] { "C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "F", "G", "C", "C" },
            Melody = new[]
            {
                "E5:1 G5:1 -:1 G5:1 A5:1 G5:1 E5:2",
                "D5:1 G5:1 -:1 G5:1 B5:1 A5:1 G5:2",
                "C6:1 B5:1 A5:1 E5:1 -:1 A5:1 C6:2",
                "A5:1 G5:1 F5:2 -:2 C5:2",
                "E5:1 G5:1 -:1 G5:1 A5:1 G5:1 E5:2",
                "D5:1 G5:1 -:1 G5:1 B5:1 D6:1 B5:2",
                "C6:1 A5:1 F5:1 A5:1 C6:2 A5:2",
                "B5:1 A5:1 G5:2 D5:2 -:2",
                "E5:2 A5:2 C6:3 B5:1",
                "A5:2 F5:2 C5:2 F5:2",
                "G5:2 E5:2 C6:3 G5:1",
                "F5:1 E5:1 D5:2 B4:2 D5:2",
                "A5:1 A5:1 G5:1 F5:1 A5:2 C6:2",
                "B5:1 B5:1 A5:1 G5:1 B5:2 D6:2",
                "E6:2 D6:1 C6:1 G5:2 E5:2",
                "C6:4 -:2 G5:1 -:1",
            },
        }));
        SoundBank.Register("menutheme", () => RenderSong(new Song
        {
            Name = "menutheme",
            Bpm = 100,
            Calm = true,
            Chords = new[] { "G", "Em", "C", "D", "G", "Em", "C", "D", "Em", "C", "G", "D" },
            Melody = new[]
            {
                "B4:2 D5:2 G5:3 F#5:1",
                "E5:2 G5:2 B5:4",
                "C6:2 B5:1 A5:1 G5:2 E5:2",
                "F#5:2 A5:2 D5:4",
                "B4:2 D5:2 G5:2 B5:2",
                "A5:1 G5:1 E5:2 G5:2 B5:2",
                "C6:3 B5:1 A5:2 E5:2",
                "D5:2 F#5:2 A5:4",
                "G5:2 B5:2 E6:2 D6:2",
                "C6:2 A5:2 E5:2 G5:2",
                "B5:2 D6:2 G5:2 B5:2",
                "A5:2 F#5:2 D5:2 -:2",
            },
        }));
    }

    /// <summary>
    /// Returns root, third and fifth, with the root raised by octaves until it reaches lowest. "Am"
    /// with F3 as the limit strips the "m", climbs from A0 to A3 and gives A3, C4, E4. Only a final
    /// "m" is understood, and the rest must be a plain note name.
    /// </summary>
    private static int[] ChordNotes(string chord, int lowest)
    {
        bool minor = chord.EndsWith('m');
        string root = minor ? chord[..^1] : chord;
        int r = Note(root + "0");
        while (r < lowest) r += 12;
        return new[] { r, r + (minor ? 3 : 4), r + 7 };
    }

    private static AudioClip RenderSong(Song song)
    {
        // A beat is a quarter note, so 140 bpm gives 0.214 s per eighth and 100 bpm gives 0.3 s,
        // which makes a bar 2.4 s.
        float eighth = 60f / song.Bpm / 2f;
        float bar = eighth * 8;
        int bars = song.Chords.Length;
        int n = (int)MathF.Round(bars * bar * Rate);
        var lead = new float[n];
        var bass = new float[n];
        var pad = new float[n];
        var drums = new float[n];
        var hats = new float[n];

        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;

            // melody
            float t = t0;
            foreach (var token in song.Melody[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                // A token without a colon throws here, since the slice would have a negative
                // length.
                string note = token[..colon];
                int len = int.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
                float dur = len * eighth;
                if (note != "-")
                {
                    float f = N(note);
                    if (song.Calm)
                    {
                        Partials(lead, t, dur + 0.6f, f, 0.32f, 0.5f, Bell, 0.004f, wrap: true);
                        Tone(lead, t, dur * 0.95f, f, f, Wave.Triangle, 0.12f, 0.02f, 0.6f, 0.08f, wrap: true);
                    }
                    else
                    {
                        // The 0.04 s tail lets short notes run into the next one while long ones
                        // leave a gap. At 140 bpm one eighth sounds for 0.233 s of its 0.214 s
                        // slot, but four eighths for 0.811 s of 0.857 s.
                        Tone(lead, t, dur * 0.9f + 0.04f, f, f, Wave.Square, 0.16f, 0.004f, 0.3f, 0.05f, 5.5f, len >= 3 ? 0.12f : 0f, 2400, wrap: true);
                        Tone(lead, t, dur * 0.9f + 0.04f, f, f, Wave.Triangle, 0.22f, 0.004f, 0.35f, 0.05f, wrap: true);
                    }
                }
                // Outside the note check, so that rests move the time forward too.
                t += dur;
            }

            // bass: root, fifth, root, octave on the beats (the calm tune holds longer notes)
            var chord = ChordNotes(song.Chords[b], Note("E2"));
            int[] steps = song.Calm ? new[] { 0, 3, 4, 6 } : new[] { 0, 2, 4, 6 };
            int[] pitch = { chord[0], chord[2], chord[0], chord[0] + 12 };
            for (int k = 0; k < steps.Length; k++)
            {
                float at = t0 + steps[k] * eighth;
                // The calm lengths 3, 1, 2, 2 match the gaps between its steps and fill the bar,
                // while 1.6 of every 2 eighths leaves the bouncy bass detached.
                float dur = (song.Calm ? (k == 0 ? 3 : k == 1 ? 1 : 2) : 1.6f) * eighth;
                float f = Hz(pitch[k]);
                Tone(bass, at, dur, f, f, Wave.Triangle, 0.55f, 0.004f, 0.35f, 0.04f, wrap: true);
                Tone(bass, at, dur, f, f, Wave.Saw, 0.18f, 0.004f, 0.2f, 0.04f, lowpass: 450, wrap: true);
            }

            // chord pad (made wide below by delaying one side a little)
            foreach (int m in ChordNotes(song.Chords[b], Note("F3")))
            {
                float f = Hz(m);
                // Holding 0.25 s past the bar line blends each chord into the next.
                Tone(pad, t0, bar + 0.25f, f, f, Wave.Triangle, song.Calm ? 0.09f : 0.06f, 0.12f, 0f, 0.35f, wrap: true);
            }

            // drums
            bool fill = b % 8 == 7;
            for (int e = 0; e < 8; e++)
            {
                float at = t0 + e * eighth;
                bool kick = song.Calm ? (e == 0 || e == 5) : (e == 0 || e == 4 || (fill && e == 7));
                bool snare = song.Calm ? e == 4 : (e == 2 || e == 6 || (fill && e == 7));
                if (kick)
                    Tone(drums, at, 0.18f, 120, 45, Wave.Sine, song.Calm ? 0.5f : 0.7f, 0.002f, 0.07f, 0.05f, wrap: true);
                if (snare)
                {
                    // With e below 8, b * 16 + e + 1 is different for each hit and never zero.
                    uint seed = (uint)(b * 16 + e + 1);
                    if (song.Calm)
                        NoiseBurst(drums, at, 0.08f, 0.16f, 0.001f, 0.02f, 5000, 1200, seed, wrap: true);
                    else
                    {
                        NoiseBurst(drums, at, 0.16f, 0.28f, 0.001f, 0.045f, 6000, 900, seed, wrap: true);
                        Tone(drums, at, 0.08f, 200, 170, Wave.Sine, 0.2f, 0.001f, 0.03f, 0.03f, wrap: true);
                    }
                }
                // Odd steps, the off-beats, are louder in both tunes.
                float hatAmp = song.Calm ? (e % 2 == 1 ? 0.06f : 0.035f) : (e % 2 == 1 ? 0.11f : 0.06f);
                NoiseBurst(hats, at, 0.05f, hatAmp, 0.0005f, song.Calm ? 0.02f : 0.012f, 0, 7000, (uint)(5000 + b * 8 + e), wrap: true);
            }
        }

        // light echo on the melody, on the opposite side
        var echo = new float[n];
        // Needs the finished lead, so it runs after the bar loop. A separate track lets the mix
        // weight the echo to the left and the melody to the right.
        EchoWrapped(echo, lead, eighth * 3, 0.22f);

        int haas = (int)(0.013f * Rate);
        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float c = bass[i] + drums[i];
            stereo[i * 2] = c + lead[i] * 0.85f + echo[i] * 1f + pad[i] + hats[i] * 0.8f;
            // Reads the pad 13 ms back. Adding n before the remainder keeps the index from going
            // negative, so the first samples take the pad from the end of the loop.
            stereo[i * 2 + 1] = c + lead[i] * 1f + echo[i] * 0.6f + pad[(i + n - haas) % n] + hats[i];
        }
        // soften the top end; zero mean per channel; no fades, the loop is continuous across the end
        LowPassLoop(stereo, 2, 0, 9000);
        LowPassLoop(stereo, 2, 1, 9000);
        for (int ch = 0; ch < 2; ch++)
        {
            double mean = 0;
            for (int i = ch; i < stereo.Length; i += 2) mean += stereo[i];
            mean /= n;
            for (int i = ch; i < stereo.Length; i += 2) stereo[i] -= (float)mean;
        }
        // Comes last because filtering and removing the mean both change the peak.
        Normalize(stereo, 0.7f);
        return new AudioClip(song.Name, stereo, channels: 2);
    }
}
