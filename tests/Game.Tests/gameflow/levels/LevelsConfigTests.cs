/*
 * Tests how a level index that keeps growing is turned into a level: indices inside the list read
 * it directly, and later ones go to a repeat rule that chooses among the repeatable entries. The
 * built-in rule (null) and the queue rule take them in turn; the random rule picks one per index.
 * Sample and Config build small lists for this, and the remaining tests cover reading the list
 * from JSON, logging it, the shipped content, and injection reaching the rule.
 */
using Platform.Injection;
using Platform.Logging;
using Platform.Randomness;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.GameCore.Levels.Tests;

public class LevelsConfigTests
{
    // A (once), B, C, D (once), E: past the end the list goes on with B, C, E, B, ...
    private static LevelsConfig Sample(RepeatLevelsConfig? rule = null) =>
        Config(rule, ("A", false), ("B", true), ("C", true), ("D", false), ("E", true));

    /// <summary>
    /// Builds the list in the given order; each entry's sole sub-level is its id in lower case, so
    /// "A" gets "a". A null rule selects the built-in one.
    /// </summary>
    private static LevelsConfig Config(RepeatLevelsConfig? rule, params (string Id, bool Repeat)[] levels)
    {
        var config = new LevelsConfig { RepeatLevelsConfig = rule };
        foreach (var (id, repeat) in levels)
        {
            config.Levels.Add(new LevelsConfig.LevelConfig { LevelId = id, RepeatLevel = repeat, SubLevels = { id.ToLowerInvariant() } });
        }

        return config;
    }

    public static TheoryData<string, RepeatLevelsConfig?> QueueRules => new()
    {
        { "built-in", null },
        { "queue", new RepeatQueueLevelsConfig() },
    };

    [Theory]
    [MemberData(nameof(QueueRules))]
    public void Indices_walk_the_list_then_the_repeatable_levels_in_turn(string rule, RepeatLevelsConfig? repeat)
    {
        var config = Sample(repeat);
        string ids = string.Concat(Enumerable.Range(0, 12).Select(i => config.GetLevelConfig(i).LevelId));
        // The first five indices are the list itself. After that, index i takes number (i - 5) % 3
        // of B, C, E: 5 gives B, 7 gives E and 11 gives B again.
        Assert.True(ids == "ABCDEBCEBCEB", $"{rule}: {ids}");
    }

    [Theory]
    [InlineData(3, "Y")]
    [InlineData(4, "X")]
    public void The_queue_rule_plays_the_first_entry_with_the_chosen_id(int level, string expectedId)
    {
        // The second "X" is the repeatable one; the queue rule plays the first "X" (which is not) in its place.
        var x1 = new LevelsConfig.LevelConfig { LevelId = "X", RepeatLevel = false, SubLevels = { "x_intro" } };
        var y = new LevelsConfig.LevelConfig { LevelId = "Y", SubLevels = { "y" } };
        var x2 = new LevelsConfig.LevelConfig { LevelId = "X", SubLevels = { "x_again" } };
        var builtIn = new LevelsConfig { Levels = { x1, y, x2 } };
        var queue = new LevelsConfig { Levels = { x1, y, x2 }, RepeatLevelsConfig = new RepeatQueueLevelsConfig() };

        // Repeatable here are y and x2, as RepeatLevel defaults to true. Past the three entries,
        // level 3 takes (3 - 3) % 2 = 0, which is y, and level 4 takes 1, which is x2.
        Assert.Equal(expectedId, builtIn.GetLevelConfig(level).LevelId);
        Assert.Equal(expectedId, queue.GetLevelConfig(level).LevelId);
        if (level == 4)
        {
            // Both ids are "X", so it takes a reference check to tell the two entries apart.
            Assert.Same(x2, builtIn.GetLevelConfig(level));
            Assert.Same(x1, queue.GetLevelConfig(level));
        }
    }

    public static TheoryData<string, RepeatLevelsConfig?> AllRules => new()
    {
        { "built-in", null },
        { "queue", new RepeatQueueLevelsConfig() },
        { "random", new RepeatRandomLevelsConfig() },
    };

    [Theory]
    [MemberData(nameof(AllRules))]
    public void A_negative_index_or_a_list_with_nothing_to_repeat_has_no_level(string rule, RepeatLevelsConfig? repeat)
    {
        var once = Config(repeat, ("A", false), ("B", false));
        // Index 1 is still inside the list, so it needs no repeatable entry; index 2 is the first
        // that does, and there is none.
        Assert.Equal("B", once.GetLevelConfig(1).LevelId);
        Assert.Throws<ArgumentOutOfRangeException>(() => once.GetLevelConfig(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sample(repeat).GetLevelConfig(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelsConfig { RepeatLevelsConfig = repeat }.GetLevelConfig(0));
        _ = rule;
    }

    [Theory]
    [InlineData(0, true, "A")]
    [InlineData(4, true, "E")]
    [InlineData(5, false, null)]   // no repeats here
    [InlineData(-1, false, null)]
    public void TryGetLevelConfig_reads_only_the_list(int index, bool found, string? id)
    {
        // Starts null and stays null when the index is out of range, so the id compares as null in
        // the rows that find nothing.
        LevelsConfig.LevelConfig? entry = null;
        Assert.Equal(found, Sample().TryGetLevelConfig(ref entry, index));
        Assert.Equal(id, entry?.LevelId);
    }

    [Fact]
    public void The_random_rule_gives_each_index_its_own_repeatable_level_every_time()
    {
        var config = Sample(new RepeatRandomLevelsConfig());
        var again = Sample(new RepeatRandomLevelsConfig());
        var picks = Enumerable.Range(5, 60).Select(i => config.GetLevelConfig(i).LevelId).ToList();

        Assert.Equal(picks, Enumerable.Range(5, 60).Select(i => config.GetLevelConfig(i).LevelId));
        // A second config with its own rule object agrees, so the pick depends on the index and
        // not on the instance or on earlier calls.
        Assert.Equal(picks, Enumerable.Range(5, 60).Select(i => again.GetLevelConfig(i).LevelId));
        Assert.All(picks, id => Assert.Contains(id, new[] { "B", "C", "E" }));
        Assert.Equal(new[] { "B", "C", "E" }, picks.Distinct().Order());
        // The list itself is never drawn from.
        Assert.Equal("D", config.GetLevelConfig(3).LevelId);
    }

    [Fact]
    public void The_random_rule_leaves_the_shared_generator_as_it_was()
    {
        var shared = new SharedRandom(2024);
        var twin = new SharedRandom(2024);
        // The twin gets the same seed and the same first draw, so it shows which numbers must come
        // next if the rule draws nothing from the shared generator.
        shared.NextUInt();
        twin.NextUInt();
        var container = new Container();
        container.Bind<SharedRandom>().FromInstance(shared);
        var config = Sample(new RepeatRandomLevelsConfig());
        // Offers the bound generator to the config and its rule, so there is one that the picks
        // below could disturb.
        container.Inject(config);

        var before = shared.State;
        for (int level = 5; level < 40; level++)
        {
            config.GetLevelConfig(level);
        }

        Assert.Equal(before, shared.State);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => twin.Next(0, 1000)), Enumerable.Range(0, 8).Select(_ => shared.Next(0, 1000)));
    }

    [Fact]
    public void A_remote_level_list_replaces_the_authored_one_and_missing_flags_mean_repeat()
    {
        var config = Sample();
        config.SetJsonToConfig("levels_config_list",
            """[{"level_id":"city_01","repeat_level":false,"sublevel_ids":["city_01_a","city_01_b"]},{"level_id":"city_02","sublevel_ids":["city_02"]}]""");

        Assert.Equal(new[] { "city_01", "city_02" }, config.Levels.Select(l => l.LevelId));
        Assert.Equal(new[] { "city_01_a", "city_01_b" }, config.Levels[0].SubLevels);
        Assert.False(config.Levels[0].RepeatLevel);
        Assert.True(config.Levels[1].RepeatLevel);
        // Index 2 is past the new two-entry list, and city_02 is its one repeatable level.
        Assert.Equal("city_02", config.GetLevelConfig(2).LevelId);

        // A value that is not a level list keeps what there was.
        config.SetJsonToConfig("levels_config_list", "{\"level_id\": 3");
        Assert.Equal(2, config.Levels.Count);
    }

    [Fact]
    public void The_debug_dump_logs_the_list_in_its_remote_form()
    {
        using var capture = Log.Capture();
        Config(null, ("A", false)).ToJson();
        // The list goes to the log, so the test reads it from there; "a" is the sub-level that
        // Config made from "A".
        Assert.Contains(capture.Entries, e => e.Message == """[{"level_id":"A","repeat_level":false,"sublevel_ids":["a"]}]""");
    }

    [Fact]
    public void The_shipped_level_order_reads_cleanly_and_repeats_at_random()
    {
        // Capture opens before the load, so errors and warnings logged while reading the content
        // are counted.
        using var capture = Log.Capture();
        var content = RaceContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Empty(capture.Errors);
        Assert.Empty(capture.Warnings);

        var config = content.Levels;
        Assert.IsType<RepeatRandomLevelsConfig>(config.RepeatLevelsConfig);
        Assert.True(config.Levels.Count >= 20, $"{config.Levels.Count} levels");
        Assert.Equal(config.Levels.Count, config.Levels.Select(l => l.LevelId).Distinct().Count());
        Assert.All(config.Levels, l => Assert.NotEmpty(l.SubLevels));
        Assert.All(config.Levels, l => Assert.All(l.SubLevels, id => Assert.False(string.IsNullOrWhiteSpace(id))));
        Assert.Contains(config.Levels, l => !l.RepeatLevel);
        // The check above ensures that the list holds a level played once, which gives this one
        // its meaning: an index 100 past the end has to land on a repeatable entry.
        Assert.True(config.GetLevelConfig(config.Levels.Count + 100).RepeatLevel);
    }

    [Fact]
    public void Injecting_the_game_config_injects_the_level_list_and_its_rule()
    {
        var rule = new InjectedRule();
        var levels = Sample(rule);
        var game = new GameCoreConfig { LevelsConfig = levels };
        var container = new Container();
        container.Bind<SharedRandom>().FromInstance(new SharedRandom(1));

        container.Inject(game);

        // The container was handed just the outer config, so a filled Random means injection went
        // through the level list to its rule.
        Assert.NotNull(rule.Random);
        Assert.Equal(1, game.Tutorial.LastLevelWithTutorial);
        Assert.Equal(10f, game.Tutorial.RestartTutorialTime);
    }

    /// <summary>
    /// Shows through Random whether injection reached it. GetRepeatLevel merely completes the rule,
    /// since the test using it never asks for a repeat.
    /// </summary>
    private sealed class InjectedRule : RepeatLevelsConfig
    {
        [Inject]
        public SharedRandom? Random { get; set; }

        public override LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels) => levels[0];
    }
}
