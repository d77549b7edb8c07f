using System.Runtime.Serialization;
using Newtonsoft.Json;

/// <summary>
/// Prices and values of every upgrade level of the three car parameters, generated from a start value, a power and a
/// factor per parameter. A MaxSpeed value above 1 raises the speeds; acceleration values below 1 shorten the times.
/// </summary>
public sealed partial class UpgradeParamsConfig
{
    [JsonProperty("availableAtLevel")]
    private int m_availableAtLevel = 2;

    [JsonProperty("videoUpgradesPerRace")]
    private int m_videoUpgradesPerRace = 1;

    [JsonProperty("startValues")]
    private List<StartValues> m_startValues = new();

    [JsonProperty("parameters")]
    private List<ParamsList> m_parameters = new();

    /// <summary>From this level number on, a level shows the upgrade panel before the race.</summary>
    public int AvalilableAtLevel => m_availableAtLevel;

    /// <summary>Upgrades a rewarded video may buy before each race; the rest are paid in coins.</summary>
    public int VideoUpgradesPerRace
    {
        get => m_videoUpgradesPerRace;
        set => m_videoUpgradesPerRace = value;
    }

    public IReadOnlyList<StartValues> Rules => m_startValues;

    public IReadOnlyList<ParamsList> Parameters => m_parameters;

    public void AddRule(StartValues rule) => m_startValues.Add(rule);

    /// <summary>The price to reach the next level and the value at this level; (-1, -1) when there is no such level.</summary>
    public (int Price, float Value) Get(UpgradeParamType type, int level)
    {
        for (int i = 0; i < m_parameters.Count; i++)
        {
            if (m_parameters[i].Type == type)
            {
                return (m_parameters[i].GetPrice(level), m_parameters[i].GetValue(level));
            }
        }

        return (-1, -1f);
    }

    /// <summary>What reaching <paramref name="level"/> costs from level 0: the prices of the levels below it.</summary>
    public long CostUpTo(UpgradeParamType type, int level)
    {
        long cost = 0;
        for (int i = 0; i < level; i++)
        {
            int price = Get(type, i).Price;
            if (price < 0)
            {
                break;
            }

            cost += price;
        }

        return cost;
    }

    /// <summary>Rebuilds every table from the generating rules, in their order.</summary>
    public void RecalculateAll()
    {
        m_parameters.Clear();
        foreach (var rule in m_startValues)
        {
            m_parameters.Add(GenerateList(rule));
        }
    }

    public static ParamsList GenerateList(StartValues value)
    {
        var list = new ParamsList { Type = value.Type };
        for (int i = 0; i < value.Count; i++)
        {
            var param = new UpgradableParam();
            param.Calculate(i, value);
            list.List.Add(param);
        }

        return list;
    }

    /// <summary>
    /// Tables the race can use: upgrades from level 1 or later, no negative number of video upgrades, every price 0 or more and every value above 0 and up to
    /// 100 (a value multiplies a speed or a time, so 0, a negative number or NaN would stop the car or run it backwards).
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the table and the level.</exception>
    public void Validate()
    {
        if (m_availableAtLevel < 1)
        {
            throw new InvalidDataException($"availableAtLevel must be 1 or more, not {m_availableAtLevel}");
        }

        if (m_videoUpgradesPerRace < 0)
        {
            throw new InvalidDataException($"videoUpgradesPerRace must be 0 or more, not {m_videoUpgradesPerRace}");
        }

        foreach (var table in m_parameters)
        {
            if (table?.List == null)
            {
                throw new InvalidDataException("parameters holds an empty table");
            }

            for (int i = 0; i < table.List.Count; i++)
            {
                var level = table.List[i] ?? throw new InvalidDataException($"{table.Type} level {i + 1} is missing");
                if (level.Price < 0)
                {
                    throw new InvalidDataException($"{table.Type} level {i + 1}: the price must be 0 or more, not {level.Price}");
                }

                if (!(level.Value > 0f && level.Value <= 100f))
                {
                    throw new InvalidDataException($"{table.Type} level {i + 1}: the value must be above 0 and up to 100, not {level.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                }
            }
        }
    }

    // Content may give only the rules; the tables are then made from them, as the authoring tool would.
    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        if (m_parameters.Count == 0 && m_startValues.Count > 0)
        {
            RecalculateAll();
        }
    }
}
