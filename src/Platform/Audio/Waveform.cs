namespace Platform.Audio;

/// <summary>The shapes an <see cref="Oscillator"/> makes.</summary>
public enum Waveform
{
    Sine,

    /// <summary>A pulse; its duty cycle is the oscillator's <see cref="Oscillator.Duty"/> (0.5 = square).</summary>
    Square,

    Saw,
    Triangle,

    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
