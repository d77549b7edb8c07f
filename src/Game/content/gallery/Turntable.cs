using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

/// <summary>Turns its object round its own up axis at a steady rate.</summary>
public sealed class Turntable : Behaviour
{
    private float m_angle;

    public float DegreesPerSecond { get; set; } = 36f;

    public float Angle => m_angle;

    protected override void Update()
    {
        m_angle = (m_angle + DegreesPerSecond * World.Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(0f, m_angle, 0f);
    }
}
