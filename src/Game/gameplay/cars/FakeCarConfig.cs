/// <summary>The opponent's car config: its gears with their shift timings, its model and its start.</summary>
public class FakeCarConfig : CarConfigBase<FakeCarParams>
{
    private string? m_carModel;
    private float m_startAccelerationCoeff = 1f;

    /// <summary>The template name of the opponent's visual car.</summary>
    public string? CarModel
    {
        get => m_carModel;
        set => m_carModel = value;
    }

    /// <summary>The opponent's acceleration coefficient at the start (below 1 is faster).</summary>
    public float StartAccelerationCoeff
    {
        get => m_startAccelerationCoeff;
        set => m_startAccelerationCoeff = value;
    }
}
