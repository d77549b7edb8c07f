/*
 * Checks how the result screen pays out a level's coins: with an offer to multiply them for a
 * video, by declining it, or plainly when the level has no offer. Rig fixes the multipliers and
 * switches gifts and bonus levels off, Level builds the arguments, and Widget finds the widget in
 * the shown panel. The tests press its buttons and read the user's coins, the saved try index that
 * picks the multiplier, the ads and the analytics. The last ones look at the store itself, to see
 * when and in how many changes the payment is saved.
 */
using Platform.Storage;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.ResultScreen;
using Tarvo.Meta.ResultScreen.Widgets;
using Item = Tarvo.Meta.ResultScreen.LevelMultipliersConfig.LevelMultipliersItem;

namespace Game.Tests.Meta.Rewards;

public class MoneyProfitWidgetTests
{
    private static ResultScreenModule.ShowArgs Level(int index, int coins = 150, bool isWin = true) =>
        new() { CompletedLevelIndex = index, SoftMoneyProfit = coins, IsWin = isWin, CurrentDistance = 60, BestDistance = 84 };

    // Level 0 offers x3, then x2 after a decline; level 3 offers nothing. No gifts and no bonus levels get in the way.
    private static RewardsRig Rig(IPreferences? preferences = null) => new(preferences, rig =>
    {
        // The first number is the level index, the rest are multipliers picked by the saved try
        // index: for level 0, index 0 gives 3 and index 1 gives 2.
        rig.Multipliers.LevelMultipliersItems = [new Item(0, 3, 2), new Item(5, 2)];
        rig.Gifts.PostLevelsGifts = [];
        rig.Bonus.BonusLevels = [];
    });

    /// <summary>
    /// Works only while the result panel is up, so it is called after ShowResult.
    /// </summary>
    private static MoneyProfitWidget Widget(RewardsRig rig) =>
        rig.Panel<ResultPanel>(UIPanels.ResultPanel).GameObject.GetComponentInChildren<MoneyProfitWidget>()!;

    [Fact]
    public void The_offer_shows_the_multiplier_and_the_multiplied_coins()
    {
        using var rig = Rig();
        rig.ShowResult(Level(0));
        var widget = Widget(rig);
        // The texts count up from the start, so the final figures can be read only after this
        // time.
        rig.Harness.RunSeconds(MoneyProfitWidget.COUNT_UP_SECONDS);

        Assert.True(widget.MultiplierRoot!.ActiveSelf);
        Assert.False(widget.NoMultiplierRoot!.ActiveSelf);
        Assert.Equal(("x3", "450", "150"), (widget.MultiplierYesTitleText!.Value, widget.MoneyProfitWithMultiplierText!.Value, widget.MoneyProfitText!.Value));
        Assert.Equal(["offer_show_popup popup_name=result_screen_x3_money"], rig.Analytics.Named("offer_show_popup"));
    }

    [Theory]
    [InlineData(true, 450, 0)]
    [InlineData(false, 150, 2)]
    public void Accepting_pays_the_multiplied_coins_and_declining_the_plain_ones(bool accept, double paid, int declinesAfter)
    {
        using var rig = Rig();
        rig.ResultData.Data.ProfitMultiplierTryIndex = 1;
        // With the try index at 1 the second multiplier applies; it is 3 here as well, so
        // accepting pays 150 x 3 = 450. Accepting sets the index back to 0, while declining pays
        // 150 and moves it on to 2.
        rig.Multipliers.LevelMultipliersItems = [new Item(0, 3, 3)];
        rig.ShowResult(Level(0));
        var widget = Widget(rig);

        rig.Click(accept ? widget.MultiplierYesButton! : widget.NoThanksButton!);

        Assert.Equal(paid, rig.User.CoinsCount);
        Assert.Equal(declinesAfter, rig.ResultData.Data.ProfitMultiplierTryIndex);
        Assert.Equal(accept ? ["result_screen_x3_money"] : [], rig.Ads.Placements);
        Assert.True(rig.RunUntil(() => !rig.IsShown(ResultScreenModule.MODULE_NAME)), "the result screen stayed after the coins landed");
    }

    [Fact]
    public void Pressing_decline_twice_pays_once_and_a_late_video_pays_nothing_more()
    {
        using var rig = Rig();
        // The held video stays open until FinishHeld, which leaves room to decline while it is
        // still running.
        rig.Ads.Next = ScriptedAds.Outcome.Held;
        rig.ShowResult(Level(0));
        var widget = Widget(rig);

        rig.Click(widget.MultiplierYesButton!);
        // The handlers are called directly, so the second press arrives even if the button no
        // longer takes clicks. The first decline pays 150 and moves the try index to 1; the second
        // decline, the finished video and the continue must each add nothing.
        widget.OnMultiplierNoButtonClicked();
        widget.OnMultiplierNoButtonClicked();
        rig.Ads.FinishHeld();
        widget.OnNoMultiplierContinueClicked();

        Assert.Equal(150, rig.User.CoinsCount);
        Assert.Equal(1, rig.ResultData.Data.ProfitMultiplierTryIndex);
        // The video did finish, but after the decline, so it must not be logged as an accepted
        // offer.
        Assert.Empty(rig.Analytics.Named("offer_accept_popup"));
    }

    [Theory]
    [InlineData(ScriptedAds.Outcome.Closed)]
    [InlineData(ScriptedAds.Outcome.Failed)]
    public void A_video_that_is_not_watched_pays_nothing_and_keeps_the_offer(ScriptedAds.Outcome outcome)
    {
        using var rig = Rig();
        rig.Ads.Next = outcome;
        rig.ShowResult(Level(0));
        var widget = Widget(rig);

        rig.Click(widget.MultiplierYesButton!);

        // Nothing is paid and the widget is not marked as received, which leaves both the offer
        // and the decline open to the player.
        Assert.Equal((0d, false), (rig.User.CoinsCount, widget.IsReceived));
        Assert.True(widget.NoThanksButton!.IsInteractable());
        Assert.True(rig.Ui.IsShow(UIPanels.ResultPanel));
    }

    [Theory]
    [InlineData(true, "continue")]
    [InlineData(false, "collect")]
    public void Without_an_offer_a_win_continues_or_replays_and_a_loss_collects_declining_nothing(bool isWin, string button)
    {
        using var rig = Rig();
        var args = Level(3, isWin: isWin);
        // A win has no reason to show, and the text for it must then stay hidden.
        args.LossReason = isWin ? null : "Launched too early";
        rig.ShowResult(args);
        var widget = Widget(rig);

        Assert.False(widget.MultiplierRoot!.ActiveSelf);
        // After a loss the restart offer follows, with its own limits.
        Assert.Equal(isWin, widget.NoMultiplierReplay!.GameObject.ActiveSelf);
        Assert.Equal(isWin, widget.NoMultiplierContinue!.GameObject.ActiveSelf);
        Assert.Equal(!isWin, widget.NoThanksButton!.GameObject.ActiveSelf);
        Assert.Equal(!isWin, widget.LossReasonText!.GameObject.ActiveSelf);
        Assert.Empty(rig.Analytics.Named("offer_show_popup"));

        // The button that declines an offer serves here as the collect button of a loss.
        rig.Click(button == "continue" ? widget.NoMultiplierContinue! : widget.NoThanksButton!);

        Assert.Equal(150, rig.User.CoinsCount);
        // Since there was no offer, collecting is not a decline: the try index stays at 0 and no
        // skipped offer is logged.
        Assert.Equal(0, rig.ResultData.Data.ProfitMultiplierTryIndex);
        Assert.Empty(rig.Analytics.Named("offer_skip_popup"));
    }

    [Fact]
    public void Replay_closes_the_result_screen_without_paying_and_asks_for_the_replay()
    {
        using var rig = Rig();
        int replays = 0;
        var args = Level(3);
        args.EventReplay = () => replays++;
        rig.ShowResult(args);

        rig.Click(Widget(rig).NoMultiplierReplay!);

        Assert.True(rig.RunUntil(() => !rig.IsShown(ResultScreenModule.MODULE_NAME)));
        // Replaying gives up the level's coins: the replay is asked for once and the balance stays
        // at 0.
        Assert.Equal((1, 0d), (replays, rig.User.CoinsCount));
    }

    [Fact]
    public void The_coins_are_saved_before_they_fly_so_a_kill_while_they_fly_loses_none()
    {
        // The store is made outside the rig so that it can be read directly, as a new start of the
        // game would find it, and not through the user in memory.
        var preferences = new InMemoryPreferences();
        using (var rig = Rig(preferences))
        {
            rig.ShowResult(Level(3, coins: 320));
            rig.Click(Widget(rig).NoMultiplierContinue!);

            // Killed here: the coins are on their way to the counter, the screen is still up.
            Assert.True(rig.Ui.IsShow(UIPanels.ResultPanel));
            Assert.Equal(320, StoredCoins(preferences));
        }
    }

    [Fact]
    public void The_payment_is_one_change_of_the_store()
    {
        var preferences = new CountingPreferences();
        using var rig = Rig(preferences);
        rig.ShowResult(Level(3));
        // Showing the screen may write too; clearing leaves only what the payment stores.
        preferences.Changes.Clear();

        rig.Click(Widget(rig).NoMultiplierContinue!);

        Assert.Equal(["Tarvo.Meta.Core.Model.User.User"], preferences.Changes);
    }

    [Fact]
    public void The_counter_counts_the_coins_up_as_the_widget_shows()
    {
        using var rig = Rig();
        var args = Level(3, coins: 900);
        Assert.True(rig.Controller.TryShowModule(ResultScreenModule.MODULE_NAME, args));
        var seen = new List<double>();
        // The condition also takes a sample each time it is asked, so the list holds the figures
        // as they appeared. The panel, the widget or its text may not exist yet in the first
        // polls, hence the chain of null checks.
        rig.RunUntil(() =>
        {
            var text = rig.Ui.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)?.GameObject.GetComponentInChildren<MoneyProfitWidget>()?.MoneyProfitText?.Value;
            if (text != null && double.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out double shown))
            {
                seen.Add(shown);
            }

            return seen.Count > 0 && seen[^1] == 900;
        }, 240);

        Assert.Equal(900, seen[^1]);
        // A value strictly between 0 and 900 proves that the figure counts up and does not jump to
        // its end.
        Assert.Contains(seen, v => v > 0 && v < 900);
        // Equal to its own sorted copy means the figure never went down; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    private static double StoredCoins(IPreferences preferences)
    {
        string document = preferences.GetString("Tarvo.Meta.Core.Model.User.User");
        // Takes the first number after the coins' id, so "Id": "Coins" followed later by "Value":
        // 320 gives 320. It relies on the id being written before the value and on one space after
        // the colon, and a change of the stored format would fail the match below.
        var match = System.Text.RegularExpressions.Regex.Match(document, "\"Id\": \"Coins\"[\\s\\S]*?\"Value\": ([0-9.]+)");
        Assert.True(match.Success, "no coins in the stored profile: " + document);
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
