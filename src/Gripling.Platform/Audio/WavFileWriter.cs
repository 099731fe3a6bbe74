using System.Buffers.Binary;

namespace Gripling.Platform;

/// <summary>
/// Writes interleaved float samples to a 16-bit PCM WAV file as they come.
/// The header's sizes are brought up to date after every block and the file
/// is flushed, so the file on disk is a complete, playable WAV at every
/// moment (also when the program is killed mid-run).
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    /// <summary>Bytes before the samples: the RIFF, fmt and data chunk headers.</summary>
    public const int HeaderBytes = 44;
    private readonly FileStream file;
    private byte[] bytes = new byte[8192];
    private long dataBytes;
    private bool disposed;

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames written so far (one sample per channel each).</summary>
    public long FramesWritten => dataBytes / (2 * Channels);
    /// <summary>Samples beyond full scale that had to be clamped.</summary>
    public long ClampedSamples { get; private set; }

    /// <summary>Creates (or replaces) the file; throws the usual IO exceptions when it cannot.</summary>
    public WavFileWriter(string path, int sampleRate, int channels = 2)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        Path = System.IO.Path.GetFullPath(path);
        SampleRate = sampleRate;
        Channels = channels;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
        file.Flush();
    }

    /// <summary>Appends samples (interleaved, full scale ±1) and updates the header.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (disposed || samples.Length == 0) return;
        if (bytes.Length < samples.Length * 2) bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            if (samples[i] > 1f || samples[i] < -1f) ClampedSamples++;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), ToPcm16(samples[i]));
        }
        file.Write(bytes, 0, samples.Length * 2);
        dataBytes += samples.Length * 2;
        WriteHeader();
        file.Flush();
    }

    /// <summary>A float sample (full scale ±1; beyond it is clamped, not finite is silence) as 16-bit PCM.</summary>
    public static short ToPcm16(float x) => float.IsFinite(x) ? (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f) : (short)0;

    /// <summary>Fills the 44-byte header of a 16-bit PCM WAV file holding <paramref name="data"/> bytes of samples.</summary>
    public static void FillHeader(Span<byte> h, int sampleRate, int channels, uint data)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16u);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], (short)1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    private void WriteHeader()
    {
        long end = file.Position;
        Span<byte> h = stackalloc byte[HeaderBytes];
        FillHeader(h, SampleRate, Channels, (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes));
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(end, HeaderBytes);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        file.Dispose();
    }
}
