/*
 * Turns a frequency and a q into five normalised coefficients, then filters one sample per Process
 * call. The factories start from a zeroed struct; the Set methods replace coefficients but keep
 * the history, so a sweep continues without a restart. Assigning the struct copies that history,
 * so pass it by ref to carry it onward.
 */
namespace Platform.Audio;

/// <summary>A second-order filter (the usual low-, high- and band-pass designs); coefficients can change per sample.</summary>
internal struct Biquad
{
    private double m_b0;
    private double m_b1;
    private double m_b2;
    private double m_a1;
    private double m_a2;
    private double m_z1;
    private double m_z2;

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetLowPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetHighPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetBandPass(hz, q, sampleRate);
        return f;
    }

    public void SetLowPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        // The b terms and the a terms both sum to 2 - 2cos, so a constant input settles at gain 1.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        // Here the b terms sum to 0, so a constant input dies away.
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        double y = (m_b0 * x) + m_z1;
        // Must run before m_z2 is overwritten, since it needs the previous sample's value.
        m_z1 = (m_b1 * x) - (m_a1 * y) + m_z2;
        m_z2 = (m_b2 * x) - (m_a2 * y);
        return (float)y;
    }

    private static void Prepare(double hz, double q, int sampleRate, out double cos, out double alpha)
    {
        double nyquist = sampleRate / 2.0;
        // Keeps w strictly between 0 and pi, so alpha stays positive; at 48000 Hz the ceiling is
        // 22800 Hz.
        hz = Math.Clamp(hz, 1.0, nyquist * 0.95);
        q = Math.Max(q, 0.05);
        double w = 2 * Math.PI * hz / sampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * q);
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 lets Process skip that division for each sample.
        m_b0 = b0 / a0;
        m_b1 = b1 / a0;
        m_b2 = b2 / a0;
        m_a1 = a1 / a0;
        m_a2 = a2 / a0;
    }
}
