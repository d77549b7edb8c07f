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

    /// <summary>
    /// The cars of the shop along the climb: at every level of the list, each car a player could own by then (unlocked
    /// at that level, and free, for a video or priced within the coins the levels before it had paid) wins it in the
    /// hands of a good driver with the climb's upgrades, by a clear lead; and a car bought with coins is worth its
    /// price, ahead of the first car on the level where the coins first reach it. (The climb itself is the first car's
    /// proof: a clean drive in it wins every level.)
    /// </summary>
    [Fact]
    public void Every_level_is_won_in_each_car_a_player_could_own_by_then_and_a_bought_car_beats_the_first_one()
    {
        var shop = ShippedLevels.Content.Configs.Configs.Select(c => c.Config).OfType<CarModelItemConfig>().OrderBy(c => c.UnlockLevel).ToList();
        string first = shop.Single(c => c.PriceType == Tarvo.Assets.Modules.Shop.ShopItemConfig.ShopPriceType.Free).Id!;
        using var replay = new LevelReplay(AutoplaySkill.Good);
        var lines = new List<string>();
        var failures = new List<string>();
        var bought = new HashSet<string>();
        foreach (var race in m_ladder.ShippedRaces)
        {
            foreach (var car in shop.Where(c => c.Id != first && CouldOwn(c, race)))
            {
                var result = replay.Race(race.LevelId, race.LevelNumber, race.Upgrades, car.Id);
                string line = $"{race.LevelNumber,3} {race.LevelId,-12} {car.Id,-13} {result} ({result.Lead:+0.00;-0.00} s), {first} {race.PlayerSeconds:0.00} s";
                lines.Add(line);
                if (!result.PlayerWon || result.Lead < MIN_LEAD_SECONDS)
                {
                    failures.Add(line);
                }

                // The first level a bought car is raced on: its price bought a quicker car.
                if (car.PriceType == Tarvo.Assets.Modules.Shop.ShopItemConfig.ShopPriceType.Coins && bought.Add(car.Id!) && result.PlayerSeconds >= race.PlayerSeconds)
                {
                    failures.Add($"{line}: not quicker than {first}");
                }
            }
        }

        m_output.WriteLine(string.Join(Environment.NewLine, lines));
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n\n" + string.Join("\n", lines));
        Assert.Equal(shop.Where(c => c.PriceType == Tarvo.Assets.Modules.Shop.ShopItemConfig.ShopPriceType.Coins).Select(c => c.Id!).Order(), bought.Order());
    }

    private static bool CouldOwn(CarModelItemConfig car, LadderRace race) =>
        car.UnlockLevel <= race.LevelNumber && (car.PriceType != Tarvo.Assets.Modules.Shop.ShopItemConfig.ShopPriceType.Coins || car.Cost <= race.Earned);
}
