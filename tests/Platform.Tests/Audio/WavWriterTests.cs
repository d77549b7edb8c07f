/*
 * Checks the mono 16-bit WAV output of WavWriter, from the conversion of one sample to the header
 * bytes. Samples are checked by reading the stream back with WavFile, the header lengths by
 * reading raw bytes at fixed offsets. Write appends samples, and Dispose ends the file, after
 * which Write throws.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Tests.Shared;

namespace Platform.Tests.Audio;

public sealed class WavWriterTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 * 32767 is
    /// 16383.5, which has to round to 16384 where cutting off would give 16383.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_become_16_bit_values_held_at_full_scale(float sample, short expected) =>
        Assert.Equal(expected, WavWriter.ToPcm(sample));

    [Fact]
    public void A_file_reads_back_as_mono_16_bit_pcm_at_its_rate_with_its_samples()
    {
        var samples = Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.01f) * 0.8f).ToArray();
        var stream = new MemoryStream();
        using (var writer = new WavWriter(stream, 22050, leaveOpen: true))
        {
            // Split unevenly, so the second Write has to carry on exactly where the first stopped.
            writer.Write(samples.AsSpan(0, 1234));
            writer.Write(samples.AsSpan(1234));
            Assert.Equal(5000, writer.SampleCount);
            Assert.Equal(5000 / 22050.0, writer.Seconds, 9);
        }

        var wav = WavFile.Read(stream.ToArray());
        Assert.Equal(22050, wav.SampleRate);
        Assert.Equal(samples.Length, wav.Samples.Length);
        // Each sample comes back within half a 16-bit step.
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.True(Math.Abs(samples[i] - wav.Samples[i]) <= (0.5 / 32767) + 1e-7, $"sample {i}: {samples[i]} came back as {wav.Samples[i]}");
        }
    }

    [Fact]
    public void The_lengths_in_the_header_keep_up_while_writing_so_a_killed_run_leaves_a_playable_file()
    {
        var stream = new MemoryStream();
        var writer = new WavWriter(stream, 8000);
        writer.Write(new float[8000 * 3 + 10]);

        // Without disposing: the header already counts every whole second written.
        var bytes = stream.ToArray();
        // 24010 samples make 48020 bytes of data, the length held at offset 40. The length at
        // offset 4 leaves out the first 8 of the 44 header bytes, so it is 48056, and the stream
        // holds 48064 bytes.
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal((uint)(8000 * 3 + 10) * 2, data);
        Assert.Equal(data + 36, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(44 + data, (uint)bytes.Length);
    }

    [Fact]
    public void An_empty_recording_is_a_valid_file_of_no_samples()
    {
        var stream = new MemoryStream();
        // Write is not called, so creating and disposing the writer must be enough to put a full
        // header in the stream.
        new WavWriter(stream, leaveOpen: true).Dispose();
        var wav = WavFile.Read(stream.ToArray());
        Assert.Empty(wav.Samples);
        Assert.Equal(AudioClip.DEFAULT_SAMPLE_RATE, wav.SampleRate);
    }

    [Fact]
    public void Writing_after_the_end_is_refused_and_ending_twice_is_harmless()
    {
        var writer = new WavWriter(new MemoryStream());
        writer.Dispose();
        writer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => writer.Write(new float[4]));
    }
}
