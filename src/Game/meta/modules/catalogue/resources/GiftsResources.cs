using Newtonsoft.Json;
using Platform.Assets;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Gifts.Resources;

/// <summary>
/// A resources asset: groups of gift configurations with their icons. Searches go through the groups in order, then
/// each group's entries in order; the first match wins. Configurations are found by asset name, icons by the
/// configuration's id.
/// </summary>
public sealed class GiftsResources : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "gifts_resources";

    /// <summary>
    /// What template addresses add to a model path. Templates are registered under plain names, so nothing: the
    /// paths of a resources asset and of the registry are the same.
    /// </summary>
    public const string TEMPLATE_EXTENSION = "";

    private GiftsResourcesGroup[] m_giftsResourcesGroups = [];

    [Inject(Optional = true)]
    private AssetsProvider? m_assetsProvider;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    public GiftsResourcesGroup[] GiftsResourcesGroups
    {
        get => m_giftsResourcesGroups;
        set => m_giftsResourcesGroups = value ?? [];
    }

    /// <summary>Sets the asset provider (the container injects it when the asset is bound).</summary>
    public void Initialize(AssetsProvider assetsProvider) => m_assetsProvider = assetsProvider;

    /// <summary>The first configuration whose asset name is <paramref name="name"/>, or null.</summary>
    public GiftConfig? GetGiftConfig(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var data in Entries())
        {
            if (data.GiftConfig != null && string.Equals(data.GiftConfig.Name, name, StringComparison.Ordinal))
            {
                return data.GiftConfig;
            }
        }

        return null;
    }

    /// <summary>The first entry whose configuration has the id <paramref name="itemId"/>, or null (also for a blank id).</summary>
    public GiftResourcesData? GetEntry(string? itemId)
    {
        if (string.IsNullOrWhiteSpace(itemId))
        {
            return null;
        }

        foreach (var data in Entries())
        {
            if (data.GiftConfig != null && string.Equals(data.GiftConfig.Id, itemId, StringComparison.Ordinal))
            {
                return data;
            }
        }

        return null;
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

    /// <summary>"Models/" + id + <see cref="TEMPLATE_EXTENSION"/>; null for a blank id.</summary>
    public string? GetItemModelTemplatePath(string? itemId) =>
        string.IsNullOrWhiteSpace(itemId) ? null : GiftsResourcesManager.ModelTemplatePath(itemId) + TEMPLATE_EXTENSION;

    /// <summary>"Gifts/ui_" + id (or "Coins" for ids starting with "coin") + <see cref="TEMPLATE_EXTENSION"/>; null for a blank id.</summary>
    public string? GetItemModelForUITemplatePath(string? itemId) =>
        string.IsNullOrWhiteSpace(itemId) ? null : GiftsResourcesManager.ModelForUITemplatePath(itemId) + TEMPLATE_EXTENSION;

    /// <summary>Starts loading the item's model template; null for a blank id. The caller releases the load.</summary>
    public AssetOperation<Template>? GetItemModelTemplate(string? itemId)
    {
        string? path = GetItemModelTemplatePath(itemId);
        return path == null ? null : Provider.LoadByName<Template>(path);
    }

    /// <summary>Starts loading the item's model for the UI and gives the load handle; null for a blank id.</summary>
    public AssetOperation<Template>? GetItemModelForUITemplate(string? itemId)
    {
        string? path = GetItemModelForUITemplatePath(itemId);
        return path == null ? null : Provider.LoadByName<Template>(path);
    }

    internal IEnumerable<GiftResourcesData> Entries()
    {
        foreach (var group in m_giftsResourcesGroups)
        {
            if (group == null)
            {
                continue;
            }

            foreach (var data in group.GiftResourcesDatas)
            {
                if (data != null)
                {
                    yield return data;
                }
            }
        }
    }

    private AssetsProvider Provider => m_assetsProvider ?? throw new InvalidOperationException(
        $"The gifts resources '{Name}' have no asset provider: bind them in the project container or call Initialize");
}
