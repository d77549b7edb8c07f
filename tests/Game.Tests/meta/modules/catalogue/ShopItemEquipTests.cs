/*
 * Checks ShopItemEquip, which puts an owned item on a user and uses the catalogue to learn the
 * item's type. Garage builds a catalogue and a user from one table, each test equips one id, and
 * Worn reads back what the user has on. A successful equip replaces the worn item of the same
 * type; a refused one returns false and leaves the outfit alone.
 */
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.Gifts.Tests;

/// <summary>Dressing the car by item type: what a new item takes off, and what it leaves on.</summary>
public class ShopItemEquipTests
{
    /// <summary>
    /// Models, skins and wheels have two items each so that one can replace the other. The spoiler
    /// has no rival, so it should stay on in each case.
    /// </summary>
    private static readonly (string Id, ShopItemType Type)[] m_catalogue =
    [
        ("car_hatch", ShopItemType.Model),
        ("car_hyper", ShopItemType.Model),
        ("skin_red", ShopItemType.Default),
        ("skin_blue", ShopItemType.Default),
        ("wheels_sport", ShopItemType.Wheels),
        ("wheels_chrome", ShopItemType.Wheels),
        ("spoiler_gt", ShopItemType.Spoiler),
    ];

    /// <summary>A profile that owns every catalogue item and wears the hatch, red paint, sport wheels and the GT wing.</summary>
    private static (User User, GiftsResourcesManager Catalogue) Garage()
    {
        var group = new GiftsResourcesGroup
        {
            GiftResourcesDatas = m_catalogue.Select(c => new GiftResourcesData { GiftConfig = new ShopItemConfig { Name = c.Id, Id = c.Id, ItemType = c.Type } }).ToArray(),
        };
        var catalogue = new GiftsResourcesManager();
        catalogue.AddGiftsResources("garage", new GiftsResources { GiftsResourcesGroups = [group] });
        var user = new User();
        foreach (var (id, _) in m_catalogue)
        {
            // Automatic equipping is off, so the starting outfit is exactly the four ids equipped
            // below.
            user.AddItem(new ShopGiftItem { Id = id, Value = 1, IsEquipable = true }, autoEquip: false);
        }

        foreach (var id in new[] { "car_hatch", "skin_red", "wheels_sport", "spoiler_gt" })
        {
            user.EquipItem(id);
        }

        return (user, catalogue);
    }

    /// <summary>
    /// The ids are sorted by ordinal value, so the expected lists in the test data must be written
    /// in that order too.
    /// </summary>
    private static string[] Worn(User user) => user.Data.EquippedItems.Select(i => i.Id!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The last row equips wheels that are already on: the call still returns true and the outfit
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData("wheels_chrome", "car_hatch skin_red spoiler_gt wheels_chrome")]
    [InlineData("skin_blue", "car_hatch skin_blue spoiler_gt wheels_sport")]
    [InlineData("car_hyper", "car_hyper skin_red spoiler_gt wheels_sport")]
    [InlineData("wheels_sport", "car_hatch skin_red spoiler_gt wheels_sport")]
    public void An_item_takes_the_place_of_its_own_type_only(string id, string worn)
    {
        var (user, catalogue) = Garage();

        Assert.True(ShopItemEquip.Equip(user, catalogue, id));

        Assert.Equal(worn.Split(' '), Worn(user));
        Assert.Equal(id, ShopItemEquip.Equipped(user, catalogue, catalogue.GetGiftConfig<ShopItemConfig>(id)!.ItemType)!.Id);
    }

    [Theory]
    [InlineData("wheels_gone")]
    [InlineData("")]
    [InlineData(null)]
    public void An_item_not_owned_or_not_in_the_catalogue_changes_nothing(string? id)
    {
        var (user, catalogue) = Garage();
        // Worn returns a new array, so this snapshot is not altered by the call that follows.
        var before = Worn(user);

        Assert.False(ShopItemEquip.Equip(user, catalogue, id));

        Assert.Equal(before, Worn(user));
    }

    [Fact]
    public void An_owned_item_the_catalogue_no_longer_has_is_not_equipped()
    {
        var (user, catalogue) = Garage();
        // The user owns these wheels, but no configuration gives their type. Ownership alone is
        // therefore not enough, and the sport wheels stay on.
        user.AddItem(new ShopGiftItem { Id = "wheels_old", Value = 1, IsEquipable = true }, autoEquip: false);

        Assert.False(ShopItemEquip.Equip(user, catalogue, "wheels_old"));
        Assert.Equal("wheels_sport", ShopItemEquip.Equipped(user, catalogue, ShopItemType.Wheels)!.Id);
    }
}
