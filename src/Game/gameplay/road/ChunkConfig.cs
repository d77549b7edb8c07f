using Newtonsoft.Json;
using Platform.Objects;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// One authored piece of road or scenery: its id (pool buckets are keyed by it), type, setting, length along x and
/// the template that builds it. Content names the template by its asset address ("chunkItem"); the chunk templates
/// fill <see cref="ChunkItem"/> from it when the catalogue is loaded.
/// </summary>
public class ChunkConfig : IConfigAsset
{
    /// <summary>The longest chunk (metres).</summary>
    public const int MAX_SIZE = 1000;

    private string m_id = "";
    private ChunkType m_chunkType = ChunkType.Road;
    private GenomeType m_genomeType = GenomeType.Forest;
    private int m_size;

    [JsonProperty("chunkItem")]
    private string m_chunkItemAddress = "";

    [JsonIgnore]
    public string Name { get; set; } = "";

    public string Id
    {
        get => m_id;
        set => m_id = value ?? "";
    }

    public ChunkType ChunkType
    {
        get => m_chunkType;
        set => m_chunkType = value;
    }

    public GenomeType GenomeType
    {
        get => m_genomeType;
        set => m_genomeType = value;
    }

    /// <summary>The chunk's length along x, in metres.</summary>
    public int Size
    {
        get => m_size;
        set => m_size = value;
    }

    /// <summary>The asset address of the chunk's template.</summary>
    public string ChunkItemAddress
    {
        get => m_chunkItemAddress;
        set => m_chunkItemAddress = value ?? "";
    }

    /// <summary>The template that builds the chunk (its root carries a <see cref="global::ChunkItem"/>).</summary>
    public Template? ChunkItem { get; set; }

    /// <summary>
    /// A chunk left without an id takes its asset name. A chunk is 1 to <see cref="MAX_SIZE"/> m long (a chunk of no
    /// length would never fill a road) and names its template.
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        if (m_id.Length == 0)
        {
            m_id = Name;
        }

        ConfigCheck.Range("size", m_size, 1, MAX_SIZE, "m");
        if (string.IsNullOrWhiteSpace(m_chunkItemAddress))
        {
            throw new InvalidDataException("chunkItem is missing: a chunk needs the address of its template");
        }
    }

    public override string ToString() => $"{m_id} ({m_chunkType} {m_genomeType} {m_size})";
}
