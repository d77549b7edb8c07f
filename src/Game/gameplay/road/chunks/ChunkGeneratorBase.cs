using System.Numerics;
using Platform.Injection;
using Platform.Objects;
using Platform.Randomness;

/// <summary>
/// Lays one level's chunks end to end along +x: the whole sequence is decided at <see cref="Initialize"/>, chunks are
/// placed from the pool only as far as the player can see, and given back once the player is far enough past them.
/// </summary>
public abstract class ChunkGeneratorBase : Behaviour
{
    public const int START_CHUNK_SIZE = 20;
    public const int FINISH_CHUNK_SIZE = 30;

    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    [Inject(Optional = true)]
    protected AllChunksConfig? m_allChunksConfig;

    [Inject(Optional = true)]
    protected GearboxRacingGlobalConfig? m_globalConfig;

    protected Transform? m_root;
    protected ChunkPool? m_pool;
    protected GearboxRacingLevelConfig? m_config;
    protected List<ChunkConfig> m_chunkConfigs = new();
    protected readonly List<ChunkItem> m_chunkItems = new();
    protected readonly List<ChunkItem> m_itemsForRemove = new();
    protected ChunkItem? m_lastChunkItem;
    protected float m_currentPosition;
    protected int m_chunkIndex;

    private Action<ChunkItem>? m_onHide;
    private int m_lastChunkSize;

    /// <summary>Placed chunks hang under this; the generator's own object unless set.</summary>
    public Transform Root
    {
        get => m_root ?? Transform;
        set => m_root = value;
    }

    /// <summary>The generator's pool; one on the generator's object unless set.</summary>
    public ChunkPool Pool
    {
        get => m_pool ??= GameObject.GetComponent<ChunkPool>() ?? GameObject.AddComponent<ChunkPool>();
        set => m_pool = value;
    }

    public AllChunksConfig AllChunksConfig
    {
        get => m_allChunksConfig ?? throw new InvalidOperationException($"{GetType().Name} has no chunk catalogue");
        set => m_allChunksConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    public GearboxRacingGlobalConfig GlobalConfig
    {
        get => m_globalConfig ??= new GearboxRacingGlobalConfig();
        set => m_globalConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The random source of the chunk choices; a fresh one unless injected or set.</summary>
    public SharedRandom Random
    {
        get => m_random ??= new SharedRandom();
        set => m_random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsInited { get; protected set; }

    /// <summary>The generated sequence.</summary>
    public IReadOnlyList<ChunkConfig> ChunkConfigs => m_chunkConfigs;

    /// <summary>The placed chunks, in placing order.</summary>
    public IReadOnlyList<ChunkItem> ChunkItems => m_chunkItems;

    /// <summary>The centre of the last placed chunk.</summary>
    public float CurrentPosition => m_currentPosition;

    /// <summary>The next index of the sequence to place.</summary>
    public int ChunkIndex => m_chunkIndex;

    public GearboxRacingLevelConfig? LevelConfig => m_config;

    /// <summary>The whole chunk sequence of the level, from the level's own list <paramref name="origin"/>.</summary>
    public abstract List<ChunkConfig> GenerateChunks(IReadOnlyList<ChunkConfig> origin, ChunkType type);

    public virtual void Initialize(GearboxRacingLevelConfig config, List<ChunkConfig> chunkConfigs, ChunkType type)
    {
        m_config = config ?? throw new ArgumentNullException(nameof(config));
        IsInited = true;
        m_chunkConfigs = GenerateChunks(chunkConfigs ?? new List<ChunkConfig>(), type);
        Pool.Initialize(m_chunkConfigs);
        WarmPool();
    }

    /// <summary>
    /// The most instances of each chunk id placed at once over the sequence, as the placing and recycling go: a chunk
    /// is on the road from when the centre before it comes within the visible distance of the player until the player
    /// is the destroy distance past its end. A pool warmed to these counts serves the race without building a chunk.
    /// </summary>
    public static Dictionary<string, int> PeakInstances(IReadOnlyList<ChunkConfig> sequence, float visibleDistance, float destroyDistance)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        int count = sequence.Count;
        var placedFrom = new float[count];
        var goneAt = new float[count];
        float centre = 0f;
        for (int k = 0; k < count; k++)
        {
            int size = sequence[k].Size;
            placedFrom[k] = k == 0 ? float.NegativeInfinity : centre - visibleDistance;
            centre = k == 0 ? size * 0.5f : centre + sequence[k - 1].Size * 0.5f + size * 0.5f;
            goneAt[k] = centre + size * 0.5f + destroyDistance;
        }

        // Placing only comes later than this (one chunk a step), so the count just after each placing is the most.
        var peaks = new Dictionary<string, int>(StringComparer.Ordinal);
        var here = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int k = 0; k < count; k++)
        {
            here.Clear();
            for (int j = 0; j <= k; j++)
            {
                if (goneAt[j] > placedFrom[k])
                {
                    string id = sequence[j].Id;
                    int now = here.GetValueOrDefault(id) + 1;
                    here[id] = now;
                    if (now > peaks.GetValueOrDefault(id))
                    {
                        peaks[id] = now;
                    }
                }
            }
        }

        return peaks;
    }

    private void WarmPool()
    {
        var peaks = PeakInstances(m_chunkConfigs, GlobalConfig.VisibleDistance, GlobalConfig.DestroyDistance);
        foreach (var (id, peak) in peaks)
        {
            Pool.Warm(id, peak);
        }
    }

    /// <summary>Places chunks until the last centre reaches the visible distance.</summary>
    public void Generate()
    {
        while (m_currentPosition < GlobalConfig.VisibleDistance && m_chunkIndex < m_chunkConfigs.Count)
        {
            GenerateChunk();
        }
    }

    /// <summary>Each physics step: places at most one more chunk and gives back those far behind the player.</summary>
    public void UpdatePosition(float position)
    {
        if (!IsInited)
        {
            return;
        }

        if (m_chunkIndex < m_chunkConfigs.Count && m_currentPosition < GlobalConfig.VisibleDistance + position)
        {
            GenerateChunk();
        }

        int destroyDistance = GlobalConfig.DestroyDistance;
        for (int i = 0; i < m_chunkItems.Count; i++)
        {
            m_chunkItems[i].UpdatePosition(position, destroyDistance);
        }

        for (int i = 0; i < m_itemsForRemove.Count; i++)
        {
            RemoveItem(m_itemsForRemove[i], true);
        }

        m_itemsForRemove.Clear();
    }

    public virtual void DeInitialize()
    {
        for (int i = 0; i < m_chunkItems.Count; i++)
        {
            RemoveItem(m_chunkItems[i], false);
        }

        m_chunkItems.Clear();
        m_itemsForRemove.Clear();
        Pool.DeInitialize();
        m_config = null;
        m_chunkConfigs = new List<ChunkConfig>();
        m_lastChunkItem = null;
        m_lastChunkSize = 0;
        m_currentPosition = 0f;
        m_chunkIndex = 0;
        IsInited = false;
    }

    /// <summary>Places the next chunk of the sequence right after the last one.</summary>
    protected virtual void GenerateChunk()
    {
        var config = m_chunkConfigs[m_chunkIndex++];
        var item = Pool.Get(config.Id);
        item.OnHideEvent += m_onHide ??= OnItemHide;
        m_chunkItems.Add(item);

        float centre = m_currentPosition + (m_lastChunkItem != null ? m_lastChunkSize * 0.5f : 0f) + config.Size * 0.5f;
        item.Transform.SetParent(Root, false);
        item.Transform.LocalPosition = Vector3.UnitX * centre;
        m_currentPosition = centre;
        item.SetPosition(centre);
        m_lastChunkItem = item;
        m_lastChunkSize = config.Size;
    }

    protected virtual void RemoveItem(ChunkItem item, bool removeFromList = true)
    {
        item.OnHideEvent -= m_onHide;
        if (removeFromList)
        {
            m_chunkItems.Remove(item);
        }

        Pool.Return(item);
    }

    /// <summary>
    /// The filling loop both generators share: from a copy of <paramref name="origin"/>, while the total stays at most
    /// <paramref name="target"/> (or below it when <paramref name="stopAtTarget"/>), append a chunk of the candidates
    /// for the length still needed; the road takes the largest size that fits, the scenery a random one.
    /// </summary>
    protected static List<ChunkConfig> Fill(
        IReadOnlyList<ChunkConfig> origin,
        int target,
        bool stopAtTarget,
        ChunkType type,
        SharedRandom random,
        Func<List<ChunkConfig>, int, int, IEnumerable<ChunkConfig>> candidatesFor)
    {
        var sequence = new List<ChunkConfig>(origin);
        int total = 0;
        foreach (var chunk in sequence)
        {
            total += chunk.Size;
        }

        var candidates = new List<ChunkConfig>();
        var ofSize = new List<ChunkConfig>();
        while (stopAtTarget ? total < target : total <= target)
        {
            int need = target - total;
            candidates.Clear();
            candidates.AddRange(candidatesFor(sequence, total, need));
            var sizes = AllChunksConfig.GetSizes(candidates);
            if (sizes.Count == 0)
            {
                break;
            }

            int size;
            if (type == ChunkType.Road)
            {
                size = sizes[0];
                for (int i = 1; i < sizes.Count; i++)
                {
                    size = Math.Max(size, sizes[i]);
                }
            }
            else
            {
                size = sizes[random.Range(0, sizes.Count)];
            }

            ofSize.Clear();
            foreach (var candidate in candidates)
            {
                if (candidate.Size == size)
                {
                    ofSize.Add(candidate);
                }
            }

            var chosen = ofSize[random.Range(0, ofSize.Count)];
            sequence.Add(chosen);
            total += chosen.Size;
        }

        return sequence;
    }

    private void OnItemHide(ChunkItem item)
    {
        if (!m_itemsForRemove.Contains(item))
        {
            m_itemsForRemove.Add(item);
        }
    }
}
