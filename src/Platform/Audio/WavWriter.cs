using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Writes mono float samples to a 16-bit PCM WAV stream as they come. On a seekable stream the header's lengths are
/// brought up to date about once a second of sound and at the end, so a run that is killed still leaves a file that
/// plays up to its last second. Samples outside -1..1 are held at full scale.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int HEADER_BYTES = 44;
    public const int BITS_PER_SAMPLE = 16;

    private const int BYTES_PER_SAMPLE = BITS_PER_SAMPLE / 8;

    private readonly Stream m_stream;
    private readonly bool m_leaveOpen;
    private readonly byte[] m_bytes = new byte[4096];
    private readonly long m_headerAt;
    private long m_samplesAtLastHeader;
    private bool m_disposed;

    /// <summary>Starts a WAV at the stream's position (the header is written at once).</summary>
    public WavWriter(Stream stream, int sampleRate = AudioClip.DEFAULT_SAMPLE_RATE, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (!stream.CanWrite)
        {
            throw new ArgumentException("the stream cannot be written", nameof(stream));
        }

        m_stream = stream;
        m_leaveOpen = leaveOpen;
        SampleRate = sampleRate;
        m_headerAt = stream.CanSeek ? stream.Position : 0;
        WriteHeader(0);
        m_stream.Write(m_bytes, 0, HEADER_BYTES);
    }

    /// <summary>The file written to, or the stream's name when it is none.</summary>
    public string FileName { get; private init; } = "(stream)";

    /// <summary>Samples per second of the file.</summary>
    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long SampleCount { get; private set; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => SampleCount / (double)SampleRate;

    /// <summary>Creates (or replaces) a WAV file; the caller reports what the file system says if it cannot.</summary>
    public static WavWriter Create(string path, int sampleRate = AudioClip.DEFAULT_SAMPLE_RATE)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        return new WavWriter(stream, sampleRate) { FileName = Path.GetFullPath(path) };
    }

    /// <summary>Appends samples (-1..1).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        int perChunk = m_bytes.Length / BYTES_PER_SAMPLE;
        while (samples.Length > 0)
        {
            int count = Math.Min(perChunk, samples.Length);
            for (int i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(m_bytes.AsSpan(i * BYTES_PER_SAMPLE), ToPcm(samples[i]));
            }

            m_stream.Write(m_bytes, 0, count * BYTES_PER_SAMPLE);
            samples = samples[count..];
            SampleCount += count;
        }

        if (m_stream.CanSeek && SampleCount - m_samplesAtLastHeader >= SampleRate)
        {
            UpdateHeader();
        }
    }

    /// <summary>The 16-bit value of a sample: rounded, held to full scale, silence for NaN.</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }

        return (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    /// <summary>Brings the header's lengths up to date and flushes.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_stream.CanSeek)
        {
            UpdateHeader();
        }

        m_stream.Flush();
    }

    /// <summary>Finishes the header and closes the stream (unless it was to be left open).</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        try
        {
            Flush();
        }
        finally
        {
            m_disposed = true;
            if (!m_leaveOpen)
            {
                m_stream.Dispose();
            }
        }
    }

    private void UpdateHeader()
    {
        long end = m_stream.Position;
        m_stream.Position = m_headerAt;
        WriteHeader(SampleCount);
        m_stream.Write(m_bytes, 0, HEADER_BYTES);
        m_stream.Position = end;
        m_samplesAtLastHeader = SampleCount;
    }

    private void WriteHeader(long samples)
    {
        // Lengths past what the format holds are capped: such a file still plays its first four gigabytes.
        uint data = (uint)Math.Min(samples * BYTES_PER_SAMPLE, uint.MaxValue - 36);
        var h = m_bytes.AsSpan(0, HEADER_BYTES);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * BYTES_PER_SAMPLE));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BYTES_PER_SAMPLE);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BITS_PER_SAMPLE);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }
}
