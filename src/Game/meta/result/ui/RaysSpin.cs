using Platform.Mathematics;
using Platform.Objects;

namespace Tarvo.Meta.ResultScreen.Ui;

/// <summary>Turns the rays behind a reward slowly about the screen's axis, in real time (a paused game still shines).</summary>
public sealed class RaysSpin : Behaviour
{
    private float m_angle;

    public float DegreesPerSecond { get; set; } = 12f;

    protected override void Update()
    {
        m_angle = (m_angle + DegreesPerSecond * World.Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, m_angle);
    }
}
