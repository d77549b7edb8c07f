using Newtonsoft.Json;

namespace Platform.Curves;

/// <summary>
/// An authored animation curve: keys sorted by time, cubic Hermite between neighbouring keys, held at the
/// first key's value before it and at the last key's value after it. One key is a constant; no keys give 0.
/// <see cref="Evaluate"/> allocates nothing and remembers the last segment, so per-frame use is cheap.
/// In content it reads and writes as <c>{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":1}, ...]}</c>
/// (see <see cref="CurveJsonConverter"/>).
/// </summary>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private static readonly KeyTimeComparer m_byTime = new();

    private CurveKey[] m_keys;
    private int m_count;
    // The segment the last Evaluate landed in; frames usually ask for the same one or the next.
    private int m_segment;

    /// <summary>Creates a curve without keys (it evaluates to 0).</summary>
    public Curve()
    {
        m_keys = Array.Empty<CurveKey>();
    }

    /// <summary>Creates a curve from keys in any order.</summary>
    /// <exception cref="ArgumentException">A key has a non-finite number, or two keys share a time.</exception>
    public Curve(params CurveKey[] keys)
        : this((IEnumerable<CurveKey>)keys)
    {
    }

    /// <summary>Creates a curve from keys in any order.</summary>
    /// <exception cref="ArgumentException">A key has a non-finite number, or two keys share a time.</exception>
    public Curve(IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = keys.ToArray();
        m_count = m_keys.Length;
        for (int i = 0; i < m_count; i++)
        {
            CheckFinite(m_keys[i]);
        }

        Array.Sort(m_keys, 0, m_count, m_byTime);
        for (int i = 1; i < m_count; i++)
        {
            if (m_keys[i].Time == m_keys[i - 1].Time)
            {
                throw new ArgumentException($"Two curve keys share the time {m_keys[i].Time}.", nameof(keys));
            }
        }
    }

    /// <summary>How many keys the curve has.</summary>
    public int Length => m_count;

    /// <summary>The keys in increasing time order.</summary>
    public ReadOnlySpan<CurveKey> Keys => new(m_keys, 0, m_count);

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public CurveKey this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
            return m_keys[index];
        }
    }

    /// <summary>The first key's time (0 without keys).</summary>
    public float StartTime => m_count == 0 ? 0f : m_keys[0].Time;

    /// <summary>The last key's time (0 without keys).</summary>
    public float EndTime => m_count == 0 ? 0f : m_keys[m_count - 1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        CheckSpan(t0, t1);
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A curve that is <paramref name="value"/> everywhere (one key at time 0).</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) that starts and ends flat (zero tangents).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
    {
        CheckSpan(t0, t1);
        return new Curve(new CurveKey(t0, v0), new CurveKey(t1, v1));
    }

    /// <summary>
    /// Adds a key in time order and returns its index. A key already at exactly that time is replaced.
    /// </summary>
    /// <exception cref="ArgumentException">The key has a non-finite number.</exception>
    public int AddKey(CurveKey key)
    {
        CheckFinite(key);
        int index = FirstIndexNotBefore(key.Time);
        if (index < m_count && m_keys[index].Time == key.Time)
        {
            m_keys[index] = key;
            return index;
        }

        if (m_count == m_keys.Length)
        {
            Array.Resize(ref m_keys, Math.Max(4, m_count * 2));
        }

        Array.Copy(m_keys, index, m_keys, index + 1, m_count - index);
        m_keys[index] = key;
        m_count++;
        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
        m_count--;
        Array.Copy(m_keys, index + 1, m_keys, index, m_count - index);
        m_keys[m_count] = default;
    }

    /// <summary>The curve's value at <paramref name="time"/>; NaN in gives NaN out.</summary>
    public float Evaluate(float time)
    {
        int count = m_count;
        if (count == 0)
        {
            return 0f;
        }

        if (float.IsNaN(time))
        {
            return float.NaN;
        }

        CurveKey[] keys = m_keys;
        if (count == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        int segment = m_segment;
        if (segment >= count - 1 || time < keys[segment].Time || time >= keys[segment + 1].Time)
        {
            segment = segment + 2 < count && time >= keys[segment + 1].Time && time < keys[segment + 2].Time
                ? segment + 1
                : FindSegment(keys, count, time);
            m_segment = segment;
        }

        return Hermite(keys[segment], keys[segment + 1], time);
    }

    /// <summary>A short description for logs and test names.</summary>
    public override string ToString() => m_count == 0
        ? "Curve (no keys)"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Curve ({m_count} keys, {StartTime} to {EndTime})");

    private static float Hermite(in CurveKey from, in CurveKey to, float time)
    {
        float width = to.Time - from.Time;
        float t = (time - from.Time) / width;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * from.Value) + (h10 * from.OutTangent * width) + (h01 * to.Value) + (h11 * to.InTangent * width);
    }

    // The segment i with keys[i].Time <= time < keys[i + 1].Time; the caller has ruled out both ends.
    private static int FindSegment(CurveKey[] keys, int count, float time)
    {
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private int FirstIndexNotBefore(float time)
    {
        int low = 0;
        int high = m_count;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (m_keys[middle].Time < time)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static void CheckFinite(CurveKey key)
    {
        if (!key.IsFinite)
        {
            throw new ArgumentException($"A curve key must hold finite numbers: {key}.", nameof(key));
        }
    }

    private static void CheckSpan(float t0, float t1)
    {
        if (t0 == t1)
        {
            throw new ArgumentException($"The start and end times must differ (both are {t0}).", nameof(t1));
        }
    }

    private sealed class KeyTimeComparer : IComparer<CurveKey>
    {
        public int Compare(CurveKey x, CurveKey y) => x.Time.CompareTo(y.Time);
    }
}
