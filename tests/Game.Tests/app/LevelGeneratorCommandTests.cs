/*
 * Runs LevelGeneratorCommand.Run on a temporary copy of the shipped content and compares the level
 * files before and after. The constructor copies the JSON folders, small helpers read or rewrite
 * one level, and Snapshot takes the text of the whole level folder. The tests expect 0 for
 * success, 1 when a level cannot be filled, and 2 when the content is unusable and nothing is
 * written. The two writers belong to the test instance and gather the text of its runs.
 */
using App;
using Newtonsoft.Json.Linq;

namespace Game.Tests.App;

/// <summary>"--generate-levels" on a copy of the shipped content: the chunk lists of every level file are written anew.</summary>
public sealed class LevelGeneratorCommandTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "redline-levels-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter m_output = new();
    private readonly StringWriter m_errors = new();

    public LevelGeneratorCommandTests()
    {
        string shipped = RaceContent.FindContentRoot();
        // The levels name their gearbox layouts, which are read from the same content folder; the game's state graph is
        // read with the rest.
        var others = new[] { RaceContent.UPGRADES_FOLDER, GearboxLayouts.FOLDER, Tarvo.Meta.GameCore.GameStateGraph.FOLDER }.Select(f => Path.Combine(shipped, f));
        foreach (var folder in RaceContent.Folders(shipped).Concat(others))
        {
            string target = Path.Combine(m_root, Path.GetRelativePath(shipped, folder));
            Directory.CreateDirectory(target);
            // Only JSON files directly inside each folder are copied; a subfolder comes along only
            // if it is itself in the list.
            foreach (var file in Directory.GetFiles(folder, "*.json"))
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            }
        }
    }

    private string LevelsFolder => Path.Combine(m_root, RaceContent.LEVELS_FOLDER);

    public void Dispose()
    {
        Directory.Delete(m_root, recursive: true);
        m_output.Dispose();
        m_errors.Dispose();
    }

    private string LevelFile(string id) => Path.Combine(LevelsFolder, RaceContent.LEVEL_PREFIX + id + ".json");

    private JObject ReadLevel(string id) => JObject.Parse(File.ReadAllText(LevelFile(id)));

    private void WriteLevel(string id, JObject json) => File.WriteAllText(LevelFile(id), json.ToString());

    /// <summary>
    /// The fixed default seed keeps the tests repeatable.
    /// </summary>
    private int Run(int? seed = 3) => LevelGeneratorCommand.Run(m_root, seed, m_output, m_errors);

    /// <summary>
    /// Maps file name to full text, LevelsConfig.json included, so comparing two snapshots notices
    /// a changed, added or missing file.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(LevelsFolder).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    private static JObject WithoutLists(JObject level)
    {
        // Works on a clone, so the caller's object keeps its lists.
        var copy = (JObject)level.DeepClone();
        copy.Remove("roadChunks");
        copy.Remove("leftChunks");
        copy.Remove("rightChunks");
        return copy;
    }

    [Fact]
    public void Every_level_gets_lists_for_its_distance_and_keeps_its_other_fields()
    {
        // The level gets a new distance and deliberately wrong lists: a lone road chunk, an empty
        // left side and a city chunk in a forest level. The count of 777 is a field the generator
        // must carry over.
        var edited = ReadLevel("forest_03");
        edited["distance"] = 120;
        edited["softCurrencyCount"] = 777;
        edited["roadChunks"] = new JArray("chunk_forest_road_10");
        edited["leftChunks"] = new JArray();
        edited["rightChunks"] = new JArray("chunk_city_right_shop_10");
        WriteLevel("forest_03", edited);
        int levelFiles = Directory.GetFiles(LevelsFolder, RaceContent.LEVEL_PREFIX + "*.json").Length;

        Assert.Equal(0, Run());

        var lines = m_output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(levelFiles, lines.Length);
        Assert.Contains(lines, l => l.StartsWith("forest_03: 120 m, road ", StringComparison.Ordinal));
        // Compares parsed JSON without the three lists, so a difference in formatting does not
        // matter.
        Assert.True(JToken.DeepEquals(WithoutLists(edited), WithoutLists(ReadLevel("forest_03"))));

        // The capture is opened before loading, so a generated file that loads with a logged error
        // fails the test.
        using var cap = Platform.Logging.Log.Capture();
        var content = RaceContent.Load(m_root);
        Assert.Empty(cap.Errors);
        var level = content.FindLevel("forest_03")!;
        Assert.Equal(ChunkType.Start, level.RoadChunks[0].ChunkType);
        Assert.Equal(ChunkType.Finish, level.RoadChunks[^1].ChunkType);
        // The finish chunk comes on top of the distance and the extra road, so its own size is
        // added to the expected sum.
        Assert.Equal(120 + RoadGenerator.ROAD_EXTRA + level.RoadChunks[^1].Size, level.RoadChunks.Sum(c => c.Size));
        foreach (var (side, type) in new[] { (level.LeftChunks, ChunkType.Left), (level.RightChunks, ChunkType.Right) })
        {
            Assert.Equal(120 + EnvironmentGenerator.SIDE_EXTRA, side.Sum(c => c.Size));
            Assert.All(side, c => Assert.Equal((type, GenomeType.Forest), (c.ChunkType, c.GenomeType)));
        }
    }

    [Fact]
    public void A_seed_gives_the_same_lists_every_time_and_one_level_s_lists_do_not_depend_on_the_others()
    {
        // Two runs with seed 3 must match to the character, and seed 4 must differ, which shows
        // that the seed is really used.
        Assert.Equal(0, Run(seed: 3));
        var first = Snapshot();
        Assert.Equal(0, Run(seed: 3));
        Assert.Equal(first, Snapshot());

        Assert.Equal(0, Run(seed: 4));
        Assert.NotEqual(first, Snapshot());

        // The level goes from the list and from the folder.
        File.Delete(LevelFile("forest_01"));
        string order = Path.Combine(LevelsFolder, "LevelsConfig.json");
        var list = JObject.Parse(File.ReadAllText(order));
        list["levels"]!.First(l => (string?)l["level_id"] == "forest_01").Remove();
        File.WriteAllText(order, list.ToString());
        Assert.Equal(0, Run(seed: 3));
        var without = Snapshot();
        Assert.Equal(first.Count - 1, without.Count);
        // LevelsConfig.json was edited by the test, so only the level files are compared. If the
        // levels drew from one shared random sequence, removing forest_01 would shift the lists of
        // those after it.
        Assert.All(without.Where(f => f.Key.StartsWith(RaceContent.LEVEL_PREFIX, StringComparison.Ordinal)), file => Assert.Equal(first[file.Key], file.Value));
    }

    [Fact]
    public void A_level_the_catalogue_cannot_fill_exactly_is_reported_and_left_as_it_was()
    {
        var odd = ReadLevel("city_02");
        odd["distance"] = 455;
        WriteLevel("city_02", odd);
        // Read back after the edit, so the comparison is with the text the generator finds, not
        // with the shipped file.
        string before = File.ReadAllText(LevelFile("city_02"));

        Assert.Equal(1, Run());

        Assert.Equal(before, File.ReadAllText(LevelFile("city_02")));
        Assert.Contains("city_02: 455 m", m_output.ToString());
        // The message speaks of road length, not distance: 455 m of distance needs 475 m of road.
        Assert.Contains("not written: the catalogue cannot fill 475 m of road exactly", m_output.ToString());
    }

    /// <summary>
    /// The cases are a car config name that should match nothing, JSON cut off inside an array, and
    /// text where a number belongs. One such level must stop the writing of the others too.
    /// </summary>
    [Theory]
    [InlineData("""{ "distance": 300, "enemyCarConfig": "fake_car_nobody" }""")]
    [InlineData("""{ "distance": 300, "roadChunks": [ """)]
    [InlineData("""{ "distance": "far" }""")]
    public void Content_that_does_not_load_cleanly_is_left_untouched(string broken)
    {
        File.WriteAllText(LevelFile("forest_02"), broken);
        // Taken after the damage, so the broken file itself must also stay as it is.
        var before = Snapshot();

        Assert.Equal(2, Run());

        Assert.Equal(before, Snapshot());
        Assert.Empty(m_output.ToString());
        Assert.Contains("no level was written", m_errors.ToString());
    }

    [Fact]
    public void A_folder_without_levels_is_refused()
    {
        // The rest of the content stays in place; only the level folder is missing.
        Directory.Delete(LevelsFolder, recursive: true);

        Assert.Equal(2, Run());
        Assert.Contains("no level folder", m_errors.ToString());
    }
}
