using Gripling.Platform;
using Raylib_cs;

namespace Gripling.Desktop;

/// <summary>
/// Plays the engine's mix through raylib: one stereo float stream that the
/// audio system refills on the main thread each frame. Only exists when a
/// sound device opened; <see cref="TryCreate"/> returns null otherwise (CI
/// machines, no sound card), and the game then runs silently.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: ~46 ms at 44.1 kHz; raylib double-buffers.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Buffers refilled at most per frame, so a long stall cannot spin here.</summary>
    private const int MaxRefillsPerPump = 4;

    private AudioStream stream;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private bool ownsDevice;
    private bool disposed;
    private bool paused;

    public string Name => "raylib";
    public int SampleRate => AudioClip.DefaultSampleRate;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default sound device (unless the host opened it already) and
    /// a stream on it; null, with a log line, when there is no device.
    /// </summary>
    public static RaylibAudioBackend TryCreate()
    {
        var b = new RaylibAudioBackend();
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                b.ownsDevice = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("audio: no sound device; the game runs silently");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            b.stream = Raylib.LoadAudioStream((uint)AudioClip.DefaultSampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(b.stream))
            {
                Log.Warn("audio: could not open an output stream; the game runs silently");
                b.Dispose();
                return null;
            }
            Raylib.PlayAudioStream(b.stream);
            return b;
        }
        catch (Exception e)
        {
            Log.Warn($"audio: sound device unavailable ({e.GetType().Name}: {e.Message}); the game runs silently");
            try { b.Dispose(); } catch { }
            return null;
        }
    }

    public void Pump(IAudioRenderer renderer, float unscaledDeltaTime)
    {
        if (disposed || paused) return;
        for (int i = 0; i < MaxRefillsPerPump && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            renderer.Render(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void SetPaused(bool value)
    {
        if (disposed || paused == value) return;
        paused = value;
        if (value) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (stream.Buffer != IntPtr.Zero)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        if (ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
