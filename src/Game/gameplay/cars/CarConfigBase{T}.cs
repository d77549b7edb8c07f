using System.Globalization;

/// <summary>A car config with its gears of type <typeparamref name="T"/>, index 0 = first gear.</summary>
public abstract class CarConfigBase<T> : CarConfigBase where T : CarParamsBase
{
    private List<T> m_gearsParams = new();
    private float m_showGearboxTimePercent = 0.5f;

    public List<T> GearsParams
    {
        get => m_gearsParams;
        set => m_gearsParams = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The fraction of a gear's acceleration after which the next shift may begin.</summary>
    public float ShowGearboxTimePercent
    {
        get => m_showGearboxTimePercent;
        set => m_showGearboxTimePercent = value;
    }

    public override bool HasGear(int index) => index < m_gearsParams.Count;

    /// <exception cref="InvalidOperationException">A gear is missing, or a band or time is not usable.</exception>
    public override void Validate()
    {
        for (int i = 0; i < m_gearsParams.Count; i++)
        {
            var gear = m_gearsParams[i] ?? throw new InvalidOperationException(Describe(i, "is empty"));
            if (!(gear.MaxSpeed > 0f) || !float.IsFinite(gear.MaxSpeed))
            {
                throw new InvalidOperationException(Describe(i, "needs a top speed above 0"));
            }

            if (gear.MinSpeed > gear.MaxSpeed)
            {
                throw new InvalidOperationException(Describe(i, $"has its minimum speed {gear.MinSpeed} above its top speed {gear.MaxSpeed.ToString(CultureInfo.InvariantCulture)}"));
            }

            if (!(gear.AccelerationTime >= 0f) || !float.IsFinite(gear.AccelerationTime))
            {
                throw new InvalidOperationException(Describe(i, "needs an acceleration time of 0 or more"));
            }
        }
    }

    private string Describe(int index, string what) =>
        $"gear {(index + 1).ToString(CultureInfo.InvariantCulture)} of '{Name}' {what}";
}
