/*
 * Checks how the widgets of the result panel turn the figures of a finished level into texts,
 * visible objects and timed animation. Each test builds a rig with a widget mask, opens the screen
 * through ShowResult, which returns once the panel rests, and then fetches a widget from the
 * panel. Some tests read what that opening left behind. Others call ShowWidget or SetupWidget
 * again with data of their own, and for the animated ones the RunSeconds spans add up from that
 * second call.
 */
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.ResultScreen;
using Tarvo.Meta.ResultScreen.Widgets;
using Widget = Tarvo.Meta.ResultScreen.ResultScreenConfig.EResultScreenWidget;

namespace Game.Tests.Meta.Rewards;

public class ResultWidgetsTests
{
    private const Widget ALL = Widget.title | Widget.stars | Widget.accuracyStage | Widget.moneyProfit | Widget.leaderboardPosition
        | Widget.targetParameter | Widget.level | Widget.distance;

    /// <summary>
    /// The callback runs inside the rig's constructor, before the modules are registered, so the
    /// mask and the empty gift list are in place when the game starts.
    /// </summary>
    private static RewardsRig Rig(Widget mask) => new(configure: r =>
    {
        r.Result.ResultScreenWidgetMask = mask;
        r.Gifts.PostLevelsGifts = [];
    });

    /// <summary>
    /// Inactive objects are searched too, because several tests fetch a widget in order to assert
    /// that it is hidden. The null-forgiving mark means a missing widget shows up only where the
    /// result is first used.
    /// </summary>
    private static T Get<T>(RewardsRig rig) where T : class =>
        rig.Panel<ResultPanel>(UIPanels.ResultPanel).GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// CompletedLevelIndex counts from zero, so 4 is the level shown as "Level 5". The defaults
    /// describe a won race whose jump of 62 falls short of the best of 84.
    /// </summary>
    private static ResultScreenModule.ShowArgs Args(int current = 62, int best = 84, bool isWin = true) => new()
    {
        CompletedLevelIndex = 4, SoftMoneyProfit = 100, IsWin = isWin, CurrentDistance = current, BestDistance = best,
        MinAccuracy = 0f, MaxAccuracy = 100f, CurrentAccuracy = 80f, AllStarsCount = 3, StarsCount = 2, LeaderboardPosition = 2,
        TargetParameterValue = 12.3456f,
    };

    [Theory]
    [InlineData(84, 84, true, "84m", "", "")]
    [InlineData(62, 84, false, "", "62m", "84m")]
    public void The_jump_shows_a_new_best_alone_or_this_jump_beside_the_best(int current, int best, bool newBest, string bestText, string jumpText, string bestSoFar)
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args(current, best));
        var widget = Get<DistanceWidget>(rig);

        // The two roots exclude each other: 84 against a best of 84 already counts as a new best,
        // while 62 against 84 shows both figures side by side.
        Assert.Equal((newBest, !newBest), (widget.NewBestRoot!.ActiveSelf, widget.WorseThanBestRoot!.ActiveSelf));
        if (newBest)
        {
            Assert.Equal(bestText, widget.NewBestDistanceText!.Value);
        }
        else
        {
            Assert.Equal((jumpText, bestSoFar), (widget.CurrentDistanceText!.Value, widget.BestDistanceText!.Value));
        }
    }

    [Fact]
    public void Masked_off_widgets_stay_away_and_the_jump_goes_with_the_coins_whatever_its_own_flag()
    {
        using var rig = Rig(Widget.distance | Widget.title);
        rig.ShowResult(Args());

        // The distance flag is set here, yet the widget stays hidden because the moneyProfit flag
        // is missing.
        Assert.False(Get<DistanceWidget>(rig).GameObject.ActiveSelf);
        Assert.False(Get<MoneyProfitWidget>(rig).GameObject.ActiveSelf);
        Assert.False(Get<ResultLevelWidget>(rig).GameObject.ActiveSelf);
        Assert.False(Get<StarsWidget>(rig).GameObject.ActiveSelf);
        // The title is the control: its flag is set and it shows, so the hidden widgets are not
        // just the effect of a panel that never opened.
        Assert.True(Get<ResultTitleWidget>(rig).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_and_the_level_caption_say_what_happened_on_which_level(bool isWin)
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args(isWin: isWin));
        var title = Get<ResultTitleWidget>(rig);

        Assert.Equal((isWin, !isWin), (title.WinGroup!.ActiveSelf, title.LoseGroup!.ActiveSelf));
        Assert.Equal(isWin, rig.Panel<ResultPanel>(UIPanels.ResultPanel).Rays!.ActiveSelf);
        Assert.Equal("Level 5", Get<ResultLevelWidget>(rig).LevelText!.Value);

        // The stars come after the accuracy bar, and only after a win; a lost race made no jump.
        rig.Harness.RunSeconds(2.5f);
        Assert.Equal(isWin, Get<StarsWidget>(rig).GameObject.ActiveSelf);
        Assert.Equal(isWin, Get<DistanceWidget>(rig).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "1st!", true)]
    [InlineData(2, "2nd", false)]
    [InlineData(4, "4th", false)]
    [InlineData(5, "", false)]
    [InlineData(0, "", false)]
    public void The_position_reads_as_an_ordinal_with_a_crown_for_the_winner(int position, string text, bool crown)
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args());
        var widget = Get<LeaderboardPositionWidget>(rig);

        // Shows the widget a second time with the position under test, replacing the 2 that came
        // with Args. Positions 0 and 5 fall outside the named places and give an empty text.
        widget.ShowWidget(new LeaderboardPositionWidgetData { Position = position });

        Assert.Equal((text, crown), (widget.ProgressValueText!.Value, widget.CrownImage!.ActiveSelf));
    }

    [Fact]
    public void The_earned_stars_pop_in_one_after_another_and_the_rest_stay_empty()
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args());
        var widget = Get<StarsWidget>(rig);

        widget.ShowWidget(new StarsWidgetData { AllStarsCount = 3, ActiveStarsCount = 2, IsAnimate = true });
        var stars = UILayoutGroupExt.GetActiveCells((RectTransform)widget.CurveLayoutGroup!.Transform).Select(c => c.GameObject.GetComponent<UIStarElement>()!).ToArray();
        // Opening the screen may already have popped these stars, so the counts so far are the
        // baseline and Popped gives only what the new ShowWidget call added.
        int[] pops = stars.Select(s => s.Pops).ToArray();
        int Popped(int i) => stars[i].Pops - pops[i];

        Assert.Equal(3, stars.Length);
        // Total 0.45 s: nothing has popped yet. The next steps reach 0.55 s, when the first star
        // has popped, and 0.75 s, when the second has too, which brackets each pop without fixing
        // its exact frame.
        rig.Harness.RunSeconds(0.45f);
        Assert.Equal((0, 0), (Popped(0), Popped(1)));
        rig.Harness.RunSeconds(0.1f);
        Assert.Equal((1, 0), (Popped(0), Popped(1)));
        rig.Harness.RunSeconds(0.2f);
        Assert.Equal((1, 1, 0), (Popped(0), Popped(1), Popped(2)));
        // By 1.75 s the animation is over, and with two of three stars earned the third must still
        // be inactive.
        rig.Harness.RunSeconds(1f);
        Assert.Equal((true, true, false), (stars[0].IsActive, stars[1].IsActive, stars[2].IsActive));
    }

    [Fact]
    public void The_accuracy_bar_waits_fills_pauses_and_hands_the_turn_on()
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args());
        var widget = Get<AccuracyWidget>(rig);
        int handedOn = 0;

        // Restarts the bar with a callback of the test's own, which counts how often the widget
        // passes the turn to whatever follows it.
        widget.SetupWidget(new ResultPanelData { MinAccuracy = 0f, MaxAccuracy = 100f, CurrentAccuracy = 80f, IsAnimate = true }, () => handedOn++);

        Assert.Equal(("0%", 0f), (widget.ProgressValueText!.Value, widget.ProgressSlider!.Value));
        rig.Harness.RunSeconds(0.45f);
        Assert.Equal("0%", widget.ProgressValueText.Value);
        rig.Harness.RunSeconds(0.6f);
        // At 1.05 s the bar is on its way. The wide range proves that it moves gradually and does
        // not jump to the end, without tying the test to an easing curve.
        Assert.InRange(widget.ProgressSlider.Value, 0.05f, 0.75f);
        rig.Harness.RunSeconds(0.5f);
        // At 1.55 s the bar is full: 80 between 0 and 100 gives 0.8 and "80%". The callback must
        // not have come yet, which is the pause; by 2.1 s it has come exactly once.
        Assert.Equal(("80%", 0.8f, 0), (widget.ProgressValueText.Value, widget.ProgressSlider.Value, handedOn));
        rig.Harness.RunSeconds(0.55f);
        Assert.Equal(1, handedOn);
    }

    [Fact]
    public void The_target_figure_is_formatted()
    {
        using var rig = Rig(ALL);
        rig.ShowResult(Args());

        // Args passes 12.3456, which must come out rounded to two decimals with its unit.
        Assert.Equal("12.35 CpS", Get<TargetParameterWidget>(rig).TargetParameterValueText!.Value);
    }

    /// <summary>
    /// The rig's bonus levels are 5 and 10. Completing level 6 is one step of five past the last
    /// bonus, so the bar runs from 0 to 0.2; level 10 is itself a bonus level and stays at 1; after
    /// level 11 no bonus level is left and the bar is hidden.
    /// </summary>
    [Theory]
    [InlineData(6, 0f, 0.2f, true)]
    [InlineData(10, 1f, 1f, true)]
    [InlineData(11, 0f, 0f, false)]
    public void The_bonus_bar_fills_by_the_completed_level_is_full_on_a_bonus_level_and_goes_past_the_last(int completedNumber, float start, float end, bool shown)
    {
        using var rig = Rig(ALL);
        var args = Args();
        args.CompletedLevelIndex = completedNumber - 1;
        rig.ShowResult(args);
        var widget = Get<BonusProgressWidget>(rig);

        widget.ShowWidget(new BonusProgressWidgetData());
        Assert.Equal(shown, widget.Tool!.ActiveSelf);
        if (shown)
        {
            // The starting value has to be read before any time runs, since the fill animation
            // then moves it to the end value within 1.1 s.
            Assert.Equal(start, widget.Progress, 3);
            rig.Harness.RunSeconds(1.1f);
            Assert.Equal(end, widget.Progress, 3);
            Assert.Equal($"{(int)(end * 100)}%", widget.ToolProgressText!.Value);
        }
    }
}
