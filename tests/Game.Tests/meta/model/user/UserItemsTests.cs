/*
 * Checks the rules for owning, equipping and counting items on a user profile. Most tests begin
 * with Profile, act on it through User's methods, and compare the two lists as text made by Owned
 * and Equipped. Ids decide which owned item an added one joins, while the exact class decides what
 * is unequipped or decreased. The later tests follow the coins counter, which has to stay tied to
 * the coins item of the current record through loads and changes.
 */
using R3;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Core.Model.Storage.Tests;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Core.Model.User.Tests;

public class UserItemsTests
{
    /// <summary>A profile as loaded: its coins item first, then "skin_red" (a shop item, equipped) and "board_oak".</summary>
    private static User Profile()
    {
        var user = new User();
        // Assigning the record adds the missing coins item, which is why "Coins=0" leads the
        // expected lists.
        user.Persistence = new UserModel();
        user.AddItem(new ShopGiftItem { Id = "skin_red", Value = 1, IsEquipable = true });
        user.AddItem(new BoardItem { Id = "board_oak", Value = 1 }, autoEquip: false);
        return user;
    }

    /// <summary>
    /// "shop" and "fixed" make the same class and differ only in IsEquipable, so a row can separate
    /// the class rule from the equipable rule. "coins" ignores the id it is given.
    /// </summary>
    private static IItem Make(string kind, string id, double value) => kind switch
    {
        "shop" => new ShopGiftItem { Id = id, Value = value, IsEquipable = true },
        "fixed" => new ShopGiftItem { Id = id, Value = value, IsEquipable = false },
        "board" => new BoardItem { Id = id, Value = value },
        "knife" => new KnifeItem { Id = id, Value = value },
        "coins" => new CoinsCurrency { Value = value },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static string Equipped(User user) => string.Join(",", user.Data.EquippedItems.Select(i => i.Id));

    /// <summary>
    /// The invariant culture prints 0.5 with a point on any machine, as the expected texts have it.
    /// </summary>
    private static string Owned(User user) =>
        string.Join(",", user.Data.Items.Select(i => FormattableString.Invariant($"{i.Id}={i.Value}")));

    /// <summary>
    /// Automatic unequipping clears only items of the new item's class: skin_blue replaces
    /// skin_red, but knife_bowie joins it. An item that is not equipable, such as skin_gold, is
    /// added to the owned list and leaves the equipped one as it was.
    /// </summary>
    [Theory]
    // kind, id, value, autoEquip, autoUnequip -> owned items, equipped items, whether the passed object was kept
    [InlineData("shop", "skin_blue", 1, true, true, "Coins=0,skin_red=1,board_oak=1,skin_blue=1", "skin_blue", true)]
    [InlineData("shop", "skin_blue", 1, true, false, "Coins=0,skin_red=1,board_oak=1,skin_blue=1", "skin_red,skin_blue", true)]
    [InlineData("shop", "skin_blue", 1, false, true, "Coins=0,skin_red=1,board_oak=1,skin_blue=1", "skin_red", true)]
    [InlineData("fixed", "skin_gold", 1, true, true, "Coins=0,skin_red=1,board_oak=1,skin_gold=1", "skin_red", true)]
    [InlineData("knife", "knife_bowie", 1, true, true, "Coins=0,skin_red=1,board_oak=1,knife_bowie=1", "skin_red,knife_bowie", true)]
    [InlineData("coins", "Coins", 250, true, true, "Coins=250,skin_red=1,board_oak=1", "skin_red", false)]
    // Same id: the amounts add up on the owned object, whatever class the new one has, and the owned one is equipped.
    [InlineData("shop", "skin_red", 2, true, true, "Coins=0,skin_red=3,board_oak=1", "skin_red", false)]
    [InlineData("knife", "board_oak", 4, true, true, "Coins=0,skin_red=1,board_oak=5", "skin_red,board_oak", false)]
    // An owned item equipped again without unequipping is listed twice.
    [InlineData("shop", "skin_red", 0, true, false, "Coins=0,skin_red=1,board_oak=1", "skin_red,skin_red", false)]
    public void Adding_an_item_adds_to_the_owned_one_or_appends_it_and_equips_it_when_asked(
        string kind, string id, double value, bool autoEquip, bool autoUnequip, string owned, string equipped, bool kept)
    {
        var user = Profile();
        var item = Make(kind, id, value);

        user.AddItem(item, autoEquip, autoUnequip);

        Assert.Equal(owned, Owned(user));
        Assert.Equal(equipped, Equipped(user));
        // When the amount is added to an owned item, the passed object is dropped, so a caller
        // that holds on to it would be changing an item the profile does not have.
        Assert.Equal(kept, user.Data.Items.Contains(item));
    }

    [Fact]
    public void Adding_an_item_with_an_owned_id_keeps_the_owned_object_even_of_another_class()
    {
        var user = Profile();
        var board = user.GetItem("board_oak")!;
        var knife = new KnifeItem { Id = "board_oak", Value = 4 };

        // The amounts 1 and 4 add up to 5 on the board; the knife serves only as a source of id
        // and amount.
        user.AddItem(knife);

        Assert.Same(board, user.GetItem("board_oak"));
        Assert.DoesNotContain(knife, user.Data.Items);
        Assert.Equal(5, board.Value);
        // The owned board is equipable, so it is the one equipped.
        Assert.Same(board, user.Data.EquippedItems[^1]);
    }

    /// <summary>
    /// Nothing checks the balance: taking 3 from 1 leaves -2, and an item at 0 stays in the list.
    /// Callers that must not overspend have to compare first.
    /// </summary>
    [Theory]
    // kind, id, value -> owned items after
    [InlineData("shop", "skin_red", 1, "Coins=0,skin_red=0,board_oak=1")]
    [InlineData("shop", "skin_red", 3, "Coins=0,skin_red=-2,board_oak=1")]
    [InlineData("board", "board_oak", 0.5, "Coins=0,skin_red=1,board_oak=0.5")]
    [InlineData("coins", "Coins", 30, "Coins=-30,skin_red=1,board_oak=1")]
    // The class must match exactly, as well as the id.
    [InlineData("knife", "board_oak", 1, "Coins=0,skin_red=1,board_oak=1")]
    [InlineData("board", "skin_red", 1, "Coins=0,skin_red=1,board_oak=1")]
    [InlineData("shop", "skin_none", 1, "Coins=0,skin_red=1,board_oak=1")]
    public void Decreasing_takes_the_amount_off_the_item_of_the_same_class_and_id_without_a_lower_bound(string kind, string id, double value, string owned)
    {
        var user = Profile();

        // Make returns an IItem, and DecreaseItem goes by the compile-time type of its argument.
        // The switch gives the item its own class again before the call.
        switch (Make(kind, id, value))
        {
            case ShopGiftItem shop:
                user.DecreaseItem(shop);
                break;
            case BoardItem board:
                user.DecreaseItem(board);
                break;
            case KnifeItem knife:
                user.DecreaseItem(knife);
                break;
            case CoinsCurrency coins:
                user.DecreaseItem(coins);
                break;
        }

        Assert.Equal(owned, Owned(user));
    }

    [Fact]
    public void Decreasing_through_the_interface_type_matches_no_class()
    {
        var user = Profile();
        // The variable is declared as IItem on purpose. The object is a ShopGiftItem with an owned
        // id, yet the amount stays 1 because the type looked for is the interface.
        IItem skin = new ShopGiftItem { Id = "skin_red", Value = 1 };

        user.DecreaseItem(skin);

        Assert.Equal(1, user.GetItem("skin_red")!.Value);
    }

    /// <summary>
    /// The two ways to equip have opposite defaults: by item, others of the same class are
    /// unequipped; by id, they stay. So "item skin_blue" leaves one skin and "id skin_blue" leaves
    /// two. An unknown id changes nothing.
    /// </summary>
    [Theory]
    // action on the profile (skin_red equipped; skin_blue, skin_green, board_oak owned) -> equipped items
    [InlineData("item skin_blue", "skin_blue")]
    [InlineData("item skin_blue keep", "skin_red,skin_blue")]
    [InlineData("id skin_blue", "skin_red,skin_blue")]
    [InlineData("id skin_blue unequip", "skin_blue")]
    [InlineData("item board_oak", "skin_red,board_oak")]
    [InlineData("item skin_red", "skin_red")]
    [InlineData("item skin_red keep", "skin_red,skin_red")]
    [InlineData("id skin_none", "skin_red")]
    [InlineData("id  ", "skin_red")]
    [InlineData("unequip skin_red", "")]
    [InlineData("unequip skin_none", "skin_red")]
    public void Equipping_and_unequipping_follow_the_class_rule(string action, string equipped)
    {
        var user = Profile();
        user.AddItem(new ShopGiftItem { Id = "skin_blue", Value = 1, IsEquipable = true }, autoEquip: false);
        user.AddItem(new ShopGiftItem { Id = "skin_green", Value = 1, IsEquipable = true }, autoEquip: false);
        // The row with two spaces after "id" splits into "id" and two empty words. Its third word
        // is not "unequip", so it reaches the plain id case with an empty id.
        string[] words = action.Split(' ');
        string id = words.Length > 1 ? words[1] : "";
        switch (words[0])
        {
            // The guarded cases stand before the plain ones with the same word, because the first
            // match wins.
            case "item" when words.Length > 2:
                user.EquipItem(user.GetItem(id), unequipSameType: false);
                break;
            case "item":
                user.EquipItem(user.GetItem(id));
                break;
            case "id" when words.Length > 2 && words[2] == "unequip":
                user.EquipItem(id, unequipSameType: true);
                break;
            case "id":
                user.EquipItem(id);
                break;
            case "unequip":
                user.UnequipItem(id);
                break;
        }

        Assert.Equal(equipped, Equipped(user));
    }

    [Fact]
    public void Equipping_the_only_equipped_item_of_its_class_again_moves_it_to_the_end()
    {
        var user = Profile();
        user.EquipItem("board_oak");
        Assert.Equal("skin_red,board_oak", Equipped(user));

        // Equipping removes the equipped items of the class, skin_red itself included, and then
        // appends the item, so its place in the list changes.
        user.EquipItem(user.GetItem("skin_red"));

        Assert.Equal("board_oak,skin_red", Equipped(user));
    }

    [Fact]
    public void Unequipping_removes_every_entry_of_the_id_and_ignores_null()
    {
        var user = Profile();
        // Without unequipping, the same item is entered a second time, which gives the removal
        // below two entries to find.
        user.EquipItem(user.GetItem("skin_red"), unequipSameType: false);
        Assert.Equal("skin_red,skin_red", Equipped(user));

        // The casts choose the overload, since a bare null would fit both the string and the item
        // version.
        user.UnequipItem((IItem?)null);
        user.EquipItem((IItem?)null);
        Assert.Equal("skin_red,skin_red", Equipped(user));

        // A new object with the same id is enough, so unequipping compares ids and not references.
        // Both entries go in one call.
        user.UnequipItem(new ShopGiftItem { Id = "skin_red" });
        Assert.Equal("", Equipped(user));
    }

    [Fact]
    public void Lookups_by_class_match_the_exact_class_and_keep_list_order()
    {
        var user = Profile();
        // Keeps skin_red equipped as well, so the lookups by class have two shop items to choose
        // from and their order can be seen.
        user.AddItem(new ShopGiftItem { Id = "car_roadster", Value = 1, IsEquipable = true }, autoUnequip: false);

        Assert.IsType<CoinsCurrency>(user.GetItem<CoinsCurrency>());
        Assert.Null(user.GetItem<AbstractCurrency>());
        Assert.Null(user.GetItem<Item>());
        Assert.Equal(new[] { "skin_red", "car_roadster" }, user.GetItems<ShopGiftItem>().Select(i => i.Id));
        // With two equipped items of the class, the one equipped first is returned.
        Assert.Equal("skin_red", user.GetEquippedItem(typeof(ShopGiftItem))!.Id);
        Assert.Null(user.GetEquippedItem(typeof(Item)));
        // Ids are compared with letter case.
        Assert.Null(user.GetItem("Skin_Red"));

        // The equipped sequence is read as it is walked: later changes show.
        var equippedShopItems = user.GetEquippedItems(typeof(ShopGiftItem));
        user.UnequipItem("skin_red");
        Assert.Equal(new[] { "car_roadster" }, equippedShopItems.Select(i => i.Id));
    }

    [Fact]
    public void The_coins_counter_follows_the_coins_item_from_the_load_on()
    {
        using var store = new ProfileStore();
        var first = store.Launch();
        first.CoinsCount = 75;
        first.Save();

        var user = store.NewUser();
        // The counter can be read before a load and stands at 0; the load then moves it to the
        // stored 75.
        Assert.Equal(0, user.CoinsCountReactive.CurrentValue);
        user.Load();
        Assert.Equal(75, user.CoinsCountReactive.CurrentValue);

        var seen = new List<double>();
        // Subscribing delivers the current 75 at once. Then 25 is added through the property, 100
        // through AddItem, and 50 is taken off, giving 100, 200 and 150. All three routes must
        // reach the same coins item.
        using var subscription = user.CoinsCountReactive.Subscribe(seen.Add);
        user.CoinsCount += 25;
        user.AddItem(new CoinsCurrency { Value = 100 });
        user.DecreaseItem(new CoinsCurrency { Value = 50 });
        Assert.Equal(new[] { 75.0, 100, 200, 150 }, seen);
        Assert.Equal(150, user.CoinsCount);
    }

    [Fact]
    public void Every_load_leaves_the_profile_with_a_coins_item_first_among_its_coins()
    {
        var user = new User();
        var record = new UserModel();
        // A shop item with the id of the coins, to show that the coins item is looked up by class.
        // A lookup by id would find this one and add no coins.
        record.Items.Add(new ShopGiftItem { Id = "Coins", Value = 9 });

        user.Persistence = record;

        // Another class holds the id "Coins", so the coins item is appended after it; the counter follows the coins item.
        var coins = Assert.IsType<CoinsCurrency>(user.GetItem<CoinsCurrency>());
        Assert.Equal(2, record.Items.Count);
        coins.Value = 3;
        Assert.Equal(3, user.CoinsCountReactive.CurrentValue);

        // A record with coins keeps them as they are, and the counter moves over to the new record's coins.
        var next = new UserModel();
        next.Items.Add(new CoinsCurrency { Value = 40 });
        user.Persistence = next;
        Assert.Equal(40, user.CoinsCountReactive.CurrentValue);
        // The old coins object still exists but belongs to a replaced record. If the counter were
        // still subscribed to it, it would jump to 1.
        coins.Value = 1;
        Assert.Equal(40, user.CoinsCountReactive.CurrentValue);
    }

    /// <summary>
    /// On the same level the count goes up, from 4 to 5. When the current level differs from the
    /// stored one, the level is taken over and the count restarts at 1, because the present attempt
    /// is already included.
    /// </summary>
    [Theory]
    // attempts level, attempts count, current level index -> attempts level, attempts count
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(3, 4, 3, 3, 5)]
    [InlineData(3, 4, 5, 5, 1)]
    public void Counting_attempts_restarts_for_a_new_level(int level, int count, int current, int newLevel, int newCount)
    {
        var user = Profile();
        user.Data.AttemptsLevel = level;
        user.Data.AttemptsCount = count;
        user.Data.CurrentLevelIndex.Value = current;

        user.IncAttemptsCount();

        Assert.Equal((newLevel, newCount), (user.Data.AttemptsLevel, user.Data.AttemptsCount));
    }

    [Fact]
    public void An_item_value_and_its_reactive_mirror_move_together()
    {
        var item = new ShopGiftItem();
        var seen = new List<double>();
        using var subscription = ((IItem)item).ReactiveValue.Subscribe(seen.Add);

        item.Value = 2;
        // Setting an equal value sends nothing, so 2 appears once in the list. The leading 0 is
        // the value at the time of subscribing.
        item.Value = 2;
        item.Value = -1;

        Assert.Equal(new[] { 0.0, 2, -1 }, seen);
    }
}
