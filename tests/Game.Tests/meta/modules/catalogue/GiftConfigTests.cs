/*
 * Checks the gift configurations: the item each one grants, the analytics parameters it reports
 * and the way it takes an id. One table feeds the item test, which calls GetGiftItem on a
 * configuration and compares the type, id, value and equip flag of the result. The other tests
 * look at whether repeated grants share an object, and at Validate, which fills in a missing id
 * and logs that it did.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Gifts.Tests;

public class GiftConfigTests
{
    /// <summary>
    /// The coins row is the odd one: the item's id is "Coins" whatever the configuration's id, and
    /// its value comes from the configuration. The other rows pass the id through and grant a value
    /// of 1.
    /// </summary>
    public static TheoryData<GiftConfig, Type, string, double, bool> Gifts => new()
    {
        { new CoinsGiftConfig { Id = "coins_gift_config", Value = 250 }, typeof(CoinsCurrency), "Coins", 250, false },
        { new BoardGiftConfig { Id = "board_oak" }, typeof(BoardItem), "board_oak", 1, true },
        { new KnifeGiftConfig { Id = "knife_bowie" }, typeof(KnifeItem), "knife_bowie", 1, true },
        { new CharacterGiftConfig { Id = "hero" }, typeof(CharacterItem), "hero", 1, true },
        { new ShopItemConfig { Id = "skin_red" }, typeof(ShopGiftItem), "skin_red", 1, true },
        { new ShopItemConfig { Id = "skin_fixed", CanEquip = false }, typeof(ShopGiftItem), "skin_fixed", 1, false },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void Each_gift_builds_the_item_it_grants(GiftConfig gift, Type itemType, string id, double value, bool equipable)
    {
        var item = gift.GetGiftItem();

        Assert.IsType(itemType, item);
        Assert.Equal((id, value, equipable), (item.Id, item.Value, item.IsEquipable));
        Assert.Equal(value, item.ReactiveValue.CurrentValue);
    }

    [Fact]
    public void Most_gifts_grant_a_new_item_each_time_but_a_character_gift_grants_its_own_record()
    {
        var shop = new ShopItemConfig { Id = "skin_red" };
        var character = new CharacterGiftConfig { Id = "hero" };
        // The income is set before the grant, so finding 12 on the granted item proves it is the
        // configuration's own record and not a fresh one.
        character.CharacterItem.IncomeValue = 12;

        Assert.NotSame(shop.GetGiftItem(), shop.GetGiftItem());
        var granted = character.GetGiftItem();
        Assert.Same(granted, character.GetGiftItem());
        Assert.Equal(12, ((CharacterItem)granted).IncomeValue);
        Assert.Equal(CharacterItem.ECharacterRare.common, ((CharacterItem)granted).CharacterRare);
    }

    [Theory]
    [InlineData(typeof(CoinsGiftConfig), "")]
    [InlineData(typeof(ShopItemConfig), "")]
    [InlineData(typeof(BoardGiftConfig), "table_id")]
    [InlineData(typeof(KnifeGiftConfig), "knife_id")]
    [InlineData(typeof(CharacterGiftConfig), "character_id")]
    public void Analytics_parameters_carry_the_gift_id_and_the_kind_of_gift(Type type, string extraKey)
    {
        var gift = (GiftConfig)Activator.CreateInstance(type)!;
        gift.Id = "g7";

        // "gift_id" is present for each type here; the board, knife and character gifts repeat the
        // same id under a second key of their own.
        var parameters = gift.GetAnalyticsParams();

        var expected = new Dictionary<string, object> { ["gift_id"] = "g7" };
        if (extraKey.Length > 0)
        {
            expected[extraKey] = "g7";
        }

        Assert.Equal(expected, parameters);
    }

    [Fact]
    public void A_gift_without_an_id_takes_its_asset_name_and_says_so()
    {
        var gift = new ShopItemConfig { Name = "skin_plain", Cost = 3 };
        using var capture = Log.Capture();

        gift.Validate();
        // The second call finds the id already set and logs nothing, which is why a single entry
        // is expected below.
        gift.Validate();

        Assert.Equal("skin_plain", gift.Id);
        string line = Assert.Single(capture.Entries).Message;
        // The logged text still has a null id, so it is made before the name is copied into the
        // id.
        Assert.Equal(
            "SetIdFromName [ShopItemConfig: {\"itemType\":0,\"canEquip\":true,\"unlockLevel\":0,\"priceType\":1,\"cost\":3,\"modelTemplate\":null,\"icon\":null,\"lockedIcon\":null,\"id\":null}]",
            line);
    }
}
