using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.GameCore.Levels;

/// <summary>
/// One racing level (content/levels, one file per level id): its length and coin reward, the settings of its road and
/// scenery, the look it is drawn in, the chunk lists the generators start from, the finish chunk, the gearbox layouts the HUD may show (named by
/// their content/gearbox names) and the opponent.
/// </summary>
public class GearboxRacingLevelConfig : LevelConfig, IConfigAsset
{
    /// <summary>The longest race a level may ask for (metres): minutes of driving at top speed.</summary>
    public const int MAX_DISTANCE = 10000;

    /// <summary>The most coins one level may pay.</summary>
    public const int MAX_REWARD = 1000000;

    private int m_distance = 500;
    private float m_trampolineForce = 0.25f;
    private GenomeType m_roadGenomeType = GenomeType.Forest;
    private GenomeType m_chunksGenomeType = GenomeType.Forest;
    private List<ChunkConfig> m_roadChunks = new();
    private List<ChunkConfig> m_leftChunks = new();
    private List<ChunkConfig> m_rightChunks = new();
    private ChunkConfig? m_finishChunkConfig;
    private string? m_movingEnvironment;
    private string? m_lighting;

    [JsonConverter(typeof(GearboxLayoutListConverter))]
    private List<GearboxConfig> m_gearboxConfigs = new();

    [JsonIgnore]
    private GearboxViewConfig m_gearboxViewConfig = new();

    private FakeCarConfig? m_enemyCarConfig;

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

    /// <summary>The name of the look the level is drawn in (content/lighting/NAME.json); none for the race look.</summary>
    public string? Lighting
    {
        get => m_lighting;
        set => m_lighting = value;
    }

    /// <summary>The gearbox layouts of this level; the HUD shows the one with the player car's number of gears.</summary>
    public List<GearboxConfig> GearboxConfigs
    {
        get => m_gearboxConfigs;
        set => m_gearboxConfigs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The parts a gearbox view is built from (authoring data; the HUD builds its plate in code).</summary>
    public GearboxViewConfig GearboxViewConfig
    {
        get => m_gearboxViewConfig;
        set => m_gearboxViewConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The opponent; a level without one cannot race.</summary>
    public FakeCarConfig? EnemyCarConfig
    {
        get => m_enemyCarConfig;
        set => m_enemyCarConfig = value;
    }

    /// <summary>The layout for a car with <paramref name="gears"/> gears: the level's own, else the plain H pattern.</summary>
    public GearboxConfig GetGearboxConfig(int gears)
    {
        foreach (var layout in m_gearboxConfigs)
        {
            if (layout.GearCount == gears)
            {
                return layout;
            }
        }

        return GearboxLayouts.HPattern(Math.Clamp(gears, 1, 8));
    }

    /// <summary>
    /// A level that can be raced on its own terms: a distance of 1 to <see cref="MAX_DISTANCE"/> m, a reward of 0 to
    /// <see cref="MAX_REWARD"/> coins, a finite trampoline force and no empty places in its chunk lists. Whether it
    /// has an opponent and chunks that can be used, and whether its road reaches a finish, the race content checks
    /// (authoring reads levels that are not finished yet).
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        ConfigCheck.Range("distance", m_distance, 1, MAX_DISTANCE, "m");
        ConfigCheck.Range("softCurrencyCount", SoftCurrencyCount, 0, MAX_REWARD, "coins");
        ConfigCheck.Finite("trampolineForce", m_trampolineForce);
        CheckList("roadChunks", m_roadChunks);
        CheckList("leftChunks", m_leftChunks);
        CheckList("rightChunks", m_rightChunks);
    }

    private static void CheckList(string field, List<ChunkConfig> chunks)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            ConfigCheck.Present(field + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", chunks[i]);
        }
    }
}
