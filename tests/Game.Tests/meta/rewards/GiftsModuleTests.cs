/*
 * Checks the gifts shown after certain levels: the saved cycle that picks the next gift, the grant
 * with its analytics, the levels on which the module may show, and what a grant does to coins and
 * equipped items. The module tests open it through ShowGifts and call its methods directly, with
 * CountingPreferences showing how many changes reached the store. The grant tests skip the module
 * and call GiftGrant on the user.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Gifts;

namespace Game.Tests.Meta.Rewards;

public class GiftsModuleTests
{
    /// <summary>
    /// The level number has to be set before showing, since the validator decides by it; level 2
    /// passes and level 3 is refused with the rig's own setup.
    /// </summary>
    private static GiftsModule ShowGifts(RewardsRig rig, int levelNumber)
    {
        rig.User.Data.CurrentLevelNumber = levelNumber;
        Assert.True(rig.Controller.TryShowModule(GiftsModule.MODULE_NAME));
        Assert.True(rig.RunUntil(() => rig.IsShown(GiftsModule.MODULE_NAME), 60));
        return (GiftsModule)rig.Controller.Container.GetModule(GiftsModule.MODULE_NAME);
    }

    [Fact]
    public void The_cycle_runs_on_from_its_saved_index_and_wraps_when_it_is_read_past_the_end()
    {
        var preferences = new CountingPreferences();
        using var rig = new RewardsRig(preferences, r => r.Gifts.Gifts = [r.Coins, r.Red, r.Blue, r.Car]);
        // Index 3 is the last of four gifts. Collecting it saves 4, one past the end, and only the
        // next read wraps that to 0 and saves it, as one change of the gifts' own data.
        rig.GiftsData.Data.GiftConfigIndex = 3;
        var gifts = ShowGifts(rig, 2);

        Assert.Same(rig.Car, gifts.CollectCurrentGift());
        Assert.Equal(4, rig.GiftsData.Data.GiftConfigIndex);
        preferences.Changes.Clear();

        Assert.Same(rig.Coins, gifts.GetCurrentGiftConfig());
        Assert.Equal(0, rig.GiftsData.Data.GiftConfigIndex);
        Assert.Equal(["Tarvo.Meta.Gifts.DataModel"], preferences.Changes);
    }

    [Fact]
    public void A_gift_is_granted_and_the_cycle_moved_on_in_one_change_and_the_visit_ends_at_its_count()
    {
        var preferences = new CountingPreferences();
        using var rig = new RewardsRig(preferences);
        var gifts = ShowGifts(rig, 2);
        // Drops what setting up and showing wrote, so that only the collecting is counted.
        preferences.Changes.Clear();
        using var capture = Log.Capture();

        Assert.Same(rig.Coins, gifts.CollectCurrentGift());
        Assert.Same(rig.Red, gifts.CollectCurrentGift());
        // Level 2 gives two gifts per visit. After that both calls return null, the error is
        // logged and the count of opened gifts stays at 2.
        Assert.Null(gifts.GetCurrentGiftConfig());
        Assert.Null(gifts.CollectCurrentGift());

        Assert.Equal(250, rig.User.CoinsCount);
        Assert.NotNull(rig.User.GetItem("skin_red"));
        // One entry per gift, each holding the user and the gifts data together: the item and the
        // step of the cycle cannot be stored one without the other.
        Assert.Equal(["Tarvo.Meta.Core.Model.User.User+Tarvo.Meta.Gifts.DataModel", "Tarvo.Meta.Core.Model.User.User+Tarvo.Meta.Gifts.DataModel"], preferences.Changes);
        Assert.Equal(["gift_collect index=1 id=Coins value=250", "gift_collect index=2 id=skin_red value=1"], rig.Analytics.Named("gift_collect"));
        Assert.Equal(["Coins", "skin_red"], rig.Granted);
        Assert.Contains(GiftsModule.NOT_FOUND_ERROR, capture.Errors);
        Assert.Equal(2, gifts.OpenedGiftsCount);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_validator_lets_the_gifts_show_only_on_their_levels(int levelNumber, bool shows)
    {
        using var rig = new RewardsRig();
        rig.User.Data.CurrentLevelNumber = levelNumber;

        Assert.Equal(shows, rig.Controller.TryShowModule(GiftsModule.MODULE_NAME));
    }

    /// <summary>
    /// The order of ids counts too. A replaced item leaves its place and the new one goes to the
    /// end, so car_muscle over car_hatch gives skin_blue, car_muscle. An item already equipped is
    /// still there just once.
    /// </summary>
    public static TheoryData<string, string[], string[]> Equips => new()
    {
        // gift, equipped before, equipped after
        { "skin_red", ["car_hatch", "skin_blue"], ["car_hatch", "skin_red"] },
        { "skin_red", ["car_hatch"], ["car_hatch", "skin_red"] },
        { "car_muscle", ["car_hatch", "skin_blue"], ["skin_blue", "car_muscle"] },
        { "skin_red", ["car_hatch", "skin_red"], ["car_hatch", "skin_red"] },
    };

    [Theory]
    [MemberData(nameof(Equips))]
    public void A_shop_gift_takes_the_place_of_its_own_kind_only(string gift, string[] before, string[] after)
    {
        using var rig = new RewardsRig();
        var hatch = new CarModelItemConfig { Id = "car_hatch", Name = "car_hatch", ItemType = ShopItemType.Model };
        var configs = new GiftConfig[] { rig.Red, rig.Blue, rig.Car, hatch };
        foreach (var id in before)
        {
            // The starting items are owned first and then equipped, in the order listed, which
            // gives the order the result is compared with.
            rig.User.AddItem(configs.Single(c => c.Id == id).GetGiftItem(), false, false);
            rig.User.EquipItem(id, false);
        }

        // The last argument finds a config by id among the four known here, and gives null for an
        // id that is not among them.
        GiftGrant.Grant(rig.User, configs.Single(c => c.Id == gift), id => configs.FirstOrDefault(c => c.Id == id));

        Assert.Equal(after, rig.User.Data.EquippedItems.Select(i => i.Id));
    }

    [Fact]
    public void A_coins_gift_adds_to_the_coins_and_equips_nothing()
    {
        using var rig = new RewardsRig();
        rig.User.CoinsCount = 40;

        GiftGrant.Grant(rig.User, rig.Coins, _ => null);

        // 40 coins and a gift of 250 make 290, held in the one existing coins entry, not in a
        // second one beside it.
        Assert.Equal(290, rig.User.CoinsCount);
        Assert.Single(rig.User.GetItems<CoinsCurrency>());
        Assert.Empty(rig.User.Data.EquippedItems);
    }
}
