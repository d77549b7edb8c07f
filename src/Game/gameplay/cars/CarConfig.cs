using Platform.Curves;

/// <summary>The player's car config: its gears and the tachometer's needle settings.</summary>
public class CarConfig : CarConfigBase<CarParams>
{
    private Curve m_pointerToAcceleration = Curve.Linear(0f, 1f, 1f, 1f);
    private List<Curve> m_timeToPointerPosition = new();
    private float m_pointerCycleTime = 2f;

    /// <summary>Maps the needle position at the start to the start acceleration coefficient.</summary>
    public Curve PointerToAcceleration
    {
        get => m_pointerToAcceleration;
        set => m_pointerToAcceleration = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The needle's swing before the start, one curve per cycle.</summary>
    public List<Curve> TimeToPointerPosition
    {
        get => m_timeToPointerPosition;
        set => m_timeToPointerPosition = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Seconds of one needle cycle.</summary>
    public float PointerCycleTime
    {
        get => m_pointerCycleTime;
        set => m_pointerCycleTime = value;
    }
}
