using Platform.Randomness;

/// <summary>The scenery on one side of the road: random chunks of the level's scenery setting, filling its length exactly.</summary>
public class EnvironmentGenerator : ChunkGeneratorBase
{
    /// <summary>Metres of scenery beyond the level's distance, so the sides reach past the finish.</summary>
    public const int SIDE_EXTRA = 50;

    /// <summary>
    /// The side sequence of a level: the level's own chunks, then random chunks of the side and the scenery setting
    /// that fit the length still needed, until the level's distance + 50 is reached.
    /// </summary>
    public static List<ChunkConfig> GenerateSide(AllChunksConfig catalogue, GearboxRacingLevelConfig level, IReadOnlyList<ChunkConfig> origin, ChunkType type, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(level);
        var genome = level.ChunksGenomeType;
        return Fill(origin, level.Distance + SIDE_EXTRA, true, type, random, (_, _, need) => catalogue.GetChunks(type, genome, need));
    }

    public override List<ChunkConfig> GenerateChunks(IReadOnlyList<ChunkConfig> origin, ChunkType type) =>
        GenerateSide(AllChunksConfig, m_config ?? throw new InvalidOperationException("The scenery generator has no level"), origin, type, Random);
}
