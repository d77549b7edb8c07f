namespace Tarvo.Meta.Shop.Model;

/// <summary>A tab whose entries are of one kind.</summary>
public abstract class ShopItemsConfigBase<T> : ShopItemsConfigBase where T : ShopItem
{
    private List<T> m_items = new();

    protected ShopItemsConfigBase(bool isAlbum)
        : base(isAlbum)
    {
    }

    public List<T> Items
    {
        get => m_items;
        set => m_items = value ?? new();
    }

    public override List<string> GetItems()
    {
        var ids = new List<string>(m_items.Count);
        foreach (var item in m_items)
        {
            ids.Add(item.Id);
        }

        return ids;
    }

    /// <summary>A tab entry left empty in content is refused: every entry names an item.</summary>
    public override void Validate()
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            if (m_items[i] == null || string.IsNullOrWhiteSpace(m_items[i].Id))
            {
                throw new InvalidDataException($"items[{i}] has no id; give every entry the id of a shop item");
            }
        }
    }
}
