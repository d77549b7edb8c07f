using Platform.Objects;
using Tarvo.Assets.Modules.Shop;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>A page of the shop: a fixed set of cells, filled in order; cells past the page's items stay empty.</summary>
public sealed class ShopGridElement : Behaviour
{
    private readonly List<ShopElement> m_items = new();

    public IReadOnlyList<ShopElement> Items => m_items;

    public int ItemsCount => m_items.Count;

    public void AddCell(ShopElement cell) => m_items.Add(cell);

    /// <summary>Gives cell k the k-th config (a config may be none: an item the catalogue lacks); returns the cells that got an entry.</summary>
    public List<ShopElement> CreateItems(IReadOnlyList<ShopItemConfig?> configs, bool isAlbum)
    {
        var filled = new List<ShopElement>(configs.Count);
        for (int k = 0; k < m_items.Count; k++)
        {
            var config = k < configs.Count ? configs[k] : null;
            m_items[k].Initialize(config, isAlbum);
            if (k < configs.Count)
            {
                filled.Add(m_items[k]);
            }
        }

        return filled;
    }

    public void ClearItems()
    {
        foreach (var item in m_items)
        {
            item.DeInitialize();
        }
    }
}
