using Platform.Mathematics;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>Turns the car on the garage's turntable round its up axis, at a steady rate in real time.</summary>
public sealed class GarageSpin : Behaviour
{
    private float m_angle;

    public float DegreesPerSecond { get; set; } = 30f;

    public float Angle => m_angle;

    protected override void Update()
    {
        m_angle = (m_angle + DegreesPerSecond * World.Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(0f, m_angle, 0f);
    }
}
