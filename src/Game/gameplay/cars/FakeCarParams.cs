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
}
