/*
 * Checks the shipped level data by comparing the level list with the level files and by passing
 * each level's chunk lists back through the road and scenery generators. The facts look at the
 * levels as a whole, while the theories run once per sub level id and fetch the level by that id.
 * Apart from the loading test, the tests share the content that ShippedLevels loads once, so a
 * test that changed it would affect the others.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.Randomness;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The level files in content/levels: one per sub level of the level list, each a road that runs exactly from a start
/// to a finish, scenery on both sides past the finish, an opponent and gearbox layouts for every shop car.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// MemberData finds this by name and needs it public and static.
    /// </summary>
    public static TheoryData<string> SubLevels => ShippedLevels.SubLevelIds();

    private static RaceContent Content => ShippedLevels.Content;

    [Fact]
    public void The_race_content_loads_without_an_error_line()
    {
        // The capture must start before the load, and the load must be a new one: the shared
        // Content may already have been read, its log lines gone.
        using var cap = Log.Capture();
        var content = RaceContent.Load();

        Assert.Empty(cap.Errors);
        Assert.NotEmpty(content.LevelConfigs);
    }

    [Fact]
    public void Every_sub_level_of_the_level_list_has_its_own_file_and_every_level_file_is_played()
    {
        var listed = new List<string>();
        foreach (var entry in ShippedLevels.Entries)
        {
            listed.AddRange(entry.SubLevels);
        }

        // Reduces file-backed, non-default level configs to their ids, so they compare directly
        // with the listed ones.
        var files = Content.Configs.Configs
            .Where(c => c.Config is GearboxRacingLevelConfig && c.File != null && !c.IsDefault)
            .Select(c => RaceContent.LevelIdOf(c.AssetName))
            .ToList();

        // A repeated id shows up as a count difference: a, b, a gives 3 against 2.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Sorting both sides ignores play order, so a listed id without a file and a file nobody
        // lists both fail.
        Assert.Equal(listed.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
        foreach (var id in listed)
        {
            Assert.NotNull(Content.Addressable.GetLevelInfo(id));
        }
    }

    [Theory]
    [MemberData(nameof(SubLevels))]
    public void The_road_runs_from_a_start_chunk_to_the_finish_chunk_over_exactly_the_level_s_distance(string id)
    {
        var level = ShippedLevels.Level(id);
        var road = RoadGenerator.GenerateRoad(Content.Chunks, level, level.RoadChunks, ChunkType.Road, new SharedRandom(1));

        Assert.Equal(ChunkType.Start, road[0].ChunkType);
        Assert.Equal(ChunkType.Finish, road[^1].ChunkType);
        Assert.Same(level.FinishChunkConfig, road[^1]);
        // Only the inner chunks are checked; a road of just start and finish passes here.
        Assert.All(road.Skip(1).SkipLast(1), c => Assert.Equal(ChunkType.Road, c.ChunkType));
        Assert.All(road, c => Assert.Equal(level.RoadGenomeType, c.GenomeType));
        Assert.All(road, c => Assert.NotNull(c.ChunkItem));
        // The finish chunk comes on top: for a distance of 400, the chunks before it must add up
        // to 400 plus ROAD_EXTRA.
        Assert.Equal(level.Distance + RoadGenerator.ROAD_EXTRA + road[^1].Size, road.Sum(c => c.Size));

        // The shipped list is complete already, so the level plays it exactly as written.
        Assert.Equal(Names(level.RoadChunks), Names(road));
    }

    [Theory]
    [MemberData(nameof(SubLevels))]
    public void The_scenery_on_both_sides_reaches_past_the_finish(string id)
    {
        var level = ShippedLevels.Level(id);
        foreach (var (type, list) in new[] { (ChunkType.Left, level.LeftChunks), (ChunkType.Right, level.RightChunks) })
        {
            var side = EnvironmentGenerator.GenerateSide(Content.Chunks, level, list, type, new SharedRandom(1));

            Assert.Equal(level.Distance + EnvironmentGenerator.SIDE_EXTRA, side.Sum(c => c.Size));
            // Scenery follows ChunksGenomeType, whereas the road follows RoadGenomeType.
            Assert.All(side, c => Assert.Equal((type, level.ChunksGenomeType), (c.ChunkType, c.GenomeType)));
            Assert.All(side, c => Assert.NotNull(c.ChunkItem));
            Assert.Equal(Names(list), Names(side));
        }
    }

    [Theory]
    [MemberData(nameof(SubLevels))]
    public void Every_level_names_an_opponent_a_gearbox_for_every_shop_car_and_scenery_that_exists(string id)
    {
        var level = ShippedLevels.Level(id);
        using var harness = new GameHarness();
        var models = CarModels.RegisterAll(new ModelTemplates());

        var opponent = level.EnemyCarConfig;
        Assert.NotNull(opponent);
        Assert.NotEmpty(opponent.GearsParams);
        Assert.True(models.TryGet(opponent.CarModel, out _), $"{opponent.Name} has no model '{opponent.CarModel}'");

        Assert.NotEmpty(level.GearboxConfigs);
        foreach (var car in Content.Configs.Configs.Select(c => c.Config).OfType<CarModelItemConfig>())
        {
            int gears = car.CarConfig.GearsParams.Count;
            // Layouts are matched by gear count, not by car, so cars with equally many gears can
            // share one.
            Assert.Contains(level.GearboxConfigs, g => g.GearCount == gears);
        }

        Assert.True(Content.Templates.TryGet(level.MovingEnvironment, out var sky), $"no moving scenery '{level.MovingEnvironment}'");
        Assert.True(sky.HasRootComponent<MovingEnvironment>(harness.World));
        Assert.True(level.SoftCurrencyCount > 0);
    }

    [Fact]
    public void Coins_never_drop_from_one_sub_level_to_the_next()
    {
        var ids = ((IEnumerable<object[]>)SubLevels).Select(row => (string)row[0]).ToList();
        // Starts at 1 because the first level has no predecessor; equal pay passes, so 100, 100,
        // 120 is fine but 120, 100 fails.
        for (int i = 1; i < ids.Count; i++)
        {
            var previous = ShippedLevels.Level(ids[i - 1]);
            var level = ShippedLevels.Level(ids[i]);
            Assert.True(level.SoftCurrencyCount >= previous.SoftCurrencyCount,
                $"{ids[i]} pays {level.SoftCurrencyCount} coins, less than {ids[i - 1]} before it ({previous.SoftCurrencyCount})");
        }
    }

    private static string[] Names(IEnumerable<ChunkConfig> chunks) => chunks.Select(c => c.Name).ToArray();
}
