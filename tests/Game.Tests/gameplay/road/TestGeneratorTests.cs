/*
 * Runs the authoring generator against real JSON files in a temporary folder. The constructor
 * writes a small City catalogue and one level, Load reads them into linked configs, and
 * TestGenerator fills the level's road, left and right lists. GenerateAndSave clears the lists
 * first and writes them to the file, whereas Generate builds on what the level already has and
 * touches only memory.
 */
using Newtonsoft.Json.Linq;
using Platform.Randomness;
using Tarvo.Meta.Core.Configs;

namespace Game.Tests.Gameplay.Road;

/// <summary>The authoring generator writes a level's three chunk lists back into its content file.</summary>
public sealed class TestGeneratorTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "chunks-" + Guid.NewGuid().ToString("N"));

    public TestGeneratorTests()
    {
        Directory.CreateDirectory(m_folder);
        // The file name is the asset name by which other files refer to a chunk; it differs from
        // the id inside, as in chunk_start and start.
        Write("all_chunks_config", """{ "chunks": ["chunk_start", "chunk_road_10", "chunk_road_30", "chunk_finish", "chunk_left_25", "chunk_right_5"] }""");
        Write("chunk_start", """{ "id": "start", "chunkType": "Start", "genomeType": "City", "size": 20, "chunkItem": "Chunks/start" }""");
        Write("chunk_road_10", """{ "id": "road_10", "chunkType": "Road", "genomeType": "City", "size": 10, "chunkItem": "Chunks/road_10" }""");
        Write("chunk_road_30", """{ "id": "road_30", "chunkType": "Road", "genomeType": "City", "size": 30, "chunkItem": "Chunks/road_30" }""");
        Write("chunk_finish", """{ "id": "finish", "chunkType": "Finish", "genomeType": "City", "size": 30, "chunkItem": "Chunks/finish" }""");
        Write("chunk_left_25", """{ "id": "left_25", "chunkType": "Left", "genomeType": "City", "size": 25, "chunkItem": "Chunks/left_25" }""");
        Write("chunk_right_5", """{ "id": "right_5", "chunkType": "Right", "genomeType": "City", "size": 5, "chunkItem": "Chunks/right_5" }""");
        Write("level_city", """
            {
              "softCurrencyCount": 250,
              "distance": 50,
              "roadGenomeType": "City",
              "chunksGenomeType": "City",
              "roadChunks": ["chunk_road_10"],
              "leftChunks": [],
              "rightChunks": []
            }
            """);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private void Write(string asset, string json) => File.WriteAllText(Path.Combine(m_folder, asset + ".json"), json);

    private ConfigLoader Load()
    {
        // The prefix ties files named level_* to the level config type, since the level's name is
        // not fixed in the catalog.
        var loader = new ConfigLoader(ChunkContent.Catalog().AddPrefix<GearboxRacingLevelConfig>("level_"));
        loader.LoadFolder(m_folder);
        return loader;
    }

    [Fact]
    public void Generated_lists_are_saved_into_the_level_file_and_read_back_as_the_same_chunks()
    {
        using var cap = Platform.Logging.Log.Capture();
        var loader = Load();
        var level = loader.Get<GearboxRacingLevelConfig>("level_city");
        string file = Path.Combine(m_folder, "level_city.json");

        var generator = TestGenerator.GenerateAndSave(file, level, loader.Get<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME), new SharedRandom(5));

        // Cleared first, so the level's own road chunk is not kept: start 20, then 30 + 10 + 10 = 70, then the finish.
        Assert.Equal("start road_30 road_10 road_10 finish", RoadRig.Ids(generator.RoadChunks));
        // Sides fill to distance + 50 = 100 m, which is 4 × 25 on the left and 20 × 5 on the
        // right.
        Assert.Equal("left_25 left_25 left_25 left_25", RoadRig.Ids(generator.LeftChunks));
        Assert.Equal(20, generator.RightChunks.Count);
        // The level holds the very chunks the generator picked, not copies.
        Assert.Same(generator.RoadChunks[0], level.RoadChunks[0]);

        var json = JObject.Parse(File.ReadAllText(file));
        // A value the generator has no part in must survive the rewriting of the file.
        Assert.Equal(250, (int)json["softCurrencyCount"]!);
        // The file has to hold asset names, not ids, or the lists could not be resolved when
        // loaded again.
        Assert.Equal(["chunk_start", "chunk_road_30", "chunk_road_10", "chunk_road_10", "chunk_finish"], json["roadChunks"]!.Values<string>().Select(v => v!).ToArray());

        // A fresh loader is needed: the first one's level was already changed in memory and would
        // prove nothing about the file.
        var reread = Load().Get<GearboxRacingLevelConfig>("level_city");
        Assert.Equal(RoadRig.Ids(generator.RoadChunks), RoadRig.Ids(reread.RoadChunks));
        Assert.Equal(RoadRig.Ids(generator.LeftChunks), RoadRig.Ids(reread.LeftChunks));
        Assert.Equal(50, reread.Distance);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Generation_keeps_the_level_s_own_chunks_and_clearing_empties_everything()
    {
        var loader = Load();
        var level = loader.Get<GearboxRacingLevelConfig>("level_city");
        var generator = new TestGenerator(level, loader.Get<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME), new SharedRandom(5));

        generator.Generate();
        // The kept 10 m chunk counts: 10 + 30 + 30 = 70, the distance of 50 plus 20, so the finish
        // fits.
        Assert.Equal("road_10 road_30 road_30 finish", RoadRig.Ids(generator.RoadChunks)); // no start: the list was not empty

        generator.Clear();
        Assert.Empty(generator.RoadChunks);
        // Clearing reaches the level's own list as well, not only the generator's.
        Assert.Empty(level.RoadChunks);
    }
}
