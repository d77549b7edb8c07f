using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Gifts;

namespace Tarvo.Assets.Modules.Shop;

/// <summary>
/// A car skin or a whole car sold in the shop. Its id identifies it everywhere; the model template and icons are
/// asset names resolved when they are shown.
/// </summary>
public class ShopItemConfig : GiftConfig
{
    private ShopItemType m_itemType = ShopItemType.Default;
    private bool m_canEquip = true;
    private int m_unlockLevel;
    private ShopPriceType m_priceType = ShopPriceType.Coins;
    private int m_cost;
    private string? m_modelTemplate;
    private string? m_icon;
    private string? m_lockedIcon;

    /// <summary>How an item is got in an item tab.</summary>
    public enum ShopPriceType
    {
        Free = 0,
        Coins = 1,
        Rewarded = 2,
    }

    public ShopItemType ItemType
    {
        get => m_itemType;
        set => m_itemType = value;
    }

    /// <summary>Whether the item can be equipped once owned.</summary>
    public bool CanEquip
    {
        get => m_canEquip;
        set => m_canEquip = value;
    }

    /// <summary>The level number (from 1) to reach before the item can be got in an item tab.</summary>
    public int UnlockLevel
    {
        get => m_unlockLevel;
        set => m_unlockLevel = value;
    }

    public ShopPriceType PriceType
    {
        get => m_priceType;
        set => m_priceType = value;
    }

    /// <summary>The price in coins when <see cref="PriceType"/> is <see cref="ShopPriceType.Coins"/>.</summary>
    public int Cost
    {
        get => m_cost;
        set => m_cost = value;
    }

    /// <summary>The asset name of the 3D model shown in the shop's preview, or null.</summary>
    public string? ModelTemplate
    {
        get => m_modelTemplate;
        set => m_modelTemplate = value;
    }

    /// <summary>The asset name of the item's icon, or null.</summary>
    public string? Icon
    {
        get => m_icon;
        set => m_icon = value;
    }

    /// <summary>The asset name of the icon of an album item not owned yet, or null.</summary>
    public string? LockedIcon
    {
        get => m_lockedIcon;
        set => m_lockedIcon = value;
    }

    /// <summary>A new shop item with the gift's id, a value of 1, equipable when <see cref="CanEquip"/>.</summary>
    public override IItem GetGiftItem() => new ShopGiftItem { Id = m_id, Value = 1, IsEquipable = m_canEquip };
}
