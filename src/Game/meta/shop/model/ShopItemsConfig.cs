namespace Tarvo.Meta.Shop.Model;

/// <summary>A plain tab: each item is bought or got on its own.</summary>
public sealed class ShopItemsConfig : ShopItemsConfigBase<ShopItem>
{
    public const string DEFAULT_ASSET_NAME = "shop_items_config";

    public ShopItemsConfig()
        : base(false)
    {
        Name = DEFAULT_ASSET_NAME;
    }
}
