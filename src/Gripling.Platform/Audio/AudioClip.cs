namespace Gripling.Platform;

/// <summary>
/// A sound held in memory: float PCM samples in [-1, 1], mono or stereo
/// (stereo interleaved left, right), normally at 44100 Hz.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>The samples, interleaved by channel. Treat as read-only once playing.</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        if (channels != 1 && channels != 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        var data = samples ?? Array.Empty<float>();
        if (data.Length % channels != 0) data = data[..(data.Length - data.Length % channels)];
        Samples = data;
    }

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float p = 0f;
        foreach (var s in Samples) { float a = MathF.Abs(s); if (a > p) p = a; }
        return p;
    }

    /// <summary>The clip as a 16-bit PCM WAV file (for inspection and tools).</summary>
    public byte[] ToWav()
    {
        var bytes = new byte[WavFileWriter.HeaderBytes + Samples.Length * 2];
        WavFileWriter.FillHeader(bytes, SampleRate, Channels, (uint)(Samples.Length * 2));
        for (int i = 0; i < Samples.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(WavFileWriter.HeaderBytes + i * 2), WavFileWriter.ToPcm16(Samples[i]));
        return bytes;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
