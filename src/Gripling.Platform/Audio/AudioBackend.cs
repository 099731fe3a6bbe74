namespace Gripling.Platform;

/// <summary>The mixer as an audio backend sees it: fills buffers of interleaved stereo samples.</summary>
public interface IAudioRenderer
{
    /// <summary>Mixes the next <c>buffer.Length / 2</c> stereo frames into <paramref name="buffer"/> and advances every voice.</summary>
    void Render(Span<float> buffer);
}

/// <summary>
/// An output device. The audio system calls <see cref="Pump"/> once per frame
/// on the main thread; the backend pulls as many frames with
/// <see cref="IAudioRenderer.Render"/> as its device needs. Voice positions
/// advance only as audio is rendered, so they follow the device clock.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }
    /// <summary>Output rate in Hz (the mixer resamples clips to it).</summary>
    int SampleRate { get; }
    void Pump(IAudioRenderer renderer, float unscaledDeltaTime);
    /// <summary>The application was minimised (true) or came back (false).</summary>
    void SetPaused(bool paused);
}

/// <summary>
/// A backend without a device: each frame it renders as many frames as the
/// frame's real time covers and throws them away, keeping the peak and,
/// when <see cref="Capture"/> is set, the samples (tests read them).
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private float[] scratch = new float[2048];
    private double pendingFrames;
    private readonly List<float> captured = new();

    public string Name => "null";
    public int SampleRate { get; }
    public bool Paused { get; private set; }
    public bool Capture { get; set; }
    public long FramesRendered { get; private set; }
    /// <summary>The largest absolute output sample so far.</summary>
    public float Peak { get; private set; }
    /// <summary>Interleaved stereo output since capture was switched on.</summary>
    public IReadOnlyList<float> Captured => captured;
    public bool Disposed { get; private set; }

    public NullAudioBackend(int sampleRate = AudioClip.DefaultSampleRate) { SampleRate = sampleRate; }

    public void Pump(IAudioRenderer renderer, float unscaledDeltaTime)
    {
        if (Paused || !(unscaledDeltaTime > 0f)) return;
        pendingFrames += unscaledDeltaTime * SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames <= 0) return;
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        var span = scratch.AsSpan(0, frames * 2);
        renderer.Render(span);
        FramesRendered += frames;
        foreach (var s in span)
        {
            float a = MathF.Abs(s);
            if (a > Peak) Peak = a;
            if (Capture) captured.Add(s);
        }
    }

    public void ClearCapture() => captured.Clear();
    public void SetPaused(bool paused) => Paused = paused;
    public void Dispose() => Disposed = true;
}
