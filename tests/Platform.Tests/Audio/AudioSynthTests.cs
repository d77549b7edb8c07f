/*
 * Checks the synthesised sounds and the building blocks for making them: oscillators, noise,
 * envelope, filters and mixing. The recipe tests name a sound by string, which Make turns into a
 * call, so one test body covers several sounds. Other tests feed in simple inputs whose result can
 * be worked out by hand. Waves are judged by measures such as peak, RMS, correlation and zero
 * crossings, so a sound may change in detail as long as it stays within these limits.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSynthTests
{
    public static TheoryData<string, float> Recipes => new()
    {
        { "engine", AudioSynth.ENGINE_PEAK_DB },
        { "wind", AudioSynth.DEFAULT_PEAK_DB },
        { "coin_land", AudioSynth.DEFAULT_PEAK_DB },
        { "clunk", AudioSynth.DEFAULT_PEAK_DB },
        { "click", AudioSynth.DEFAULT_PEAK_DB },
        { "screech", AudioSynth.DEFAULT_PEAK_DB },
        { "whoosh", AudioSynth.DEFAULT_PEAK_DB },
        { "coin", AudioSynth.DEFAULT_PEAK_DB },
        { "music", AudioSynth.MUSIC_PEAK_DB },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_are_deterministic_in_range_and_not_silent(string recipe, float peakDb)
    {
        var clip = Make(recipe);
        // Made a second time so that unseeded randomness in a recipe would show up as a differing
        // sample.
        var again = Make(recipe);

        Assert.Equal(AudioClip.DEFAULT_SAMPLE_RATE, clip.SampleRate);
        Assert.True(clip.Samples.SequenceEqual(again.Samples));
        Assert.All(clip.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(AudioSynth.DbToGain(peakDb), AudioSynth.Peak(clip.Samples), 3);
        // The peak must stay under 12 times the RMS, about 21.6 dB. One loud sample in near
        // silence would pass the peak check above but fail here.
        Assert.True(AudioSynth.Rms(clip.Samples) > AudioSynth.Peak(clip.Samples) / 12, "too quiet for its peak: a lone spike?");
    }

    [Theory]
    [InlineData("clunk")]
    [InlineData("click")]
    [InlineData("screech")]
    [InlineData("whoosh")]
    [InlineData("coin")]
    [InlineData("coin_land")]
    public void One_shot_sounds_start_and_end_in_silence(string recipe)
    {
        var samples = Make(recipe).Samples;
        // A one-shot has nothing before or after it to join on to, so starting or ending away from
        // zero would be heard as a click.
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 3);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("wind")]
    [InlineData("music")]
    public void Loops_run_on_from_their_last_sample_into_their_first_without_a_step(string recipe)
    {
        var samples = Make(recipe).Samples;
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            sum += Math.Pow(samples[i] - samples[i - 1], 2);
        }

        // The root mean square of the steps between neighbours sets the scale, so bright and dull
        // loops are judged alike. The wrap from the last sample to the first may be up to twice
        // that.
        double typicalStep = Math.Sqrt(sum / (samples.Length - 1));
        Assert.True(Math.Abs(samples[0] - samples[^1]) < 2 * typicalStep, $"seam {samples[0] - samples[^1]} against steps of {typicalStep}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(90f)]
    public void The_engine_loop_is_seamless_at_any_idle_rate_and_carries_its_firing_rate(float baseHz)
    {
        var samples = AudioSynth.EngineLoop(baseHz).Samples;
        Assert.Equal(AudioSynth.SampleCount(AudioSynth.ENGINE_LOOP_SECONDS), samples.Length);
        Assert.True(Math.Abs(samples[0] - samples[^1]) < 0.02f);

        // The firing rate is the strongest periodicity: the wave lines up with itself one firing later.
        int firing = (int)Math.Round(AudioClip.DEFAULT_SAMPLE_RATE / baseHz);
        // At 50 Hz one firing is 882 samples, and the lag compared with it is 617, where the wave
        // should match itself less well. The check after this sets a floor, so that two poor
        // matches cannot pass.
        Assert.True(Correlation(samples, firing) > Correlation(samples, (int)(firing * 0.7)));
        Assert.True(Correlation(samples, firing) > 0.5);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_swing_full_range_at_their_frequency(Waveform waveform)
    {
        var tone = AudioSynth.Tone(waveform, 441f, 1f);

        // At 44100 Hz a 441 Hz tone takes 100 samples a cycle, so 1 s holds 441 cycles with one
        // upward crossing each. A wave that starts at zero lacks its first crossing, hence the
        // slack of one.
        int rises = 0;
        for (int i = 1; i < tone.Length; i++)
        {
            if (tone[i - 1] < 0 && tone[i] >= 0)
            {
                rises++;
            }
        }

        Assert.InRange(rises, 440, 442);
        Assert.InRange(AudioSynth.Peak(tone), 0.95f, 1.15f); // band-limited edges overshoot a little
        Assert.Equal(0f, tone.Average(), 2);
    }

    [Fact]
    public void Noise_is_seeded_and_fills_the_range()
    {
        var a = AudioSynth.Noise(0.5f, 7);
        Assert.Equal(a, AudioSynth.Noise(0.5f, 7));
        Assert.NotEqual(a, AudioSynth.Noise(0.5f, 8));
        // Half a second is 22050 values, enough for the extremes to come within 0.01 of the ends
        // and the mean close to zero.
        Assert.InRange(a.Min(), -1f, -0.99f);
        Assert.InRange(a.Max(), 0.99f, 1f);
        Assert.InRange(a.Average(), -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(0.005f, 0.5f)]   // half-way up the attack
    [InlineData(0.01f, 1f)]      // top of the attack
    [InlineData(0.2f, 0.6f)]     // sustaining
    [InlineData(0.5f, 0.6f)]     // still held at the gate
    [InlineData(0.55f, 0.15f)]   // half-way through the release (curved)
    [InlineData(0.6f, 0f)]       // released
    [InlineData(-0.1f, 0f)]
    public void The_envelope_attacks_decays_sustains_and_releases(float t, float expected)
    {
        // With the gate at 0.5 s the release runs until 0.6 s. Half-way through, 0.6 * 0.5 * 0.5
        // gives 0.15, where a straight line would give 0.3.
        var envelope = new Adsr(0.01f, 0.1f, 0.6f, 0.1f);
        Assert.Equal(expected, envelope.Level(t, 0.5f), 3);
    }

    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_got_to()
    {
        var envelope = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        // Let go at 0.05 s, the attack has reached only 0.5. Half-way through the 0.2 s release
        // that is 0.5 * 0.25 = 0.125, and the note lasts 0.05 + 0.2 = 0.25 s.
        Assert.Equal(0.5f, envelope.Level(0.05f, 0.05f), 3);
        Assert.Equal(0.125f, envelope.Level(0.15f, 0.05f), 3);
        Assert.Equal(0.25f, envelope.Duration(0.05f), 5);
    }

    [Fact]
    public void The_low_pass_keeps_low_tones_and_takes_out_high_ones()
    {
        var low = AudioSynth.Tone(Waveform.Sine, 100f, 0.5f);
        var high = AudioSynth.Tone(Waveform.Sine, 8000f, 0.5f);
        AudioSynth.LowPass(low, 1000);
        AudioSynth.LowPass(high, 1000);
        // Measuring the second half leaves out the filter's settling at the start. 8000 Hz is 8
        // times the cutoff, where a first-order filter would still pass about 0.12, so the 0.03
        // limit takes a steeper one.
        Assert.InRange(AudioSynth.Peak(low.AsSpan(low.Length / 2)), 0.97f, 1.01f);
        Assert.True(AudioSynth.Peak(high.AsSpan(high.Length / 2)) < 0.03f);
    }

    [Fact]
    public void The_high_pass_and_band_pass_take_out_what_lies_outside_their_band()
    {
        var low = AudioSynth.Tone(Waveform.Sine, 100f, 0.5f);
        AudioSynth.HighPass(low, 2000);
        Assert.True(AudioSynth.Peak(low.AsSpan(low.Length / 2)) < 0.01f);

        var centre = AudioSynth.Tone(Waveform.Sine, 1000f, 0.5f);
        var off = AudioSynth.Tone(Waveform.Sine, 4000f, 0.5f);
        AudioSynth.BandPass(centre, 1000, 4);
        AudioSynth.BandPass(off, 1000, 4);
        Assert.Equal(1f, AudioSynth.Peak(centre.AsSpan(centre.Length / 2)), 2);
        Assert.True(AudioSynth.Peak(off.AsSpan(off.Length / 2)) < 0.1f);
    }

    [Fact]
    public void Mixing_adds_at_an_offset_and_normalising_sets_the_peak()
    {
        var target = new float[6];
        // From offset 4 there is room for two of the three samples: 1 * 0.5 and -2 * 0.5 land at 4
        // and 5, and the third, past the end, is dropped.
        AudioSynth.MixInto(target, [1f, -2f, 3f], 0.5f, 4);
        Assert.Equal([0f, 0f, 0f, 0f, 0.5f, -1f], target);

        // The peak is taken by magnitude, so the -1 at index 5 becomes about -0.501 and keeps its
        // sign.
        AudioSynth.Normalize(target, -6f);
        Assert.Equal(AudioSynth.DbToGain(-6f), AudioSynth.Peak(target), 5);
        Assert.Equal(-AudioSynth.DbToGain(-6f), target[5], 5);

        var silence = new float[4];
        // Silence has a peak of 0, and scaling by target over peak would fill the array with NaN;
        // it has to stay as it is.
        AudioSynth.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// A name added to Recipes or to an InlineData list needs an arm here; an unknown one throws,
    /// so a misspelt case fails.
    /// </summary>
    private static AudioClip Make(string recipe) => recipe switch
    {
        "engine" => AudioSynth.EngineLoop(),
        "clunk" => AudioSynth.GearClunk(),
        "click" => AudioSynth.Click(),
        "screech" => AudioSynth.TyreScreech(),
        "whoosh" => AudioSynth.Whoosh(),
        "coin" => AudioSynth.Coin(),
        "coin_land" => AudioSynth.CoinLand(),
        "wind" => AudioSynth.WindLoop(),
        "music" => AudioSynth.MusicLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(recipe)),
    };

    /// <summary>How alike the wave is to itself lag samples later, over the loop (-1..1).</summary>
    private static double Correlation(ReadOnlySpan<float> s, int lag)
    {
        // The index wraps past the end, as the sound does when it loops. Dividing by the energy
        // makes lag 0 give 1; a silent wave gives NaN, which fails the comparisons. A negative lag
        // would give a negative index.
        double sum = 0;
        double energy = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[(i + lag) % s.Length];
            energy += s[i] * (double)s[i];
        }

        return sum / energy;
    }
}
