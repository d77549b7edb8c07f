using Newtonsoft.Json;

/// <summary>The generating rules and the generated tables.</summary>
public sealed partial class UpgradeParamsConfig
{
    /// <summary>A start value, a power and a factor: level i gives start + (i + 1)^pow × factor, to two decimals.</summary>
    public sealed class DefaultParams
    {
        public float StartValue { get; set; }

        public float Pow { get; set; }

        public float Factor { get; set; }
    }

    /// <summary>The rule that generates one parameter's table.</summary>
    public sealed class StartValues
    {
        public UpgradeParamType Type { get; set; }

        public DefaultParams Price { get; set; } = new();

        public DefaultParams Value { get; set; } = new();

        public int Count { get; set; }
    }

    /// <summary>One level: the coins to go on to the next level and the multiplier at this level.</summary>
    public sealed class UpgradableParam
    {
        public int Price { get; set; }

        public float Value { get; set; }

        public void Calculate(int index, StartValues value)
        {
            Price = (int)Math.Round(GetValue(index, value.Price), MidpointRounding.ToEven);
            Value = GetValue(index, value.Value);
        }

        public static float GetValue(int index, DefaultParams startValue)
        {
            double raw = startValue.StartValue + Math.Pow(index + 1, startValue.Pow) * startValue.Factor;

            // Rounded on the float the table holds, so 1 + 0.05 reads 1.05 and not 1.0499999.
            return (float)(Math.Round((double)(float)(raw * 100.0), MidpointRounding.ToEven) / 100.0);
        }
    }

    /// <summary>One parameter's table, indexed by level.</summary>
    public sealed class ParamsList
    {
        public UpgradeParamType Type { get; set; }

        [JsonProperty("List")]
        public List<UpgradableParam> List { get; set; } = new();

        public int GetPrice(int index) => index >= 0 && index < List.Count ? List[index].Price : -1;

        public float GetValue(int index) => index >= 0 && index < List.Count ? List[index].Value : -1f;
    }
}
