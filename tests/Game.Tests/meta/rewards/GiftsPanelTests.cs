/*
 * Plays the gifts panel as a player would: show it for a level, press a button, run the harness
 * until the next thing is offered or the module hides. Level 2 uses the rig's free gifts; the
 * video tests set up level 3 with a single gift that costs a video. Show opens and settles the
 * panel, Offered waits for a button, and the results are read from the user's coins and items, the
 * ads asked for and the module's events.
 */
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Ui;

namespace Game.Tests.Meta.Rewards;

public class GiftsPanelTests
{
    /// <summary>
    /// The level is set before the module is shown, because it decides whether the gifts may show
    /// and which opening button is offered.
    /// </summary>
    private static GiftsPanel Show(RewardsRig rig, int levelNumber = 2)
    {
        rig.User.Data.CurrentLevelNumber = levelNumber;
        Assert.True(rig.Controller.TryShowModule(GiftsModule.MODULE_NAME));
        rig.Settle(UIPanels.GiftsPanel);
        return rig.Panel<GiftsPanel>(UIPanels.GiftsPanel);
    }

    /// <summary>
    /// A button counts as offered only when it is both visible and pressable, as it may be on
    /// screen before it takes clicks. The result is false when the wait runs out, so callers assert
    /// it.
    /// </summary>
    private static bool Offered(RewardsRig rig, Platform.UI.Button? button) =>
        rig.RunUntil(() => button!.GameObject.ActiveInHierarchy && button.IsInteractable(), 600);

    [Fact]
    public void Two_free_gifts_open_one_after_the_other_and_then_the_gifts_close()
    {
        using var rig = new RewardsRig();
        var panel = Show(rig);

        Assert.True(panel.OpenFreeButton!.GameObject.ActiveSelf);
        Assert.False(panel.OpenButton!.GameObject.ActiveSelf);
        Assert.Equal("OPEN", panel.OpenFreeButtonText!.Value);
        rig.Click(panel.OpenFreeButton);
        Assert.True(panel.CurrentGift!.Box!.IsOpening);

        // The coins fly into the counter, then the next opening is offered.
        Assert.True(Offered(rig, panel.OpenFreeButton), "no second opening was offered");
        // The caption has changed from OPEN to ONE MORE, and the first gift's 250 coins are
        // already on the account.
        Assert.Equal(("ONE MORE", 250d), (panel.OpenFreeButtonText.Value, rig.User.CoinsCount));
        // The list holds the second showing alone: the first gift logs no gift_show.
        Assert.Equal(["gift_show index=2"], rig.Analytics.Named("gift_show"));

        rig.Click(panel.OpenFreeButton);
        Assert.True(rig.RunUntil(() => !rig.IsShown(GiftsModule.MODULE_NAME)), "the gifts did not close after the last one");
        Assert.NotNull(rig.User.GetItem("skin_red"));
        Assert.Equal(["shown GiftsModule", "hidden GiftsModule"], rig.Events);
    }

    [Fact]
    public void A_gift_for_a_video_opens_when_the_video_is_watched_and_the_panel_closes_after_the_reward()
    {
        // One gift after level 3, with false as the last argument: the panel then offers the video
        // button in place of the free one.
        using var rig = new RewardsRig(configure: r => r.Gifts.PostLevelsGifts = [new PostLevelGifts(3, 1, false)]);
        var panel = Show(rig, 3);

        Assert.True(panel.OpenButton!.GameObject.ActiveSelf);
        Assert.False(panel.OpenFreeButton!.GameObject.ActiveSelf);
        rig.Click(panel.OpenButton);

        Assert.Equal(["gift"], rig.Ads.Placements);
        Assert.True(rig.RunUntil(() => !rig.IsShown(GiftsModule.MODULE_NAME)));
        Assert.Equal(250, rig.User.CoinsCount);
    }

    [Fact]
    public void Without_a_video_the_box_stays_shut_the_close_button_goes_and_the_player_may_try_again()
    {
        using var rig = new RewardsRig(configure: r => r.Gifts.PostLevelsGifts = [new PostLevelGifts(3, 1, false)]);
        rig.Ads.Available = false;
        var panel = Show(rig, 3);
        int cantClaim = 0;
        // The event is the panel's only word to its owner that no video could be had, so it must
        // come exactly once for one press.
        panel.EventCantClaim += () => cantClaim++;
        // The close button must be up before the press, or the later check that it has gone would
        // prove nothing.
        Assert.True(Offered(rig, panel.CloseButton));

        rig.Click(panel.OpenButton!);

        Assert.Equal((1, false, true), (cantClaim, panel.CloseButton!.GameObject.ActiveSelf, panel.OpenButton!.IsInteractable()));
        Assert.False(panel.CurrentGift!.Box!.IsOpening);
        // No placement is recorded when no video is available, so nothing was played.
        Assert.Empty(rig.Ads.Placements);
    }

    [Fact]
    public void The_close_button_comes_after_its_delay_and_closes_without_a_gift()
    {
        using var rig = new RewardsRig();
        var panel = Show(rig);
        Assert.False(panel.CloseButton!.GameObject.ActiveSelf);

        // Half the panel's own delay keeps the check valid if the delay is changed.
        rig.Harness.RunSeconds(panel.CloseBtnShowDelay * 0.5f);
        Assert.False(panel.CloseButton.GameObject.ActiveSelf);
        Assert.True(Offered(rig, panel.CloseButton));
        rig.Click(panel.CloseButton);

        Assert.True(rig.RunUntil(() => !rig.IsShown(GiftsModule.MODULE_NAME)));
        Assert.Equal(0, rig.User.CoinsCount);
    }

    [Fact]
    public void An_item_gift_shows_its_model_turning_in_the_frame()
    {
        using var rig = new RewardsRig(configure: r => r.Gifts.Gifts = [r.Red]);
        var panel = Show(rig);

        rig.Click(panel.OpenFreeButton!);
        // The box has to open before the reward is shown, and a few more steps then let the model
        // be placed in its frame.
        Assert.True(rig.RunUntil(() => panel.GiftReward!.IsShown, 240));
        rig.Harness.Step(3);

        Assert.NotNull(panel.CurrentGift!.Reward3DObject!.GetTargetTransform());
        Assert.Equal("skin_red", panel.RewardCaption!.Value);
    }
}
