/*
 * Exercises the shop module's purchases without its buttons, on a ShopRig that supplies the
 * profile, the shop data and a small catalogue. A test sets coins, owned items or the album index,
 * shows the module, calls it and reads the profile back. The album index is the open index of the
 * next step, so it has to be set before a step is tried. The last tests build a second rig over
 * the same stored preferences to see what a restart finds.
 */
using Tarvo.Meta.Shop;

namespace Game.Tests.Meta.Shop;

/// <summary>The shop's purchases on the profile: what they cost, what they grant and equip, what they refuse, what a restart keeps.</summary>
public class ShopModuleTests
{
    /// <summary>
    /// car_muscle costs 300 here: 1000 leaves 700, 300 leaves 0, and 299 is one coin short, so
    /// nothing moves. car_hatch is free and can be had with no coins.
    /// </summary>
    [Theory]
    [InlineData(1000, "car_muscle", true, 700)]
    [InlineData(300, "car_muscle", true, 0)]
    [InlineData(299, "car_muscle", false, 299)]
    [InlineData(0, "car_hatch", true, 0)]
    public void An_item_is_bought_for_exactly_its_cost_and_equipped_or_nothing_changes(int coins, string id, bool bought, int coinsAfter)
    {
        using var rig = new ShopRig();
        rig.User.CoinsCount = coins;
        var shop = rig.ShowModule();

        // Asked before buying, since an owned item can no longer be bought; the answer must agree
        // with what BuyItem then does.
        Assert.Equal(bought, shop.CanBuyItem(rig[id]));
        Assert.Equal(bought, shop.BuyItem(rig[id]));

        Assert.Equal(coinsAfter, rig.User.CoinsCount);
        Assert.Equal(bought ? [id] : [], rig.Owned);
        Assert.Equal(bought ? [id] : [], rig.Equipped);
    }

    [Fact]
    public void Buying_an_owned_item_again_charges_nothing()
    {
        using var rig = new ShopRig();
        rig.User.CoinsCount = 1000;
        var shop = rig.ShowModule();

        Assert.True(shop.BuyItem(rig["car_muscle"]));
        Assert.False(shop.BuyItem(rig["car_muscle"]));
        // The way that takes no coins refuses an owned item too, so the item's count stays at 1.
        Assert.False(shop.GetRewardItem(rig["car_muscle"]));

        Assert.Equal(700, rig.User.CoinsCount);
        Assert.Equal(1, rig.User.GetItem("car_muscle")!.Value);
    }

    /// <summary>
    /// The order of the last column matters: the item replaced leaves the list and the new one goes
    /// to its end, so car_hatch, skin_blue plus car_muscle gives skin_blue, car_muscle.
    /// </summary>
    public static TheoryData<string[], string, string[]> Equips => new()
    {
        // owned and equipped before (car first), item bought, equipped after
        { ["car_hatch"], "skin_red", ["car_hatch", "skin_red"] },
        { ["car_hatch", "skin_blue"], "skin_red", ["car_hatch", "skin_red"] },
        { ["car_hatch", "skin_blue"], "car_muscle", ["skin_blue", "car_muscle"] },
    };

    [Theory]
    [MemberData(nameof(Equips))]
    public void A_bought_item_takes_the_place_of_its_own_kind_only(string[] before, string bought, string[] after)
    {
        using var rig = new ShopRig();
        rig.User.CoinsCount = 1000;
        foreach (var id in before)
        {
            rig.Own(id, equip: true);
        }

        Assert.True(rig.ShowModule().BuyItem(rig[bought]));

        Assert.Equal(after, rig.Equipped);
    }

    [Fact]
    public void Equipping_an_item_not_owned_is_refused_and_the_profile_is_unchanged()
    {
        using var rig = new ShopRig();
        rig.Own("car_hatch", equip: true);
        var shop = rig.ShowModule();

        Assert.False(shop.EquipItem(rig["car_muscle"]));

        Assert.Equal(["car_hatch"], rig.Equipped);
        Assert.Equal(["car_hatch"], rig.Owned);
    }

    [Fact]
    public void Equipping_an_owned_car_swaps_the_car_and_keeps_the_paint()
    {
        using var rig = new ShopRig();
        rig.Own("car_hatch");
        rig.Own("car_muscle", equip: true);
        rig.Own("skin_red", equip: true);

        Assert.True(rig.ShowModule().EquipItem(rig["car_hatch"]));

        // car_muscle leaves its place and car_hatch is added at the end, behind the paint.
        Assert.Equal(["skin_red", "car_hatch"], rig.Equipped);
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void An_album_step_for_coins_opens_only_when_the_coins_pay_it(int coins, bool opened)
    {
        using var rig = new ShopRig();
        // Step 0 counts as opened, so the next one is album_b, which costs 200 coins: 199 is
        // refused and 200 leaves 0.
        rig.ShopData.Data.AlbumIndex = 1;
        rig.User.CoinsCount = coins;
        var shop = rig.ShowModule();
        var step = rig.Album.GetConfig(1);

        Assert.Equal(opened, shop.BuyRandomItem(rig["album_b"], step));

        Assert.Equal(opened ? 2 : 1, rig.ShopData.Data.AlbumIndex);
        Assert.Equal(opened ? 0 : coins, rig.User.CoinsCount);
        Assert.Equal(opened, rig.User.GetItem("album_b") != null);
    }

    [Fact]
    public void The_last_album_step_completes_the_album_and_no_step_opens_after_it()
    {
        using var rig = new ShopRig();
        rig.ShopData.Data.AlbumIndex = 2;
        var shop = rig.ShowModule();

        // The step with the highest open index, 2, still moves the index on, to 3, where no item
        // is left.
        Assert.True(shop.GetRandomRewardItem(rig["album_c"], rig.Album.GetConfig(2)));
        Assert.Equal(3, rig.ShopData.Data.AlbumIndex);

        // Every step is behind the index now: none opens again, nothing is granted twice.
        foreach (var step in rig.Album.Items)
        {
            Assert.False(shop.GetRandomRewardItem(rig[step.Id], step));
        }

        Assert.Equal(3, rig.ShopData.Data.AlbumIndex);
        Assert.Equal(1, rig.User.GetItem("album_c")!.Value);
    }

    [Fact]
    public void The_album_index_and_the_equipped_choice_survive_a_restart()
    {
        var preferences = new Platform.Storage.InMemoryPreferences();
        using (var rig = new ShopRig(preferences))
        {
            rig.User.CoinsCount = 500;
            rig.User.Save();
            var shop = rig.ShowModule();
            Assert.True(shop.GetRewardItem(rig["car_hatch"]));
            Assert.True(shop.BuyItem(rig["car_muscle"]));
            Assert.True(shop.EquipItem(rig["car_hatch"]));
            Assert.True(shop.GetRandomRewardItem(rig["album_a"], rig.Album.GetConfig(0)));
        }

        using var again = new ShopRig(preferences);
        Assert.Equal(1, again.ShopData.Data.AlbumIndex);
        // Buying car_muscle had unequipped the hatch; equipping the hatch again undid that, and
        // album_a came after it.
        Assert.Equal(["car_hatch", "album_a"], again.Equipped);
        // 500 less 300 for car_muscle; the hatch and the album step were taken without a charge.
        Assert.Equal(200, again.User.CoinsCount);
    }

    public static TheoryData<string> Purchases => new() { "item", "album" };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_kill_at_any_write_of_a_purchase_loses_neither_the_coins_nor_the_item(string purchase)
    {
        // Each pass kills the purchase one write later, and the loop ends at the first pass that
        // survives. A purchase of three writes would die at 1, 2 and 3 and land whole at 4.
        for (int kill = 1; ; kill++)
        {
            // A fresh store each time, so a pass does not inherit coins or items from the one
            // before.
            var preferences = new KillingPreferences();
            bool died;
            using (var rig = new ShopRig(preferences))
            {
                rig.User.CoinsCount = 500;
                rig.User.Save();
                rig.ShopData.Data.AlbumIndex = 1;
                rig.ShopData.Save();
                var shop = rig.ShowModule();
                // Set only after the starting state is saved, so that the kill cannot hit the
                // setup.
                preferences.KillAtWrite = kill;
                // Record.Exception gives null when nothing was thrown. Another kind of exception
                // does not count as a death, and the checks for a whole purchase then apply.
                died = Record.Exception(() => Buy(rig, shop, purchase)) is IOException;
            }

            // Read through a new rig over the committed store, because the first rig's profile in
            // memory may already hold the change that was lost.
            using var after = new ShopRig(preferences.Survivor);
            var (coins, owned, index) = (after.User.CoinsCount, after.User.GetItem(purchase == "item" ? "car_muscle" : "album_b") != null, after.ShopData.Data.AlbumIndex);
            // Surviving with kill at 1 would mean that no write went through a transaction, and
            // the passes would have proved nothing.
            if (!died)
            {
                // Past the purchase's last write: it landed whole.
                Assert.True(kill > 1, "the purchase wrote nothing inside a transaction");
                // The car takes 300 of the 500 coins and leaves the album index at 1; album_b
                // takes 200 and moves it to 2.
                Assert.Equal((purchase == "item" ? 200 : 300, true, purchase == "item" ? 1 : 2), (coins, owned, index));
                return;
            }

            // After a death the state is the one saved before the purchase. The kill number stands
            // on both sides only so that a failure shows which write it was.
            Assert.Equal((kill, 500d, false, 1), (kill, coins, owned, index));
        }
    }

    /// <summary>
    /// Leaves the result of the purchase unread: the caller judges by the exception and by what was
    /// stored.
    /// </summary>
    private static void Buy(ShopRig rig, ShopModule shop, string purchase)
    {
        if (purchase == "item")
        {
            shop.BuyItem(rig["car_muscle"]);
        }
        else
        {
            shop.BuyRandomItem(rig["album_b"], rig.Album.GetConfig(1));
        }
    }
}
