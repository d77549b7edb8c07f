using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Shop.Model;

/// <summary>A tab of the shop: its items in order, and whether it is an album (opened one by one in a fixed order).</summary>
public abstract class ShopItemsConfigBase : IConfigAsset
{
    [JsonIgnore]
    private bool m_isAlbum;

    private string m_title = "";

    protected ShopItemsConfigBase(bool isAlbum)
    {
        m_isAlbum = isAlbum;
    }

    [JsonIgnore]
    public string Name { get; set; } = "";

    [JsonIgnore]
    public bool IsAlbum
    {
        get => m_isAlbum;
        set => m_isAlbum = value;
    }

    /// <summary>The tab button's caption in English (the term "shop_tab_" + the asset name gives it in other languages).</summary>
    public string Title
    {
        get => m_title;
        set => m_title = value ?? "";
    }

    /// <summary>A new list of the tab's item ids, in order.</summary>
    public abstract List<string> GetItems();

    /// <summary>Checks the tab once its file is read.</summary>
    public virtual void Validate()
    {
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
