using System.Text;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The balance of the shipped levels, raced on a headless world with the car every player starts with: skill wins the
/// first levels without upgrades and a sloppy launch with late shifts loses most of them; the later levels are won by
/// a good driver once the car has mid-table upgrades, and still lost by a poor one.
/// </summary>
public sealed class LevelBalanceTests
{
    /// <summary>The upgrade level a player can afford by the later levels.</summary>
    public const int MID_UPGRADES = 5;

    public static TheoryData<string> LaterSubLevels()
    {
        var data = new TheoryData<string>();
        for (int i = ShippedLevels.FIRST_LEVELS; i < ShippedLevels.Entries.Count; i++)
        {
            foreach (var id in ShippedLevels.Entries[i].SubLevels)
            {
                data.Add(id);
            }
        }

        return data;
    }

    [Fact]
    public void A_good_driver_wins_the_first_levels_and_a_poor_one_loses_most_of_them()
    {
        var table = new StringBuilder();
        int goodWins = 0;
        int poorLosses = 0;
        for (int i = 0; i < ShippedLevels.FIRST_LEVELS; i++)
        {
            // A level is won when every one of its sub levels is.
            bool goodWon = true;
            bool poorWon = true;
            foreach (var id in ShippedLevels.Entries[i].SubLevels)
            {
                var level = ShippedLevels.Level(id);
                var good = RaceSimulation.Run(ShippedLevels.Content, level, DriverStyle.Good);
                var poor = RaceSimulation.Run(ShippedLevels.Content, level, DriverStyle.Poor);
                goodWon &= good.PlayerWon;
                poorWon &= poor.PlayerWon;
                table.AppendLine($"{id} ({level.Distance} m, {level.EnemyCarConfig!.Name}): good {good}, poor {poor}");
            }

            goodWins += goodWon ? 1 : 0;
            poorLosses += poorWon ? 0 : 1;
        }

        Assert.True(goodWins >= ShippedLevels.FIRST_LEVELS - 1, $"the good driver wins only {goodWins} of the first {ShippedLevels.FIRST_LEVELS} levels:\n{table}");
        Assert.True(poorLosses * 2 > ShippedLevels.FIRST_LEVELS, $"the poor driver loses only {poorLosses} of the first {ShippedLevels.FIRST_LEVELS} levels:\n{table}");
    }

    [Fact]
    public void The_first_level_forgives_a_poor_start_and_late_shifts()
    {
        foreach (var id in ShippedLevels.Entries[0].SubLevels)
        {
            var result = RaceSimulation.Run(ShippedLevels.Content, ShippedLevels.Level(id), DriverStyle.Poor);
            Assert.True(result.PlayerWon, $"{id}: {result}");
        }
    }

    [Theory]
    [MemberData(nameof(LaterSubLevels))]
    public void With_mid_upgrades_a_good_driver_wins_the_later_levels(string id)
    {
        var result = RaceSimulation.Run(ShippedLevels.Content, ShippedLevels.Level(id), DriverStyle.Good, MID_UPGRADES);
        Assert.True(result.PlayerWon, $"{id}: {result}");
    }

    [Fact]
    public void Mid_upgrades_alone_do_not_win_the_later_levels()
    {
        var lost = new List<string>();
        var won = new List<string>();
        foreach (var row in (IEnumerable<object[]>)LaterSubLevels())
        {
            string id = (string)row[0];
            var result = RaceSimulation.Run(ShippedLevels.Content, ShippedLevels.Level(id), DriverStyle.Poor, MID_UPGRADES);
            (result.PlayerWon ? won : lost).Add($"{id}: {result}");
        }

        Assert.True(lost.Count > won.Count, "the poor driver with mid upgrades wins " + string.Join(", ", won));
    }
}
