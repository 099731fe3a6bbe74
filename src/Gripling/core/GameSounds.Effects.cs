/*
 * RegisterEffects pairs each effect name with a recipe that computes a short sound. A recipe makes
 * a buffer of a given length in seconds, layers tones, noise bursts and notes into it at start
 * times also in seconds, and hands it to Finish with a target peak, from 0.45 for "spin" and
 * "tick" up to 0.89 for "explode". MalletNote, BellNote and Sparkle are shorthands over the Synth
 * calls, with N turning note names into frequencies. Recipes keep no state between them, so one
 * can be retuned alone as long as its buffer still covers the latest start plus duration.
 */
using Gripling.Platform;
using static Gripling.Platform.Synth;

namespace Gripling;

// The effect recipes. Each starts and ends in silence, stays soft in the
// highs (low-passed waves, sine-based bells) and is normalised to a peak that
// suits how loud it should feel next to the others.
public static partial class GameSounds
{
    private static readonly (float, float, float)[] Mallet = { (1f, 1f, 1f), (3.93f, 0.28f, 0.25f), (9.4f, 0.06f, 0.1f) };
    /// <summary>
    /// Besides the bell effects, the calm melody in RenderSong uses this table, so a change here
    /// also alters the menu tune.
    /// </summary>
    private static readonly (float, float, float)[] Bell = { (1f, 1f, 1f), (2f, 0.4f, 0.6f), (3f, 0.18f, 0.4f), (5.4f, 0.07f, 0.2f) };

    /// <summary>
    /// The name goes through a semitone number on its way to hertz, so it needs both a pitch and an
    /// octave, as in "F#4".
    /// </summary>
    private static float N(string note) => Hz(Note(note));

    /// <summary>
    /// The decay and the length are separate: decay sets how quickly the note dies away, while dur
    /// sets how much of the buffer it may fill. A long decay in a short dur is therefore cut short
    /// rather than left to ring.
    /// </summary>
    private static void MalletNote(float[] b, float t, string note, float amp, float decay = 0.18f, float dur = 0.5f) =>
        Partials(b, t, dur, N(note), amp, decay, Mallet);

    private static void BellNote(float[] b, float t, string note, float amp, float decay = 0.35f, float dur = 0.9f) =>
        Partials(b, t, dur, N(note), amp, decay, Bell);

    /// <summary>
    /// Scatters about 30 tiny high notes per second at random times, so a dur of 0.5 gives 15 and
    /// one below a thirtieth of a second gives none. A note can start as late as t + dur and lasts
    /// 0.12 s, so the caller's buffer needs room up to t + dur + 0.12. Each note takes three draws
    /// in the order time, level, pitch, and reordering them changes the pattern a seed produces.
    /// </summary>
    private static void Sparkle(float[] b, float t, float dur, float amp, uint seed)
    {
        var rng = new Noise(seed);
        int count = (int)(dur * 30);
        string[] notes = { "C7", "E7", "G7", "A7", "D7" };
        for (int i = 0; i < count; i++)
        {
            // Maps a draw from the range -1 to 1 onto 0 to 1, then onto the window that starts at
            // t.
            float at = t + (rng.Next() * 0.5f + 0.5f) * dur;
            // Levels land between 0.4 and 1.0 times amp, so no note drops out entirely.
            float a = amp * (0.4f + 0.3f * (rng.Next() + 1f));
            // The factor is 2.49 and not 2.5 so that a draw of exactly 1 gives 4.98, which
            // truncates to the last index, 4. With 2.5 it would give 5 and run off the array. The
            // factor is tied to the five names above and must change with their number.
            var note = notes[(int)((rng.Next() + 1f) * 2.49f)];
            Tone(b, at, 0.12f, N(note), N(note), Wave.Sine, a, 0.002f, 0.03f, 0.04f);
        }
    }

    private static void RegisterEffects()
    {
        Effect("clickSFX", () =>
        {
            var b = Buffer(0.07f);
            Tone(b, 0, 0.07f, 1500, 800, Wave.Sine, 1f, 0.001f, 0.014f, 0.02f);
            NoiseBurst(b, 0, 0.02f, 0.15f, 0.0005f, 0.004f, 6000, 2000, 11);
            return Finish(b, 0.55f);
        });
        Effect("homeClick", () =>
        {
            var b = Buffer(0.16f);
            MalletNote(b, 0, "E5", 1f, 0.04f, 0.16f);
            Tone(b, 0, 0.05f, 1300, 1000, Wave.Sine, 0.3f, 0.001f, 0.01f, 0.02f);
            return Finish(b, 0.6f);
        });
        Effect("popUpOpen", () =>
        {
            var b = Buffer(0.2f);
            Tone(b, 0, 0.2f, 360, 980, Wave.Sine, 1f, 0.006f, 0.09f, 0.06f);
            Tone(b, 0, 0.2f, 180, 490, Wave.Triangle, 0.25f, 0.006f, 0.07f, 0.06f);
            return Finish(b, 0.55f);
        });
        Effect("popUpClose", () =>
        {
            var b = Buffer(0.18f);
            Tone(b, 0, 0.18f, 880, 340, Wave.Sine, 1f, 0.004f, 0.08f, 0.05f);
            Tone(b, 0, 0.18f, 440, 170, Wave.Triangle, 0.2f, 0.004f, 0.06f, 0.05f);
            return Finish(b, 0.5f);
        });
        Effect("backhome", () =>
        {
            var b = Buffer(0.45f);
            MalletNote(b, 0, "G5", 1f, 0.1f, 0.3f);
            MalletNote(b, 0.09f, "C5", 1f, 0.14f, 0.36f);
            return Finish(b, 0.6f);
        });
        Effect("nextLevel", () =>
        {
            var b = Buffer(0.7f);
            string[] notes = { "C5", "E5", "G5", "C6" };
            // Later notes ring longer, with decay growing from 0.12 to 0.24. The last one starts
            // at 0.195 s and ends at 0.695 s, just inside the 0.7 s buffer.
            for (int i = 0; i < notes.Length; i++) MalletNote(b, i * 0.065f, notes[i], 1f, 0.12f + i * 0.04f, 0.5f);
            return Finish(b, 0.7f);
        });
        Effect("openGame", () =>
        {
            var b = Buffer(1.3f);
            string[] notes = { "C5", "E5", "G5", "C6", "E6" };
            // Each note is shortened by exactly its own delay, so all five end together at 1.3 s,
            // the end of the buffer. The level falls from 1 to 0.68 as the pitch climbs, which
            // keeps the top notes from standing out.
            for (int i = 0; i < notes.Length; i++) BellNote(b, i * 0.07f, notes[i], 1f - i * 0.08f, 0.3f, 1.3f - i * 0.07f);
            Sparkle(b, 0.25f, 0.7f, 0.12f, 7);
            return Finish(b, 0.75f);
        });
        Effect("restart", () =>
        {
            var b = Buffer(0.42f);
            Tone(b, 0, 0.2f, 900, 320, Wave.Triangle, 0.8f, 0.004f, 0, 0.03f, lowpass: 3000);
            // Picks up at 320 Hz, where the falling sweep stops, and starts 0.02 s before that
            // sweep ends, so the two join as one dip without a gap.
            Tone(b, 0.18f, 0.24f, 320, 880, Wave.Triangle, 0.8f, 0.01f, 0.15f, 0.06f, lowpass: 3000);
            return Finish(b, 0.6f);
        });
        Effect("endgame", () =>
        {
            var b = Buffer(1.6f);
            string[] run = { "C5", "E5", "G5" };
            for (int i = 0; i < run.Length; i++)
                Tone(b, i * 0.12f, 0.14f, N(run[i]), N(run[i]), Wave.Square, 0.45f, 0.005f, 0.2f, 0.03f, lowpass: 2500);
            // The run steps by 0.12 s, so 0.36 is the fourth step. The held top note, the chord
            // and the bell below all start there and must move together if the step changes.
            Tone(b, 0.36f, 1.1f, N("C6"), N("C6"), Wave.Square, 0.45f, 0.01f, 0.6f, 0.3f, 5.5f, 0.25f, 2500);
            foreach (var c in new[] { "C4", "E4", "G4" })
                Tone(b, 0.36f, 1.2f, N(c), N(c), Wave.Triangle, 0.25f, 0.02f, 0.7f, 0.35f);
            BellNote(b, 0.36f, "G6", 0.25f, 0.4f, 1.1f);
            return Finish(b, 0.8f);
        });
        Effect("endgamefail", () =>
        {
            var b = Buffer(2f);
            string[] notes = { "G4", "F#4", "F4" };
            // Three notes step down by semitones, each sagging a further 1% while it sounds. Each
            // lasts the full 0.32 s step, so the line has no gaps, and the final E4 enters at 3 *
            // 0.32 = 0.96 s.
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.32f, 0.32f, N(notes[i]), N(notes[i]) * 0.99f, Wave.Saw, 0.6f, 0.02f, 0, 0.06f, lowpass: 1100);
            Tone(b, 0.96f, 1f, N("E4"), N("E4") * 0.97f, Wave.Saw, 0.6f, 0.02f, 0.8f, 0.3f, 5f, 0.35f, 1100);
            return Finish(b, 0.7f);
        });
        Effect("firework", () =>
        {
            var b = Buffer(1.7f);
            Tone(b, 0, 0.55f, 700, 2200, Wave.Sine, 0.22f, 0.05f, 0, 0.05f, 14f, 0.3f);
            // The bang and the low thump below begin at 0.55 s, the moment the rising whistle
            // ends.
            NoiseBurst(b, 0.55f, 0.9f, 1f, 0.003f, 0.25f, 700, 40, 21, 0.2f);
            Tone(b, 0.55f, 0.5f, 90, 40, Wave.Sine, 0.8f, 0.003f, 0.18f, 0.1f);
            var rng = new Noise(33);
            for (int i = 0; i < 28; i++)
            {
                // Crackles start between 0.65 and 1.55 s, after the bang, and the last is over by
                // 1.58 s, inside the 1.7 s buffer.
                float at = 0.65f + (rng.Next() + 1f) * 0.45f;
                // Levels vary from 0.10 to 0.40. The seed changes with i so that the crackles do
                // not repeat the same noise.
                NoiseBurst(b, at, 0.03f, 0.25f + 0.15f * rng.Next(), 0.0005f, 0.006f, 7000, 2500, (uint)(100 + i));
            }
            return Finish(b, 0.8f);
        });
        Effect("clap", () =>
        {
            var b = Buffer(1.8f);
            var rng = new Noise(5);
            for (int i = 0; i < 70; i++)
            {
                // claps thin out towards the end
                float u = (rng.Next() + 1f) * 0.5f;
                // Squaring u crowds the claps towards the start: u = 0.5 lands at 0.395 s, so
                // about half of them fall in the first quarter of the 1.5 s spread.
                float at = 0.02f + u * u * 1.5f;
                // The second factor also fades claps by their time, from about 0.99 at the start
                // to about 0.16 for one at 1.52 s.
                float amp = (0.5f + 0.3f * rng.Next()) * (1f - at / 1.8f);
                // One clap is three bursts 8 ms apart: two short, weaker ones and then a full one
                // with a longer tail. As k stays below 3, i * 3 + k gives each burst a seed of its
                // own.
                for (int k = 0; k < 3; k++)
                    NoiseBurst(b, at + k * 0.008f, 0.05f, amp * (k == 2 ? 1f : 0.6f), 0.0005f, k == 2 ? 0.018f : 0.004f, 4500, 700, (uint)(1000 + i * 3 + k));
            }
            return Finish(b, 0.7f);
        });
        Effect("purchase", () =>
        {
            var b = Buffer(0.9f);
            NoiseBurst(b, 0, 0.05f, 0.4f, 0.0005f, 0.01f, 8000, 2500, 42);
            BellNote(b, 0.03f, "E6", 0.8f, 0.12f, 0.3f);
            BellNote(b, 0.11f, "A6", 1f, 0.3f, 0.75f);
            Sparkle(b, 0.15f, 0.5f, 0.08f, 9);
            return Finish(b, 0.7f);
        });
        Effect("winSfx", () =>
        {
            var b = Buffer(1.1f);
            string[] notes = { "G5", "C6", "E6", "G6" };
            for (int i = 0; i < notes.Length; i++) MalletNote(b, i * 0.07f, notes[i], 1f, 0.15f, 0.5f);
            // The chord enters at 0.28 s, one 0.07 s step after the fourth mallet note, so it
            // lands as the next beat of the run.
            foreach (var c in new[] { "C5", "E5", "G5" }) BellNote(b, 0.28f, c, 0.35f, 0.35f, 0.8f);
            return Finish(b, 0.75f);
        });
        Effect("dieSfx", () =>
        {
            var b = Buffer(0.7f);
            Tone(b, 0, 0.6f, 700, 110, Wave.Square, 0.7f, 0.005f, 0, 0.12f, 9f, 0.8f, 1500);
            NoiseBurst(b, 0, 0.12f, 0.5f, 0.001f, 0.03f, 1200, 80, 3);
            Tone(b, 0, 0.15f, 160, 60, Wave.Sine, 0.6f, 0.002f, 0.05f, 0.05f);
            return Finish(b, 0.75f);
        });
        Effect("unlockSkin", () =>
        {
            var b = Buffer(1.4f);
            string[] notes = { "C6", "D6", "E6", "G6", "A6", "C7" };
            // The last of the six starts at 0.275 s and ends at 1.275 s, so the bells overlap
            // heavily and build into a chord over the two held notes below.
            for (int i = 0; i < notes.Length; i++) BellNote(b, i * 0.055f, notes[i], 0.8f, 0.25f, 1.0f);
            Tone(b, 0, 1.3f, N("C4"), N("C4"), Wave.Triangle, 0.25f, 0.15f, 0.6f, 0.4f);
            Tone(b, 0, 1.3f, N("G4"), N("G4"), Wave.Triangle, 0.2f, 0.15f, 0.6f, 0.4f);
            Sparkle(b, 0.3f, 0.9f, 0.1f, 17);
            return Finish(b, 0.75f);
        });
        Effect("spin", () =>
        {
            var b = Buffer(0.035f);
            NoiseBurst(b, 0, 0.02f, 0.6f, 0.0005f, 0.003f, 7000, 1800, 77);
            Tone(b, 0, 0.035f, 2300, 2000, Wave.Sine, 0.6f, 0.0005f, 0.005f, 0.01f);
            return Finish(b, 0.45f);
        });
        Effect("endSpin", () =>
        {
            var b = Buffer(1f);
            BellNote(b, 0, "C6", 0.9f, 0.2f, 0.5f);
            BellNote(b, 0.11f, "G6", 1f, 0.35f, 0.85f);
            return Finish(b, 0.7f);
        });
        Effect("boxBroken", () =>
        {
            var b = Buffer(0.5f);
            // The four bursts get weaker, from 1 down to 0.2, and their gaps widen from 0.05 to
            // 0.09 s, so the crash scatters into debris. Different seeds keep them from sounding
            // like echoes of one noise.
            NoiseBurst(b, 0, 0.2f, 1f, 0.001f, 0.045f, 2500, 180, 51);
            NoiseBurst(b, 0.05f, 0.12f, 0.5f, 0.001f, 0.03f, 1800, 250, 52);
            NoiseBurst(b, 0.11f, 0.12f, 0.35f, 0.001f, 0.025f, 3000, 400, 53);
            NoiseBurst(b, 0.2f, 0.15f, 0.2f, 0.001f, 0.03f, 2000, 300, 54);
            Tone(b, 0, 0.15f, 160, 80, Wave.Sine, 0.7f, 0.002f, 0.05f, 0.05f);
            return Finish(b, 0.7f);
        });
        Effect("bite", () =>
        {
            var b = Buffer(0.32f);
            // Two crunches 0.13 s apart. The second starts its tone at 230 Hz instead of 260 Hz
            // and uses another noise seed, so it is not a plain repeat.
            for (int k = 0; k < 2; k++)
            {
                float at = k * 0.13f;
                NoiseBurst(b, at, 0.09f, 0.6f, 0.002f, 0.025f, 1300, 150, (uint)(60 + k));
                Tone(b, at, 0.1f, 260 - k * 30, 110, Wave.Triangle, 0.8f, 0.003f, 0.035f, 0.03f, lowpass: 1500);
            }
            return Finish(b, 0.7f);
        });

        // ---- clip sets ----
        Effect("coin1", () =>
        {
            var b = Buffer(0.4f);
            Tone(b, 0, 0.075f, N("B5"), N("B5"), Wave.Square, 0.5f, 0.002f, 0, 0.01f, lowpass: 5000);
            // Enters 5 ms before the first note ends, which hides the join, and runs to exactly
            // 0.4 s, the end of the buffer.
            Tone(b, 0.07f, 0.33f, N("E6"), N("E6"), Wave.Square, 0.5f, 0.002f, 0.1f, 0.08f, lowpass: 5000);
            return Finish(b, 0.55f);
        });
        Effect("coin2", () =>
        {
            var b = Buffer(0.5f);
            BellNote(b, 0, "E6", 0.8f, 0.08f, 0.2f);
            BellNote(b, 0.06f, "B6", 1f, 0.15f, 0.44f);
            return Finish(b, 0.55f);
        });
        Effect("coin3", () =>
        {
            var b = Buffer(0.4f);
            Tone(b, 0, 0.4f, N("G6"), N("C7"), Wave.Triangle, 0.8f, 0.002f, 0.1f, 0.1f, lowpass: 6000);
            BellNote(b, 0.03f, "C7", 0.3f, 0.1f, 0.35f);
            return Finish(b, 0.55f);
        });
        Effect("win1", () =>
        {
            var b = Buffer(1.5f);
            string[] notes = { "C5", "E5", "G5", "C6", "E6" };
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.09f, 0.12f, N(notes[i]), N(notes[i]), Wave.Square, 0.35f, 0.004f, 0.2f, 0.03f, lowpass: 3000);
            // Halving the frequency of G6 gives the pitch of G5, an octave lower, so the held note
            // sits below the E6 that ends the run. It starts at 0.45 s, one 0.09 s step after that
            // E6.
            Tone(b, 0.45f, 1f, N("G6") / 2, N("G6") / 2, Wave.Square, 0.35f, 0.01f, 0.5f, 0.3f, 5.5f, 0.2f, 3000);
            foreach (var c in new[] { "C5", "E5", "G5" }) BellNote(b, 0.45f, c, 0.35f, 0.45f, 1f);
            Sparkle(b, 0.5f, 0.8f, 0.07f, 23);
            return Finish(b, 0.8f);
        });
        Effect("win2", () =>
        {
            var b = Buffer(1.4f);
            string[] notes = { "F5", "A5", "C6", "F6", "A6", "C7" };
            for (int i = 0; i < notes.Length; i++) MalletNote(b, i * 0.06f, notes[i], 0.9f, 0.14f, 0.5f);
            // The chord starts at 0.36 s, one 0.06 s step after the sixth mallet note, together
            // with the bell below.
            foreach (var c in new[] { "F4", "A4", "C5" }) Tone(b, 0.36f, 1f, N(c), N(c), Wave.Triangle, 0.25f, 0.02f, 0.6f, 0.3f);
            BellNote(b, 0.36f, "F6", 0.5f, 0.4f, 1f);
            return Finish(b, 0.8f);
        });
        Effect("lose1", () =>
        {
            var b = Buffer(1.1f);
            Tone(b, 0, 0.35f, N("E4"), N("D#4"), Wave.Saw, 0.6f, 0.01f, 0, 0.06f, lowpass: 1000);
            // Starts exactly where the first slide stops. Both phrases sink by one semitone, and
            // the second is held twice as long to close the fall.
            Tone(b, 0.35f, 0.7f, N("C4"), N("B3"), Wave.Saw, 0.6f, 0.01f, 0.5f, 0.25f, 5f, 0.3f, 1000);
            return Finish(b, 0.7f);
        });
        Effect("lose2", () =>
        {
            var b = Buffer(1.2f);
            string[] notes = { "A4", "F4", "D4" };
            for (int i = 0; i < notes.Length; i++) MalletNote(b, i * 0.16f, notes[i], 1f, 0.2f, 0.6f);
            // Starts on D4, the last mallet note, while that is still ringing, and slides down to
            // A3 by the end of the buffer.
            Tone(b, 0.5f, 0.7f, N("D4"), N("A3"), Wave.Triangle, 0.5f, 0.02f, 0.3f, 0.3f, lowpass: 1500);
            return Finish(b, 0.7f);
        });
        Effect("end1", () =>
        {
            var b = Buffer(0.9f);
            // a rising swoosh into a chime
            int n = (int)(0.35f * Rate);
            var rng = new Noise(88);
            // The filter's memory, carried from one sample to the next, so it must live outside
            // the loop.
            float lp = 0;
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)n;
                // One-pole low-pass coefficient for a cutoff that rises with the square of the
                // progress: 400 Hz at the start, 1400 Hz halfway and close to 4400 Hz at the end.
                // Most of the brightening therefore comes late, just before the chime.
                float a = 1f - MathF.Exp(-2f * MathF.PI * (400f + 4000f * u * u) / Rate);
                lp += (rng.Next() - lp) * a;
                // The half sine is zero at the start and almost zero at the end, so the noise
                // swells and fades without a click.
                b[i] += lp * MathF.Sin(MathF.PI * u) * 0.5f;
            }
            // Starts 0.05 s before the swoosh ends, so the chime grows out of its tail.
            BellNote(b, 0.3f, "G5", 1f, 0.25f, 0.6f);
            BellNote(b, 0.3f, "D6", 0.4f, 0.25f, 0.6f);
            return Finish(b, 0.65f);
        });
        Effect("end2", () =>
        {
            var b = Buffer(0.8f);
            string[] notes = { "E5", "G5", "C6" };
            for (int i = 0; i < notes.Length; i++) MalletNote(b, i * 0.1f, notes[i], 1f, 0.15f + 0.08f * i, 0.5f);
            return Finish(b, 0.65f);
        });

        // ---- level objects ----
        Effect("tap", () =>
        {
            var b = Buffer(0.08f);
            Tone(b, 0, 0.08f, 480, 720, Wave.Sine, 1f, 0.002f, 0.02f, 0.03f);
            return Finish(b, 0.5f);
        });
        Effect("grip", () =>
        {
            var b = Buffer(0.13f);
            NoiseBurst(b, 0, 0.06f, 0.6f, 0.001f, 0.015f, 900, 100, 12);
            Tone(b, 0, 0.13f, 200, 120, Wave.Sine, 1f, 0.002f, 0.03f, 0.04f);
            return Finish(b, 0.55f);
        });
        Effect("stretch", () =>
        {
            var b = Buffer(0.36f);
            Tone(b, 0, 0.36f, 190, 480, Wave.Triangle, 1f, 0.02f, 0, 0.1f, 22f, 0.5f, 2000);
            return Finish(b, 0.5f);
        });
        Effect("laserHit", () =>
        {
            var b = Buffer(0.3f);
            Tone(b, 0, 0.28f, 1500, 220, Wave.Saw, 0.7f, 0.002f, 0.08f, 0.06f, lowpass: 3500);
            NoiseBurst(b, 0, 0.15f, 0.25f, 0.001f, 0.04f, 6000, 1500, 13);
            return Finish(b, 0.65f);
        });
        Effect("explode", () =>
        {
            var b = Buffer(1.3f);
            NoiseBurst(b, 0, 1.2f, 1f, 0.002f, 0.3f, 600, 30, 14, 0.4f);
            NoiseBurst(b, 0, 0.25f, 0.5f, 0.001f, 0.06f, 3000, 300, 15);
            Tone(b, 0, 0.8f, 75, 32, Wave.Sine, 0.9f, 0.002f, 0.25f, 0.3f);
            return Finish(b, 0.89f);
        });
        Effect("scream", () =>
        {
            var b = Buffer(0.55f);
            Tone(b, 0, 0.18f, 500, 900, Wave.Square, 0.6f, 0.01f, 0, 0.03f, 12f, 1f, 1800);
            // Continues from the 900 Hz peak of the rise, overlapping it by 0.02 s so that the two
            // halves sound like one voice.
            Tone(b, 0.16f, 0.39f, 900, 300, Wave.Square, 0.6f, 0.01f, 0.25f, 0.1f, 12f, 1.5f, 1800);
            return Finish(b, 0.6f);
        });
        Effect("blockBreak", () =>
        {
            var b = Buffer(0.6f);
            var rng = new Noise(16);
            for (int i = 0; i < 9; i++)
            {
                // Each chunk gets its own 0.04 s slot with a random offset inside it, so the
                // timing is uneven but the chunks keep their order. As i grows they also get
                // weaker, from 1 to 0.28, and duller.
                float at = i * 0.04f + (rng.Next() + 1f) * 0.02f;
                NoiseBurst(b, at, 0.15f, 1f - i * 0.09f, 0.001f, 0.035f, 1600 - i * 80, 120, (uint)(200 + i));
            }
            Tone(b, 0, 0.2f, 120, 60, Wave.Sine, 0.7f, 0.002f, 0.07f, 0.06f);
            return Finish(b, 0.75f);
        });
        Effect("bubblePop", () =>
        {
            var b = Buffer(0.1f);
            Tone(b, 0, 0.1f, 600, 1500, Wave.Sine, 1f, 0.001f, 0.025f, 0.03f);
            return Finish(b, 0.55f);
        });
        Effect("splash", () =>
        {
            var b = Buffer(0.6f);
            NoiseBurst(b, 0, 0.55f, 1f, 0.012f, 0.14f, 2200, 300, 17, 0.15f);
            var rng = new Noise(18);
            for (int i = 0; i < 6; i++)
            {
                float at = 0.08f + (rng.Next() + 1f) * 0.18f;
                // Droplets start between 500 and 1300 Hz, and each glides up to 1.8 times its own
                // start, so a 500 Hz drop ends at 900 Hz.
                float f = 500 + (rng.Next() + 1f) * 400;
                Tone(b, at, 0.06f, f, f * 1.8f, Wave.Sine, 0.3f, 0.002f, 0.015f, 0.02f);
            }
            return Finish(b, 0.6f);
        });
        Effect("monsterDie", () =>
        {
            var b = Buffer(0.75f);
            Tone(b, 0, 0.75f, 220, 55, Wave.Saw, 0.8f, 0.01f, 0.35f, 0.2f, 7f, 1f, 900);
            NoiseBurst(b, 0, 0.3f, 0.3f, 0.005f, 0.08f, 1000, 100, 19);
            return Finish(b, 0.7f);
        });
        Effect("switch", () =>
        {
            var b = Buffer(0.25f);
            NoiseBurst(b, 0, 0.02f, 0.6f, 0.0005f, 0.004f, 5000, 1200, 20);
            NoiseBurst(b, 0.05f, 0.02f, 0.7f, 0.0005f, 0.004f, 4000, 900, 21);
            // Sounds with the second of the two clicks, so the pitch marks the moment the switch
            // settles.
            MalletNote(b, 0.05f, "A5", 0.6f, 0.06f, 0.2f);
            return Finish(b, 0.6f);
        });
        Effect("lampUp", () =>
        {
            var b = Buffer(0.45f);
            BellNote(b, 0, "C6", 1f, 0.12f, 0.45f);
            return Finish(b, 0.55f);
        });
        Effect("cannonCharge", () =>
        {
            var b = Buffer(0.45f);
            Tone(b, 0, 0.45f, 180, 620, Wave.Triangle, 1f, 0.05f, 0, 0.05f, 16f, 0.4f, 2500);
            return Finish(b, 0.5f);
        });
        Effect("cannonShoot", () =>
        {
            var b = Buffer(0.45f);
            NoiseBurst(b, 0, 0.4f, 1f, 0.001f, 0.1f, 1200, 50, 22, 0.1f);
            Tone(b, 0, 0.3f, 130, 45, Wave.Sine, 1f, 0.001f, 0.09f, 0.1f);
            return Finish(b, 0.8f);
        });
        Effect("wrong", () =>
        {
            var b = Buffer(0.48f);
            Tone(b, 0, 0.17f, N("E3"), N("E3"), Wave.Square, 0.6f, 0.005f, 0, 0.03f, lowpass: 900);
            // Leaves a 0.01 s gap after the first note so that the two low buzzes are heard apart.
            Tone(b, 0.18f, 0.3f, N("C3"), N("C3"), Wave.Square, 0.6f, 0.005f, 0.25f, 0.08f, lowpass: 900);
            return Finish(b, 0.6f);
        });
        Effect("tick", () =>
        {
            var b = Buffer(0.04f);
            Tone(b, 0, 0.04f, 3000, 2800, Wave.Sine, 0.7f, 0.0005f, 0.004f, 0.01f);
            NoiseBurst(b, 0, 0.01f, 0.3f, 0.0003f, 0.002f, 9000, 4000, 23);
            return Finish(b, 0.45f);
        });
    }
}
