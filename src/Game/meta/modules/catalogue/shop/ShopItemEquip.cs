using Tarvo.Meta.Gifts.Resources;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Assets.Modules.Shop;

/// <summary>
/// Dresses the car by item type: a shop item takes the place of the equipped shop item of its own type (a wheel set
/// the other wheel set, a car the car), never of another type, so a new wheel set keeps the paint and the car.
/// </summary>
public static class ShopItemEquip
{
    /// <summary>
    /// Equips the owned item with this id in place of the equipped items of its type; false (and nothing changes) for an
    /// item the player does not own, one that cannot be equipped, or one the catalogue does not know. The caller saves.
    /// </summary>
    public static bool Equip(User user, GiftsResourcesManager catalogue, string? itemId)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(catalogue);
        var owned = user.GetItem(itemId);
        if (owned is not ShopGiftItem || !owned.IsEquipable || catalogue.GetGiftConfig(itemId) is not ShopItemConfig config || !config.CanEquip)
        {
            return false;
        }

        foreach (var equipped in user.GetEquippedItems(typeof(ShopGiftItem)).ToList())
        {
            if (catalogue.GetGiftConfig(equipped.Id) is ShopItemConfig worn && worn.ItemType == config.ItemType)
            {
                user.UnequipItem(equipped.Id);
            }
        }

        user.UnequipItem(owned.Id);
        user.EquipItem(owned, unequipSameType: false);
        return true;
    }

    /// <summary>The config of the first equipped shop item of the type, or none.</summary>
    public static ShopItemConfig? Equipped(User user, GiftsResourcesManager catalogue, ShopItemType type)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var equipped in user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            if (catalogue.GetGiftConfig(equipped.Id) is ShopItemConfig config && config.ItemType == type)
            {
                return config;
            }
        }

        return null;
    }
}
