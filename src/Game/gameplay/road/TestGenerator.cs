using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Randomness;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// The authoring tool for one level's chunk lists: generates the road and both side sequences as the level would at
/// run time, clears them, and saves them into the level (its <c>RoadChunks</c>, <c>LeftChunks</c>, <c>RightChunks</c>)
/// and into the level's content file, so the level plays the same chunks every time.
/// </summary>
public sealed class TestGenerator
{
    private readonly GearboxRacingLevelConfig m_level;
    private readonly AllChunksConfig m_chunks;
    private readonly SharedRandom m_random;

    public TestGenerator(GearboxRacingLevelConfig level, AllChunksConfig chunks, SharedRandom? random = null)
    {
        m_level = level ?? throw new ArgumentNullException(nameof(level));
        m_chunks = chunks ?? throw new ArgumentNullException(nameof(chunks));
        m_random = random ?? new SharedRandom();
    }

    public List<ChunkConfig> RoadChunks { get; } = new();

    public List<ChunkConfig> LeftChunks { get; } = new();

    public List<ChunkConfig> RightChunks { get; } = new();

    /// <summary>The three sequences, each from the level's current list.</summary>
    public void Generate()
    {
        Replace(RoadChunks, RoadGenerator.GenerateRoad(m_chunks, m_level, m_level.RoadChunks, ChunkType.Road, m_random));
        Replace(LeftChunks, EnvironmentGenerator.GenerateSide(m_chunks, m_level, m_level.LeftChunks, ChunkType.Left, m_random));
        Replace(RightChunks, EnvironmentGenerator.GenerateSide(m_chunks, m_level, m_level.RightChunks, ChunkType.Right, m_random));
    }

    /// <summary>Forgets the generated sequences and empties the level's lists, so the next generation starts afresh.</summary>
    public void Clear()
    {
        RoadChunks.Clear();
        LeftChunks.Clear();
        RightChunks.Clear();
        m_level.RoadChunks.Clear();
        m_level.LeftChunks.Clear();
        m_level.RightChunks.Clear();
    }

    /// <summary>
    /// Puts the generated sequences into the level and writes them, as chunk asset names, into the level's content
    /// file; the file's other fields stay as they are (a missing file is written whole).
    /// </summary>
    public void Save(string levelFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(levelFile);
        m_level.RoadChunks = new List<ChunkConfig>(RoadChunks);
        m_level.LeftChunks = new List<ChunkConfig>(LeftChunks);
        m_level.RightChunks = new List<ChunkConfig>(RightChunks);

        var root = File.Exists(levelFile) ? JObject.Parse(File.ReadAllText(levelFile)) : JObject.Parse(ConfigJson.Serialize(m_level));
        root[ConfigJson.KeyOf(nameof(GearboxRacingLevelConfig.RoadChunks))] = Names(RoadChunks);
        root[ConfigJson.KeyOf(nameof(GearboxRacingLevelConfig.LeftChunks))] = Names(LeftChunks);
        root[ConfigJson.KeyOf(nameof(GearboxRacingLevelConfig.RightChunks))] = Names(RightChunks);
        File.WriteAllText(levelFile, root.ToString(Formatting.Indented) + Environment.NewLine);
    }

    /// <summary>
    /// Generates the level's three sequences from empty lists and writes them into <paramref name="levelFile"/>:
    /// what a command-line tool calls once per level.
    /// </summary>
    public static TestGenerator GenerateAndSave(string levelFile, GearboxRacingLevelConfig level, AllChunksConfig chunks, SharedRandom? random = null)
    {
        var generator = new TestGenerator(level, chunks, random);
        generator.Clear();
        generator.Generate();
        generator.Save(levelFile);
        return generator;
    }

    private static JArray Names(List<ChunkConfig> chunks)
    {
        var names = new JArray();
        foreach (var chunk in chunks)
        {
            names.Add(chunk.Name.Length > 0 ? chunk.Name : chunk.Id);
        }

        return names;
    }

    private static void Replace(List<ChunkConfig> target, List<ChunkConfig> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
