using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

/// <summary>The chunk catalogue the generators complete a level's chunk lists from.</summary>
public class AllChunksConfig : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "all_chunks_config";

    private List<ChunkConfig> m_chunks = new();

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    public List<ChunkConfig> Chunks
    {
        get => m_chunks;
        set => m_chunks = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Every chunk of the type and setting, in catalogue order: of size at most <paramref name="size"/> when it is 1 or
    /// more, of any positive size otherwise.
    /// </summary>
    public IEnumerable<ChunkConfig> GetChunks(ChunkType type, GenomeType genome, int size = 0)
    {
        foreach (var chunk in m_chunks)
        {
            if (chunk == null || chunk.ChunkType != type || chunk.GenomeType != genome)
            {
                continue;
            }

            if (size >= 1 ? chunk.Size <= size : chunk.Size > size)
            {
                yield return chunk;
            }
        }
    }

    /// <summary>The distinct sizes of the chunks, in order of first appearance.</summary>
    public static List<int> GetSizes(IEnumerable<ChunkConfig> chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        var sizes = new List<int>();
        foreach (var chunk in chunks)
        {
            if (!sizes.Contains(chunk.Size))
            {
                sizes.Add(chunk.Size);
            }
        }

        return sizes;
    }
}
