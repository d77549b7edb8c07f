/*
 * Plays the ghost race through the game's own flow on a RaceRig: win a level, press the button on
 * the result screen, race the saved best run, then leave by NEXT or race again. ScriptedDrive
 * supplies the driving, so the same moves can be repeated in a quicker car or with a late shift to
 * decide who wins. The last test skips the race and plants saved runs that cannot be raced.
 * Waiting is done by stepping the harness until a condition holds, with a frame limit that turns a
 * stuck flow into a failure.
 */
using Game.Tests.Gameplay.Level;
using Game.Tests.Gameplay.Race;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.ResultScreen;
using Tarvo.Meta.ResultScreen.Widgets;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// RACE YOUR BEST through the game's flow: offered on the result screen of a level won with a best run to race, the
/// ghost race pays nothing, moves no level on and reports no race; a win over the ghost is the new best, a loss keeps
/// the old one; its panel says who won and by how much, and NEXT goes on to the next level as an ordinary race.
/// </summary>
public sealed class GhostRaceFlowTests
{
    private const string BEST_RUNS_KEY = "BestRunsModel";

    /// <summary>
    /// Each row gives the drive, the level set for all three car upgrades before the ghost race,
    /// and whether the player should win.
    /// </summary>
    public static TheoryData<string, int, bool> Drives() => new()
    {
        // The same clean drive in a quicker car than the best run had: the player beats it.
        { "quicker", 6, true },
        // First gear held a second at the top: the best run wins.
        { "slower", 0, false },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_ghost_race_pays_nothing_moves_no_level_and_only_a_win_replaces_the_best(string name, int upgrades, bool beats)
    {
        using var rig = new RaceRig(driveLevels: true);
        var bestRuns = rig.Container.Resolve<BestRunsModel>();
        rig.StartFromMenu();
        Assert.True(ScriptedDrive.Clean().Play(rig), name);
        // The best run is read only after the flow has settled on the completed level.
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.LEVEL_COMPLETE, 60 * 30), $"the win did not settle (the flow is in {rig.Node})");
        var best = Assert.Single(bestRuns.Data.Runs);
        // Copied now, because a win over the ghost replaces the best run and the margin is worked
        // out from the old time.
        float bestSeconds = best.FinishSeconds;

        PressRaceYourBest(rig);
        rig.PassRewardScreens();
        Assert.True(rig.Harness.RunUntil(() => rig.Level.IsInited && rig.Level.IsGhostRace, 240), $"no ghost race came (the flow is in {rig.Node})");
        // The same seed as the best run's, so both are raced on the same level set-up.
        Assert.Equal(best.Seed, rig.Level.Run!.Seed);
        // The ghost: the best run's car, see-through, with nothing to hit.
        var ghost = rig.Level.GhostCar!;
        Assert.Equal(best.CarId, ghost.Run!.CarId);
        Assert.NotEmpty(ghost.Renderers);
        Assert.All(ghost.Renderers, r => Assert.True(r.Material.IsTransparent));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true));
        Assert.Null(ghost.GameObject.GetComponent<Platform.Physics.Rigidbody>());
        // Taken after the first win has been paid and before the ghost race is driven, so a later
        // difference could only come from that race.
        double coins = rig.User.CoinsCount;
        int levelIndex = rig.User.Data.CurrentLevelIndex.Value;
        int reports = rig.Settlement.Reports.Count;
        int bestJump = rig.User.Data.BestDistance;

        // Changed after the best run was recorded: the ghost keeps the levels of its own run, and
        // only the player's car can gain from these.
        var data = rig.GameData.Data;
        (data.MaxSpeedParamLevel, data.AccelerationParamLevel, data.StartAccelerationParamLevel) = (upgrades, upgrades, upgrades);
        Assert.True((name == "slower" ? Slower() : ScriptedDrive.Clean()).Play(rig), name);
        float seconds = rig.Level.RaceSeconds;
        bool counter = false;
        // Used as the wait's condition so that it also looks at the coins panel each time it is
        // evaluated. A counter that came up and went away again before the result would still be
        // caught.
        bool Over()
        {
            counter |= rig.Ui.IsShow(UIPanels.CoinsPanel);
            return rig.Ui.IsShow(UIPanels.GhostResultPanel);
        }

        Assert.True(rig.Harness.RunUntil(Over, 60 * 30), $"no ghost result came (the flow is in {rig.Node})");
        Assert.False(counter, "the coins counter came up for a race that pays none");

        // Whoever won, by how much, and the best run kept or replaced (and saved so).
        var panel = rig.Ui.TryGetPanel<GhostResultPanel>(UIPanels.GhostResultPanel)!;
        // Worked out from the two times independently of the panel, then used to check the panel's
        // title.
        var outcome = new GhostOutcome(seconds, bestSeconds);
        Assert.Equal(beats, outcome.Won);
        Assert.Equal(GhostResultPanel.Title(null, outcome), panel.TitleText!.Value);
        Assert.StartsWith(beats ? "YOU BEAT YOUR BEST BY " : "YOUR BEST WON BY ", panel.TitleText.Value, StringComparison.Ordinal);
        var kept = Assert.Single(bestRuns.Data.Runs);
        Assert.Equal(beats ? seconds : bestSeconds, kept.FinishSeconds);
        // Read from the saved text and not from the model, so a best run replaced only in memory
        // would fail.
        var saved = (JArray)JObject.Parse(rig.ReadSaved(BEST_RUNS_KEY))["Runs"]!;
        Assert.Equal(kept.FinishSeconds, (float)Assert.Single(saved)["FinishSeconds"]!);

        // Nothing paid, no level moved on, no race reported; only a jump record may have been set.
        Assert.Equal(coins, rig.User.CoinsCount);
        Assert.Equal(levelIndex, rig.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(reports, rig.Settlement.Reports.Count);
        Assert.True(rig.User.Data.BestDistance >= bestJump);

        rig.Press<GhostResultPanel>(UIPanels.GhostResultPanel, p => p.NextButton);
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 600), $"the next level did not come (the flow is in {rig.Node})");
        Assert.False(rig.Level.IsGhostRace);
        // The first win had already moved the player to level 2, and NEXT after the ghost race
        // must not move him again.
        Assert.Equal(levelIndex, rig.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(2, rig.User.Data.CurrentLevelNumber);
    }

    [Fact]
    public void Race_again_races_the_best_run_once_more()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        Assert.True(ScriptedDrive.Clean().Play(rig));
        PressRaceYourBest(rig);
        rig.PassRewardScreens();
        Assert.True(rig.Harness.RunUntil(() => rig.Level.IsInited && rig.Level.IsGhostRace, 240));
        // The player loses here, so the best run stays the one to race.
        Assert.True(Slower().Play(rig));
        rig.Press<GhostResultPanel>(UIPanels.GhostResultPanel, p => p.AgainButton);
        // Just after the press the old ghost race may still be set up. A closed panel and a car
        // standing still tell the new race from the finished one.
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.GhostResultPanel) && rig.Level.IsInited && rig.Level.IsGhostRace && !rig.Player.IsMoving, 240));
        // The flow has not left the completed level: racing again is no new level start.
        Assert.Equal(GameStateGraph.LEVEL_COMPLETE, rig.Node);
    }

    /// <summary>
    /// Each row plants a saved run, or none, and gives the words of the expected warning, or null
    /// for silence. In the last row the run has two inputs and its count is raised to 3, hence "2
    /// of its 3".
    /// </summary>
    public static TheoryData<string, Action<BestRunsModel, string>, string?> Offers() => new()
    {
        // A win the level did not time (a debug win) leaves no best run: nothing to race.
        { "no best run", (_, _) => { }, null },
        { "the car is gone", (runs, level) => runs.Data.Runs.Add(SavedRun(level, "car_that_was_sold")), "is not in the catalogue any more" },
        { "an input lost", (runs, level) => { var run = SavedRun(level, "car_hatch"); run.InputCount++; runs.Data.Runs.Add(run); }, "it holds 2 of its 3 inputs" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Without_a_best_run_that_can_be_raced_there_is_no_button_and_a_broken_one_is_one_warning(string name, Action<BestRunsModel, string> save, string? warning)
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        string levelId = RunLevelId(rig.Settlement.LevelId);
        // Planted before the level is completed, since the result screen decides on the button
        // from what is saved by then.
        save(rig.Container.Resolve<BestRunsModel>(), levelId);
        using var log = Log.Capture();
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        var money = MoneyWidget(rig);
        // Either root showing means the widget has laid itself out. Checked sooner, the button
        // would be missing simply because nothing was up yet.
        Assert.True(rig.Harness.RunUntil(() => money.MultiplierRoot!.ActiveInHierarchy || money.NoMultiplierRoot!.ActiveInHierarchy, 600), name);
        Assert.False(money.GhostRaceButton!.GameObject.ActiveInHierarchy, name);
        // Only warnings about ghosts are counted, so an unrelated one does not fail the test.
        var warnings = log.Warnings.Where(w => w.Contains("cannot be raced as a ghost", StringComparison.Ordinal)).ToList();
        if (warning == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warning, Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Differs from the clean drive only in first gear, held for a second at top speed before the
    /// shift.
    /// </summary>
    private static ScriptedDrive Slower() => new ScriptedDrive("slower").Shift(1, "top+1").Shift(2, "0.92").Shift(3, "0.92");

    private static void PressRaceYourBest(RaceRig rig)
    {
        var money = MoneyWidget(rig);
        var button = money.GhostRaceButton!;
        var screens = rig.Container.Resolve<RewardScreensPilot>().Ui;
        // Being visible is not enough: the click has to wait until the button accepts input and no
        // screen animation is running.
        Assert.True(rig.Harness.RunUntil(() => button.GameObject.ActiveInHierarchy && button.IsInteractable() && screens.RunningCount == 0, 600), "RACE YOUR BEST did not come up");
        rig.Harness.Click((Platform.UI.RectTransform)button.Transform);
    }

    /// <summary>
    /// Steps the game until the result screen is up, so callers may use it straight after a race.
    /// </summary>
    private static MoneyProfitWidget MoneyWidget(RaceRig rig)
    {
        var screens = rig.Container.Resolve<RewardScreensPilot>().Ui;
        Assert.True(rig.Harness.RunUntil(() => screens.IsShow(UIPanels.ResultPanel), 600), $"the result screen did not come up (the flow is in {rig.Node})");
        return screens.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)!.GameObject.GetComponentInChildren<MoneyProfitWidget>()!;
    }

    /// <summary>
    /// A won run with a launch and one gear, two inputs in all, which the rows above then break in
    /// one respect each.
    /// </summary>
    private static RaceRun SavedRun(string levelId, string carId)
    {
        var run = new RaceRun { LevelId = levelId, Level = 1, Seed = 5, CarId = carId, FinishSeconds = 9.5f, Won = true };
        run.Add(new RaceInput { Kind = RaceInputKind.Launch, Factor = 1f });
        run.Add(new RaceInput { Kind = RaceInputKind.Gear, Step = 120, Gear = 1 });
        return run;
    }

    /// <summary>
    /// Best runs are kept under the level's id without the content prefix; an id that lacks the
    /// prefix is returned unchanged.
    /// </summary>
    private static string RunLevelId(string levelId) =>
        levelId.StartsWith(RaceContent.LEVEL_PREFIX, StringComparison.Ordinal) ? levelId[RaceContent.LEVEL_PREFIX.Length..] : levelId;
}
