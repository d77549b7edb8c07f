namespace Platform.Randomness;

/// <summary>
/// The game's pseudo-random generator: Marsaglia's xorshift128 on 32-bit words, so a seed gives the same
/// sequence on every run and platform. The engine owns one instance; code that needs randomness gets it from there.
/// Not thread-safe (everything runs on the main thread).
/// </summary>
public sealed class SharedRandom
{
    // Knuth's multiplier, used to spread one seed word over four state words.
    private const uint SEED_MULTIPLIER = 1812433253u;
    // 24 random bits give every float in [0, 1) on an even grid.
    private const float FLOAT_UNIT = 1f / 16777216f;
    private const float FLOAT_UNIT_INCLUSIVE = 1f / 16777215f;

    private uint m_x;
    private uint m_y;
    private uint m_z;
    private uint m_w;

    /// <summary>Creates a generator seeded with 0.</summary>
    public SharedRandom()
        : this(0)
    {
    }

    /// <summary>Creates a generator seeded with <paramref name="seed"/>.</summary>
    public SharedRandom(int seed) => Seed(seed);

    /// <summary>The generator's state; setting it continues from exactly that point of a sequence.</summary>
    /// <exception cref="ArgumentException">The state is all zero.</exception>
    public RandomState State
    {
        get => new(m_x, m_y, m_z, m_w);
        set
        {
            if (!value.IsValid)
            {
                throw new ArgumentException("A random state of four zero words never changes; it cannot be restored.", nameof(value));
            }

            m_x = value.X;
            m_y = value.Y;
            m_z = value.Z;
            m_w = value.W;
        }
    }

    /// <summary>Restarts the sequence for <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // Each word follows from the previous; the +1 keeps the state non-zero even for seed 0.
        m_x = unchecked((uint)seed);
        m_y = unchecked((m_x * SEED_MULTIPLIER) + 1u);
        m_z = unchecked((m_y * SEED_MULTIPLIER) + 1u);
        m_w = unchecked((m_z * SEED_MULTIPLIER) + 1u);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint t = m_x ^ (m_x << 11);
        m_x = m_y;
        m_y = m_z;
        m_z = m_w;
        m_w = m_w ^ (m_w >> 19) ^ t ^ (t >> 8);
        return m_w;
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when both are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxExclusive"/> is below <paramref name="minInclusive"/>.</exception>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, $"must not be below the minimum {minInclusive}");
        }

        return NextInRange(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * FLOAT_UNIT;

    /// <summary>
    /// A uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends included (either order).
    /// </summary>
    public float Range(float min, float max)
    {
        float t = (NextUInt() >> 8) * FLOAT_UNIT_INCLUSIVE;
        float value = min + ((max - min) * t);
        // Rounding in the lerp can step one ulp past an end.
        float low = Math.Min(min, max);
        float high = Math.Max(min, max);
        return Math.Clamp(value, low, high);
    }

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); unlike <see cref="Next"/>
    /// it never throws: an empty or reversed range gives <paramref name="min"/>.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : NextInRange(min, maxExclusive);

    private int NextInRange(int minInclusive, int maxExclusive)
    {
        uint range = unchecked((uint)(maxExclusive - minInclusive));
        if (range == 0)
        {
            return minInclusive;
        }

        // Lemire's multiply-shift with rejection: unbiased and without a division in the common case.
        ulong product = (ulong)NextUInt() * range;
        uint low = unchecked((uint)product);
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = unchecked((uint)product);
            }
        }

        return unchecked(minInclusive + (int)(uint)(product >> 32));
    }
}
