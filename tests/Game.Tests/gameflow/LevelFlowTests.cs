/*
 * Runs the whole game through a RaceRig and checks the flow node it reaches, along with user data,
 * saved files, logs and analytics. Races are not driven: a test ends one through rig.Proxy, waits
 * for the result node, then lets PassRewardScreens press through the screens that hold the flow.
 * Lose and RaceAgain are the two halves of a retry, in that order, because the panel that follows
 * a loss is what RaceAgain's answer presses. Settings are changed through a FlowContent copy,
 * services through the rig's bindings, where SilentAds and RecordingAnalytics stand in for the
 * real ones.
 */
using Game.Tests.Gameplay.Level;
using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Services.Ads.Pacing;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// The level flow states as the whole game runs them, on the shipped content or on a copy with other settings: the
/// race's results come from the level's side of the relay, the answers from clicks on the real panels.
/// </summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// The names that ReadSaved looks the saves up by. Tests parse the stored JSON as well as the
    /// live data, so a change that only reached memory is noticed.
    /// </summary>
    private const string GAME_KEY = "Tarvo.Meta.GameCore.DataModel";
    private const string USER_KEY = "Tarvo.Meta.Core.Model.User.User";

    [Fact]
    public void With_the_menu_off_the_first_race_comes_without_the_title_screen()
    {
        // Declared before the rig on purpose: using declarations are disposed in reverse order, so
        // the game lets go of the content folder before the folder's owner is disposed.
        using var content = new FlowContent(c => c["showMenu"] = false);
        using var rig = new RaceRig(driveLevels: true, contentDir: content.Root);

        // The node alone is not enough, since it can be entered while the level is still loading.
        // The race counts as ready once IsInited holds too.
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 300), $"the flow is in {rig.Node}");
        Assert.Null(rig.Ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pre_loads_bring_the_first_level_behind_the_loading_screen_and_the_next_one_with_a_win(bool preLoads)
    {
        using var content = new FlowContent(c => c["levelPreLoads"] = preLoads);
        using var rig = new RaceRig(driveLevels: true, contentDir: content.Root);
        var loader = rig.Find<LevelLoader>();
        var addressable = rig.Container.Resolve<LevelsConfigAddressable>();
        var levels = rig.Container.Resolve<GameCoreConfig>().LevelsConfig;
        // The names are read from the level config, so the test follows the content instead of
        // fixing level ids.
        string first = levels.GetLevelConfig(0).SubLevels[0];
        string second = levels.GetLevelConfig(1).SubLevels[0];

        rig.WaitFor(GameStateGraph.MENU);
        Assert.False(rig.Module.NeedWaitLoadingScreen());
        // The loading screen was held until the first level was in.
        Assert.Equal(preLoads, ReferenceEquals(loader.TargetPreLoadingLevel, addressable.GetLevel(first)) && loader.TargetPreLoadingLevel.IsValid());
        rig.StartFromMenu();
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        // ReferenceEquals asks for the very object that GetLevel hands out. With pre-loads on, the
        // win must have moved the target from the first level to the second; with them off, the
        // target must be something else.
        Assert.Equal(preLoads, ReferenceEquals(loader.TargetPreLoadingLevel, addressable.GetLevel(second)));

        // Without a pre-load the race loads its level itself.
        rig.PassRewardScreens();
        // The settlement's level id tells the second level from the first, which was initialised
        // earlier and would satisfy IsInited by itself.
        Assert.True(rig.Harness.RunUntil(() => rig.Settlement.LevelId == second && rig.Level.IsInited, 300), $"the flow is in {rig.Node}");
    }

    [Fact]
    public void Two_restarts_offer_the_restart_panel_twice_then_the_lose_panel_and_a_new_start_gives_them_back()
    {
        using var content = new FlowContent(c => c["restarts"] = 2);
        using var rig = new RaceRig(driveLevels: true, contentDir: content.Root);
        rig.StartFromMenu();
        // Collected over the loop and compared in one go, so a failure shows the whole sequence of
        // panels and counters.
        var offered = new List<(string Panel, int Left)>();
        for (int fail = 0; fail < 3; fail++)
        {
            Lose(rig);
            // Waits for either panel, so a wrong one shows up in the comparison below and not as a
            // bare timeout.
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.RestartPanel) || rig.Ui.IsShow(UIPanels.LosePanel), 120));
            offered.Add((rig.Ui.IsShow(UIPanels.RestartPanel) ? "restart" : "lose", rig.Flow.GetInteger(GameState.Parameters.Restarts)));
            // The third loss leaves the lose panel open, as the step after the loop presses its
            // button.
            if (fail < 2)
            {
                RaceAgain(rig, () => rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.RestartButton));
            }
        }

        // The counter is already lowered when the offer is shown: it starts at 2, reads 1 under
        // the first offer and 0 under the second. The third loss finds 0 and brings the lose panel
        // without lowering it further.
        Assert.Equal(new[] { ("restart", 1), ("restart", 0), ("lose", 0) }, offered);

        // The lose panel's restart starts the level anew, with its offers back.
        RaceAgain(rig, () => rig.Press<LosePanel>(UIPanels.LosePanel, p => p.RestartButton));
        Assert.Equal(2, rig.Flow.GetInteger(GameState.Parameters.Restarts));
    }

    [Fact]
    public void A_level_of_three_races_counts_them_down_and_is_reported_complete_once_at_the_third()
    {
        // No setting is changed here. The level named is the one with three races, as the ids
        // checked at the end show.
        using var content = new FlowContent(_ => { }, "canyon_01");
        var analytics = new RecordingAnalytics();
        using var rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<IAnalytics>().FromInstance(analytics), contentDir: content.Root);
        rig.StartFromMenu();
        var left = new List<int>();
        var raced = new List<string>();
        // Nothing is pressed between the races: after SUB_LEVEL_COMPLETE the flow goes on to the
        // next race by itself, and the next turn of the loop waits for it.
        for (int race = 0; race < 3; race++)
        {
            int started = race + 1;
            Assert.True(rig.Harness.RunUntil(() => rig.SubLevelStarts == started && rig.Level.IsInited, 600), $"race {started}: the flow is in {rig.Node}");
            // Read while the race is still to be won, so it includes the current one: 3, 2, 1, and
            // 0 only after the last win.
            left.Add(rig.Flow.GetInteger(GameState.Parameters.SubLevels));
            raced.Add(rig.Settlement.LevelId);
            rig.Proxy.OnLevelComplete();
            rig.WaitFor(race < 2 ? GameStateGraph.SUB_LEVEL_COMPLETE : GameStateGraph.LEVEL_COMPLETE);
            // Checked after each win, so a completion event sent early, at race one or two, fails
            // on that turn.
            Assert.Equal(race < 2 ? 0 : 1, analytics.Count("game_complete_level"));
        }

        Assert.Equal(new[] { 3, 2, 1 }, left);
        Assert.Equal(0, rig.Flow.GetInteger(GameState.Parameters.SubLevels));
        Assert.Equal(new[] { "canyon_01_a", "canyon_01_b", "canyon_01_c" }, raced);
        // Read before the reward screens are passed; at this point the index equals the number of
        // races won.
        Assert.Equal(3, rig.User.Data.CurrentSubLevel.Value);
        rig.PassRewardScreens();
        // The reports are read only after the screens, because a race's report is added once its
        // result screen has closed.
        Assert.Equal(
            new[] { GameStateGraph.SUB_LEVEL_COMPLETE, GameStateGraph.SUB_LEVEL_COMPLETE, GameStateGraph.LEVEL_COMPLETE },
            rig.Settlement.Reports.Select(r => r.State));
    }

    [Fact]
    public void Three_fails_and_a_win_report_each_attempt_and_the_win_counts_four_then_the_count_starts_again()
    {
        var analytics = new RecordingAnalytics();
        using var rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<IAnalytics>().FromInstance(analytics));
        rig.StartFromMenu();

        // One restart offer per level start: the offer, the lose panel's restart of the level, the offer again.
        Lose(rig);
        // Both answers lead to a new race, but only the lose panel's restart starts the level
        // anew. The attempts count has to run on through both.
        RaceAgain(rig, () => rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.RestartButton));
        Lose(rig);
        RaceAgain(rig, () => rig.Press<LosePanel>(UIPanels.LosePanel, p => p.RestartButton));
        Lose(rig);
        RaceAgain(rig, () => rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.RestartButton));
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);

        // Each fail event carries the attempts made so far, 1, 2 and 3, so the level restart
        // between the second and third does not reset the count. The win is attempt 4.
        Assert.Equal(new[] { 1, 2, 3 }, analytics.Named("game_fail_level").Select(p => (int)p["attempts_count"]));
        Assert.Equal(4, (int)Assert.Single(analytics.Named("game_complete_level"))["attempts_count"]);
        // The level was started twice: from the title screen and from the lose panel.
        Assert.Equal(2, analytics.Count("game_start_level"));
        // The win resets the count after its event has been sent, first checked in memory and then
        // in the save.
        Assert.Equal(0, rig.GameData.Data.AttemptsCount);
        Assert.Equal(0, (int)JObject.Parse(rig.ReadSaved(GAME_KEY))["AttemptsCount"]!);
    }

    [Fact]
    public void Replay_on_the_result_screen_races_the_level_just_won_again()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        // Kept before the win, which moves the player on to the next level.
        string first = rig.Settlement.LevelId;
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        // The index has already advanced to 1, so the replay has to take it back and not merely
        // reload the race.
        Assert.Equal(1, rig.User.Data.CurrentLevelIndex.Value);

        // The first level offers its coins multiplied, so its replay is asked for the way the replay button asks.
        var pilot = rig.Container.Resolve<Tarvo.Meta.ResultScreen.RewardScreensPilot>();
        Assert.True(rig.Harness.RunUntil(() => pilot.Ui.IsShow(UIPanels.ResultPanel), 300));
        pilot.Ui.TryGetPanel<Tarvo.Meta.ResultScreen.ResultPanel>(UIPanels.ResultPanel)!.Data!.EventReplay!();
        // Passing through LEVEL_START shows that the replay starts the level anew. The race itself
        // is waited for separately, since its loading takes longer.
        rig.WaitFor(GameStateGraph.LEVEL_START);
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 300));

        Assert.Equal(first, rig.Settlement.LevelId);
        Assert.Equal(0, rig.User.Data.CurrentLevelIndex.Value);
        // The index is saved as an object of its own, with the number in its Value field.
        Assert.Equal(0, (int)JObject.Parse(rig.ReadSaved(USER_KEY))["CurrentLevelIndex"]!["Value"]!);
    }

    [Fact]
    public void Complete_level_of_the_debug_options_wins_the_race_and_the_loss_raised_with_it_is_ignored()
    {
        var analytics = new RecordingAnalytics();
        using var rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<IAnalytics>().FromInstance(analytics));
        rig.StartFromMenu();

        rig.Module.Debug!.CompleteLevel();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        // Gives the loss time to act. Without these frames the checks below would pass even if a
        // late loss were about to move the flow on.
        rig.Harness.Step(30);

        Assert.Equal(GameStateGraph.LEVEL_COMPLETE, rig.Node);
        Assert.Equal(0, analytics.Count("game_fail_level"));
        Assert.Equal(1, rig.User.Data.CurrentLevelIndex.Value);

        // The race's line comes once its result screen has closed.
        rig.PassRewardScreens();
        Assert.True(Assert.Single(rig.Settlement.Reports).Won);
    }

    [Fact]
    public void The_debug_options_tell_a_change_of_level_and_raise_the_test_crash_on_the_next_frame()
    {
        using var rig = new RaceRig(driveLevels: true);
        var debug = rig.Module.Debug!;
        var changed = new List<string?>();
        debug.PropertyChanged += (_, e) => changed.Add(e.PropertyName);

        // The index counts from 0 and the debug option from 1, so 4 is shown as level 5. The list
        // must hold exactly one name, so a second notification for the same change fails.
        rig.User.Data.CurrentLevelIndex.Value = 4;
        rig.Harness.Step(2);
        Assert.Equal(5, debug.LevelNumber);
        Assert.Equal(new[] { nameof(DebugGame.LevelNumber) }, changed);

        // The capture opens before the call. No error may be logged inside TestCrash itself; it
        // has to come from a later frame, and since Step returns normally it is logged there and
        // not thrown into the test.
        using var capture = Platform.Logging.Log.Capture();
        debug.TestCrash();
        Assert.Empty(capture.Errors);
        rig.Harness.Step(2);
        Assert.Contains(capture.Errors, e => e.Contains(DebugGame.TEST_CRASH, StringComparison.Ordinal));
    }

    [Fact]
    public void The_debug_panel_opens_on_F1_and_offers_what_the_state_can_take()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        rig.Harness.PressKey(Platform.Controls.Key.F1);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.DebugPanel), 120));
        var panel = rig.Ui.TryGetPanel<DebugPanel>(UIPanels.DebugPanel)!;
        // Reads the buttons anew on each call and joins the names of the active ones in this fixed
        // order, so one string tells both what is offered and what is hidden.
        string Offered() => string.Join(" ", new[] { panel.NextLevelButton, panel.WinLevelButton, panel.CompleteSubLevelButton, panel.FailLevelButton, panel.RestartLevelButton }
            .Where(b => b!.GameObject.ActiveSelf).Select(b => b!.GameObject.Name));
        rig.Harness.Step();
        // In a running race only winning and failing are offered. After the win the two give way
        // to next level and restart.
        Assert.Equal("Win Level Button Fail Level Button", Offered());

        rig.Press<DebugPanel>(UIPanels.DebugPanel, p => p.WinLevelButton);
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        rig.Harness.Step();
        Assert.Equal("Next Level Button Restart Level Button", Offered());

        rig.Harness.PressKey(Platform.Controls.Key.F1);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.DebugPanel), 120));
    }

    [Fact]
    public void An_interstitial_that_never_closes_holds_the_flow_only_until_the_wait_runs_out()
    {
        using var rig = new RaceRig(driveLevels: true, bindings: c =>
        {
            c.Rebind<Tarvo.Services.Ads.IAds>().FromInstance(new SilentAds());
            // The first race may bring one here, so the wait is what holds the flow.
            c.Rebind<InterstitialPacing>().FromInstance(new InterstitialPacing(new InterstitialLimits { FirstRace = 1 }, () => 0));
        });
        rig.StartFromMenu();
        rig.Proxy.OnLevelComplete();
        using var capture = Platform.Logging.Log.Capture();
        rig.PassRewardScreens();
        rig.WaitFor(GameStateGraph.SHOW_INTERSTITIAL);
        // Real time is used because the wait is measured in seconds, not in frames. The clock
        // starts when the node is first seen, which may be slightly after it was entered.
        float entered = rig.World.Time.RealtimeSinceStartup;

        // The step limit is well above the expected wait, so a flow that hangs fails here and one
        // that leaves too early fails on the range below.
        Assert.True(rig.Harness.RunUntil(() => rig.Node != GameStateGraph.SHOW_INTERSTITIAL, 60 * 60));
        float waited = rig.World.Time.RealtimeSinceStartup - entered;
        // About 45 seconds, with room for the frame steps at both ends.
        Assert.InRange(waited, 44f, 46.5f);
        Assert.Contains(capture.Warnings, w => w.StartsWith("The interstitial did not close", StringComparison.Ordinal));
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 300));
    }

    [Fact]
    public void The_pacing_keeps_the_ads_from_being_asked_after_the_first_races()
    {
        // These ads say an interstitial is available, so a count of 0 cannot come from a lack of
        // ads: the pacing must have refused before asking.
        var ads = new SilentAds();
        using var rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<Tarvo.Services.Ads.IAds>().FromInstance(ads));
        rig.StartFromMenu();
        rig.Proxy.OnLevelComplete();
        using var capture = Platform.Logging.Log.Capture();
        rig.PassRewardScreens();

        Assert.True(rig.Harness.RunUntil(() => rig.SubLevelStarts == 2 && rig.Level.IsInited, 300), $"the flow is in {rig.Node}");
        Assert.Equal(0, ads.Interstitials);
        // The space after the 1 matters, as without it the prefix would also match race 10 and
        // later.
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("Interstitial: none (TooEarlyInTheGame) after race 1 ", StringComparison.Ordinal));
    }

    // A lost race, its result screen pressed through: the restart offer or the lose panel comes next.
    private static void Lose(RaceRig rig)
    {
        rig.Proxy.OnLevelFail();
        rig.WaitFor(GameStateGraph.LEVEL_FAIL);
        rig.PassRewardScreens();
    }

    // An answer that races again: the flow loads the race anew.
    private static void RaceAgain(RaceRig rig, Action answer)
    {
        // Taken before the answer. The old level may still be initialised right after the click,
        // so only a higher start count proves that the race is a new one.
        int before = rig.SubLevelStarts;
        answer();
        Assert.True(rig.Harness.RunUntil(() => rig.SubLevelStarts > before && rig.Level.IsInited, 300), $"the flow is in {rig.Node}");
    }

    /// <summary>Ads that take every interstitial and never say it closed.</summary>
    private sealed class SilentAds : Tarvo.Services.Ads.IAds
    {
#pragma warning disable CS0067 // Never raised: that is the point.
        public event Action<bool>? EventOnRewardedVideoAvailabilityChanged;
        public event Action? EventOnRewardedVideoAdShowFailed;
        public event Action? EventOnRewardedVideoAdStartedEvent;
        public event Action? EventOnRewardedVideoAdRewardedEvent;
        public event Action? EventOnRewardedVideoAdClickedEvent;
        public event Action? EventOnInterstitialAdClickedEvent;
        public event Action? EventOnInterstitialAdClosedEvent;
        public event Action? EventOnBannerAdClickedEvent;
#pragma warning restore CS0067

        public bool IsRewardedVideoAvailable() => false;

        public bool IsInterstitialAvailable() => true;

        /// <summary>
        /// Fails at once through onError and calls none of the other callbacks.
        /// </summary>
        public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement) => onError?.Invoke("-1");

        /// <summary>
        /// Counts the requests to show an interstitial, so a test can tell that none was made.
        /// </summary>
        public int Interstitials { get; private set; }

        public bool ShowInterstitial(string? placement = null)
        {
            Interstitials++;
            // Claims the ad was shown while the closed event is never raised, which leaves the
            // caller waiting for its own time limit.
            return true;
        }

        public void DisplayBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void ClearInterstitialTimer()
        {
        }
    }
}
