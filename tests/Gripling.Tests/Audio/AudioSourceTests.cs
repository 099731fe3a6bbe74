using Gripling.Platform;

namespace Gripling.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A one-second mono clip of constant 0.5 (easy to read back from the mix).</summary>
    private static AudioClip Dc(string name = "dc", float seconds = 1f, float level = 0.5f)
    {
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
        Assert.InRange(src.Time, 0f, 0.1f);
    }

    [Fact]
    public void PlayOneShot_overlaps_and_Stop_ends_all_voices()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.ForCurrentEngine();
        var started = new List<(string clip, float scale)>();
        audio.VoiceStarted += (_, c, v) => started.Add((c.Name, v));
        var src = NewSource();
        var clip = Dc("shot");
        src.PlayOneShot(clip, 1f);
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
        backend.ClearCapture();
        var b = NewSource("b");
        b.Clip = Dc("b", 5f, 0.5f);
        b.Volume = 0f;
        b.Play();
        a.FadeTo(0f, 0.5f);
        b.FadeTo(1f, 0.5f);
        host.RunFrames(60);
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
        for (int i = 0; i < 6; i++) src.PlayOneShot(Dc("loud", 1f, 0.9f), 1f);
        host.RunFrames(20);
        Assert.InRange(backend.Peak, 0.8f, 1f);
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
        src.Play();
        src.PlayOneShot(Dc("x"));
        host.Frame();
        EngineObject.Destroy(src.GameObject);
        host.Frame();
        Assert.Equal(0, AudioSystem.ForCurrentEngine().VoiceCount);
    }
}
