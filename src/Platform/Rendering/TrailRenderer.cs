using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object: after LateUpdate it records where the object is (whenever it has moved at least
/// <see cref="MinVertexDistance"/>) and forgets points older than <see cref="Time"/>. Points live in a ring buffer of
/// fixed capacity, so a frame allocates nothing; when it is full the oldest point gives way.
/// </summary>
public sealed class TrailRenderer : Behaviour, IRegistryItem
{
    private TrailPoint[] m_points = new TrailPoint[64];
    private int m_first;
    private int m_count;

    /// <summary>Seconds a point lives: the length of the trail in time (0 shows nothing).</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Adds points while on; off, the trail only shrinks as its points expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Width at the newest point, in metres.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>Width at the oldest end, in metres.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>How far the object must move from the last point before a new one is added.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; changing it clears the trail.</summary>
    public int Capacity
    {
        get => m_points.Length;
        set
        {
            int size = Math.Max(2, value);
            if (size != m_points.Length)
            {
                m_points = new TrailPoint[size];
                Clear();
            }
        }
    }

    public int PointCount => m_count;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>The point at an index from the oldest (0) to the newest (<see cref="PointCount"/> - 1).</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return m_points[(m_first + index) % m_points.Length];
    }

    /// <summary>How far along its life a point is at the given game time: 0 new, 1 about to expire.</summary>
    public float GetAgeFraction(int index, double now) => Time <= 0f ? 1f : Math.Clamp((float)((now - GetPoint(index).Time) / Time), 0f, 1f);

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        m_first = 0;
        m_count = 0;
    }

    /// <summary>Records the object's position at the given game time and drops expired points (LateUpdate does this).</summary>
    public void Sample(double now)
    {
        if (Emitting)
        {
            var position = Transform.Position;
            if (m_count == 0 || System.Numerics.Vector3.DistanceSquared(position, GetPoint(m_count - 1).Position) >= MinVertexDistance * MinVertexDistance)
            {
                Add(new TrailPoint(position, now));
            }
        }

        while (m_count > 0 && now - m_points[m_first].Time >= Time)
        {
            m_first = (m_first + 1) % m_points.Length;
            m_count--;
        }
    }

    protected override void OnEnable() => World.Rendering.AddTrail(this);

    protected override void OnDisable()
    {
        World.Rendering.RemoveTrail(this);
        Clear();
    }

    protected override void LateUpdate() => Sample(World.Time.GameTimeAsDouble);

    private void Add(TrailPoint point)
    {
        if (m_count == m_points.Length)
        {
            m_first = (m_first + 1) % m_points.Length;
            m_count--;
        }

        m_points[(m_first + m_count) % m_points.Length] = point;
        m_count++;
    }
}
