/*
 * Turns the bytes of a WAV file into float samples, accepting just one layout: a 44-byte header
 * followed by the data chunk and nothing else. Both Read overloads end in the same checks, which
 * run in header order and throw InvalidDataException at the first mismatch, so an instance exists
 * only once they have passed.
 */
using System.Buffers.Binary;

namespace Tests.Shared;

/// <summary>A 16-bit PCM mono WAV read back for listening tests; anything else is refused with what is wrong.</summary>
internal sealed class WavFile
{
    private WavFile(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    /// <summary>The samples as -1..1 (full scale is 32767).</summary>
    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public static WavFile Read(string path) => Read(File.ReadAllBytes(path));

    public static WavFile Read(byte[] bytes)
    {
        var b = bytes.AsSpan();
        // The length test comes first and short-circuits, so the fixed header offsets here and
        // below stay in range.
        Require(b.Length >= 44 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8), "no RIFF/WAVE header");
        Require(b[12..16].SequenceEqual("fmt "u8) && BinaryPrimitives.ReadUInt32LittleEndian(b[16..]) == 16, "no 16-byte fmt chunk first");
        Require(BinaryPrimitives.ReadUInt16LittleEndian(b[20..]) == 1, "not PCM");
        Require(BinaryPrimitives.ReadUInt16LittleEndian(b[22..]) == 1, "not mono");
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[24..]);
        Require(BinaryPrimitives.ReadUInt32LittleEndian(b[28..]) == rate * 2 && BinaryPrimitives.ReadUInt16LittleEndian(b[32..]) == 2, "byte rate or block size wrong");
        Require(BinaryPrimitives.ReadUInt16LittleEndian(b[34..]) == 16, "not 16-bit");
        Require(b[36..40].SequenceEqual("data"u8), "no data chunk after fmt");
        // Held as long so that adding 36 or 44 cannot wrap; 4 data bytes need a RIFF length of 40
        // and a 48-byte file.
        long data = BinaryPrimitives.ReadUInt32LittleEndian(b[40..]);
        Require(BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) == 36 + data, "RIFF length disagrees with the data length");
        Require(44 + data == b.Length, $"data length {data} but {b.Length - 44} bytes follow the header");
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Dividing by 32767 maps 32767 to exactly 1, while -32768 lands just below -1.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + (2 * i))..]) / 32767f;
        }

        return new WavFile(rate, samples);
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException("WAV: " + problem);
        }
    }
}
