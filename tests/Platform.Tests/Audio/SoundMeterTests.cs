/*
 * Feeds SoundMeter signals whose frequency, level or clipping is known by construction, and checks
 * that its readings fall within set limits. The tones are measured around their middle, away from
 * the ends. The onset test changes its buffer between two readings, so their order matters.
 */
using Platform.Audio;
using Tests.Shared;

namespace Platform.Tests.Audio;

/// <summary>The measures the listening tests rely on, checked on sounds whose answer is known.</summary>
public sealed class SoundMeterTests
{
    private const int RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    [Theory]
    [InlineData(50.0)]
    [InlineData(73.4)]
    [InlineData(98.0)]
    [InlineData(180.0)]
    public void The_dominant_frequency_of_a_harmonic_tone_is_its_fundamental(double hz)
    {
        var tone = new float[RATE];
        for (int i = 0; i < tone.Length; i++)
        {
            double t = i / (double)RATE;
            // The amplitudes add up to 1, so the sum cannot pass full scale. For 50 Hz the
            // partials at 100 and 150 Hz also lie between 30 and 300 and must lose to the
            // fundamental.
            tone[i] = (float)((0.5 * Math.Sin(2 * Math.PI * hz * t)) + (0.3 * Math.Sin(2 * Math.PI * 2 * hz * t)) + (0.2 * Math.Sin(2 * Math.PI * 3 * hz * t)));
        }

        // Both sides are rounded to whole hertz, so 73.4 accepts readings from about 72.5 to 73.5.
        Assert.Equal(hz, SoundMeter.DominantHz(tone, RATE, RATE / 2, 8192, 30, 300), 0);
        Assert.InRange(SoundMeter.DominantHz(tone, RATE, RATE / 2, 4096, 30, 300), hz * 0.98, hz * 1.02);
    }

    [Fact]
    public void A_sharp_hit_stands_out_as_an_onset_and_steady_noise_does_not()
    {
        var noise = AudioSynth.Noise(1f, 3, 0.1f);
        // Read before the hit goes in, because the loop below adds it to this same array.
        double steady = SoundMeter.SharpestOnsetDb(noise, RATE, RATE / 4, RATE / 2, 3000);
        int hit = RATE / 2;
        for (int i = 0; i < 400; i++)
        {
            // 0.7 radians a sample is about 4.9 kHz. The burst lasts 9 ms and has faded to about
            // 14% by its end.
            noise[hit + i] += (float)(0.8 * Math.Exp(-i / 200.0) * Math.Sin(i * 0.7));
        }

        double onset = SoundMeter.SharpestOnsetDb(noise, RATE, hit - 200, hit + 200, 3000);
        Assert.True(steady < 6, $"steady noise: {steady:0.0} dB");
        Assert.True(onset > 12, $"a hit: {onset:0.0} dB");
    }

    [Theory]
    [InlineData(new[] { 0.1f, 1f, 1f, 0.2f, -1f, -1f, -1f, 0f }, 3)]
    [InlineData(new[] { 0.99f, 0.999f, -0.999f }, 0)]
    [InlineData(new float[0], 0)]
    public void A_clip_run_counts_samples_in_a_row_at_full_scale(float[] samples, int expected) =>
        Assert.Equal(expected, SoundMeter.LongestClipRun(samples));

    [Fact]
    public void Brightness_and_band_levels_tell_a_low_tone_from_a_high_one()
    {
        var low = AudioSynth.Tone(Waveform.Sine, 200f, 0.5f, 0.5f);
        var high = AudioSynth.Tone(Waveform.Sine, 3000f, 0.5f, 0.5f);
        int centre = low.Length / 2;
        Assert.InRange(SoundMeter.CentroidHz(low, RATE, centre, 4096, 50, 8000), 150, 260);
        Assert.InRange(SoundMeter.CentroidHz(high, RATE, centre, 4096, 50, 8000), 2800, 3200);
        // An amplitude of 0.5 is -6 dB, the middle of this range.
        Assert.InRange(SoundMeter.BandDb(low, RATE, centre, 4096, 100, 300), -9, -3);
        Assert.True(SoundMeter.BandDb(low, RATE, centre, 4096, 1000, 5000) < -60);
        Assert.Equal(SoundMeter.Db(0.5 / Math.Sqrt(2)), SoundMeter.Db(SoundMeter.Rms(low)), 1);
    }
}
