using Platform.Curves;
using Tarvo.Meta.Core.Configs;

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

    /// <summary>The needle position with the lowest start coefficient: where the green mark goes.</summary>
    public float BestStartPosition()
    {
        const int SAMPLES = 200;
        float best = 0f;
        float lowest = float.MaxValue;
        for (int i = 0; i <= SAMPLES; i++)
        {
            float f = i / (float)SAMPLES;
            float value = m_pointerToAcceleration.Evaluate(f);
            if (value < lowest)
            {
                lowest = value;
                best = f;
            }
        }

        return best;
    }

    /// <summary>The lowest start coefficient the start curve gives anywhere on the scale (the best start).</summary>
    public float BestStartCoefficient() => m_pointerToAcceleration.Evaluate(BestStartPosition());

    /// <summary>The gears, and a needle of finite curves and a cycle of 0.1 to 60 s.</summary>
    public override void Validate()
    {
        base.Validate();
        ConfigCheck.Curve("pointerToAcceleration", m_pointerToAcceleration);
        for (int i = 0; i < m_timeToPointerPosition.Count; i++)
        {
            ConfigCheck.Curve("timeToPointerPosition[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", m_timeToPointerPosition[i]);
        }

        ConfigCheck.Range("pointerCycleTime", m_pointerCycleTime, 0.1f, 60f, "s");
    }
}
