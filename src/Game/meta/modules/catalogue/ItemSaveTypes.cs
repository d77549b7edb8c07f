using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// The game's list of item classes a save document may name, with their "$type" tags exactly as the saved profiles
/// spell them (the tags keep the names the documents were first written with, whatever our classes are called).
/// </summary>
public static class ItemSaveTypes
{
    public const string COINS_TAG = "Model.Item.Currency.CoinsCurrency, Tarvo.Modules";
    public const string CRYSTALS_TAG = "Model.Item.Currency.CrystalsCurrency, Tarvo.Modules";
    public const string BOARD_TAG = "Tarvo.Meta.Gifts.Items.BoardItem, tarvo-gifts";
    public const string KNIFE_TAG = "Tarvo.Meta.Gifts.Items.KnifeItem, tarvo-gifts";
    public const string CHARACTER_TAG = "Tarvo.Meta.Gifts.Items.CharacterItem, tarvo-gifts";
    public const string SHOP_GIFT_TAG = "Assets.Modules.Shop.ShopGiftItem, tarvo-shop";

    /// <summary>A binder that allows every item class of the game and nothing else.</summary>
    public static SaveTypeBinder Create() => new SaveTypeBinder()
        .Allow<CoinsCurrency>(COINS_TAG)
        .Allow<CrystalsCurrency>(CRYSTALS_TAG)
        .Allow<BoardItem>(BOARD_TAG)
        .Allow<KnifeItem>(KNIFE_TAG)
        .Allow<CharacterItem>(CHARACTER_TAG)
        .Allow<ShopGiftItem>(SHOP_GIFT_TAG);
}
