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

    public void Dispose()
    {
        try { backend?.Dispose(); } catch (Exception e) { Log.Exception(e, "audio: closing the audio backend"); }
        backend = null;
        if (DeviceReady) { Raylib.CloseAudioDevice(); DeviceReady = false; }
    }
}
