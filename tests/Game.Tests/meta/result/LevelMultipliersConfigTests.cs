/*
 * Checks which reward multiplier LevelMultipliersConfig offers for a level index and a number of
 * declined offers. A table of cases covers listed levels, levels past the list and the repeat
 * period. The remaining tests cover the random pick, cloning, replacing the table from JSON and
 * the validation of content.
 */
using Platform.Randomness;
using Item = Tarvo.Meta.ResultScreen.LevelMultipliersConfig.LevelMultipliersItem;

namespace Tarvo.Meta.ResultScreen.Tests;

public class LevelMultipliersConfigTests
{
    /// <summary>
    /// A result of 1 means no offer. Declines pick the position in an entry and stop at its last
    /// multiplier: with 3 and 2 listed, no decline gives 3, while one or five give 2. With only
    /// level 0 listed and period 2, level 1 offers and level 2 does not. A gap inside the list,
    /// such as level 2 between 0 and 4, offers nothing.
    /// </summary>
    public static TheoryData<string, Item[], int, int, int, int> Cases => new()
    {
        // name, table, period, level index, declines, multiplier offered
        { "no table, no offer", [], 1, 0, 0, 1 },
        { "a listed level offers its first multiplier", [new(0, 3, 2)], 1, 0, 0, 3 },
        { "a decline walks along the entry", [new(0, 3, 2)], 1, 0, 1, 2 },
        { "past the end the last repeats", [new(0, 3, 2)], 1, 0, 5, 2 },
        { "past the list, period 1: every level offers", [new(0, 3, 2)], 1, 1, 0, 3 },
        { "past the list, period 2: k = 2 offers", [new(0, 3, 2)], 2, 1, 0, 3 },
        { "past the list, period 2: k = 3 does not", [new(0, 3, 2)], 2, 2, 0, 1 },
        { "period 0 switches offers past the list off", [new(0, 3, 2)], 0, 4, 0, 1 },
        { "below the largest listed level without an entry: none", [new(0, 3), new(4, 2)], 1, 2, 0, 1 },
        { "k = 0 on the largest listed level's own index is its entry", [new(0, 3), new(4, 2)], 1, 4, 0, 2 },
        { "an entry without multipliers offers none", [new(0)], 1, 0, 0, 1 },
        { "the first entry of a level wins", [new(3, 4), new(3, 5)], 1, 3, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offer_follows_the_table(string name, Item[] table, int period, int level, int declines, int expected)
    {
        var config = new LevelMultipliersConfig { LevelMultipliersItems = table.ToList(), ShowMultiplierEachLevel = period };

        // The case name is on both sides so that a failure message shows which row broke.
        Assert.Equal((name, expected), (name, config.GetLevelMultiplier(level, declines)));
    }

    [Fact]
    public void Past_the_list_a_random_entry_offers_and_each_entry_comes_up()
    {
        var config = new LevelMultipliersConfig { LevelMultipliersItems = [new(0, 2), new(1, 3), new(2, 4)], Random = new SharedRandom(7) };

        // Level 10 is past the list, so each call draws an entry. The first multipliers 2, 3 and 4
        // differ, so each value identifies its entry, and 200 draws leave next to no chance of
        // missing one. A 1 in the set would mean a call without an offer.
        var offers = Enumerable.Range(0, 200).Select(_ => config.GetLevelMultiplier(10, 0)).ToHashSet();

        Assert.Equal(new HashSet<int> { 2, 3, 4 }, offers);
    }

    [Fact]
    public void A_clone_does_not_share_the_multipliers()
    {
        var item = new Item(2, 3, 2);
        var clone = item.GetClone();
        // Writing to the clone would show up in the source item if both held the same multiplier
        // collection.
        clone.Multipliers![0] = 9;

        Assert.Equal((2, 3), (clone.Level, item.Multipliers![0]));
    }

    /// <summary>
    /// The second row reuses level 0, which the starting table maps to 2. Since the first entry of
    /// a level wins, getting 5 shows that the old table was replaced and not added to.
    /// </summary>
    [Theory]
    [InlineData("[{\"level\": 4, \"multipliers\": [3, 3, 2]}]", 4, 2, 2)]
    [InlineData("[{\"level\": 0, \"multipliers\": [5]}]", 0, 0, 5)]
    public void The_remote_list_replaces_the_table(string json, int level, int declines, int expected)
    {
        var config = new LevelMultipliersConfig { LevelMultipliersItems = [new(0, 2)] };

        config.SetJsonToConfig("levels_multipliers_config_list", json);

        Assert.Equal(expected, config.GetLevelMultiplier(level, declines));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other valid, so the message has to name that
    /// particular fault.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, "level -1")]
    [InlineData(0, 0, "x0")]
    public void Content_with_a_negative_level_or_a_multiplier_below_one_is_refused(int level, int multiplier, string named)
    {
        var config = new LevelMultipliersConfig { LevelMultipliersItems = [new(level, multiplier)] };

        var refused = Assert.Throws<InvalidDataException>(config.Validate);
        Assert.Contains(named, refused.Message, StringComparison.Ordinal);
    }
}
