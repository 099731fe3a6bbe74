namespace Gripling.Platform;

/// <summary>
/// An output that also writes everything it plays to a WAV file: every
/// block the mixer renders for the wrapped backend (the sound device, or the
/// <see cref="NullAudioBackend"/> clocked by frame time where there is no
/// device) is appended to the file as it is rendered, so the file is what a
/// listener would have heard, in step with the game. A write failure is
/// logged once and the game plays on without the file.
/// </summary>
public sealed class WavRecordingBackend : IAudioBackend, IAudioRenderer
{
    private readonly IAudioBackend inner;
    private WavFileWriter writer;
    private IAudioRenderer mixer;

    public WavRecordingBackend(IAudioBackend inner, WavFileWriter writer)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
    }

    public string Name => $"{inner.Name} + WAV file {writer?.Path}";
    public int SampleRate => inner.SampleRate;
    public WavFileWriter Writer => writer;

    public void Pump(IAudioRenderer renderer, float unscaledDeltaTime)
    {
        mixer = renderer;
        inner.Pump(this, unscaledDeltaTime);
    }

    void IAudioRenderer.Render(Span<float> buffer)
    {
        mixer.Render(buffer);
        if (writer == null) return;
        try { writer.Write(buffer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"audio: writing {writer.Path} failed ({e.Message}); the sound goes on without the file");
            try { writer.Dispose(); } catch (IOException) { }
            writer = null;
        }
    }

    public void SetPaused(bool paused) => inner.SetPaused(paused);

    public void Dispose()
    {
        try { inner.Dispose(); }
        finally { writer?.Dispose(); }
    }
}
