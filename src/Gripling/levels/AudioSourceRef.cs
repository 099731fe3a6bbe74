using Gripling.Platform;

namespace Gripling;

/// <summary>A level's ambience sound; stopped when the attempt is decided.</summary>
public sealed class AudioSourceRef : Component
{
    public string clip;
    public bool playing;
    public void Play() => playing = true;
    public void Stop() => playing = false;
}
