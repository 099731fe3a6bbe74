using Gripling.Platform;
using Gripling.Tests.Levels;
using Xunit.Abstractions;
using static Gripling.Tests.Desktop.LevelReplayWindowTests;
using static Gripling.Tests.Desktop.WindowSmokeTests;

namespace Gripling.Tests.Desktop;

/// <summary>
/// What a player would hear, on a machine without a sound card: the desktop
/// program plays level 1's recorded solution in a real window with --wav and
/// the file is checked against the moments the game plays its sounds (taken
/// from the same replay run in-process): the music runs without gaps, the
/// button click and the win sound are in the file where they happen, and
/// nothing clips.
/// </summary>
[Trait("Category", "Window")]
public class LevelSoundWindowTests
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const int SamplesPerFrame = Rate / 60; // the replay's fixed 1/60 s frames
    private readonly ITestOutputHelper output;

    public LevelSoundWindowTests(ITestOutputHelper output) { this.output = output; }

    private sealed record Moment(int Frame, AudioClip Clip, float Scale);

    /// <summary>Every voice the game starts while the recording plays in-process, with the frame (1 = the first).</summary>
    private static List<Moment> SoundMoments(InputRecording rec, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("gripling-sound-").FullName;
        var moments = new List<Moment>();
        var saved = HouseAdSettings.Current;
        try
        {
            DataPaths.CommandLineOverride = dir;
            TambloLevelMap.ClearEvents();
            HouseAdSettings.Current = HouseAdSettings.Parse(Array.Empty<string>()); // the desktop's default ads, as Program sets them
            using var host = new HeadlessHost();
            host.Engine.InputSource = new ReplayInput(rec, host.Engine.Screen);
            host.Engine.GetOrAddSystem<AudioSystem>().VoiceStarted += (_, clip, scale) => moments.Add(new Moment(host.Engine.Time.FrameCount, clip, scale));
            GameRandom.Seed(1);
            new GameApp().Build(host.Engine);
            host.RunFrames(frames);
            return moments;
        }
        finally
        {
            DataPaths.CommandLineOverride = null;
            HouseAdSettings.Current = saved;
            TambloLevelMap.ClearEvents();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The win screen's Next button (normalised, y up), tapped once the screen is up.</summary>
    private static readonly System.Numerics.Vector2 NextButton = new(0.5f, 0.228f);
    private const int NextTapFrame = WinScreenFrame + 20;

    [Fact]
    public void Level_one_in_the_window_writes_what_it_plays_to_a_wav_file()
    {
        if (!HaveXvfb(output)) return;
        int boot = BootFrames();
        var rec = WithAdClosed(Shifted(LevelSession.LoadReplay(1), boot), boot);
        int release = boot + NextTapFrame + 3;
        rec.Add(new InputRecording.Entry(boot + NextTapFrame, NextButton, true, false, true, false));
        rec.Add(new InputRecording.Entry(release, NextButton, false, true, false, false));
        int frames = release + 60;
        var moments = SoundMoments(rec, frames);
        foreach (var m in moments) output.WriteLine($"frame {m.Frame}: {m.Clip.Name} x{m.Scale}");

        using var dir = new TempDir();
        var recFile = Path.Combine(dir.Path, "level.rec");
        rec.Save(recFile);
        var wavFile = Path.Combine(dir.Path, "sound", "level1.wav");
        var r = Run("xvfb-run", new[] { "-a", Dotnet, DesktopDll, "--replay", recFile, "--data-dir", dir.Path,
            "--wav", wavFile, "--frames", frames.ToString() }, TimeSpan.FromSeconds(150));
        Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Stderr}");
        var keep = Environment.GetEnvironmentVariable("GRIPLING_WAV");
        if (!string.IsNullOrEmpty(keep)) File.Copy(wavFile, keep, true);

        var wav = WavData.Read(wavFile);
        Assert.Equal((Rate, 2), (wav.Rate, wav.Channels));
        // one frame of sound per replay frame: the file follows the game's clock
        Assert.InRange(wav.Frames, (frames - 1) * SamplesPerFrame, frames * SamplesPerFrame);
        var mono = wav.Mono();

        // nothing clips: the mix stays under the limiter's ceiling
        output.WriteLine($"peak {wav.Peak:0.000}");
        Assert.True(wav.Peak <= AudioSystem.LimiterCeiling + 0.01f, $"peak {wav.Peak}: the mix reaches full scale");

        // the music runs from its start to the end of the run without a silent stretch
        var music = moments.FirstOrDefault(m => m.Clip.Name == "theme");
        Assert.True(music != null, "the game started no music");
        int window = Rate / 100;
        var (quietest, quietAt) = QuietestWindow(mono, (music.Frame - 1) * SamplesPerFrame, window);
        output.WriteLine($"music from frame {music.Frame}; quietest 10 ms: rms {quietest:0.0000} at {quietAt / (float)Rate:0.00} s");
        Assert.True(quietest > 0.004f, $"a gap in the music at {quietAt / (float)Rate:0.00} s (rms {quietest:0.0000} over 10 ms)");
        Assert.True(Rms(mono, 0, (music.Frame - 1) * SamplesPerFrame) < 0.002f, "sound before the music starts: the file is not in step with the game");

        // the button click at the frame the button was released, and the win sound where the game played it
        var click = moments.Single(m => m.Clip.Name == "clickSFX");
        Assert.Equal(release + 1, click.Frame);
        var win = moments.Single(m => GameSounds.WinClips.Contains(m.Clip.Name));
        foreach (var m in new[] { click, win })
        {
            int expected = (m.Frame - 1) * SamplesPerFrame;
            var (lag, score, background) = FindClip(mono, m.Clip, expected, Rate / 4);
            output.WriteLine($"{m.Clip.Name} at frame {m.Frame}: found {lag} samples off, match {score:0.000} (background {background:0.000})");
            Assert.True(Math.Abs(lag) <= Rate / 100, $"{m.Clip.Name} is {lag * 1000 / Rate} ms away from frame {m.Frame}");
            // the best match within a quarter second lies on the moment, clearly above how well the
            // clip matches the mix elsewhere (a tonal clip also matches itself a period later)
            Assert.True(score > 0.15f && score > 2 * background, $"{m.Clip.Name} is not heard at frame {m.Frame} (match {score:0.000}, background {background:0.000})");
        }
    }

    private static float Rms(float[] x, int from, int count)
    {
        double e = 0;
        for (int i = from; i < from + count && i < x.Length; i++) e += x[i] * x[i];
        return count > 0 ? (float)Math.Sqrt(e / count) : 0f;
    }

    private static (float rms, int at) QuietestWindow(float[] x, int from, int window)
    {
        float min = float.MaxValue;
        int at = from;
        for (int s = from; s + window <= x.Length; s += window)
        {
            float r = Rms(x, s, window);
            if (r < min) { min = r; at = s; }
        }
        return (min, at);
    }

    /// <summary>
    /// Slides the clip over the file around <paramref name="expected"/> (± <paramref name="range"/>
    /// samples) and returns the offset from the expected start with the best normalised
    /// correlation, that correlation, and the background: the 95th percentile of the
    /// correlation at offsets away from the best one.
    /// </summary>
    private static (int lag, float score, float background) FindClip(float[] x, AudioClip clip, int expected, int range)
    {
        var t = ClipMono(clip, Math.Min(clip.Frames, Rate / 4));
        double tn = Math.Sqrt(t.Sum(v => (double)v * v));
        var scores = new List<(int lag, float c)>();
        for (int lag = -range; lag <= range; lag += 4)
        {
            int s0 = expected + lag;
            if (s0 < 0 || s0 + t.Length > x.Length) continue;
            double dot = 0, xn = 0;
            for (int i = 0; i < t.Length; i++) { dot += t[i] * x[s0 + i]; xn += x[s0 + i] * x[s0 + i]; }
            scores.Add((lag, xn > 0 ? (float)(dot / (tn * Math.Sqrt(xn))) : 0f));
        }
        var best = scores.MaxBy(s => s.c);
        // the background: how well the clip matches the file elsewhere (at least 20 ms from the best match)
        var rest = scores.Where(s => Math.Abs(s.lag - best.lag) > Rate / 50).Select(s => Math.Abs(s.c)).OrderBy(c => c).ToList();
        float background = rest.Count > 0 ? rest[(int)(rest.Count * 0.95)] : 0f;
        return (best.lag, best.c, background);
    }

    private static float[] ClipMono(AudioClip clip, int frames)
    {
        var m = new float[frames];
        for (int i = 0; i < frames; i++)
            m[i] = clip.Channels == 2 ? (clip.Samples[i * 2] + clip.Samples[i * 2 + 1]) / 2 : clip.Samples[i];
        return m;
    }
}

/// <summary>A 16-bit PCM WAV file read back as samples.</summary>
internal sealed class WavData
{
    public int Rate, Channels;
    public short[] Samples;
    public int Frames => Samples.Length / Channels;
    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(s => Math.Abs((int)s)) / 32768f;

    public static WavData Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length >= 44, $"{path}: {b.Length} bytes, not a WAV file");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        var w = new WavData();
        int pos = 12, dataAt = -1, dataLen = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int len = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                Assert.Equal(1, BitConverter.ToInt16(b, pos + 8)); // PCM
                w.Channels = BitConverter.ToInt16(b, pos + 10);
                w.Rate = BitConverter.ToInt32(b, pos + 12);
                Assert.Equal(16, BitConverter.ToInt16(b, pos + 22));
            }
            else if (id == "data") { dataAt = pos + 8; dataLen = len; break; }
            pos += 8 + len + (len & 1);
        }
        Assert.True(dataAt > 0 && w.Channels > 0, $"{path}: no fmt or data chunk");
        Assert.True(dataAt + dataLen <= b.Length, $"{path}: the header claims {dataLen} bytes of samples, the file has {b.Length - dataAt}");
        w.Samples = new short[dataLen / 2];
        Buffer.BlockCopy(b, dataAt, w.Samples, 0, dataLen / 2 * 2);
        return w;
    }

    /// <summary>The channels averaged, full scale ±1.</summary>
    public float[] Mono()
    {
        var m = new float[Frames];
        for (int f = 0; f < m.Length; f++)
        {
            int sum = 0;
            for (int c = 0; c < Channels; c++) sum += Samples[f * Channels + c];
            m[f] = sum / (32768f * Channels);
        }
        return m;
    }
}
