/// <summary>
/// Arrow presses waiting for the shift arm, oldest first: each entry holds the arrows pressed in one frame and the
/// moment (game seconds) the first of them went down. A fixed ring, so queuing allocates nothing; a press beyond its
/// size is dropped.
/// </summary>
public sealed class GearboxKeyQueue
{
    private readonly Direction[] m_entries;
    private readonly double[] m_moments;
    private int m_start;
    private int m_count;

    public GearboxKeyQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_entries = new Direction[capacity];
        m_moments = new double[capacity];
    }

    public int Capacity => m_entries.Length;

    public int Count => m_count;

    /// <summary>Keeps the arrows of one frame; false (and dropped) when the queue is full or nothing was pressed.</summary>
    public bool Enqueue(Direction pressed, double at = 0)
    {
        if (pressed == Direction.None || m_count == m_entries.Length)
        {
            return false;
        }

        int slot = (m_start + m_count) % m_entries.Length;
        m_entries[slot] = pressed;
        m_moments[slot] = at;
        m_count++;
        return true;
    }

    public bool TryDequeue(out Direction pressed) => TryDequeue(out pressed, out _);

    /// <summary>The oldest entry and the moment its arrows went down.</summary>
    public bool TryDequeue(out Direction pressed, out double at)
    {
        if (m_count == 0)
        {
            pressed = Direction.None;
            at = 0;
            return false;
        }

        pressed = m_entries[m_start];
        at = m_moments[m_start];
        m_start = (m_start + 1) % m_entries.Length;
        m_count--;
        return true;
    }

    public void Clear()
    {
        m_start = 0;
        m_count = 0;
    }
}
