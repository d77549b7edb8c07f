using System.Globalization;
using Tarvo.Meta.Core.Configs;

/// <summary>A car config with its gears of type <typeparamref name="T"/>, index 0 = first gear.</summary>
public abstract class CarConfigBase<T> : CarConfigBase where T : CarParamsBase
{
    /// <summary>More gears than any gearbox layout has room for.</summary>
    public const int MAX_GEARS = 8;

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

    /// <summary>
    /// A car that can race: one to <see cref="MAX_GEARS"/> gears, each with a band and timing the race can use (see
    /// <see cref="CarParamsBase.Validate"/>), and a shift point between 0 and 1 of a gear's acceleration.
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public override void Validate()
    {
        if (m_gearsParams.Count == 0)
        {
            throw new InvalidDataException("gearsParams is empty: a car needs at least one gear");
        }

        ConfigCheck.Range("gearsParams", m_gearsParams.Count, 1, MAX_GEARS, "gears");
        ConfigCheck.Range("showGearboxTimePercent", m_showGearboxTimePercent, 0f, 1f);
        for (int i = 0; i < m_gearsParams.Count; i++)
        {
            string field = "gearsParams[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            ConfigCheck.Present(field, m_gearsParams[i]).Validate(field);
        }
    }
}
