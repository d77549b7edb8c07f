/*
 * Lets the pilot play through the result, gift and bonus gift screens, and checks both what it
 * pressed and what the player received. Walk opens the result screen and, until that module is
 * hidden, asks the pilot for the next button and clicks it through the rig. The returned
 * "panel/button" names start with the answer to the coin offer, which the seed decides, and the
 * tests build on that order.
 */
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.ResultScreen;
using Item = Tarvo.Meta.ResultScreen.LevelMultipliersConfig.LevelMultipliersItem;

namespace Game.Tests.Meta.Rewards;

public class RewardScreensPilotTests
{
    // Level 5 is a gift level (two free gifts) and a bonus level; its coins are offered at x3.
    private static RewardsRig Rig() => new(configure: r =>
    {
        // Two ways of counting meet here: gifts name the level as 5, while the multiplier item
        // uses the zero-based index 4. Both mean the level that Walk completes.
        r.Gifts.PostLevelsGifts = [new PostLevelGifts(5, 2, true)];
        r.Multipliers.LevelMultipliersItems = [new Item(4, 3)];
    });

    /// <summary>Presses what the pilot names, each after a moment, until the result screen has gone; the buttons pressed, in order.</summary>
    private static List<string> Walk(RewardsRig rig, int seed)
    {
        var pilot = rig.Container.Resolve<RewardScreensPilot>();
        pilot.Seed(seed);
        var args = new ResultScreenModule.ShowArgs { CompletedLevelIndex = 4, SoftMoneyProfit = 150, IsWin = true };
        args.OtherModuleArgs[BonusProgressGiftModule.MODULE_NAME] = BonusGiftArguments.For(5, rig.Bonus, rig.Catalogue, rig.Analytics);
        rig.ShowResult(args);
        var pressed = new List<string>();
        // The condition does the work as well as the check: it may press a button, and Click then
        // steps the game a frame itself. The 3000 frames bound a pilot that gets stuck, and the
        // message lists the presses so far.
        Assert.True(rig.RunUntil(() =>
        {
            var (panel, button) = pilot.Next();
            // A button is pressed only when its panel is shown and no UI operation is running,
            // because Click asserts that the button is interactable.
            if (panel != null && button != null && rig.Ui.IsShow(panel.PanelId) && rig.Ui.RunningCount == 0)
            {
                pressed.Add(panel.Name + "/" + button.GameObject.Name);
                pilot.Pressed(button);
                rig.Click(button);
            }

            return !rig.IsShown(ResultScreenModule.MODULE_NAME);
        }, 3000), "the pilot did not get through the screens: " + string.Join(", ", pressed));
        return pressed;
    }

    [Fact]
    public void The_pilot_gets_through_the_coins_the_gifts_and_the_bonus_gift_collecting_everything_offered()
    {
        using var rig = Rig();

        var pressed = Walk(rig, 1);

        Assert.Equal("GiftsPanel/Open Free", pressed[1]);
        Assert.Equal(["GiftsPanel/Open Free", "GiftsPanel/Open Free"], pressed.Where(p => p.StartsWith("GiftsPanel", StringComparison.Ordinal)));
        Assert.Equal("BonusProgressGiftPanel/Claim", pressed[^1]);
        // The first two grants are the free gifts, coins and then the red paint; the last is the
        // bonus gift of level 5, also red, hence a count of 2 below.
        Assert.Equal(["Coins", "skin_red", "skin_red"], rig.Granted);
        // The coin gift adds 250 to the level's 150, or to 450 at x3, so the total is 400 or 700
        // depending on the first press.
        Assert.Equal(rig.User.CoinsCount, 250 + (pressed[0] == "ResultPanel/Multiply" ? 450 : 150));
        Assert.Equal(2, rig.User.GetItem("skin_red")!.Value);
    }

    [Fact]
    public void The_same_seed_answers_the_offers_the_same_way_and_the_seeds_answer_both_ways()
    {
        var answers = new List<string>();
        // Seed 1 stands first and last, so the first and last answers compare two separate runs of
        // the same seed.
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6, 1 })
        {
            using var rig = Rig();
            answers.Add(Walk(rig, seed)[0]);
        }

        Assert.Equal(answers[0], answers[^1]);
        Assert.Contains("ResultPanel/Multiply", answers);
        Assert.Contains("ResultPanel/No Thanks", answers);
    }
}
