namespace Tarvo.Meta.Shop.Model;

/// <summary>An album tab: its items are opened one after the other in their open order, each step at its own price.</summary>
public sealed class AlbumItemsConfig : ShopItemsConfigBase<AlbumItem>
{
    public const string DEFAULT_ASSET_NAME = "album_items_config";

    public AlbumItemsConfig()
        : base(true)
    {
        Name = DEFAULT_ASSET_NAME;
    }

    /// <summary>The item opened at step <paramref name="index"/>.</summary>
    /// <exception cref="KeyNotFoundException">No item has that open index.</exception>
    public AlbumItem GetConfig(int index)
    {
        foreach (var item in Items)
        {
            if (item.OpenIndex == index)
            {
                return item;
            }
        }

        throw new KeyNotFoundException($"{this} has no item with open index {index}");
    }

    /// <summary>The items not opened yet when <paramref name="index"/> steps are open, in list order.</summary>
    public IEnumerable<AlbumItem> GetAvailableConfigs(int index)
    {
        foreach (var item in Items)
        {
            if (item.OpenIndex >= index)
            {
                yield return item;
            }
        }
    }

    /// <summary>The open order must be 0, 1, 2 ... without gaps or repeats, so every step opens exactly one item.</summary>
    public override void Validate()
    {
        base.Validate();
        var seen = new bool[Items.Count];
        foreach (var item in Items)
        {
            if (item.OpenIndex < 0 || item.OpenIndex >= Items.Count || seen[item.OpenIndex])
            {
                throw new InvalidDataException($"'{item.Id}' has open index {item.OpenIndex}; give the {Items.Count} items the open indexes 0 to {Items.Count - 1}, each once");
            }

            seen[item.OpenIndex] = true;
            if (item.PriceCount < 0)
            {
                throw new InvalidDataException($"'{item.Id}' costs {item.PriceCount} coins; a price is 0 or more");
            }
        }
    }
}
