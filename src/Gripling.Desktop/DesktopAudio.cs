using Gripling.Platform;
using Raylib_cs;

namespace Gripling.Desktop;

/// <summary>
/// Opens the sound device for the window session. When raylib finds no
/// usable device (a machine without a sound card, a container) the game runs
/// silent and says so once in the log.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private IDisposable backend;

    public bool DeviceReady { get; private set; }

    /// <summary>
    /// Builds the engine-side audio backend once the device is open. Set by the
    /// audio layer; left null the device is opened and closed but nothing plays.
    /// </summary>
    public static Func<Engine, IDisposable> CreateBackend { get; set; }

    public static DesktopAudio Open(Engine engine)
    {
        var audio = new DesktopAudio();
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            Log.Warn("audio: no sound card or sound server found; the game runs silent");
            return audio;
        }
        try
        {
            Raylib.InitAudioDevice();
            audio.DeviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Warn($"audio: the sound device could not be opened ({e.Message}); the game runs silent");
            return audio;
        }
        if (!audio.DeviceReady)
        {
            Log.Warn("audio: no sound device is available; the game runs silent");
            return audio;
        }
        try { audio.backend = CreateBackend?.Invoke(engine); }
        catch (Exception e) { Log.Exception(e, "audio: starting the audio backend"); }
        return audio;
    }

    /// <summary>
    /// Looks for an ALSA playback device or a PulseAudio/PipeWire socket before
    /// asking raylib, whose sound library otherwise fills stderr with ALSA errors
    /// on machines without sound.
    /// </summary>
    private static bool LinuxHasSoundOutput()
    {
        try
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(run) &&
                (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
                return true;
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception)
        {
            return true; // cannot tell: let the sound library try
        }
    }

    public void Dispose()
    {
        try { backend?.Dispose(); } catch (Exception e) { Log.Exception(e, "audio: closing the audio backend"); }
        backend = null;
        if (DeviceReady) { Raylib.CloseAudioDevice(); DeviceReady = false; }
    }
}
