using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

/// <summary>
/// The chunk instances of one generator, by chunk id: a few are made up front, placed chunks come back here and
/// are kept (up to <see cref="MaxPoolSize"/> idle ones per id, or as many as the id was warmed to) instead of being
/// built again. Idle chunks hang under the pool root, which is kept inactive so that they neither draw nor collide.
/// A pool that <see cref="LivesAcrossRaces"/> keeps its idle chunks when the race ends, so the next race of the same
/// chunks builds nothing.
/// </summary>
public class ChunkPool : Behaviour
{
    [Inject(Optional = true)]
    private Container? m_container = null;

    private Transform? m_poolRoot;
    private int m_minPoolSize = 1;
    private int m_maxPoolSize = 3;
    private List<ChunkConfig> m_configs = new();
    private readonly Dictionary<string, Bucket> m_objects = new(StringComparer.Ordinal);
    private int m_initializations;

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

    /// <summary>Idle instances kept per chunk id (more for an id warmed to more).</summary>
    public int MaxPoolSize
    {
        get => m_maxPoolSize;
        set => m_maxPoolSize = value;
    }

    /// <summary>
    /// When set, <see cref="DeInitialize"/> keeps the idle instances for the next <see cref="Initialize"/> instead of
    /// destroying them; they go when the pool's object does.
    /// </summary>
    public bool LivesAcrossRaces { get; set; }

    /// <summary>The start chunk instance made at initialisation, if the sequence has one.</summary>
    public StartChunkItem? StartChunkItem { get; private set; }

    /// <summary>The finish chunk instance made at initialisation, if the sequence has one.</summary>
    public FinishChunkItem? FinishChunkItem { get; private set; }

    /// <summary>Instances built so far (a race that only recycles builds none).</summary>
    public int BuiltCount { get; private set; }

    /// <summary>Instances destroyed so far.</summary>
    public int DestroyedCount { get; private set; }

    /// <summary>Chunks given back so far.</summary>
    public int ReturnedCount { get; private set; }

    /// <summary>The idle instances of a chunk id (none for an unknown id).</summary>
    public int IdleCount(string chunkId) => m_objects.TryGetValue(chunkId, out var bucket) ? bucket.Idle.Count : 0;

    public void Initialize(List<ChunkConfig> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        m_configs = configs;
        StartChunkItem = null;
        FinishChunkItem = null;
        int stamp = ++m_initializations;
        foreach (var config in configs)
        {
            if (m_objects.TryGetValue(config.Id, out var kept))
            {
                if (kept.Stamp != stamp)
                {
                    kept.Stamp = stamp;
                    Reuse(kept, config);
                }

                continue;
            }

            var bucket = new Bucket(config) { Stamp = stamp };
            m_objects.Add(config.Id, bucket);
            for (int i = 0; i < m_minPoolSize; i++)
            {
                var item = Create(bucket);
                if (item is FinishChunkItem finish)
                {
                    FinishChunkItem = finish;
                }

                if (item is StartChunkItem start)
                {
                    StartChunkItem = start;
                }

                bucket.Idle.Add(item);
            }
        }
    }

    /// <summary>
    /// Makes sure the id has at least <paramref name="count"/> instances, idle or placed, and keeps that many idle
    /// when they come back: a sequence's peak, warmed before the race, is placed and recycled without building.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The id is not in the sequence this pool serves.</exception>
    public void Warm(string chunkId, int count)
    {
        if (!m_objects.TryGetValue(chunkId, out var bucket))
        {
            throw NotFound.Error("Chunk", chunkId);
        }

        bucket.Warmed = Math.Max(bucket.Warmed, count);
        while (bucket.Alive < count)
        {
            bucket.Idle.Add(Create(bucket));
        }
    }

    /// <summary>
    /// An instance of the chunk: the idle one that came back last, else a new one. Last in, first out, so a race after
    /// the first places instances that have been placed (and woken) before, not ones only warmed and never woken.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The id is not in the sequence this pool serves.</exception>
    public ChunkItem Get(string chunkId)
    {
        if (!m_objects.TryGetValue(chunkId, out var bucket))
        {
            throw NotFound.Error("Chunk", chunkId);
        }

        if (bucket.Idle.Count > 0)
        {
            var idle = bucket.Idle[^1];
            bucket.Idle.RemoveAt(bucket.Idle.Count - 1);
            return idle;
        }

        for (int i = 0; i < m_configs.Count; i++)
        {
            if (string.Equals(m_configs[i].Id, chunkId, StringComparison.Ordinal))
            {
                return Create(bucket);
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

        ReturnedCount++;
        if (bucket.Idle.Count < Math.Max(m_maxPoolSize, bucket.Warmed))
        {
            chunk.Transform.SetParent(PoolRoot, false);
            chunk.Restore();
            bucket.Idle.Add(chunk);
            return;
        }

        Discard(bucket, chunk);
    }

    /// <summary>Forgets the sequence; the idle instances are destroyed, or kept for the next race when the pool lives across races.</summary>
    public void DeInitialize()
    {
        if (!LivesAcrossRaces)
        {
            foreach (var bucket in m_objects.Values)
            {
                foreach (var item in bucket.Idle)
                {
                    Discard(bucket, item);
                }

                bucket.Idle.Clear();
            }

            m_objects.Clear();
        }

        m_configs = new List<ChunkConfig>();
        StartChunkItem = null;
        FinishChunkItem = null;
    }

    /// <summary>A bucket kept from an earlier race serves a config of the same id: its instances, or new ones if the template differs.</summary>
    private void Reuse(Bucket bucket, ChunkConfig config)
    {
        if (bucket.Config.ChunkItem != config.ChunkItem)
        {
            foreach (var item in bucket.Idle)
            {
                Discard(bucket, item);
            }

            bucket.Idle.Clear();
            bucket.Warmed = 0;
            bucket.Config = config;
            for (int i = 0; i < m_minPoolSize; i++)
            {
                bucket.Idle.Add(Create(bucket));
            }
        }
        else if (bucket.Config != config)
        {
            bucket.Config = config;
            foreach (var item in bucket.Idle)
            {
                item.Initialize(config);
            }
        }

        // The instance the road will place first is the one the level reads the start (or the finish) from.
        if (bucket.Idle.Count > 0)
        {
            switch (bucket.Idle[^1])
            {
                case StartChunkItem start:
                    StartChunkItem = start;
                    break;
                case FinishChunkItem finish:
                    FinishChunkItem = finish;
                    break;
            }
        }
    }

    private void Discard(Bucket bucket, ChunkItem chunk)
    {
        bucket.Alive--;
        DestroyedCount++;
        chunk.DeInitialize();
        GameObject.Destroy(chunk.GameObject);
    }

    private ChunkItem Create(Bucket bucket)
    {
        var config = bucket.Config;
        var template = config.ChunkItem ?? throw new InvalidOperationException($"Chunk '{config.Id}' has no template (address '{config.ChunkItemAddress}')");
        var root = m_container != null
            ? m_container.InstantiateTemplate(template, World, PoolRoot)
            : template.Instantiate(World, PoolRoot);
        var item = root.GetComponent<ChunkItem>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no ChunkItem on its root");
        item.Initialize(config);
        bucket.Alive++;
        BuiltCount++;
        return item;
    }

    /// <summary>The instances of one chunk id.</summary>
    private sealed class Bucket
    {
        public Bucket(ChunkConfig config) => Config = config;

        /// <summary>The config the instances were made from.</summary>
        public ChunkConfig Config { get; set; }

        public List<ChunkItem> Idle { get; } = new();

        /// <summary>Instances made and not destroyed: idle here or placed.</summary>
        public int Alive { get; set; }

        /// <summary>The count the id was warmed to: that many are kept idle when they come back.</summary>
        public int Warmed { get; set; }

        /// <summary>The initialisation that last served this id (a sequence names an id many times).</summary>
        public int Stamp { get; set; }
    }
}
