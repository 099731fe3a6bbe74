/*
 * Checks the sound manager's effects, music fades, on/off switches and clip catalogue without
 * audio hardware. Each test builds a SoundRig, which sets the two switches, starts a headless
 * engine and creates the manager, then calls the manager and runs frames to let delays and fades
 * advance. Results are read from two sides: the manager's own Played list and volume, and the
 * Voices the mixer reports having started. The rig replaces the static Prefs.Store, so it has to
 * be disposed before another test relies on that store.
 */
using Gripling.Platform;

namespace Gripling.Tests.Panels;

/// <summary>A headless engine with a sound manager on a memory store; records every voice the mixer starts.</summary>
internal sealed class SoundRig : IDisposable
{
    public HeadlessHost Host { get; }
    public SoundManager Sound { get; }
    public List<(string Clip, float Scale, AudioSource Source)> Voices { get; } = new();

    /// <summary>
    /// The order matters: the switches are stored before the host and manager exist, so whatever
    /// reads them at start-up sees the test's values, and the voice listener is attached before the
    /// manager is created, so a voice it starts is recorded.
    /// </summary>
    public SoundRig(int soundOn = 1, int musicOn = 1)
    {
        Prefs.Store = new MemorySettingsStore();
        Prefs.SetInt("SoundOn", soundOn);
        Prefs.SetInt("MusicOn", musicOn);
        Host = new HeadlessHost();
        AudioSystem.ForCurrentEngine().VoiceStarted += (src, clip, scale) => Voices.Add((clip.Name, scale, src));
        Sound = SoundManager.Create(null);
    }

    public AudioSource Music => Sound.musicPlayer;
    /// <summary>
    /// Matching the source as well as the clip keeps a clip started on the music player out of the
    /// effect count.
    /// </summary>
    public int EffectVoices(string clip) => Voices.Count(v => v.Clip == clip && v.Source == Sound.sfxPlayer);
    public void Dispose()
    {
        // The host goes first, then a fresh store replaces the rig's, so its SoundOn and MusicOn
        // values don't carry over into the next test.
        Host.Dispose();
        Prefs.Store = new MemorySettingsStore();
    }
}

public class SoundManagerTests
{
    [Fact]
    public void Sound_switched_off_drops_every_effect_but_leaves_music_alone()
    {
        using var rig = new SoundRig(soundOn: 0);
        rig.Sound.PlaySFX(SFX.clickSFX, 1f, 0f);
        rig.Sound.PlaySFX(SFX.clap, 1f, 0.2f);
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        // Half a second outlasts the 0.2 s delay, so the delayed clap had its chance to play and
        // was dropped as well as the immediate click.
        rig.Host.RunSeconds(0.5f);
        Assert.Empty(rig.Sound.Played);
        Assert.Equal(0, rig.EffectVoices("clickSFX") + rig.EffectVoices("clap"));
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal("menutheme", rig.Sound.CurrentMusic);
    }

    [Fact]
    public void Delayed_effect_waits_in_game_time_and_plays_louder_by_0_15()
    {
        using var rig = new SoundRig();
        rig.Sound.PlaySFX(SFX.clap, 1f, 0.5f);
        Time.TimeScale = 0f;
        rig.Host.RunSeconds(1f); // paused: the wait holds
        Assert.Equal(0, rig.EffectVoices("clap"));
        Time.TimeScale = 1f;
        // 0.45 s is just short of the 0.5 s delay, and the further 0.1 s makes 0.55 s, just past
        // it. The second spent at time scale 0 counts for nothing.
        rig.Host.RunSeconds(0.45f);
        Assert.Equal(0, rig.EffectVoices("clap"));
        rig.Host.RunSeconds(0.1f);
        var v = Assert.Single(rig.Voices, x => x.Clip == "clap");
        Assert.Equal(1.15f, v.Scale, 4);
        // An entry in Played holds clip name, volume and delay; the volume already includes the
        // extra 0.15, so 1 becomes 1.15.
        Assert.Equal(("clap", 1.15f, 0.5f), rig.Sound.Played[0]);
    }

    [Fact]
    public void Effects_overlap_and_the_same_clip_twice_in_one_frame_sounds_once()
    {
        using var rig = new SoundRig();
        rig.Sound.PlaySFX(SFX.clap, 0.8f, 0f);
        rig.Sound.PlaySFX(SFX.bite, 0.6f, 0f);
        rig.Sound.PlaySFX(SFX.bite, 0.6f, 0f);
        rig.Host.Frame();
        Assert.Equal(1, rig.EffectVoices("clap"));
        Assert.Equal(1, rig.EffectVoices("bite"));
        // Three calls leave two one-shots: one clap and one bite, the repeated bite having been
        // merged.
        Assert.Equal(2, rig.Sound.sfxPlayer.oneShots.Count);
        rig.Sound.PlaySFX(SFX.bite, 0.6f, 0f); // a later frame: a new voice
        Assert.Equal(2, rig.EffectVoices("bite"));
    }

    [Fact]
    public void Changing_music_fades_out_then_in_at_twice_the_volume_per_second()
    {
        using var rig = new SoundRig();
        float dt = rig.Host.FrameSeconds;
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Host.Frame();
        rig.Sound.PlayMusic(SFX.theme, 0.8f);
        Assert.True(rig.Sound.isChanging);
        // From volume 1 the fade drops 2 per second, so one frame takes off 2 × dt and two frames
        // 4 × dt; silence comes after about half a second.
        Assert.Equal(1f - 2f * dt, rig.Sound.MusicVolume, 3); // the first step is taken at once
        rig.Host.Frame();
        Assert.Equal(1f - 4f * dt, rig.Sound.MusicVolume, 3);
        Assert.Equal("menutheme", rig.Sound.CurrentMusic);

        // The old clip needs about 0.5 s in all to fade out and two steps are already done, so by
        // now the clips have been swapped and the new one has only begun to rise.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal("theme", rig.Sound.CurrentMusic);
        Assert.InRange(rig.Sound.MusicVolume, 0.01f, 0.79f); // fading in
        rig.Host.RunSeconds(0.5f);
        // Compared without a tolerance: the fade has to end exactly on the requested volume, not a
        // step short of it or beyond.
        Assert.Equal(0.8f, rig.Sound.MusicVolume);
        Assert.False(rig.Sound.isChanging);
    }

    [Fact]
    public void A_second_cross_fade_waits_for_the_first()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Host.Frame();
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Host.RunSeconds(0.6f); // theme is fading in
        // Requested while the first fade still runs. That one takes about 1 s (0.5 s out, 0.5 s
        // in), so at 1.1 s the second has just begun and theme is still the current clip.
        rig.Sound.ChangeMusic(SFX.menutheme, 0.5f, false, false);
        rig.Host.RunSeconds(0.5f); // the first has just finished, the second is fading theme out
        Assert.Equal("theme", rig.Sound.CurrentMusic);
        Assert.True(rig.Sound.isChanging);
        rig.Host.RunSeconds(1.2f);
        Assert.Equal("menutheme", rig.Sound.CurrentMusic);
        Assert.Equal(0.5f, rig.Sound.MusicVolume);
    }

    [Fact]
    public void The_same_music_again_does_not_restart_and_takes_the_new_volume()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Host.RunSeconds(1f);
        float at = rig.Music.Time;
        rig.Sound.PlayMusic(SFX.theme, 0.4f);
        rig.Host.Frame();
        Assert.False(rig.Sound.isChanging);
        Assert.Equal(0.4f, rig.Sound.MusicVolume);
        Assert.True(rig.Music.Time > at);
        // One voice on the music source means the clip was started once; the second PlayMusic
        // changed only the volume.
        Assert.Single(rig.Voices, v => v.Source == rig.Music);
    }

    [Fact]
    public void Stop_music_only_lowers_it_and_pause_and_continue_resume_it()
    {
        using var rig = new SoundRig();
        rig.Sound.StopMusic(); // nothing plays: nothing changes
        Assert.Equal(1f, rig.Sound.MusicVolume);
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Sound.StopMusic();
        Assert.True(rig.Music.IsPlaying);
        // The volume steps of this test: StopMusic lowers 1 to 0.3, continuing after a pause keeps
        // 0.3, continuing while already playing raises it to 0.5, and ChangeVolumn returns the old
        // 0.5 while setting 0.7.
        Assert.Equal(0.3f, rig.Sound.MusicVolume);
        rig.Sound.PauseMusic();
        Assert.True(rig.Music.IsPaused);
        rig.Sound.ContinueMusic();
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(0.3f, rig.Sound.MusicVolume);
        rig.Sound.ContinueMusic();
        Assert.Equal(0.5f, rig.Sound.MusicVolume);
        Assert.Equal(0.5f, rig.Sound.ChangeVolumn(0.7f));
        Assert.Equal(0.7f, rig.Sound.MusicVolume);
    }

    [Fact]
    public void Music_switched_off_starts_paused_and_continue_starts_it()
    {
        using var rig = new SoundRig(musicOn: 0);
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        // With music switched off the clip is still loaded and becomes current, but stays paused,
        // which gives ContinueMusic something to start later.
        Assert.Equal("menutheme", rig.Sound.CurrentMusic);
        Assert.True(rig.Music.IsPaused);
        rig.Sound.ChangeMusic(SFX.theme, 1f, true, false); // switched off: ignored
        Assert.Equal("menutheme", rig.Sound.CurrentMusic);
        rig.Sound.ContinueMusic();
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void Every_button_click_plays_the_click_sound_at_full_volume()
    {
        using var rig = new SoundRig();
        var canvas = Ui.Canvas();
        var b = Ui.Button(canvas, "B", "OK", UiTheme.ButtonMedium);
        b.Click();
        rig.Host.Frame();
        // The test asks for no sound itself, so the single entry can come only from the button's
        // click.
        Assert.Equal(("clickSFX", 1f, 0f), Assert.Single(rig.Sound.Played));
    }

    [Fact]
    public void Catalogue_takes_the_last_entry_of_a_name_and_knows_no_clip_for_nothing()
    {
        using var rig = new SoundRig();
        var prefab = rig.Sound.soundPrefab;
        var other = new AudioClip("other", new float[100]);
        // The catalogue already has a clap, so this adds a second entry of that name; the lookup
        // must return the later one.
        prefab.clips.Add(new Sound { name = SFX.clap, clip = other });
        Assert.Same(other, prefab.GetClip(SFX.clap));
        Assert.Null(prefab.GetClip((string)null));
        // The cast picks the overload that takes a clip. A null clip is ignored and leaves no
        // entry in Played.
        rig.Sound.PlaySFX((AudioClip)null, 1f, 0f);
        Assert.Empty(rig.Sound.Played);
        Assert.Contains(prefab.GetWinClip().Name, GameSounds.WinClips);
    }
}
