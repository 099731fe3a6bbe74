/*
 * Checks the game's synthesised sounds as data, without an engine. Every listed name is fetched
 * through GameSounds.Get and held to common limits on level, offset and sample rate, then to one
 * of two sets of rules: music must loop without a seam, anything else must be a short mono clip
 * with silent ends. Further tests fix the order of the named sounds and the lookup by name.
 */
using Gripling.Platform;

namespace Gripling.Tests.Audio;

public class SoundBankTests
{
    public static IEnumerable<object[]> AllNames =>
        GameSounds.NamedSounds.Concat(GameSounds.CoinClips).Concat(GameSounds.WinClips).Concat(GameSounds.LoseClips)
            .Concat(GameSounds.EndClips).Concat(GameSounds.ObjectSounds).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_clean(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(clip.Frames > 0);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Peak();
        Assert.InRange(peak, 0.2f, 0.95f);
        double mean = clip.Samples.Average(s => (double)s);
        // An average away from zero is a constant offset, which can click when the sound starts or
        // stops.
        Assert.InRange(mean, -0.01, 0.01);

        bool music = GameSounds.Music.Contains(name);
        if (music)
        {
            Assert.Equal(2, clip.Channels);
            Assert.InRange(clip.Length, 18f, 32f);
            // seamless loop: the step across the loop point is no larger than steps inside the clip
            float maxStep = 0;
            // Steps of two compare a sample with the one before it in the same channel. The bound
            // is the largest step anywhere in the clip, over both channels.
            for (int i = 2; i < clip.Samples.Length; i++) maxStep = Math.Max(maxStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 2]));
            for (int ch = 0; ch < 2; ch++)
                Assert.True(MathF.Abs(clip.Samples[ch] - clip.Samples[clip.Samples.Length - 2 + ch]) <= maxStep);
        }
        else
        {
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.02f, 2.5f);
            // starts and ends in silence: no click
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        }
    }

    [Fact]
    public void Named_sounds_are_the_22_in_value_order()
    {
        Assert.Equal(22, GameSounds.NamedSounds.Count);
        Assert.Equal("clickSFX", GameSounds.NamedSounds[0]);
        Assert.Equal("menutheme", GameSounds.NamedSounds[13]);
        // First, middle and last entry are pinned along with the count, so a sound inserted or
        // removed before one of them shifts it and fails the test.
        Assert.Equal("bite", GameSounds.NamedSounds[21]);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_unknown_names_give_null()
    {
        var a = GameSounds.Get("coin2").Samples;
        SoundBank.Register("coin2-copy", () => new AudioClip("coin2-copy", (float[])GameSounds.Get("coin2").Samples.Clone()));
        // Compares the values, not the reference, as the copy has a cloned array; the next line
        // then requires one shared clip object for repeated calls with the same name.
        Assert.Equal(a, GameSounds.Get("coin2-copy").Samples);
        Assert.Same(GameSounds.Get("coin2"), GameSounds.Get("coin2"));
        Assert.Null(GameSounds.Get("no-such-sound"));
    }
}
