using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

/// <summary>
/// The chunk instances of one generator, by chunk id: a few are made up front, placed chunks come back here and
/// are kept (up to <see cref="MaxPoolSize"/> idle ones per id) instead of being built again. Idle chunks hang under
/// the pool root, which is kept inactive so that they neither draw nor collide.
/// </summary>
public class ChunkPool : Behaviour
{
    [Inject(Optional = true)]
    private Container? m_container = null;

    private Transform? m_poolRoot;
    private int m_minPoolSize = 1;
    private int m_maxPoolSize = 3;
    private List<ChunkConfig> m_configs = new();
    private readonly Dictionary<string, List<ChunkItem>> m_objects = new(StringComparer.Ordinal);

    /// <summary>The parent of idle chunks; an inactive child of this object unless set.</summary>
    public Transform PoolRoot
    {
        get
        {
            if (m_poolRoot == null)
            {
                var holder = new GameObject("Idle Chunks", Transform);
                holder.SetActive(false);
                m_poolRoot = holder.Transform;
            }

            return m_poolRoot;
        }
        set => m_poolRoot = value;
    }

    /// <summary>Instances made per chunk id at initialisation.</summary>
    public int MinPoolSize
    {
        get => m_minPoolSize;
        set => m_minPoolSize = value;
    }

    /// <summary>Idle instances kept per chunk id.</summary>
    public int MaxPoolSize
    {
        get => m_maxPoolSize;
        set => m_maxPoolSize = value;
    }

    /// <summary>The start chunk instance made at initialisation, if the sequence has one.</summary>
    public StartChunkItem? StartChunkItem { get; private set; }

    /// <summary>The finish chunk instance made at initialisation, if the sequence has one.</summary>
    public FinishChunkItem? FinishChunkItem { get; private set; }

    /// <summary>The idle instances of a chunk id (none for an unknown id).</summary>
    public int IdleCount(string chunkId) => m_objects.TryGetValue(chunkId, out var bucket) ? bucket.Count : 0;

    public void Initialize(List<ChunkConfig> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        m_configs = configs;
        foreach (var config in configs)
        {
            if (m_objects.ContainsKey(config.Id))
            {
                continue;
            }

            var bucket = new List<ChunkItem>();
            m_objects.Add(config.Id, bucket);
            for (int i = 0; i < m_minPoolSize; i++)
            {
                var item = Create(config);
                if (item is FinishChunkItem finish)
                {
                    FinishChunkItem = finish;
                }

                if (item is StartChunkItem start)
                {
                    StartChunkItem = start;
                }

                bucket.Add(item);
            }
        }
    }

    /// <summary>An instance of the chunk: an idle one, else a new one.</summary>
    /// <exception cref="KeyNotFoundException">The id is not in the sequence this pool serves.</exception>
    public ChunkItem Get(string chunkId)
    {
        if (!m_objects.TryGetValue(chunkId, out var bucket))
        {
            throw NotFound.Error("Chunk", chunkId);
        }

        if (bucket.Count > 0)
        {
            var idle = bucket[0];
            bucket.RemoveAt(0);
            return idle;
        }

        for (int i = 0; i < m_configs.Count; i++)
        {
            if (string.Equals(m_configs[i].Id, chunkId, StringComparison.Ordinal))
            {
                return Create(m_configs[i]);
            }
        }

        throw NotFound.Error("Chunk", chunkId);
    }

    /// <summary>Keeps the chunk idle while its bucket has room, else destroys it.</summary>
    /// <exception cref="KeyNotFoundException">The chunk's id has no bucket.</exception>
    public void Return(ChunkItem chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        string id = chunk.Config?.Id ?? "";
        if (!m_objects.TryGetValue(id, out var bucket))
        {
            throw NotFound.Error("Chunk", id);
        }

        if (bucket.Count < m_maxPoolSize)
        {
            chunk.Transform.SetParent(PoolRoot, false);
            bucket.Add(chunk);
            return;
        }

        chunk.DeInitialize();
        GameObject.Destroy(chunk.GameObject);
    }

    public void DeInitialize()
    {
        foreach (var bucket in m_objects.Values)
        {
            foreach (var item in bucket)
            {
                item.DeInitialize();
                GameObject.Destroy(item.GameObject);
            }

            bucket.Clear();
        }

        m_objects.Clear();
        m_configs = new List<ChunkConfig>();
        StartChunkItem = null;
        FinishChunkItem = null;
    }

    private ChunkItem Create(ChunkConfig config)
    {
        var template = config.ChunkItem ?? throw new InvalidOperationException($"Chunk '{config.Id}' has no template (address '{config.ChunkItemAddress}')");
        var root = m_container != null
            ? m_container.InstantiateTemplate(template, World, PoolRoot)
            : template.Instantiate(World, PoolRoot);
        var item = root.GetComponent<ChunkItem>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no ChunkItem on its root");
        item.Initialize(config);
        return item;
    }
}
