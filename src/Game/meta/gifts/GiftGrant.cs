using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// Grants a gift's item and equips it the way the car is dressed: a shop item takes the place of the equipped shop
/// item of its own kind (a paint replaces the paint, a car the car), never of the other kind; other items equip as the
/// profile does. The caller saves.
/// </summary>
public static class GiftGrant
{
    public static IItem Grant(User user, GiftConfig gift, Func<string?, GiftConfig?> findConfig)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(gift);
        ArgumentNullException.ThrowIfNull(findConfig);
        var item = gift.GetGiftItem();
        if (gift is not ShopItemConfig shopItem)
        {
            user.AddItem(item, true, true);
            return item;
        }

        user.AddItem(item, false, false);
        var owned = user.GetItem(item.Id) ?? item;
        if (!owned.IsEquipable)
        {
            return item;
        }

        foreach (var equipped in user.GetEquippedItems(typeof(ShopGiftItem)).ToList())
        {
            if (findConfig(equipped.Id) is ShopItemConfig config && config.ItemType == shopItem.ItemType)
            {
                user.UnequipItem(equipped.Id);
            }
        }

        user.UnequipItem(owned.Id);
        user.EquipItem(owned, false);
        return item;
    }
}
