using System.Globalization;
using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// The bands the launch and the shifts are graded in. A launch is judged by the start coefficient it took: perfect up
/// to <see cref="LaunchPerfectMargin"/> above the car's best, good up to <see cref="LaunchGoodUpTo"/>, slow beyond. An
/// upshift is judged by the needle when the car left the gear: perfect from <see cref="ShiftPerfectFrom"/> to
/// <see cref="ShiftPerfectTo"/> around <see cref="ShiftIdeal"/>, good from <see cref="ShiftGoodFrom"/> to
/// <see cref="ShiftGoodTo"/>, early below and late above. A lost race names a mistake once it cost
/// <see cref="HintMinSeconds"/> at the line, and neutral counts as a mistake past <see cref="NeutralSeconds"/>.
/// </summary>
public class DrivingGradesConfig : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "driving_grades";

    private float m_launchPerfectMargin = 0.06f;
    private float m_launchGoodUpTo = 1f;
    private float m_shiftIdeal = 0.92f;
    private float m_shiftPerfectFrom = 0.86f;
    private float m_shiftPerfectTo = 0.98f;
    private float m_shiftGoodFrom = 0.78f;
    private float m_shiftGoodTo = 0.995f;
    private float m_neutralSeconds = 0.4f;
    private float m_hintMinSeconds = 0.15f;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>How far above the car's best start coefficient a launch is still perfect.</summary>
    public float LaunchPerfectMargin
    {
        get => m_launchPerfectMargin;
        set => m_launchPerfectMargin = value;
    }

    /// <summary>The start coefficient up to which a launch is good; above it the launch is slow.</summary>
    public float LaunchGoodUpTo
    {
        get => m_launchGoodUpTo;
        set => m_launchGoodUpTo = value;
    }

    /// <summary>The needle at which leaving a gear is best: where the engine stops pulling.</summary>
    public float ShiftIdeal
    {
        get => m_shiftIdeal;
        set => m_shiftIdeal = value;
    }

    public float ShiftPerfectFrom
    {
        get => m_shiftPerfectFrom;
        set => m_shiftPerfectFrom = value;
    }

    public float ShiftPerfectTo
    {
        get => m_shiftPerfectTo;
        set => m_shiftPerfectTo = value;
    }

    /// <summary>Below this needle an upshift is early.</summary>
    public float ShiftGoodFrom
    {
        get => m_shiftGoodFrom;
        set => m_shiftGoodFrom = value;
    }

    /// <summary>Above this needle an upshift is late.</summary>
    public float ShiftGoodTo
    {
        get => m_shiftGoodTo;
        set => m_shiftGoodTo = value;
    }

    /// <summary>Seconds in neutral a shift takes on its way through: longer is time rolling without a gear.</summary>
    public float NeutralSeconds
    {
        get => m_neutralSeconds;
        set => m_neutralSeconds = value;
    }

    /// <summary>Seconds a mistake must have cost at the line for a lost race to name it; a drive without one was clean.</summary>
    public float HintMinSeconds
    {
        get => m_hintMinSeconds;
        set => m_hintMinSeconds = value;
    }

    /// <summary>Bands that cannot be graded with are put back to the defaults, and the fault is reported.</summary>
    /// <exception cref="InvalidOperationException">The bands are not in order on the dial, or a launch band is not usable.</exception>
    public void Validate()
    {
        string? fault = Fault();
        if (fault == null)
        {
            return;
        }

        var defaults = new DrivingGradesConfig();
        m_launchPerfectMargin = defaults.m_launchPerfectMargin;
        m_launchGoodUpTo = defaults.m_launchGoodUpTo;
        m_shiftIdeal = defaults.m_shiftIdeal;
        m_shiftPerfectFrom = defaults.m_shiftPerfectFrom;
        m_shiftPerfectTo = defaults.m_shiftPerfectTo;
        m_shiftGoodFrom = defaults.m_shiftGoodFrom;
        m_shiftGoodTo = defaults.m_shiftGoodTo;
        m_neutralSeconds = defaults.m_neutralSeconds;
        m_hintMinSeconds = defaults.m_hintMinSeconds;
        throw new InvalidOperationException($"'{Name}': {fault}; the default bands are used until the file is fixed");
    }

    private string? Fault()
    {
        if (!(m_launchPerfectMargin >= 0f) || !float.IsFinite(m_launchPerfectMargin))
        {
            return "launchPerfectMargin must be 0 or more";
        }

        if (!(m_launchGoodUpTo > 0f) || !float.IsFinite(m_launchGoodUpTo))
        {
            return "launchGoodUpTo must be above 0";
        }

        if (!(m_neutralSeconds >= 0f && m_neutralSeconds <= 5f))
        {
            return "neutralSeconds must be from 0 to 5";
        }

        if (!(m_hintMinSeconds >= 0f) || !float.IsFinite(m_hintMinSeconds))
        {
            return "hintMinSeconds must be 0 or more";
        }

        float[] order = [0f, m_shiftGoodFrom, m_shiftPerfectFrom, m_shiftIdeal, m_shiftPerfectTo, m_shiftGoodTo, 1f];
        for (int i = 1; i < order.Length; i++)
        {
            if (!(order[i] >= order[i - 1]))
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"the shift bands must lie on the dial in the order shiftGoodFrom <= shiftPerfectFrom <= shiftIdeal <= shiftPerfectTo <= shiftGoodTo, each from 0 to 1 (found {m_shiftGoodFrom}, {m_shiftPerfectFrom}, {m_shiftIdeal}, {m_shiftPerfectTo}, {m_shiftGoodTo})");
            }
        }

        return null;
    }
}
