using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.GameCore.Levels;

/// <summary>
/// One racing level: its length, the settings of its road and scenery, the chunk lists the generators start from
/// and the finish chunk. The racing level adds what it needs beside the road (gearboxes, the opponent).
/// </summary>
public class GearboxRacingLevelConfig : LevelConfig, IConfigAsset
{
    private int m_distance = 500;
    private float m_trampolineForce = 0.25f;
    private GenomeType m_roadGenomeType = GenomeType.Forest;
    private GenomeType m_chunksGenomeType = GenomeType.Forest;
    private List<ChunkConfig> m_roadChunks = new();
    private List<ChunkConfig> m_leftChunks = new();
    private List<ChunkConfig> m_rightChunks = new();
    private ChunkConfig? m_finishChunkConfig;
    private string? m_movingEnvironment;

    [JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>Race length in metres before the start and finish chunk extras.</summary>
    public int Distance
    {
        get => m_distance;
        set => m_distance = value;
    }

    /// <summary>Passed to the player car's physics step, which does not use it.</summary>
    public float TrampolineForce
    {
        get => m_trampolineForce;
        set => m_trampolineForce = value;
    }

    public GenomeType RoadGenomeType
    {
        get => m_roadGenomeType;
        set => m_roadGenomeType = value;
    }

    public GenomeType ChunksGenomeType
    {
        get => m_chunksGenomeType;
        set => m_chunksGenomeType = value;
    }

    public List<ChunkConfig> RoadChunks
    {
        get => m_roadChunks;
        set => m_roadChunks = value ?? throw new ArgumentNullException(nameof(value));
    }

    public List<ChunkConfig> LeftChunks
    {
        get => m_leftChunks;
        set => m_leftChunks = value ?? throw new ArgumentNullException(nameof(value));
    }

    public List<ChunkConfig> RightChunks
    {
        get => m_rightChunks;
        set => m_rightChunks = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The finish chunk; none lets the catalogue choose one.</summary>
    public ChunkConfig? FinishChunkConfig
    {
        get => m_finishChunkConfig;
        set => m_finishChunkConfig = value;
    }

    /// <summary>The address of the scenery template that moves with the car, or none.</summary>
    public string? MovingEnvironment
    {
        get => m_movingEnvironment;
        set => m_movingEnvironment = value;
    }
}
