using Platform.Randomness;

/// <summary>
/// The road: a start chunk (where the cars start), the longest road chunks that still fit the level's length, and
/// the finish chunk once the road is exactly full.
/// </summary>
public class RoadGenerator : ChunkGeneratorBase
{
    /// <summary>Metres of road the start and finish chunks add beyond the level's distance, before the finish chunk.</summary>
    public const int ROAD_EXTRA = 20;

    /// <summary>Raised when the finish chunk is placed.</summary>
    public event Action<FinishChunkItem>? OnFinishChunkVisibleEvent;

    public StartChunkItem? StartChunkItem { get; private set; }

    public FinishChunkItem? FinishChunkItem { get; private set; }

    /// <summary>
    /// The road sequence of a level: the level's own chunks, then greedily the largest fitting chunk of the road's
    /// setting (a start chunk first when the sequence is empty) until the level's distance + 20 is reached exactly,
    /// then the finish chunk. When the catalogue cannot fill the length exactly the sequence ends without a finish.
    /// </summary>
    public static List<ChunkConfig> GenerateRoad(AllChunksConfig catalogue, GearboxRacingLevelConfig level, IReadOnlyList<ChunkConfig> origin, ChunkType type, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(level);
        int target = level.Distance + ROAD_EXTRA;
        var genome = level.RoadGenomeType;
        return Fill(origin, target, false, type, random, (sequence, total, need) =>
        {
            if (sequence.Count == 0)
            {
                return catalogue.GetChunks(ChunkType.Start, genome, need);
            }

            if (total != target)
            {
                return catalogue.GetChunks(type, genome, need);
            }

            return level.FinishChunkConfig != null
                ? [level.FinishChunkConfig]
                : catalogue.GetChunks(ChunkType.Finish, genome, 0);
        });
    }

    public override List<ChunkConfig> GenerateChunks(IReadOnlyList<ChunkConfig> origin, ChunkType type) =>
        GenerateRoad(AllChunksConfig, m_config ?? throw new InvalidOperationException("The road generator has no level"), origin, type, Random);

    public override void Initialize(GearboxRacingLevelConfig config, List<ChunkConfig> chunkConfigs, ChunkType type)
    {
        base.Initialize(config, chunkConfigs, type);
        StartChunkItem = Pool.StartChunkItem;
        FinishChunkItem = Pool.FinishChunkItem;
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        StartChunkItem = null;
        FinishChunkItem = null;
    }

    protected override void GenerateChunk()
    {
        base.GenerateChunk();
        if (m_lastChunkItem is FinishChunkItem finish)
        {
            OnFinishChunkVisibleEvent?.Invoke(finish);
        }
    }
}
