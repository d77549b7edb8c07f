namespace Platform.Audio;

/// <summary>
/// Builds sounds in code, deterministically (the same call gives the same samples everywhere): oscillators, noise,
/// envelopes, filters and mixing, plus the ready recipes the game plays (engine loop, gear clunk, click, tyre screech,
/// whoosh, coin chime, music loop). Everything is mono at <see cref="SAMPLE_RATE"/>.
/// </summary>
public static partial class AudioSynth
{
    public const int SAMPLE_RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    /// <summary>The peak level the recipes are normalised to: loud, with headroom for the mixer.</summary>
    public const float DEFAULT_PEAK_DB = -3f;

    /// <summary>Whole samples in the given seconds.</summary>
    public static int SampleCount(float seconds, int sampleRate = SAMPLE_RATE) => Math.Max(0, (int)Math.Round(seconds * (double)sampleRate));

    /// <summary>A steady tone of the given shape (square with the given duty cycle).</summary>
    public static float[] Tone(Waveform waveform, float hz, float seconds, float amplitude = 1f, float duty = 0.5f, int sampleRate = SAMPLE_RATE)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var osc = new Oscillator(waveform, 0, duty);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = osc.Next(hz, sampleRate) * amplitude;
        }

        return samples;
    }

    /// <summary>White noise from a seed.</summary>
    public static float[] Noise(float seconds, uint seed, float amplitude = 1f, int sampleRate = SAMPLE_RATE)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var noise = new SynthNoise(seed);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = noise.Next() * amplitude;
        }

        return samples;
    }

    /// <summary>Multiplies the samples by an envelope for a note held gateSeconds.</summary>
    public static void ApplyEnvelope(Span<float> samples, Adsr envelope, float gateSeconds, int sampleRate = SAMPLE_RATE)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.Level(i / (float)sampleRate, gateSeconds);
        }
    }

    /// <summary>Two-pole low-pass (q 0.707 = no resonance).</summary>
    public static void LowPass(Span<float> samples, float cutoffHz, float q = 0.7071f, int sampleRate = SAMPLE_RATE)
    {
        var filter = Biquad.LowPass(cutoffHz, q, sampleRate);
        Run(samples, ref filter);
    }

    /// <summary>Two-pole high-pass.</summary>
    public static void HighPass(Span<float> samples, float cutoffHz, float q = 0.7071f, int sampleRate = SAMPLE_RATE)
    {
        var filter = Biquad.HighPass(cutoffHz, q, sampleRate);
        Run(samples, ref filter);
    }

    /// <summary>Two-pole band-pass, 0 dB at the centre; higher q is narrower.</summary>
    public static void BandPass(Span<float> samples, float centerHz, float q, int sampleRate = SAMPLE_RATE)
    {
        var filter = Biquad.BandPass(centerHz, q, sampleRate);
        Run(samples, ref filter);
    }

    /// <summary>Adds source, times gain, into target starting at offset (what falls outside target is dropped).</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < target.Length)
            {
                target[j] += source[i] * gain;
            }
        }
    }

    /// <summary>The largest magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }

        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the samples so the peak sits at peakDb (dB below full scale); silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peakDb = DEFAULT_PEAK_DB)
    {
        float peak = Peak(samples);
        if (peak <= 0f)
        {
            return;
        }

        Scale(samples, DbToGain(peakDb) / peak);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Subtracts the mean so the sound sits around 0.</summary>
    public static void RemoveOffset(Span<float> samples)
    {
        if (samples.Length == 0)
        {
            return;
        }

        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>Fades the last seconds down to silence so a sound never ends on a step.</summary>
    public static void FadeOut(Span<float> samples, float seconds, int sampleRate = SAMPLE_RATE)
    {
        int count = Math.Min(samples.Length, SampleCount(seconds, sampleRate));
        for (int i = 0; i < count; i++)
        {
            float x = (i + 1) / (float)count;
            samples[samples.Length - count + i] *= (1f - x) * (1f - x);
        }
    }

    private static void Run(Span<float> samples, ref Biquad filter)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter.Process(samples[i]);
        }
    }

    /// <summary>
    /// Filters a loop as if it repeated forever: one pass to settle the filter on the loop's own tail, then the pass
    /// that is kept, so the end flows into the start without a step.
    /// </summary>
    private static void RunLooped(Span<float> samples, Biquad filter)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            filter.Process(samples[i]);
        }

        Run(samples, ref filter);
    }
}
