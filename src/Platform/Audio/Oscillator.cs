namespace Platform.Audio;

/// <summary>
/// A phase-continuous oscillator: call <see cref="Next"/> once per sample with the frequency of that sample, so pitch
/// can glide or wobble without clicks. Square and saw are band-limited (polyBLEP) so high notes do not alias harshly.
/// </summary>
public struct Oscillator
{
    private double m_phase;
    private SynthNoise m_noise;
    private float m_duty;

    public Oscillator(Waveform waveform, double phase = 0, float duty = 0.5f, uint noiseSeed = 1)
    {
        Waveform = waveform;
        m_phase = phase - Math.Floor(phase);
        m_duty = duty;
        m_noise = new SynthNoise(noiseSeed);
    }

    public Waveform Waveform { get; set; }

    /// <summary>Pulse width of the square, 0.05..0.95 (0.5 when unset).</summary>
    public float Duty
    {
        readonly get => m_duty > 0f && m_duty < 1f ? Math.Clamp(m_duty, 0.05f, 0.95f) : 0.5f;
        set => m_duty = value;
    }

    /// <summary>Position in the cycle, 0..1.</summary>
    public readonly double Phase => m_phase;

    /// <summary>The next sample (-1..1) at the given frequency, then advances the phase.</summary>
    public float Next(double hz, int sampleRate = AudioClip.DEFAULT_SAMPLE_RATE)
    {
        double dt = hz / sampleRate;
        double t = m_phase;
        float value;
        switch (Waveform)
        {
            case Waveform.Sine:
                value = (float)Math.Sin(2 * Math.PI * t);
                break;
            case Waveform.Square:
            {
                double duty = Duty;
                double v = t < duty ? 1 : -1;
                v += PolyBlep(t, dt);
                v -= PolyBlep((t + 1 - duty) % 1.0, dt);

                // Remove the pulse's DC so narrow pulses sit around 0 like the other shapes.
                value = (float)(v - ((2 * duty) - 1));
                break;
            }

            case Waveform.Saw:
                value = (float)((2 * t) - 1 - PolyBlep(t, dt));
                break;
            case Waveform.Triangle:
                value = (float)(t < 0.5 ? (4 * t) - 1 : 3 - (4 * t));
                break;
            default:
                value = m_noise.Next();
                break;
        }

        m_phase += dt;
        if (m_phase >= 1)
        {
            m_phase -= Math.Floor(m_phase);
        }

        return value;
    }

    /// <summary>The correction that rounds off a step of the naive wave over one sample on each side of it.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
