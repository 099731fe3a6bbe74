/*
 * Drives AudioSource through a HeadlessHost, which steps the engine frame by frame, so times can
 * be worked out from frame counts: 60 frames are one second. Most tests read the state of the
 * source or the voice count of the current AudioSystem. The mix tests put a NullAudioBackend in
 * place and examine its peak or its captured samples. Each test creates its host before any
 * source, because the sources and the audio system belong to the current engine.
 */
using Gripling.Platform;

namespace Gripling.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A one-second mono clip of constant 0.5 (easy to read back from the mix).</summary>
    private static AudioClip Dc(string name = "dc", float seconds = 1f, float level = 0.5f)
    {
        // Frames and samples are the same number here, as the clip is mono: 0.5 s at 44.1 kHz
        // gives 22050.
        var s = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    private static AudioSource NewSource(string name = "src") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Play_advances_with_real_time_even_when_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.Clip = Dc(seconds: 2f);
        src.Play();
        Time.TimeScale = 0f;
        // 30 frames are 0.5 s of real time, and the position must show them although game time
        // stands still.
        host.RunFrames(30);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.49f, 0.51f);
        Time.TimeScale = 1f;
        host.RunFrames(120);
        Assert.False(src.IsPlaying); // a 2 s clip ended after 2.5 s
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void PlayDelayed_starts_after_the_delay_in_game_time()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.Clip = Dc();
        src.PlayDelayed(0.5f);
        // 20 frames are 0.33 s, still short of the 0.5 s delay.
        host.RunFrames(20);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsScheduled);
        Time.TimeScale = 0f;            // a paused game holds the delay
        host.RunFrames(60);
        Assert.False(src.IsPlaying);
        Time.TimeScale = 1f;
        host.RunFrames(12);             // 32 frames > 0.5 s
        Assert.True(src.IsPlaying);
        Assert.False(src.IsScheduled);
        // Of the 32 unpaused frames about 30 went into the delay, so only some 0.03 s can have
        // been played; the 60 paused frames must not show up here.
        Assert.InRange(src.Time, 0f, 0.1f);
    }

    [Fact]
    public void PlayOneShot_overlaps_and_Stop_ends_all_voices()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.ForCurrentEngine();
        var started = new List<(string clip, float scale)>();
        // Hooked up before the first shot so that both starts are recorded, each with the volume
        // scale it was given.
        audio.VoiceStarted += (_, c, v) => started.Add((c.Name, v));
        var src = NewSource();
        var clip = Dc("shot");
        src.PlayOneShot(clip, 1f);
        // 0.1 s into a one-second clip, so the first shot is still sounding when the second
        // begins.
        host.RunFrames(6);
        src.PlayOneShot(clip, 1.15f);
        Assert.Equal(2, audio.VoiceCount);
        Assert.Equal(new[] { ("shot", 1f), ("shot", 1.15f) }, started);
        Assert.True(src.IsPlaying);
        src.Stop();
        host.Frame();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void One_shots_end_by_themselves()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.PlayOneShot(Dc(seconds: 0.2f));
        // 0.1 s, half of the 0.2 s clip; the next 10 frames bring it to 0.27 s, past the end.
        host.RunFrames(6);
        Assert.True(src.IsPlaying);
        host.RunFrames(10);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, AudioSystem.ForCurrentEngine().VoiceCount);
    }

    [Fact]
    public void Pause_keeps_the_position_and_UnPause_resumes_from_it()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.Clip = Dc(seconds: 3f);
        src.Play();
        host.RunFrames(30);
        src.Pause();
        // Read after Pause, so the exact comparison 90 frames later is against the held position.
        float at = src.Time;
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        host.RunFrames(90);
        Assert.Equal(at, src.Time);
        src.UnPause();
        host.RunFrames(30);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, at + 0.49f, at + 0.51f);
    }

    [Fact]
    public void Loop_wraps_and_a_plain_clip_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        var looped = NewSource("looped");
        looped.Clip = Dc(seconds: 0.5f);
        looped.Loop = true;
        looped.Play();
        var once = NewSource("once");
        once.Clip = Dc(seconds: 0.5f);
        once.Play();
        // The looped clip has gone round once and stands at 0.75 - 0.5 = 0.25 s, while the plain
        // one ended at 0.5 s.
        host.RunFrames(45); // 0.75 s
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.24f, 0.26f);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void FadeTo_ramps_the_volume_in_steps_and_reports_the_end()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.Clip = Dc();
        src.Volume = 1f;
        bool done = false;
        src.FadeTo(0f, 0.5f, () => done = true);
        var seen = new List<float>();
        // 40 frames are 0.67 s, longer than the 0.5 s fade, so the list holds the whole ramp and
        // the rest after it. That rest is why equal neighbours are allowed in the next check.
        for (int i = 0; i < 40; i++) { host.Frame(); seen.Add(src.Volume); }
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1]);
        Assert.InRange(seen[14], 0.45f, 0.55f); // half way after 15 frames of 1/60 s
        Assert.Equal(0f, seen[^1]);
        Assert.True(done);
        Assert.False(src.IsFading);
        // setting the volume cancels a fade
        src.FadeTo(1f, 1f);
        host.Frame();
        src.Volume = 0.3f;
        host.RunFrames(10);
        // Exact equality after 10 more frames: a fade still at work would have moved the volume on
        // towards 1.
        Assert.Equal(0.3f, src.Volume);
    }

    [Fact]
    public void Mix_follows_volume_and_cross_fade_without_jumps()
    {
        using var host = new HeadlessHost();
        var backend = new NullAudioBackend { Capture = true };
        AudioSystem.ForCurrentEngine().Backend = backend;
        var a = NewSource("a");
        a.Clip = Dc("a", 5f, 0.5f);
        a.Loop = true;
        a.Play();
        host.RunFrames(10);
        // Drops the part where a played alone, so that the capture begins with the cross-fade.
        backend.ClearCapture();
        var b = NewSource("b");
        b.Clip = Dc("b", 5f, 0.5f);
        b.Volume = 0f;
        b.Play();
        // Both fades start before the same frame and last equally long, so the two gains add up to
        // 1 throughout: a quarter of the way in, 0.75 * 0.5 + 0.25 * 0.5 = 0.5.
        a.FadeTo(0f, 0.5f);
        b.FadeTo(1f, 0.5f);
        // One second: the 0.5 s cross-fade and then b by itself at full volume.
        host.RunFrames(60);
        // The captured mix is interleaved stereo, so the even indexes are the left channel.
        // Comparing neighbours without this split would set left against right.
        var left = backend.Captured.Where((_, i) => i % 2 == 0).ToArray();
        // an equal-gain linear cross-fade of two equal signals keeps the sum level; the ramps never jump
        Assert.All(left, s => Assert.InRange(s, 0.45f, 0.55f));
        for (int i = 1; i < left.Length; i++) Assert.True(MathF.Abs(left[i] - left[i - 1]) < 0.01f);
        Assert.True(backend.Peak <= 1f);
    }

    [Fact]
    public void Loud_mixes_are_limited_below_full_scale()
    {
        using var host = new HeadlessHost();
        var backend = new NullAudioBackend();
        AudioSystem.ForCurrentEngine().Backend = backend;
        var src = NewSource();
        // Six shots at 0.9 would add up to 5.4. The lower bound of 0.8 below also fails a limiter
        // that turns the mix down much too far.
        for (int i = 0; i < 6; i++) src.PlayOneShot(Dc("loud", 1f, 0.9f), 1f);
        host.RunFrames(20);
        Assert.InRange(backend.Peak, 0.8f, 1f);
    }

    /// <summary>
    /// Loud effects over quiet music: the quiet part passes untouched, the loud part
    /// is turned down below the ceiling and keeps its shape (a sine stays a sine;
    /// flattening its tops would be heard as distortion).
    /// </summary>
    [Fact]
    public void A_loud_burst_over_quiet_music_is_turned_down_not_flattened()
    {
        using var host = new HeadlessHost();
        var backend = new NullAudioBackend { Capture = true };
        AudioSystem.ForCurrentEngine().Backend = backend;
        // A whole number of samples per period lets the analysis below cut out whole periods
        // exactly.
        const int period = 100; // 441 Hz at 44.1 kHz
        var sine = new float[AudioClip.DefaultSampleRate * 2];
        for (int i = 0; i < sine.Length; i++) sine[i] = 0.6f * MathF.Sin(2 * MathF.PI * i / period);
        var music = NewSource("music");
        music.Clip = Dc("music", 5f, 0.2f);
        music.Loop = true;
        music.Play();
        host.RunFrames(10);
        // Only the later half of the capture, so the start of the music does not count.
        var quiet = backend.Captured.Skip(backend.Captured.Count / 2).Where((_, i) => i % 2 == 0).ToArray();
        Assert.All(quiet, v => Assert.Equal(0.2f, v, 4));

        // From here on the capture holds only the loud part, and index 0 of left is its first
        // sample.
        backend.ClearCapture();
        var fx = NewSource("fx");
        var clip = new AudioClip("sine", sine);
        for (int i = 0; i < 4; i++) fx.PlayOneShot(clip, 1f); // 2.6 at the top: far over full scale
        host.RunFrames(40);
        var left = backend.Captured.Where((_, i) => i % 2 == 0).ToArray();
        Assert.True(backend.Peak <= AudioSystem.LimiterCeiling + 1e-4f, $"peak {backend.Peak}");
        // half a second in: fit a*sin + b*cos + c over whole periods; what the fit misses is distortion
        var seg = left.Skip(AudioClip.DefaultSampleRate / 2).Take(period * 40).ToArray();
        // The mean stands for the constant c of the fit; over whole periods a sine adds nothing to
        // it.
        double ss = 0, sc = 0, mean = seg.Average(v => (double)v);
        for (int i = 0; i < seg.Length; i++)
        {
            // Sine and cosine are both summed, so the phase at which the segment starts does not
            // matter.
            ss += (seg[i] - mean) * Math.Sin(2 * Math.PI * i / period);
            sc += (seg[i] - mean) * Math.Cos(2 * Math.PI * i / period);
        }
        // Over whole periods sin² averages one half, hence the factor 2 to get the amplitude back.
        double a = 2 * ss / seg.Length, b = 2 * sc / seg.Length, residual = 0, energy = 0;
        for (int i = 0; i < seg.Length; i++)
        {
            double fit = mean + a * Math.Sin(2 * Math.PI * i / period) + b * Math.Cos(2 * Math.PI * i / period);
            residual += (seg[i] - fit) * (seg[i] - fit);
            energy += (seg[i] - mean) * (seg[i] - mean);
        }
        // Ratio of the RMS of what the fit misses to the RMS of the whole signal without its mean;
        // 0 is a perfect sine.
        double distortion = Math.Sqrt(residual / energy);
        Assert.True(distortion < 0.03, $"the loud part is distorted: {distortion:P1} of it is not the sine");
        // Amplitude of the fitted sine. Without this a limiter that nearly muted the burst would
        // pass the distortion check.
        Assert.True(Math.Sqrt(a * a + b * b) > 0.5, "the loud part is still loud");
    }

    [Fact]
    public void Destroying_the_object_stops_its_sound_and_nothing_fails_without_a_clip()
    {
        using var host = new HeadlessHost();
        var src = NewSource();
        src.Play();               // no clip: nothing happens
        src.PlayOneShot(null);
        Assert.False(src.IsPlaying);
        src.Clip = Dc();
        // Two voices of different kinds, the source's own clip and a one-shot, and both must go
        // with the object.
        src.Play();
        src.PlayOneShot(Dc("x"));
        host.Frame();
        EngineObject.Destroy(src.GameObject);
        host.Frame();
        Assert.Equal(0, AudioSystem.ForCurrentEngine().VoiceCount);
    }
}
