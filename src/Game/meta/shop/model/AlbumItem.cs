using Tarvo.Assets.Modules.Shop;

namespace Tarvo.Meta.Shop.Model;

/// <summary>An album entry: where it comes in the album's opening order and what the opening step that opens it costs.</summary>
public sealed class AlbumItem : ShopItem
{
    private int m_openIndex;
    private ShopItemConfig.ShopPriceType m_priceType = ShopItemConfig.ShopPriceType.Coins;
    private int m_priceCount;

    /// <summary>The position in the album's opening order, from 0.</summary>
    public int OpenIndex
    {
        get => m_openIndex;
        set => m_openIndex = value;
    }

    /// <summary>How the opening step that opens this item is paid.</summary>
    public ShopItemConfig.ShopPriceType PriceType
    {
        get => m_priceType;
        set => m_priceType = value;
    }

    /// <summary>The coins of that step when it is paid in coins.</summary>
    public int PriceCount
    {
        get => m_priceCount;
        set => m_priceCount = value;
    }
}
