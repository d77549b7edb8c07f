namespace Platform.Physics;

/// <summary>
/// A growable list of 64-bit keys that keeps its storage between steps: pairs of collider places (the first in the
/// high half), or work keyed in the order it must be done. Sorting it allocates nothing.
/// </summary>
internal sealed class PairList
{
    private ulong[] m_items = new ulong[64];

    public int Count { get; private set; }

    public ulong this[int index] => m_items[index];

    /// <summary>Adds the pair of two places, the first in the high half so that keys sort by it first.</summary>
    public void Add(int first, int second) => Add(((ulong)(uint)first << 32) | (uint)second);

    public void Add(ulong key)
    {
        if (Count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        m_items[Count++] = key;
    }

    public static int First(ulong key) => (int)(key >> 32);

    public static int Second(ulong key) => (int)(uint)key;

    public void Sort() => m_items.AsSpan(0, Count).Sort();

    public void Clear() => Count = 0;
}
