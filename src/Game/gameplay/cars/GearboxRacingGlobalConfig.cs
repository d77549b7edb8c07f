using Newtonsoft.Json;
using Platform.Curves;
using Tarvo.Meta.Core.Configs;

/// <summary>Settings shared by every racing level: road reach, trails, the slow-down and the jump's pay.</summary>
public class GearboxRacingGlobalConfig : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "gearbox_racing_global_config";

    private int m_visibleDistance = 300;
    private int m_destroyDistance = 60;
    private float m_baseTrailLength = 0.25f;
    private float m_accelerationTrailLength = 0.5f;
    private float m_lostBaseTrailLengthFor100 = 0.025f;
    private float m_lostAccelerationTrailLengthFor100 = 0.05f;
    private float m_timeToSlowDown = 4f;
    private Curve m_curveToSlowDown = Curve.Linear(0f, 1f, 1f, 0f);
    private float m_flyingDistanceToProfitCoeff = 0.5f;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>Road chunks are made this far ahead (metres).</summary>
    public int VisibleDistance
    {
        get => m_visibleDistance;
        set => m_visibleDistance = value;
    }

    /// <summary>Road chunks this far behind are recycled (metres).</summary>
    public int DestroyDistance
    {
        get => m_destroyDistance;
        set => m_destroyDistance = value;
    }

    /// <summary>The always-on trails' time at speed 0.</summary>
    public float BaseTrailLength
    {
        get => m_baseTrailLength;
        set => m_baseTrailLength = value;
    }

    /// <summary>An acceleration trail's time at speed 0.</summary>
    public float AccelerationTrailLength
    {
        get => m_accelerationTrailLength;
        set => m_accelerationTrailLength = value;
    }

    /// <summary>Base trail time lost per 100 km/h.</summary>
    public float LostBaseTrailLengthFor100
    {
        get => m_lostBaseTrailLengthFor100;
        set => m_lostBaseTrailLengthFor100 = value;
    }

    /// <summary>Acceleration trail time lost per 100 km/h.</summary>
    public float LostAccelerationTrailLengthFor100
    {
        get => m_lostAccelerationTrailLengthFor100;
        set => m_lostAccelerationTrailLengthFor100 = value;
    }

    /// <summary>Seconds a slow-down lasts.</summary>
    public float TimeToSlowDown
    {
        get => m_timeToSlowDown;
        set => m_timeToSlowDown = value;
    }

    /// <summary>The weight of the entry speed over a slow-down: 1 keeps full speed, 0 stops.</summary>
    public Curve CurveToSlowDown
    {
        get => m_curveToSlowDown;
        set => m_curveToSlowDown = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Coins per metre of the final jump.</summary>
    public float FlyingDistanceToProfitCoeff
    {
        get => m_flyingDistanceToProfitCoeff;
        set => m_flyingDistanceToProfitCoeff = value;
    }

    /// <summary>Distances of 1 to 10000 m (seeing at least 10 m ahead), trail times of 0 to 10 s, a slow-down of 0.1 to 60 s along a curve of numbers, a jump pay of 0 to 1000 coins a metre.</summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        ConfigCheck.Range("visibleDistance", m_visibleDistance, 10, 10000, "m");
        ConfigCheck.Range("destroyDistance", m_destroyDistance, 1, 10000, "m");
        ConfigCheck.Range("baseTrailLength", m_baseTrailLength, 0f, 10f, "s");
        ConfigCheck.Range("accelerationTrailLength", m_accelerationTrailLength, 0f, 10f, "s");
        ConfigCheck.Range("lostBaseTrailLengthFor100", m_lostBaseTrailLengthFor100, 0f, 10f, "s");
        ConfigCheck.Range("lostAccelerationTrailLengthFor100", m_lostAccelerationTrailLengthFor100, 0f, 10f, "s");
        ConfigCheck.Range("timeToSlowDown", m_timeToSlowDown, 0.1f, 60f, "s");
        ConfigCheck.Curve("curveToSlowDown", m_curveToSlowDown);
        ConfigCheck.Range("flyingDistanceToProfitCoeff", m_flyingDistanceToProfitCoeff, 0f, 1000f, "coins a metre");
    }
}
