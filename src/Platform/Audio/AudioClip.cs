namespace Platform.Audio;

/// <summary>
/// A mono sound held in memory as float samples (-1..1). The game's clips are synthesised in code
/// (<see cref="AudioSynth"/>); a clip is immutable once made and may be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate of every clip the synthesiser makes, and of the mixer.</summary>
    public const int DEFAULT_SAMPLE_RATE = 44100;

    private readonly float[] m_samples;

    /// <summary>Makes a clip that owns the given samples (the array is not copied; do not change it afterwards).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        m_samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: clips are mono, positional sound is not used.</summary>
    public int Channels => 1;

    public int SampleCount => m_samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => m_samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => m_samples;

    internal float[] Data => m_samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
