using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

/// <summary>Turns a car's wheels about their axles for a given road speed.</summary>
public sealed class WheelSpin : Behaviour
{
    private readonly List<Transform> m_wheels = new();
    private float m_angle;

    /// <summary>Road speed in metres per second; the wheels roll without slipping.</summary>
    public float Speed { get; set; }

    public float WheelRadius { get; set; } = 0.36f;

    public void AddWheel(Transform wheel) => m_wheels.Add(wheel);

    protected override void Update()
    {
        if (Speed == 0f || WheelRadius <= 0f)
        {
            return;
        }

        // Rolling along +X turns the wheel clockwise seen from +Z: a negative angle about Z.
        m_angle -= Speed / WheelRadius * World.Time.DeltaTime * MathUtil.RAD_TO_DEG;
        m_angle %= 360f;
        var spin = MathUtil.Euler(0f, 0f, m_angle);
        for (int i = 0; i < m_wheels.Count; i++)
        {
            m_wheels[i].LocalRotation = spin;
        }
    }

    /// <summary>The current spin for tests and for skid marks.</summary>
    public Quaternion Rotation => MathUtil.Euler(0f, 0f, m_angle);
}
