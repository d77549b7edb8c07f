namespace Platform.Audio;

/// <summary>A small seeded noise source (xorshift): the same seed gives the same sound on every machine and run.</summary>
internal struct SynthNoise
{
    private uint m_state;

    public SynthNoise(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in -1..1.</summary>
    public float Next()
    {
        if (m_state == 0)
        {
            m_state = 0x9E3779B9u;
        }

        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return ((x >> 8) * (2f / 16777216f)) - 1f;
    }
}
