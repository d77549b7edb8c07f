/*
 * Gives the road tests a running world, one catalogue and one set of distances to share. The
 * static helpers Chunk, Level and Ids need no world and serve tests of pure list building; Add and
 * Generator work on the rig's own state. Every generator made by one rig reads the same Catalogue
 * and Global, so a chunk added later is visible to all of them.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Randomness;

namespace Game.Tests.Gameplay.Road;

/// <summary>
/// A headless world with a small chunk catalogue made on the spot: chunks are bare objects carrying the right chunk
/// component, so tests see where the generators put them and when the pool keeps or drops them.
/// </summary>
internal sealed class RoadRig : IDisposable
{
    public GameHarness Harness { get; } = new();

    public World World => Harness.World;

    public AllChunksConfig Catalogue { get; } = new();

    public GearboxRacingGlobalConfig Global { get; } = new() { VisibleDistance = 100, DestroyDistance = 40 };

    /// <summary>
    /// The template builds nothing until it is instantiated. Start and finish chunks get different
    /// extra distances, 5 and 7, so a test can tell which one was used.
    /// </summary>
    public static ChunkConfig Chunk(string id, ChunkType type, int size, GenomeType genome = GenomeType.Forest) => new()
    {
        Id = id,
        Name = "chunk_" + id,
        ChunkType = type,
        GenomeType = genome,
        Size = size,
        ChunkItemAddress = "Chunks/" + id,
        ChunkItem = new Template("Chunks/" + id, parent =>
        {
            var root = new GameObject(id, parent);
            switch (type)
            {
                case ChunkType.Start:
                    root.AddComponent<StartChunkItem>().AdditionalDistance = 5;
                    break;
                case ChunkType.Finish:
                    root.AddComponent<FinishChunkItem>().AdditionalDistance = 7;
                    break;
                default:
                    root.AddComponent<ChunkItem>();
                    break;
            }

            return root;
        }),
    };

    public ChunkConfig Add(string id, ChunkType type, int size, GenomeType genome = GenomeType.Forest)
    {
        var chunk = Chunk(id, type, size, genome);
        Catalogue.Chunks.Add(chunk);
        return chunk;
    }

    /// <summary>
    /// A null finish leaves the choice to the catalogue. Road and sides share one setting here; a
    /// test that needs them to differ sets one afterwards.
    /// </summary>
    public static GearboxRacingLevelConfig Level(int distance, ChunkConfig? finish = null, GenomeType genome = GenomeType.Forest) => new()
    {
        Name = "level_test",
        Distance = distance,
        RoadGenomeType = genome,
        ChunksGenomeType = genome,
        FinishChunkConfig = finish,
    };

    /// <summary>
    /// The inputs are set after the component is added, so a caller gets a generator ready to use.
    /// The same seed gives the same picks.
    /// </summary>
    public T Generator<T>(string name = "Generator", int seed = 1) where T : ChunkGeneratorBase, new()
    {
        var go = new GameObject(name, World.ActiveScene);
        var generator = go.AddComponent<T>();
        generator.AllChunksConfig = Catalogue;
        generator.GlobalConfig = Global;
        generator.Random = new SharedRandom(seed);
        return generator;
    }

    public static string Ids(IEnumerable<ChunkConfig> chunks) => string.Join(" ", chunks.Select(c => c.Id));

    public void Dispose() => Harness.Dispose();
}
