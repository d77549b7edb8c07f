using Platform.Assets;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// The chunk content: content/chunks holds the catalogue ("all_chunks_config"), one file per chunk ("chunk_...",
/// each naming its template's address) and what the canyon's junk does to a car ("canyon_config"). The folder is read by its own config loader; the chunk templates are then
/// looked up by those addresses.
/// </summary>
public static class ChunkContent
{
    public const string CHUNKS_FOLDER = "chunks";
    public const string CHUNK_PREFIX = "chunk_";

    public static ConfigCatalog Catalog(ConfigCatalog? into = null) => (into ?? new ConfigCatalog())
        .Add<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME)
        .Add<CanyonConfig>(CanyonConfig.DEFAULT_ASSET_NAME)
        .AddPrefix<ChunkConfig>(CHUNK_PREFIX);

    /// <summary>Reads content/chunks (found beside the game or above it).</summary>
    public static ConfigLoader Load(string? folder = null)
    {
        var loader = new ConfigLoader(Catalog());
        loader.LoadFolder(folder ?? CarContent.FindFolder(CHUNKS_FOLDER));
        return loader;
    }

    /// <summary>The catalogue of a content folder with every chunk's template found in <paramref name="templates"/>.</summary>
    public static AllChunksConfig LoadCatalogue(ChunkTemplates templates, string? folder = null, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var loader = Load(folder);
        var catalogue = loader.Get<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME);
        templates.Resolve(catalogue.Chunks);
        if (assets != null)
        {
            templates.RegisterAssets(assets);
            loader.RegisterAssets(assets);
        }

        return catalogue;
    }
}
