/*
 * Checks that a recording made frame by frame matches what the world's audio played, in length and
 * in content. Each test that records drives a World by hand: RunFrame moves the sounds on, then
 * recorder.Update takes in that same frame, so the calls go in pairs and in that order. The
 * recorder is disposed before its bytes are read back with WavFile. FullDisk makes the output fail
 * part-way.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Objects;
using Tests.Shared;

namespace Platform.Tests.Audio;

public sealed class AudioRecorderTests
{
    /// <summary>
    /// At 0.0173 s a frame is 762.93 samples, so 100 frames make 76293. Rounding each frame by
    /// itself would give 76300 and cutting it off 76200; the fraction has to carry over from frame
    /// to frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 600, 441000)]
    [InlineData(1.0 / 144.0, 144, 44100)]
    [InlineData(0.0173, 100, 76293)]
    public void Each_frame_gives_the_file_exactly_the_time_it_moved_the_sounds_on(double frameSeconds, int frames, int expected)
    {
        var world = new World();
        var stream = new MemoryStream();
        using (var recorder = new AudioRecorder(new WavWriter(stream, leaveOpen: true)))
        {
            for (int i = 0; i < frames; i++)
            {
                world.RunFrame(frameSeconds);
                recorder.Update(world.Audio);
            }
        }

        Assert.InRange(WavFile.Read(stream.ToArray()).Samples.Length, expected - 1, expected);
    }

    [Fact]
    public void The_file_holds_the_sound_the_sources_play_from_the_frame_they_start()
    {
        var world = new World();
        var clip = AudioTestClips.Ramp(2000);
        var source = AudioTestClips.NewSource(world);
        var stream = new MemoryStream();
        using (var recorder = new AudioRecorder(new WavWriter(stream, leaveOpen: true)))
        {
            world.RunFrame(1.0 / 60.0);
            recorder.Update(world.Audio);
            // Started after the first frame was recorded, so samples 0 to 734 stay silent (44100 /
            // 60 = 735 a frame). The 2000 samples of the ramp end within the fourth frame, which
            // leaves 940 silent ones of the 3675.
            source.PlayOneShot(clip);
            for (int i = 0; i < 4; i++)
            {
                world.RunFrame(1.0 / 60.0);
                recorder.Update(world.Audio);
            }
        }

        var samples = WavFile.Read(stream.ToArray()).Samples;
        Assert.Equal(5 * 735, samples.Length);
        Assert.All(samples.AsSpan(0, 735).ToArray(), s => Assert.Equal(0f, s));
        for (int i = 0; i < clip.SampleCount; i++)
        {
            Assert.Equal(clip.Samples[i], samples[735 + i], 4);
        }

        Assert.All(samples.AsSpan(735 + clip.SampleCount).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_file_that_cannot_take_more_is_said_once_and_the_game_goes_on()
    {
        var world = new World();
        AudioTestClips.NewSource(world, AudioTestClips.Constant(1f), loop: true).Play();
        using var capture = Log.Capture();
        var recorder = new AudioRecorder(new WavWriter(new FullDisk(10000)));
        // Thirty frames need about 44,100 bytes, far over the 10,000 allowed, so later updates and
        // Dispose meet a stream that has already failed. None of them may throw or repeat the
        // warning.
        for (int i = 0; i < 30; i++)
        {
            world.RunFrame(1.0 / 60.0);
            recorder.Update(world.Audio);
        }

        recorder.Dispose();
        Assert.False(recorder.IsRecording);
        var warning = Assert.Single(capture.Warnings, w => w.Contains("cannot write more", StringComparison.Ordinal));
        Assert.Contains("(stream)", warning);
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void A_mixer_at_another_rate_than_the_file_is_refused() =>
        Assert.Throws<ArgumentException>(() => new AudioRecorder(new WavWriter(new MemoryStream(), 22050), new AudioMixer(44100)));

    /// <summary>A stream that takes so many bytes, then fails as a full disk does.</summary>
    private sealed class FullDisk(int capacity) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > capacity)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }
    }
}
