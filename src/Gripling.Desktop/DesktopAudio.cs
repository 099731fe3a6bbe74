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

    /// <summary>When set, the mixed output is also written to this WAV file as it plays (with or without a device).</summary>
    public static string WavPath { get; set; }

    public static DesktopAudio Open(Engine engine)
    {
        var audio = new DesktopAudio();
        audio.OpenDevice(engine);
        if (WavPath != null) audio.RecordTo(WavPath, engine);
        return audio;
    }

    private void OpenDevice(Engine engine)
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            Log.Warn("audio: no sound card or sound server found; the game runs silent");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Warn($"audio: the sound device could not be opened ({e.Message}); the game runs silent");
            return;
        }
        if (!DeviceReady)
        {
            Log.Warn("audio: no sound device is available; the game runs silent");
            return;
        }
        try { backend = CreateBackend?.Invoke(engine); }
        catch (Exception e) { Log.Exception(e, "audio: starting the audio backend"); }
    }

    /// <summary>
    /// Puts a WAV recorder in front of the engine's output: the device's stream,
    /// or without a device a clock that renders as much sound as each frame's
    /// time covers. A file that cannot be created is logged and the game goes on.
    /// </summary>
    private void RecordTo(string path, Engine engine)
    {
        var system = engine.GetOrAddSystem<AudioSystem>();
        var inner = system.Backend ?? new NullAudioBackend();
        WavFileWriter writer;
        try { writer = new WavFileWriter(path, inner.SampleRate); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"audio: cannot write the sound to '{path}' ({e.Message}); playing on without it");
            return;
        }
        var recorder = new WavRecordingBackend(inner, writer);
        system.Backend = recorder;
        backend = recorder; // closed with the device, which finishes the file
        Log.Info($"audio: writing the mixed sound to {writer.Path}");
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
