/*
 * Checks the mixer's output sample by sample against clips whose values are known in advance. A
 * ramp shows which position was read, and a constant shows the gain alone. Each test sets up
 * sources in a World and renders buffers through the Mix helper. Two clocks are in play: rendering
 * moves the mixer's voices, while world.RunFrame moves the game's view of the sources, and several
 * tests let one run ahead of the other. Passing the same mixer again continues its voices, which
 * is what glides and fades need; a new mixer starts with none.
 */
using Platform.Audio;
using Platform.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// One game frame in seconds; at 44100 samples per second it spans 735 samples.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(3f, false)]
    [InlineData(2f, true)]
    public void Whole_number_pitches_read_every_nth_sample(float pitch, bool oneShot)
    {
        var world = new World();
        var clip = AudioTestClips.Ramp(1000);
        // A one-shot brings its own clip, so the source is created without one; the source's pitch
        // has to apply to it all the same.
        var source = AudioTestClips.NewSource(world, oneShot ? null : clip);
        source.Pitch = pitch;
        if (oneShot)
        {
            source.PlayOneShot(clip);
        }
        else
        {
            source.Play();
        }

        // At pitch 3 the last sample read is 199 * 3 = 597, well inside the 1000 of the clip.
        var output = Mix(world, new AudioMixer(), 200);

        int step = (int)pitch;
        for (int i = 0; i < output.Length; i++)
        {
            Assert.Equal(clip.Samples[i * step], output[i], 5);
        }
    }

    [Fact]
    public void Half_pitch_fills_in_between_samples()
    {
        var world = new World();
        var clip = AudioTestClips.Ramp(100);
        var source = AudioTestClips.NewSource(world, clip);
        source.Pitch = 0.5f;
        source.Play();

        var output = Mix(world, new AudioMixer(), 20);

        // Output i reads position i / 2: sample 6 falls on clip sample 3, and sample 7 on 3.5, the
        // mean of samples 3 and 4.
        Assert.Equal(clip.Samples[3], output[6], 5);
        Assert.Equal((clip.Samples[3] + clip.Samples[4]) / 2, output[7], 5);
    }

    [Fact]
    public void A_pitch_change_glides_across_the_next_buffer()
    {
        var world = new World();
        var samples = new float[10000];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = i / 10000f; // the sample value tells the play position
        }

        var source = AudioTestClips.NewSource(world, new AudioClip("line", samples));
        source.Play();
        var mixer = new AudioMixer();
        // Plays a first buffer at pitch 1, so the voice stands at position 100 and has an old
        // pitch to glide from.
        Mix(world, mixer, 100);

        source.Pitch = 2f;
        var output = Mix(world, mixer, 100);

        // Positions: 100, then steps of 1.01, 1.02 ... 1.99 (248.5 at the last sample), then 2 from 250.5 on.
        Assert.Equal(0.01f, output[0], 5);
        Assert.Equal(0.000102f, output[2] - output[1], 6);
        Assert.Equal(0.02485f, output[^1], 5);
        // The glide ended with its buffer, so from here the step is a steady 2 positions, or
        // 0.0002 in value.
        var next = Mix(world, mixer, 2);
        Assert.Equal(0.02505f, next[0], 5);
        Assert.Equal(0.0002f, next[1] - next[0], 5);
    }

    /// <summary>
    /// The expected value is the product of the factors and the clip's 0.5: volume 0.5, master 0.5
    /// and gain 0.2 give 0.5 * 0.5 * 0.5 * 0.2 = 0.025. Mute overrides them. The values hold from
    /// the first sample, so a new sound does not glide up to its level.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 1f, true, 0f)]
    [InlineData(1f, 1f, false, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 0.025f, 0.2f)]
    [InlineData(1f, 1f, false, 0f, 0f)]
    public void Volume_master_volume_channel_gain_and_mute_scale_the_output(float volume, float master, bool mute, float expected, float channelGain = 1f)
    {
        var world = new World();
        world.Audio.MasterVolume = master;
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f));
        source.Volume = volume;
        source.Gain = channelGain;
        source.Mute = mute;
        source.Play();

        var output = Mix(world, new AudioMixer(), 64);

        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void A_volume_change_glides_instead_of_stepping()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f));
        source.Play();
        var mixer = new AudioMixer();
        Mix(world, mixer, 64);

        source.Volume = 0f;
        var output = Mix(world, mixer, 1024);

        Assert.True(output[0] > 0.45f);
        for (int i = 1; i < output.Length; i++)
        {
            Assert.True(output[i] <= output[i - 1]);
            // With each drop below 0.01, the fall from 0.5 to 0 has to spread over more than 50
            // samples, which avoids an audible click.
            Assert.True(output[i - 1] - output[i] < 0.01f);
        }

        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void Sources_add_up_and_the_limiter_keeps_the_sum_inside_full_scale()
    {
        var world = new World();
        AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.3f)).Play();
        AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.2f)).Play();
        // 0.3 + 0.2 = 0.5 lies below the limiter's knee and comes through as a plain sum.
        Assert.All(Mix(world, new AudioMixer(), 32), s => Assert.Equal(0.5f, s, 5));

        for (int i = 0; i < 4; i++)
        {
            AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.9f)).Play();
        }

        // The six sources now add up to 4 * 0.9 + 0.5 = 4.1, which the limiter has to bring under
        // 1 while keeping it loud.
        Assert.All(Mix(world, new AudioMixer(), 32), s => Assert.InRange(s, 0.9f, 1f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    public void The_limiter_leaves_ordinary_levels_alone(float input, float expected) =>
        Assert.Equal(expected, AudioMixer.Limit(input));

    [Fact]
    public void The_limiter_bends_loud_samples_smoothly_and_never_past_full_scale()
    {
        float previous = AudioMixer.Limit(AudioMixer.LIMIT_KNEE);
        for (float x = AudioMixer.LIMIT_KNEE + 0.01f; x < 10f; x += 0.01f)
        {
            float y = AudioMixer.Limit(x);
            // Louder input never gives quieter output, so the curve keeps the order of levels. The
            // check on -x below shows that both halves of the wave bend alike.
            Assert.True(y >= previous);
            Assert.True(y <= 1f);
            Assert.Equal(-y, AudioMixer.Limit(-x));
            previous = y;
        }

        // Just past the knee the output still follows the input closely, so the curve joins the
        // straight part without a jump.
        Assert.Equal(AudioMixer.LIMIT_KNEE + 0.001f, AudioMixer.Limit(AudioMixer.LIMIT_KNEE + 0.001f), 4);
        Assert.True(AudioMixer.Limit(1f) < 0.96f);
        // NaN becomes silence instead of reaching the output.
        Assert.Equal(0f, AudioMixer.Limit(float.NaN));
    }

    [Fact]
    public void A_looping_clip_wraps_around_in_the_stream()
    {
        var world = new World();
        var clip = AudioTestClips.Ramp(150);
        var source = AudioTestClips.NewSource(world, clip, loop: true);
        source.Play();

        var output = Mix(world, new AudioMixer(), 400);

        for (int i = 0; i < output.Length; i++)
        {
            // 400 samples of a 150-sample clip wrap twice: output 150 and output 300 both read
            // sample 0, with no gap in between.
            Assert.Equal(clip.Samples[i % 150], output[i], 5);
        }
    }

    [Fact]
    public void A_stopped_sound_fades_out_within_a_few_milliseconds()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f), loop: true);
        source.Play();
        var mixer = new AudioMixer();
        Mix(world, mixer, 100);

        source.Stop();
        var output = Mix(world, mixer, 512);

        Assert.True(output[0] > 0.45f);
        // 300 samples are about 7 ms at 44100 per second. Once faded out, the voice is removed
        // from the mixer too, as the count shows.
        Assert.Equal(0f, output[300]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Overlapping_one_shots_are_mixed_from_their_own_starts()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world);
        var clip = AudioTestClips.Ramp(300);
        var mixer = new AudioMixer();
        source.PlayOneShot(clip, 0.5f);
        var first = Mix(world, mixer, 100);
        source.PlayOneShot(clip);
        var both = Mix(world, mixer, 100);

        Assert.Equal(clip.Samples[50] * 0.5f, first[50], 5);
        // The first shot has reached its sample 150 at half scale while the second is at its own
        // sample 50 at full scale. The scale belongs to the single play, not to the source.
        Assert.Equal((clip.Samples[150] * 0.5f) + clip.Samples[50], both[50], 5);
        Assert.Equal(2, mixer.VoiceCount);
    }

    [Fact]
    public void A_short_sound_the_game_clock_finished_before_the_device_asked_still_plays_out()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world);
        var clip = AudioTestClips.Ramp(200);
        var mixer = new AudioMixer();
        source.PlayOneShot(clip);
        // Sync lets the mixer learn of the shot before any output is asked for. The two frames
        // that follow outlast the 200-sample clip, so by the time of Mix the source no longer
        // lists it.
        mixer.Sync(world.Audio);
        world.RunFrame(FRAME);
        world.RunFrame(FRAME);
        Assert.Equal(0, source.OneShotCount);

        var output = Mix(world, mixer, 300);

        Assert.Equal(clip.Samples[120], output[120], 5);
        Assert.Equal(0f, output[250]);
    }

    [Fact]
    public void A_sound_rendered_to_its_end_is_not_started_again_while_the_game_clock_catches_up()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(0.01f, 0.5f));
        source.Play();
        var mixer = new AudioMixer();
        // The clip lasts 0.01 s, 441 samples at 44100 per second, so this buffer runs past its
        // end. No game frame is played, so the source still reports that it is playing, and the
        // mixer itself has to remember that this play is done.
        Mix(world, mixer, 1000);

        Assert.True(source.IsPlaying);
        for (int buffer = 0; buffer < 3; buffer++)
        {
            Assert.All(Mix(world, mixer, 200), s => Assert.Equal(0f, s));
        }

        // A new Play counts as a new start even though the source never stopped in between, so the
        // sound is heard again.
        source.Play();
        Assert.Equal(0.5f, Mix(world, mixer, 10)[0], 5);
    }

    [Fact]
    public void Pausing_cuts_the_sound_and_unpausing_resumes_from_the_same_place()
    {
        var world = new World();
        var clip = AudioTestClips.Ramp(44100);
        var source = AudioTestClips.NewSource(world, clip);
        source.Play();
        var mixer = new AudioMixer();
        // One game frame and 735 mixed samples cover the same time, so both clocks stand at sample
        // 735 when the pause comes.
        world.RunFrame(FRAME);
        Mix(world, mixer, 735);

        source.Pause();
        var paused = Mix(world, mixer, 512);
        Assert.Equal(0f, paused[^1]);

        source.UnPause();
        var resumed = Mix(world, mixer, 1024);
        // The 512 samples rendered during the pause do not count: the position goes on from 735.
        Assert.Equal(clip.Samples[735 + 1000], resumed[1000], 5); // faded in over the first few ms, then in step
    }

    [Fact]
    public void Sources_switched_off_fall_silent()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f), loop: true);
        source.Play();
        var mixer = new AudioMixer();
        Mix(world, mixer, 100);

        // The source is destroyed without a Stop, so the mixer has to notice its absence, fade the
        // voice out and let it go.
        GameObject.DestroyImmediate(source.GameObject);
        var output = Mix(world, mixer, 512);

        Assert.Equal(0f, output[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    /// <summary>
    /// least and most bound the output peak as a share of the clip's peak. At tone 0.5 a 100 Hz
    /// sine keeps at least 95 percent while 5000 Hz falls to 15 percent or less.
    /// </summary>
    [Theory]
    [InlineData(1f, 5000f, 1.0, 1.0)]
    [InlineData(0.9f, 100f, 0.99, 1.0)]
    [InlineData(0.5f, 100f, 0.95, 1.0)]
    [InlineData(0.5f, 5000f, 0.0, 0.15)]
    [InlineData(0f, 1000f, 0.0, 0.05)]
    public void A_lower_tone_rolls_the_highs_off_and_keeps_the_lows(float tone, float hz, double least, double most)
    {
        var world = new World();
        var clip = new AudioClip("sine", AudioSynth.Tone(Waveform.Sine, hz, 1f, 0.5f));
        var source = AudioTestClips.NewSource(world, clip, loop: true);
        source.Tone = tone;
        source.Play();

        var output = Mix(world, new AudioMixer(), 8192);

        // Past the filter's settling, the level against the clip's own.
        double level = AudioSynth.Peak(output.AsSpan(4096)) / AudioSynth.Peak(clip.Samples);
        Assert.InRange(level, least, most + 1e-6);
        if (tone >= 1f)
        {
            // Compared without a tolerance: at full tone the samples must come through exactly,
            // not merely at the same level.
            Assert.Equal(clip.Samples[..8192].ToArray(), output);
        }
    }

    [Fact]
    public void A_tone_change_glides_without_a_step()
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f), loop: true);
        source.Play();
        var mixer = new AudioMixer();
        Mix(world, mixer, 512);

        source.Tone = 0.3f;
        var output = Mix(world, mixer, 512);
        source.Tone = 1f;
        var back = Mix(world, mixer, 512);

        // A constant passes any low-pass unchanged, so a glide shows no step at all in it.
        Assert.All(output.Concat(back), s => Assert.Equal(0.5f, s, 4));

        // Tone stays within 0 to 1: a value below the range is clamped to 0, and NaN turns into 1,
        // the unfiltered setting.
        source.Tone = float.NaN;
        Assert.Equal(1f, source.Tone);
        source.Tone = -2f;
        Assert.Equal(0f, source.Tone);
    }

    [Fact]
    public void A_mixer_with_a_source_filter_hears_only_the_sources_it_accepts()
    {
        var world = new World();
        var kept = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.25f), loop: true);
        var other = AudioTestClips.NewSource(world, AudioTestClips.Constant(1f, 0.5f), loop: true);
        kept.Play();
        other.Play();
        var mixer = new AudioMixer { SourceFilter = s => s == kept };

        // 0.25 is the level of kept alone; with both sources heard it would be 0.75.
        Assert.All(Mix(world, mixer, 256), s => Assert.Equal(0.25f, s, 5));

        mixer.SourceFilter = s => s == other;
        var swapped = Mix(world, mixer, 1024);
        // After the filter changes, one voice leaves and another enters, so the check looks at the
        // last sample, when the change has settled.
        Assert.Equal(0.5f, swapped[^1], 5);
    }

    /// <summary>
    /// Renders the next samples into a new buffer without running a game frame, so the game clock
    /// stands still unless a test calls RunFrame.
    /// </summary>
    private static float[] Mix(World world, AudioMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Mix(world.Audio, output);
        return output;
    }
}
