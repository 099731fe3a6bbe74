using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The player's on/off switches over the settings store ("SoundOn",
/// "MusicOn", "Vibration", "RandomLevel": on when 1, on by default). Each
/// toggle flips its key, does what the switch does at once (silences the
/// effects, pauses or resumes the music) and returns the new state. The
/// settings and pause screens share them.
/// </summary>
public static class GameSwitches
{
    public static bool IsOn(string key) => Prefs.GetInt(key, 1) == 1;

    public static bool SoundOn => IsOn(PrefInfo.KeySoundOn);
    public static bool MusicOn => IsOn(PrefInfo.KeyMusicOn);
    public static bool VibrationOn => IsOn(PrefInfo.KeyVibration);
    public static bool RandomLevelOn => IsOn(PrefInfo.KeyRandomLevel);

    public static bool ToggleSound()
    {
        var sm = SoundManager.Instance;
        if (SoundOn)
        {
            if (sm != null) sm.StopSFX();
            Prefs.SetInt(PrefInfo.KeySoundOn, 0);
            return false;
        }
        Prefs.SetInt(PrefInfo.KeySoundOn, 1);
        if (sm != null) sm.PlaySFX(SFX.clickSFX, 1f, 0f);
        return true;
    }

    public static bool ToggleMusic()
    {
        var sm = SoundManager.Instance;
        if (MusicOn)
        {
            if (sm != null) sm.PauseMusic();
            Prefs.SetInt(PrefInfo.KeyMusicOn, 0);
            return false;
        }
        // the key first: resuming reads it
        Prefs.SetInt(PrefInfo.KeyMusicOn, 1);
        if (sm != null) sm.ContinueMusic();
        return true;
    }

    public static bool ToggleVibration() => Flip(PrefInfo.KeyVibration);
    public static bool ToggleRandomLevel() => Flip(PrefInfo.KeyRandomLevel);

    private static bool Flip(string key)
    {
        bool on = !IsOn(key);
        Prefs.SetInt(key, on ? 1 : 0);
        return on;
    }
}
