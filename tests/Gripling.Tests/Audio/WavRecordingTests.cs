using Gripling.Platform;
using Gripling.Tests.Desktop;

namespace Gripling.Tests.Audio;

/// <summary>The mix written to a WAV file as it plays (the desktop's --wav).</summary>
public class WavRecordingTests
{
    [Fact]
    public void The_file_is_a_complete_wav_after_every_block_and_holds_what_was_played()
    {
        var dir = Directory.CreateTempSubdirectory("gripling-wav-").FullName;
        try
        {
            var path = Path.Combine(dir, "sub", "out.wav"); // folders are made
            using var host = new HeadlessHost();
            var writer = new WavFileWriter(path, AudioClip.DefaultSampleRate);
            var backend = new WavRecordingBackend(new NullAudioBackend(), writer);
            AudioSystem.ForCurrentEngine().Backend = backend;
            var src = new GameObject("src").AddComponent<AudioSource>();
            var s = new float[AudioClip.DefaultSampleRate];
            Array.Fill(s, 0.5f);
            src.Clip = new AudioClip("dc", s);
            src.Loop = true;
            src.Play();
            host.RunFrames(30);

            // read while the game still plays: the header already matches the samples on disk
            var mid = WavData.Read(path);
            Assert.Equal((AudioClip.DefaultSampleRate, 2), (mid.Rate, mid.Channels));
            Assert.Equal(writer.FramesWritten, mid.Frames);
            Assert.InRange(mid.Frames, 29 * 735, 30 * 735);
            Assert.Equal(WavFileWriter.ToPcm16(0.5f), mid.Samples[^1]);

            host.RunFrames(30);
            host.Dispose(); // the engine closes its backend, and with it the file
            var end = WavData.Read(path);
            Assert.InRange(end.Frames, 59 * 735, 60 * 735);
            Assert.Equal(0, writer.ClampedSamples);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]          // beyond full scale: clamped
    [InlineData(float.NaN, 0)]       // not a number: silence
    [InlineData(float.NegativeInfinity, 0)]
    public void Samples_become_sixteen_bit(float x, short expected) => Assert.Equal(expected, WavFileWriter.ToPcm16(x));
}
