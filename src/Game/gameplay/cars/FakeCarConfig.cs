using Tarvo.Meta.Core.Configs;

/// <summary>The opponent's car config: its gears with their shift timings, its model and its start.</summary>
public class FakeCarConfig : CarConfigBase<FakeCarParams>
{
    /// <summary>The smallest acceleration coefficient an opponent may use (below 1 is faster).</summary>
    public const float MIN_COEFFICIENT = 0.05f;

    /// <summary>The largest acceleration coefficient an opponent may use.</summary>
    public const float MAX_COEFFICIENT = 10f;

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

    /// <summary>The gears, a model name and a start coefficient of 0.05 to 10.</summary>
    public override void Validate()
    {
        base.Validate();
        ConfigCheck.Range("startAccelerationCoeff", m_startAccelerationCoeff, MIN_COEFFICIENT, MAX_COEFFICIENT);
        if (string.IsNullOrWhiteSpace(m_carModel))
        {
            throw new InvalidDataException("carModel is missing: an opponent needs a model");
        }
    }
}
