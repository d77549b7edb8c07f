using Platform.Curves;
using Tarvo.Meta.Core.Configs;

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

    /// <summary>Fastest top speed a gear may have (km/h).</summary>
    public const float MAX_SPEED = 1000f;

    /// <summary>Longest acceleration a gear may take (seconds): longer would leave a race without an end in sight.</summary>
    public const float MAX_ACCELERATION_TIME = 60f;

    /// <summary>
    /// A gear the race can use: a top speed of 1 to <see cref="MAX_SPEED"/> km/h, a minimum speed from 0 to the top
    /// speed, an acceleration of 0 to <see cref="MAX_ACCELERATION_TIME"/> s along a curve of numbers only.
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field below <paramref name="field"/>.</exception>
    public virtual void Validate(string field)
    {
        ConfigCheck.Range(field + ".maxSpeed", m_maxSpeed, 1f, MAX_SPEED, "km/h");
        ConfigCheck.Range(field + ".minSpeed", m_minSpeed, 0, (int)m_maxSpeed, "km/h (up to the top speed)");
        ConfigCheck.Range(field + ".accelerationTime", m_accelerationTime, 0f, MAX_ACCELERATION_TIME, "s");
        ConfigCheck.Curve(field + ".accelerationCurve", m_accelerationCurve);
    }
}
