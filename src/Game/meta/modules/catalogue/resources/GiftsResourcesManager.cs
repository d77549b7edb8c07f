using Newtonsoft.Json;
using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Gifts.Resources;

/// <summary>
/// The one lookup from an item id to its gift configuration, icons and model templates, used across the game. It
/// searches its resources assets in list order (each searches its groups, then their entries, in order); the first
/// match wins. Configurations are found by asset name, icons by the configuration's id; the two agree unless an
/// author typed an id.
/// </summary>
public sealed class GiftsResourcesManager : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "gifts_resources_manager";

    private const string MODELS_PATH = "Models/";
    private const string UI_MODELS_PATH = "Gifts/ui_";
    private const string COINS_PREFIX = "coin";
    private const string COINS_MODEL = "Coins";

    private List<string> m_giftsResourcesPathes = new();
    private List<GiftsResources> m_giftsResourcesConfigs = new();

    [JsonIgnore]
    private AssetsProvider? m_assetsProvider;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>One path per registered resources asset, parallel to <see cref="GiftsResourcesConfigs"/>.</summary>
    public IReadOnlyList<string> GiftsResourcesPathes => m_giftsResourcesPathes;

    /// <summary>The registered resources assets, searched in order.</summary>
    public IReadOnlyList<GiftsResources> GiftsResourcesConfigs => m_giftsResourcesConfigs;

    /// <summary>"Models/" + id; null for a blank id.</summary>
    public string? GetItemModelTemplatePath(string? itemId) => ModelTemplatePath(itemId);

    /// <summary>"Gifts/ui_" + id, or "Gifts/ui_Coins" for any id starting with "coin"; null for a blank id.</summary>
    public string? GetItemModelForUITemplatePath(string? itemId) => ModelForUITemplatePath(itemId);

    internal static string? ModelTemplatePath(string? itemId) => string.IsNullOrWhiteSpace(itemId) ? null : MODELS_PATH + itemId;

    internal static string? ModelForUITemplatePath(string? itemId)
    {
        if (string.IsNullOrWhiteSpace(itemId))
        {
            return null;
        }

        return UI_MODELS_PATH + (itemId.StartsWith(COINS_PREFIX, StringComparison.Ordinal) ? COINS_MODEL : itemId);
    }

    /// <summary>Stores the asset provider; the container calls it when it injects the manager.</summary>
    [Inject]
    public void Initialize(AssetsProvider assetsProvider) => m_assetsProvider = assetsProvider;

    /// <summary>The two lists are parallel; content that gives them with different lengths is reported and evened out.</summary>
    public void Validate()
    {
        if (m_giftsResourcesPathes.Count != m_giftsResourcesConfigs.Count)
        {
            Log.Error($"Config '{Name}' lists {m_giftsResourcesPathes.Count} resources paths for {m_giftsResourcesConfigs.Count} resources assets; the paths are made to match the assets.");
            AlignLists();
        }
    }

    /// <summary>Registers a resources asset under a path; a path already listed is left as it is.</summary>
    public void AddGiftsResources(string path, GiftsResources giftsResources)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(giftsResources);
        if (m_giftsResourcesPathes.Contains(path))
        {
            return;
        }

        m_giftsResourcesPathes.Add(path);
        m_giftsResourcesConfigs.Add(giftsResources);
    }

    /// <summary>Removes the resources asset registered under the path; false when the path is not listed.</summary>
    public bool RemoveGiftsResources(string path)
    {
        int index = m_giftsResourcesPathes.IndexOf(path);
        if (index < 0)
        {
            return false;
        }

        m_giftsResourcesPathes.RemoveAt(index);
        if (index < m_giftsResourcesConfigs.Count)
        {
            m_giftsResourcesConfigs.RemoveAt(index);
        }

        return true;
    }

    /// <summary>The first gift configuration whose asset name is <paramref name="itemId"/>, or null.</summary>
    public GiftConfig? GetGiftConfig(string? itemId)
    {
        foreach (var resources in m_giftsResourcesConfigs)
        {
            var config = resources?.GetGiftConfig(itemId);
            if (config != null)
            {
                return config;
            }
        }

        return null;
    }

    /// <summary>The same configuration when it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetGiftConfig<T>(string? itemId) where T : GiftConfig => GetGiftConfig(itemId) as T;

    /// <summary>Every configuration of every entry that is a <typeparamref name="T"/>, in search order.</summary>
    public List<T> GetGiftConfigs<T>() where T : GiftConfig
    {
        var found = new List<T>();
        foreach (var data in Entries())
        {
            if (data.GiftConfig is T config)
            {
                found.Add(config);
            }
        }

        return found;
    }

    /// <summary>The icon of the first entry whose configuration has this id; null for a blank or unknown id.</summary>
    public string? GetItemIconSprite(string? itemId) => GetEntry(itemId)?.GiftIconSprite;

    /// <summary>The small icon of that entry, or its large icon when it has no small one.</summary>
    public string? GetItemSmallIconSprite(string? itemId)
    {
        var data = GetEntry(itemId);
        if (data == null)
        {
            return null;
        }

        return string.IsNullOrEmpty(data.GiftSmallIconSprite) ? data.GiftIconSprite : data.GiftSmallIconSprite;
    }

    /// <summary>Starts loading the item's model template by name; null for a blank id. The caller releases the load.</summary>
    public AssetOperation<Template>? GetItemModelTemplate(string? itemId)
    {
        string? path = ModelTemplatePath(itemId);
        return path == null ? null : Provider.LoadByName<Template>(path);
    }

    /// <summary>Starts loading the item's model for the UI by name; null for a blank id. The caller releases the load.</summary>
    public AssetOperation<Template>? GetItemModelForUITemplate(string? itemId)
    {
        string? path = ModelForUITemplatePath(itemId);
        return path == null ? null : Provider.LoadByName<Template>(path);
    }

    private GiftResourcesData? GetEntry(string? itemId)
    {
        if (string.IsNullOrWhiteSpace(itemId))
        {
            return null;
        }

        foreach (var resources in m_giftsResourcesConfigs)
        {
            var data = resources?.GetEntry(itemId);
            if (data != null)
            {
                return data;
            }
        }

        return null;
    }

    private IEnumerable<GiftResourcesData> Entries()
    {
        foreach (var resources in m_giftsResourcesConfigs)
        {
            if (resources == null)
            {
                continue;
            }

            foreach (var data in resources.Entries())
            {
                yield return data;
            }
        }
    }

    private void AlignLists()
    {
        while (m_giftsResourcesPathes.Count < m_giftsResourcesConfigs.Count)
        {
            m_giftsResourcesPathes.Add(m_giftsResourcesConfigs[m_giftsResourcesPathes.Count].Name);
        }

        if (m_giftsResourcesConfigs.Count < m_giftsResourcesPathes.Count)
        {
            m_giftsResourcesPathes.RemoveRange(m_giftsResourcesConfigs.Count, m_giftsResourcesPathes.Count - m_giftsResourcesConfigs.Count);
        }
    }

    private AssetsProvider Provider => m_assetsProvider ?? throw new InvalidOperationException(
        "The gifts resources manager has no asset provider: bind it in the project container, which initialises it");
}
