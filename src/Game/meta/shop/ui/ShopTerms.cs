namespace Tarvo.Meta.Shop.Ui;

/// <summary>The shop's texts: their terms and English defaults.</summary>
public static class ShopTerms
{
    public const string TITLE = "shop_title";
    public const string BUY = "shop_buy";
    public const string GET_VIDEO = "shop_get_video";
    public const string GET_FREE = "shop_get_free";
    public const string EQUIP = "shop_equip";
    public const string EQUIPPED = "shop_equipped";
    public const string OPEN_VIDEO = "shop_open_video";
    public const string OPEN_FREE = "shop_open_free";
    public const string OPEN_COINS = "shop_open_coins";
    public const string COMPLETE_LEVEL = "shop_complete_level";
    public const string NOT_ENOUGH_MONEY = "shop_not_enough_money";
    public const string ITEM_PREFIX = "item_";
    public const string TAB_PREFIX = "shop_tab_";

    /// <summary>The notice for coins short of a price, as the shop has always said it.</summary>
    public const string NOT_ENOUGH_MONEY_TEXT = "Not enough money!";

    public const string COMPLETE_LEVEL_TEXT = "Complete level {0}";
}
