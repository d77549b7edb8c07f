using Platform.Assets;
using Platform.Logging;
using Platform.Objects;

/// <summary>
/// The chunk templates by address ("Chunks/forest_road_30", ...). Chunks are built in code, so the pool can make one
/// at once; the same templates are registered in the asset system under their addresses. Every chunk's still scenery
/// is merged as it is built (<see cref="ChunkParts.MergeStatic"/>), so a chunk draws in a call or two.
/// </summary>
public sealed class ChunkTemplates
{
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);
    private readonly List<string> m_names = new();

    public IReadOnlyList<string> Names => m_names;

    /// <summary>Every chunk the game ships: the forest and city road, start, finish and scenery chunks, the moving scenery and the canyon.</summary>
    public static ChunkTemplates CreateDefault()
    {
        var templates = new ChunkTemplates();
        ForestChunks.RegisterAll(templates);
        CityChunks.RegisterAll(templates);
        SkyChunks.RegisterAll(templates);
        CanyonChunk.Register(templates);
        return templates;
    }

    /// <exception cref="InvalidOperationException">A template of that address is registered already.</exception>
    public ChunkTemplates Register(string address, Func<Transform, GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!m_templates.TryAdd(address, new Template(address, parent => ChunkParts.MergeStatic(build(parent)))))
        {
            throw new InvalidOperationException($"The chunk template '{address}' is registered twice");
        }

        m_names.Add(address);
        return this;
    }

    public bool TryGet(string? address, out Template template)
    {
        if (address != null && m_templates.TryGetValue(address, out template!))
        {
            return true;
        }

        template = null!;
        return false;
    }

    /// <exception cref="KeyNotFoundException">No template of that address.</exception>
    public Template Get(string address) => TryGet(address, out var template) ? template : throw NotFound.Error("Template", address);

    /// <summary>Gives every config its template by its address; an unknown address is logged and left empty.</summary>
    public void Resolve(IEnumerable<ChunkConfig> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        foreach (var config in configs)
        {
            if (TryGet(config.ChunkItemAddress, out var template))
            {
                config.ChunkItem = template;
            }
            else
            {
                Log.Error($"Template '{config.ChunkItemAddress}' not found");
            }
        }
    }

    /// <summary>Makes every template loadable from the asset system by its address (the key is made from the address).</summary>
    public void RegisterAssets(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var name in m_names)
        {
            var template = m_templates[name];
            assets.Register(AssetKey.FromName(name), name, () => template);
        }
    }

    /// <summary>The canyon the winner jumps into.</summary>
    public static string CanyonAddress => CanyonChunk.ADDRESS;
}
