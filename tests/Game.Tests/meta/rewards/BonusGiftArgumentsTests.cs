/*
 * Checks how the arguments of the bonus gift panel are built from a level number, and what a claim
 * made through them reports. The first test reads the arguments alone; the second hands them to
 * the module, lets the panel settle, presses the claim button and then reads the analytics, the
 * user's items and the list of granted ids.
 */
using Tarvo.BonusProgressGift;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Gifts.Signals;

namespace Game.Tests.Meta.Rewards;

public class BonusGiftArgumentsTests
{
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(10, true, false)]
    [InlineData(6, false, false)]
    public void Only_a_bonus_level_gets_arguments_and_only_a_shop_gift_brings_a_model(int levelNumber, bool hasArgs, bool hasModel)
    {
        using var rig = new RewardsRig(configure: r => r.Bonus.BonusLevels = [new(5, "skin_red"), new(10, "coins_gift_config")]);

        var args = BonusGiftArguments.For(levelNumber, rig.Bonus, rig.Catalogue, rig.Analytics);

        Assert.Equal(hasArgs, args != null);
        if (args != null)
        {
            // CompletedLevel is one below the level number, so level 5 gives 4. Level 10, whose
            // gift is coins, still gets arguments but no model.
            Assert.Equal(levelNumber - 1, args.CompletedLevel);
            Assert.Equal(hasModel, args.GiftTemplate != null);
            Assert.IsType<StubItemView>(args.GiftView);
            Assert.Null(args.AddRvProgress);
        }
    }

    [Fact]
    public void The_claim_reports_the_item_got_once_the_panel_has_granted_it()
    {
        using var rig = new RewardsRig();
        var args = BonusGiftArguments.For(5, rig.Bonus, rig.Catalogue, rig.Analytics)!;
        Assert.True(rig.Controller.TryShowModule(BonusProgressGiftModule.MODULE_NAME, args));
        rig.Settle(Tarvo.Meta.Core.UI.UIPanels.BonusProgressGiftPanel);

        rig.Click(rig.Panel<BonusProgressGiftPanel>(Tarvo.Meta.Core.UI.UIPanels.BonusProgressGiftPanel).ClaimAdsButton!);

        Assert.Equal(["game_get_item skin_id=skin_red placement=offer currency_type=rewarded"], rig.Analytics.Named("game_get_item"));
        Assert.Equal(1, rig.User.GetItem("skin_red")!.Value);
        // TakeAll hands over the ids and empties the list, which the next check relies on;
        // swapping the two would fail.
        Assert.Equal(["skin_red"], rig.Container.Resolve<GrantedItems>().TakeAll());
        Assert.Empty(rig.Container.Resolve<GrantedItems>().Ids);
    }
}
