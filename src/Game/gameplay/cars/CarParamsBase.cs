using Platform.Curves;

/// <summary>One gear: its speed band and how the car accelerates through it.</summary>
public class CarParamsBase
{
    private int m_minSpeed;
    private float m_maxSpeed;
    private float m_accelerationTime;
    private Curve m_accelerationCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The lowest speed (km/h) at which the gear engages without slowing the car down.</summary>
    public int MinSpeed
    {
        get => m_minSpeed;
        set => m_minSpeed = value;
    }

    /// <summary>The gear's top speed (km/h).</summary>
    public float MaxSpeed
    {
        get => m_maxSpeed;
        set => m_maxSpeed = value;
    }

    /// <summary>Seconds from the entry speed to <see cref="MaxSpeed"/> with coefficient 1.</summary>
    public float AccelerationTime
    {
        get => m_accelerationTime;
        set => m_accelerationTime = value;
    }

    /// <summary>Maps the elapsed fraction 0..1 to the weight between the entry speed and <see cref="MaxSpeed"/>.</summary>
    public Curve AccelerationCurve
    {
        get => m_accelerationCurve;
        set => m_accelerationCurve = value ?? throw new ArgumentNullException(nameof(value));
    }
}
