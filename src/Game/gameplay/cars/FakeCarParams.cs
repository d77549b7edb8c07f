using Tarvo.Meta.Core.Configs;

/// <summary>A gear of the opponent's car, with when it shifts out of it and how hard it pulls in the next gear.</summary>
public class FakeCarParams : CarParamsBase
{
    private float m_completeTime;
    private float m_accelerationCoeff = 1f;

    /// <summary>Seconds the opponent takes to shift out of this gear once a shift may begin.</summary>
    public float CompleteTime
    {
        get => m_completeTime;
        set => m_completeTime = value;
    }

    /// <summary>The acceleration coefficient used for the next gear (below 1 is faster).</summary>
    public float AccelerationCoeff
    {
        get => m_accelerationCoeff;
        set => m_accelerationCoeff = value;
    }

    /// <summary>The opponent's gear also needs a shift time of 0 to 60 s and a coefficient of 0.05 to 10.</summary>
    public override void Validate(string field)
    {
        base.Validate(field);
        ConfigCheck.Range(field + ".completeTime", m_completeTime, 0f, MAX_ACCELERATION_TIME, "s");
        ConfigCheck.Range(field + ".accelerationCoeff", m_accelerationCoeff, FakeCarConfig.MIN_COEFFICIENT, FakeCarConfig.MAX_COEFFICIENT);
    }
}
