using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The level ladder as a player climbs it from a fresh profile with the car every player starts with: the real races
/// on the shipped content, driven by the race autoplay through the HUD, the upgrades bought with the coins the races
/// paid. A good driver wins every level of the list and the repeats after it at the first try, by a lead a player can
/// feel; the opponents come closer as the ladder goes on; a poor driver with the same car and upgrades loses most of
/// the levels.
/// </summary>
public sealed class LevelLadderTests : IClassFixture<LadderFixture>
{
    /// <summary>Seconds a good driver is ahead at the line at least: a win that is not by a hair.</summary>
    public const float MIN_LEAD_SECONDS = 0.3f;

    private readonly LadderFixture m_ladder;
    private readonly ITestOutputHelper m_output;

    public LevelLadderTests(LadderFixture ladder, ITestOutputHelper output)
    {
        m_ladder = ladder;
        m_output = output;
    }

    [Fact]
    public void A_good_driver_wins_every_level_and_the_repeats_after_them_at_the_first_try_by_a_clear_lead()
    {
        string table = m_ladder.Table();
        m_output.WriteLine(table);
        Assert.True(m_ladder.LevelsPassed >= m_ladder.Levels, $"the climb ended at level {m_ladder.LevelsPassed + 1} of {m_ladder.Levels}:\n{table}");
        Assert.All(m_ladder.Races, r => Assert.True(r.Won && r.Lead >= MIN_LEAD_SECONDS, $"{r}\n{table}"));

        // Every sub level of the list was raced exactly once: none was lost and raced again.
        var raced = m_ladder.ShippedRaces.Select(r => r.LevelId).ToList();
        Assert.Equal(ShippedLevels.Entries.SelectMany(e => e.SubLevels), raced);
    }

    [Fact]
    public void The_opponents_come_closer_as_the_ladder_goes_on()
    {
        var shipped = m_ladder.ShippedRaces.ToList();
        int third = shipped.Count / 3;
        Assert.True(third > 0, m_ladder.Table());

        float first = shipped.Take(third).Average(r => r.Lead);
        float last = shipped.Skip(shipped.Count - third).Average(r => r.Lead);
        Assert.True(last < first, $"the lead over the last third ({last:0.00} s) is not below the first third's ({first:0.00} s):\n{m_ladder.Table()}");
    }

    [Fact]
    public void A_poor_driver_with_the_car_and_upgrades_of_the_climb_loses_most_levels()
    {
        using var replay = new LevelReplay(AutoplaySkill.Poor);
        var lines = new List<string>();
        int losses = 0;
        var shipped = m_ladder.ShippedRaces.ToList();
        foreach (var race in shipped)
        {
            var result = replay.Race(race.LevelId, race.LevelNumber, race.Upgrades);
            losses += result.PlayerWon ? 0 : 1;
            lines.Add($"{race.LevelId} upgrades {string.Join("/", race.Upgrades)}: poor {result}, good {(race.Won ? "won" : "lost")} {race.PlayerSeconds:0.00} s");
        }

        m_output.WriteLine(string.Join(Environment.NewLine, lines));
        Assert.True(losses * 4 >= shipped.Count * 3, $"the poor driver loses only {losses} of {shipped.Count} levels:\n{string.Join("\n", lines)}");
    }
}
