/*
 * Takes each clip named in GameSounds.Ambience and checks its format, length, loudness and loop
 * point from the raw samples, without playing it.
 */
using Gripling.Platform;

namespace Gripling.Tests.Audio;

/// <summary>The levels' ambience loops, synthesised by the game.</summary>
public class AmbienceTests
{
    public static IEnumerable<object[]> Loops => GameSounds.Ambience.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_is_quiet_stereo_and_runs_into_its_start_without_a_click(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(GameSounds.AmbienceSeconds, clip.Length, 2);
        // Samples are interleaved by frame, so frame i of channel ch is at i * 2 + ch.
        var s = clip.Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(clip.Peak(), 0.3f, 0.55f);
        // The peak alone would accept a loop that is loud throughout; the RMS bounds its average
        // level as well.
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(rms, 0.02, 0.2);
        // the step across the loop point is no larger than the steps just before and after it
        int frames = clip.Frames, near = clip.SampleRate / 100;
        for (int ch = 0; ch < 2; ch++)
        {
            float local = 0f;
            // Covers about 10 ms at each end. With i = 1 it compares frames 0 and 1, and the last
            // two frames; the seam itself is left out, or it would be measured against itself.
            for (int i = 1; i < near; i++)
            {
                local = Math.Max(local, MathF.Abs(s[i * 2 + ch] - s[(i - 1) * 2 + ch]));
                local = Math.Max(local, MathF.Abs(s[(frames - i) * 2 + ch] - s[(frames - i - 1) * 2 + ch]));
            }
            float seam = MathF.Abs(s[ch] - s[(frames - 1) * 2 + ch]);
            Assert.True(seam <= local, $"{name}: a step of {seam:0.0000} at the loop point (steps nearby up to {local:0.0000})");
        }
    }
}
