using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// What the jump does to the winner's car: after how many hits (the breakaway banner at the ramp's lip, the junk on
/// the canyon floor) it shows the crashed look, and after how many in all the destroyed one. The level draws both
/// counts from their ranges for every race, so the same jump does not always end in the same wreck.
/// </summary>
public class CanyonConfig : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "canyon_config";

    /// <summary>The most hits a count may ask for.</summary>
    public const int MAX_HITS = 100;

    private HitRange m_firstCrashStateRange = new(2, 3);
    private HitRange m_secondCrashStateRange = new(4, 6);

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>The hit that shows the crashed look.</summary>
    public HitRange FirstCrashStateRange
    {
        get => m_firstCrashStateRange;
        set => m_firstCrashStateRange = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The hit, counted from the first, that shows the destroyed look once the car looks crashed.</summary>
    public HitRange SecondCrashStateRange
    {
        get => m_secondCrashStateRange;
        set => m_secondCrashStateRange = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Both ranges run from 1 to <see cref="MAX_HITS"/> with min not above max (a count of 0 would never be reached, so
    /// the look would never show), and the destroyed look needs more hits than the crashed one can take.
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        Check("firstCrashStateRange", m_firstCrashStateRange);
        Check("secondCrashStateRange", m_secondCrashStateRange);
        if (m_secondCrashStateRange.Min <= m_firstCrashStateRange.Max)
        {
            throw new InvalidDataException(
                $"secondCrashStateRange.min must be above firstCrashStateRange.max ({m_firstCrashStateRange.Max}), not {m_secondCrashStateRange.Min}: the destroyed look follows the crashed one");
        }
    }

    private static void Check(string field, HitRange range)
    {
        ConfigCheck.Range(field + ".min", range.Min, 1, MAX_HITS);
        ConfigCheck.Range(field + ".max", range.Max, range.Min, MAX_HITS);
    }

    /// <summary>A number of hits from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
    public sealed class HitRange
    {
        private int m_min;
        private int m_max;

        public HitRange()
        {
        }

        public HitRange(int min, int max)
        {
            m_min = min;
            m_max = max;
        }

        public int Min => m_min;

        public int Max => m_max;

        /// <summary>The range as a car draws its count from it (a copy of its own: a car never changes the content).</summary>
        public PlayerCar.IntMinMax ToCarRange() => new() { Min = m_min, Max = m_max };
    }
}
