/*
 * Checks the bonus progress gift panel from showing to hiding, in its two forms: a gift to claim
 * on a bonus level and a filling bar between bonus levels. The tests go through Show, which opens
 * the module with given arguments and waits for the panel, then press buttons and step time.
 * Scripted ads decide how a video ends, and the outcome is read from the user's items, the
 * analytics and the module's visibility. The last test asks the validator alone which levels may
 * show.
 */
using Platform.Objects;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Meta.Rewards;

public class BonusProgressGiftPanelTests
{
    /// <summary>
    /// A minimal gift model: one object with a mesh renderer, enough for the panel to build its
    /// item preview from.
    /// </summary>
    private static Template Model() => new("Gift Model", parent =>
    {
        var root = new GameObject("Gift Model", parent);
        root.AddComponent<Platform.Rendering.MeshRenderer>();
        return root;
    });

    /// <summary>
    /// Showing only starts the module; the panel is fetched after Settle, so the buttons a test
    /// reads are those of a panel that has finished coming in.
    /// </summary>
    private static BonusProgressGiftPanel Show(RewardsRig rig, BonusProgressGiftModule.ShowArgs args)
    {
        Assert.True(rig.Controller.TryShowModule(BonusProgressGiftModule.MODULE_NAME, args));
        rig.Settle(UIPanels.BonusProgressGiftPanel);
        return rig.Panel<BonusProgressGiftPanel>(UIPanels.BonusProgressGiftPanel);
    }

    [Fact]
    public void A_claimed_gift_is_granted_and_saved_before_the_callback_and_then_the_module_hides()
    {
        using var rig = new RewardsRig();
        string? storedAtCallback = null;
        // The callback copies the stored profile at the moment it runs. Reading the store after
        // the click could not tell whether the save came before or after the callback.
        var args = new BonusProgressGiftModule.ShowArgs
        {
            CompletedLevel = 4,
            GiftTemplate = Model(),
            ClaimRewardCallback = level => storedAtCallback = level + ":" + rig.Preferences.GetString("Tarvo.Meta.Core.Model.User.User"),
        };
        var panel = Show(rig, args);

        Assert.NotNull(panel.ItemPreview);
        Assert.True(panel.RibbonTextObject!.ActiveSelf);
        Assert.False(panel.Tool!.ActiveSelf);
        Assert.Equal(["offer_show_popup popup_name=new_skin"], rig.Analytics.Named("offer_show_popup"));
        rig.Click(panel.ClaimAdsButton!);

        // The part before the colon is the level passed to the callback, and the rest is the
        // stored profile, which must already name the item.
        Assert.StartsWith("4:", storedAtCallback, StringComparison.Ordinal);
        Assert.Contains("\"skin_red\"", storedAtCallback, StringComparison.Ordinal);
        Assert.True(rig.RunUntil(() => !rig.IsShown(BonusProgressGiftModule.MODULE_NAME), 120));
        Assert.Equal(["new_skin"], rig.Ads.Placements);
        Assert.Equal(["skin_red"], rig.Granted);
        Assert.Contains(rig.User.Data.EquippedItems, i => i.Id == "skin_red");
    }

    [Theory]
    [InlineData(ScriptedAds.Outcome.Closed)]
    [InlineData(ScriptedAds.Outcome.Failed)]
    public void A_claim_whose_video_is_not_watched_grants_nothing_and_the_close_button_still_comes(ScriptedAds.Outcome outcome)
    {
        using var rig = new RewardsRig();
        rig.Ads.Next = outcome;
        var panel = Show(rig, new BonusProgressGiftModule.ShowArgs { CompletedLevel = 9, GiftTemplate = Model() });

        rig.Click(panel.ClaimAdsButton!);
        // The close button is not there from the start when a model is shown, so the test waits
        // for it; an unwatched video must not stop it from coming.
        Assert.True(rig.RunUntil(() => panel.CloseButton!.GameObject.ActiveSelf, 400));
        rig.Click(panel.CloseButton!);

        // Completed level 9 would have brought skin_blue. Closing instead counts as skipping the
        // offer, which the next check reads.
        Assert.Null(rig.User.GetItem("skin_blue"));
        Assert.Equal(["offer_skip_popup popup_name=new_skin"], rig.Analytics.Named("offer_skip_popup"));
        Assert.True(rig.RunUntil(() => !rig.IsShown(BonusProgressGiftModule.MODULE_NAME), 120));
    }

    [Fact]
    public void Without_a_model_the_claim_comes_at_once_the_close_after_three_seconds_and_no_offer_is_logged()
    {
        using var rig = new RewardsRig();
        var panel = Show(rig, new BonusProgressGiftModule.ShowArgs { CompletedLevel = 4 });

        Assert.True(panel.ClaimAdsButton!.GameObject.ActiveSelf);
        Assert.False(panel.CloseButton!.GameObject.ActiveSelf);
        // The two waits bracket the delay: still hidden after 2.2 seconds, shown after 3.1.
        rig.Harness.RunSeconds(2.2f);
        Assert.False(panel.CloseButton.GameObject.ActiveSelf);
        rig.Harness.RunSeconds(0.9f);
        Assert.True(panel.CloseButton.GameObject.ActiveSelf);
        Assert.Empty(rig.Analytics.Named("offer_show_popup"));
    }

    [Fact]
    public void Between_bonus_levels_the_bar_fills_and_a_video_buys_one_level_more_once()
    {
        using var rig = new RewardsRig(configure: r => r.Bonus.PossibleAddPercentForRv = true);
        int bought = 0;
        var args = new BonusProgressGiftModule.ShowArgs { CompletedLevel = 6, AddRvProgress = () => bought++ };
        var panel = Show(rig, args);

        // One level is worth a fifth of the way from bonus level 5 to bonus level 10, hence 20
        // percent.
        Assert.Equal("+20%", panel.PlusPercentValueText!.Value);
        Assert.True(panel.PlusPercentRvButton!.GameObject.ActiveSelf);
        Assert.False(panel.NextButton!.GameObject.ActiveSelf);
        rig.Harness.RunSeconds(1.1f);
        // Completed level 6 means two of the five steps past level 5 are done, so the bar settles
        // at 2/5 = 0.4 once its fill has run.
        Assert.Equal(0.4f, panel.ToolProgress, 3);

        rig.Click(panel.PlusPercentRvButton);

        // The panel raises CompletedLevel in the caller's own arguments from 6 to 7 and calls
        // AddRvProgress once. The bar then goes to 3/5 = 0.6, and the video button gives way to
        // the next button.
        Assert.Equal((1, 7), (bought, args.CompletedLevel));
        Assert.Equal(["bonus_item_add_progress"], rig.Ads.Placements);
        Assert.False(panel.PlusPercentRvButton.GameObject.ActiveSelf);
        Assert.True(panel.NextButton.GameObject.ActiveSelf);
        rig.Harness.RunSeconds(1.1f);
        Assert.Equal(0.6f, panel.ToolProgress, 3);
        rig.Click(panel.NextButton);
        Assert.True(rig.RunUntil(() => !rig.IsShown(BonusProgressGiftModule.MODULE_NAME), 120));
    }

    /// <summary>
    /// The value -1 stands for no arguments at all. Completed level 9 belongs to the last bonus
    /// level, 10, and still shows; 10 lies past it and is refused.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_validator_refuses_no_arguments_and_levels_past_the_last_bonus_level(int completedLevel, bool shows)
    {
        using var rig = new RewardsRig();

        var args = completedLevel < 0 ? null : new BonusProgressGiftModule.ShowArgs { CompletedLevel = completedLevel };

        Assert.Equal(shows, rig.Controller.TryShowModule(BonusProgressGiftModule.MODULE_NAME, args));
    }
}
