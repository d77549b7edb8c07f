using System.Numerics;

/// <summary>
/// One press of the pointer on the gearbox, from the press to the release, across the touches a drag through several
/// cells is made of: the cell it began on, where it began, and the pointer's recent path (real time), from which a
/// release tells a flick from a placing and where the flick was aimed. A fixed ring of samples, so it allocates nothing.
/// </summary>
public sealed class GearboxGesture
{
    // Samples closer together than this share a slot, so a fast frame rate still covers a whole flick window.
    private const double SAMPLE_SPACING_SECONDS = 0.008;
    private const int SAMPLE_COUNT = 24;

    private readonly Vector2[] m_positions = new Vector2[SAMPLE_COUNT];
    private readonly double[] m_times = new double[SAMPLE_COUNT];
    private int m_newest;
    private int m_count;
    private Vector2 m_start;

    public bool IsActive { get; private set; }

    /// <summary>The cell the knob rested on when the gesture began.</summary>
    public GearboxCell? Cell { get; private set; }

    /// <summary>That cell's arm point on screen.</summary>
    public Vector2 CellScreen { get; private set; }

    /// <summary>The on-screen length of the cell's first line: the measure of a flick's travel.</summary>
    public float LineLength { get; private set; }

    /// <summary>Where the pointer is now (the newest sample).</summary>
    public Vector2 Pointer => m_count > 0 ? m_positions[m_newest] : m_start;

    /// <summary>
    /// Starts a gesture where the press was seen, or where the pointer was a frame earlier when that is within half a
    /// line: a mouse rests on the knob before it is pressed, and a fast hand is often moving when its press is seen.
    /// </summary>
    public void Begin(GearboxCell? cell, Vector2 cellScreen, float lineLength, Vector2 pointer, double now, Vector2 before, double beforeTime)
    {
        IsActive = true;
        Cell = cell;
        CellScreen = cellScreen;
        LineLength = lineLength;
        m_count = 0;
        m_start = pointer;
        if (before != pointer && Vector2.Distance(before, pointer) <= lineLength * 0.5f)
        {
            m_start = before;
            Sample(before, beforeTime);
        }

        Sample(pointer, now);
    }

    public void End() => IsActive = false;

    public void Sample(Vector2 pointer, double now)
    {
        if (m_count > 0 && now - m_times[m_newest] < SAMPLE_SPACING_SECONDS)
        {
            m_positions[m_newest] = pointer;
            return;
        }

        m_newest = (m_newest + 1) % SAMPLE_COUNT;
        m_positions[m_newest] = pointer;
        m_times[m_newest] = now;
        m_count = Math.Min(m_count + 1, SAMPLE_COUNT);
    }

    /// <summary>How far the pointer went over the last <paramref name="seconds"/> (since the start, for a shorter gesture).</summary>
    public float RecentTravel(double seconds)
    {
        if (m_count == 0)
        {
            return 0f;
        }

        double since = m_times[m_newest] - seconds;
        int index = m_newest;
        for (int i = 1; i < m_count; i++)
        {
            int older = (m_newest - i + SAMPLE_COUNT) % SAMPLE_COUNT;
            index = older;
            if (m_times[older] <= since)
            {
                break;
            }
        }

        return Vector2.Distance(m_positions[m_newest], m_positions[index]);
    }

    /// <summary>Where on screen the gesture points: its travel, times <paramref name="gain"/>, laid from the cell it began on.</summary>
    public Vector2 Aim(float gain) => CellScreen + (Pointer - m_start) * gain;
}
