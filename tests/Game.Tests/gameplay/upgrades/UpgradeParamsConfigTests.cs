/*
 * Checks the upgrade tables in two ways: small ones generated in the test from a rule, where each
 * number can be worked out by hand, and the shipped JSON, where only the trend and a few settings
 * are fixed. Generated tables need AddRule first and RecalculateAll after it, before Get can read
 * a price and value for a type and level.
 */
using Newtonsoft.Json;

namespace Game.Tests.Gameplay.Upgrades;

public class UpgradeParamsConfigTests
{
    private static UpgradeParamsConfig.StartValues Rule(UpgradeParamType type, float priceStart, float pricePow, float priceFactor, float valueStart, float valuePow, float valueFactor, int count) => new()
    {
        Type = type,
        Price = new() { StartValue = priceStart, Pow = pricePow, Factor = priceFactor },
        Value = new() { StartValue = valueStart, Pow = valuePow, Factor = valueFactor },
        Count = count,
    };

    [Fact]
    public void Tables_are_generated_per_level_and_rounded_to_two_decimals()
    {
        var config = new UpgradeParamsConfig();
        config.AddRule(Rule(UpgradeParamType.MaxSpeed, 100, 2, 50, 1, 1, 0.05f, 3));
        config.RecalculateAll();

        // Level i is worked out with n = i + 1, as start + factor * n^pow. Level 1 costs 100 + 50
        // * 2^2 = 300 and has the value 1 + 0.05 * 2 = 1.1.
        Assert.Equal(new[] { (150, 1.05f), (300, 1.1f), (550, 1.15f) }, Enumerable.Range(0, 3).Select(i => config.Get(UpgradeParamType.MaxSpeed, i)));
    }

    [Theory]
    [InlineData(UpgradeParamType.Acceleration, 0)] // no table for the type
    [InlineData(UpgradeParamType.MaxSpeed, 3)]     // beyond the end
    [InlineData(UpgradeParamType.MaxSpeed, -1)]
    public void Missing_levels_read_minus_one(UpgradeParamType type, int level)
    {
        var config = new UpgradeParamsConfig();
        // Three levels give the valid indexes 0 to 2, so 3 is the first one past the end.
        config.AddRule(Rule(UpgradeParamType.MaxSpeed, 100, 2, 50, 1, 1, 0.05f, 3));
        config.RecalculateAll();
        Assert.Equal((-1, -1f), config.Get(type, level));
    }

    [Fact]
    public void The_shipped_tables_make_each_level_dearer_and_better()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "upgrades", "UpgradeParamsConfig.json");
        var config = JsonConvert.DeserializeObject<UpgradeParamsConfig>(File.ReadAllText(path))!;
        Assert.Equal(2, config.AvalilableAtLevel);
        foreach (var type in Enum.GetValues<UpgradeParamType>())
        {
            var levels = Enumerable.Range(0, 20).Select(i => config.Get(type, i)).ToList();
            // A missing level reads as -1, so this also fails when a shipped table has fewer than
            // 20 levels.
            Assert.All(levels, l => Assert.True(l.Price > 0 && l.Value > 0, $"{type}: {l}"));
            for (int i = 1; i < levels.Count; i++)
            {
                Assert.True(levels[i].Price > levels[i - 1].Price, $"{type} level {i} costs more");
                // Only for MaxSpeed is a larger value an improvement; the other types improve as
                // their value falls. Equal neighbours fail either way.
                bool better = type == UpgradeParamType.MaxSpeed ? levels[i].Value > levels[i - 1].Value : levels[i].Value < levels[i - 1].Value;
                Assert.True(better, $"{type} level {i} is better: {levels[i - 1].Value} -> {levels[i].Value}");
            }
        }
    }

    [Theory]
    [InlineData("{ }", 1)]
    [InlineData("{ \"videoUpgradesPerRace\": 3 }", 3)]
    [InlineData("{ \"videoUpgradesPerRace\": 0 }", 0)]
    public void The_video_upgrades_a_race_allows_come_from_content(string json, int perRace)
    {
        var config = JsonConvert.DeserializeObject<UpgradeParamsConfig>(json)!;
        // An absent key must end up as 1, yet a written 0 has to survive Validate, so zero can't
        // be treated as not set.
        config.Validate();

        Assert.Equal(perRace, config.VideoUpgradesPerRace);
    }

    [Fact]
    public void The_shipped_tables_allow_one_video_upgrade_per_race()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "upgrades", "UpgradeParamsConfig.json");

        Assert.Equal(1, JsonConvert.DeserializeObject<UpgradeParamsConfig>(File.ReadAllText(path))!.VideoUpgradesPerRace);
    }
}
