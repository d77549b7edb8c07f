/*
 * Runs races through a RaceRig built with driveLevels and checks what they leave behind: the saved
 * profile, the settlement's reports, the printed lines and the panels. Many tests skip the driving
 * and end the race at once by calling OnLevelFail or OnLevelComplete on the proxy. The usual order
 * is StartFromMenu, end the race, WaitFor the result node, then PassRewardScreens, and only after
 * that the restart offer or the next level. A win's coins are paid inside PassRewardScreens, so
 * balances read before and after it differ. Other tests drive with scripted shifts or the
 * autoplay, and one runs the whole headless game on a temporary data folder.
 */
using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.ResultScreen;
using Tarvo.Meta.ResultScreen.Widgets;

namespace Game.Tests.Gameplay.Level;

/// <summary>The profile's levels raced through the game's flow: what a race pays, saves and prints, and what a loss says.</summary>
public sealed class LevelFlowRaceTests
{
    /// <summary>
    /// The saved JSON is looked up by these exact strings, through the rig and straight from the
    /// preferences database, so a key changed in the game has to change here too.
    /// </summary>
    private const string USER_KEY = "Tarvo.Meta.Core.Model.User.User";
    private const string GAME_KEY = "Tarvo.Meta.GameCore.DataModel";
    private const string VIDEOS_KEY = "UpgradeVideosModel";

    /// <summary>
    /// Loses and then wins the first level in one rig, so both counters are seen moving. The loss
    /// leaves CurrentLevelIndex at 0 and raises AttemptsCount to 1; the win turns them into 1 and
    /// 0.
    /// </summary>
    [Fact]
    public void A_loss_races_the_same_level_again_and_a_win_pays_advances_and_saves()
    {
        using var rig = new RaceRig(driveLevels: true);
        var levels = rig.Container.Resolve<Tarvo.Meta.GameCore.GameCoreConfig>().LevelsConfig;
        rig.StartFromMenu();
        string first = rig.Settlement.LevelId;
        Assert.Equal(levels.GetLevelConfig(0).SubLevels[0], first);
        // CurrentLevelNumber counts from 1 and CurrentLevelIndex from 0: number 1 goes with index
        // 0 here, and number 2 with index 1 after the win.
        Assert.Equal(1, rig.User.Data.CurrentLevelNumber);

        rig.Proxy.OnLevelFail();
        rig.WaitFor(GameStateGraph.LEVEL_FAIL);
        rig.PassRewardScreens();
        rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.RestartButton);
        // A restart keeps the same level id, so the wait goes by the graph's node and the
        // initialised level. After the win further down the id does change, and the wait can use
        // it.
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 240));
        Assert.Equal(first, rig.Settlement.LevelId);
        Assert.Equal(0, rig.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(1, rig.GameData.Data.AttemptsCount);

        // Read after the loss, so that the later difference is what the win alone paid.
        double coins = rig.User.CoinsCount;
        // No drive earns anything here, so the test sets the profit itself, before OnLevelComplete
        // puts it into the report.
        rig.GameData.Result.SoftMoneyProfit = 50;
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);

        // The coins wait for the result screen, which pays them.
        Assert.Equal(coins, rig.User.CoinsCount);
        Assert.Equal(1, rig.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(0, rig.GameData.Data.AttemptsCount);
        // The result still names the level just won, index 0, while the profile has already moved
        // on to index 1.
        Assert.Equal(0, rig.GameData.Result.CompletedLevelIndex);

        // Read before the reward screens are passed: the progress must be on disk by then,
        // although the coins are not paid yet.
        var profile = JObject.Parse(rig.ReadSaved(USER_KEY));
        Assert.Equal(1, (int)profile["CurrentLevelIndex"]!["Value"]!);
        Assert.Equal(0, (int)JObject.Parse(rig.ReadSaved(GAME_KEY))["AttemptsCount"]!);

        rig.PassRewardScreens();
        // The result screen may triple the profit, so 50 arrives either as 50 or as 3 x 50 = 150.
        Assert.Contains(rig.User.CoinsCount, new[] { coins + 50, coins + 150 });
        Assert.True(rig.Harness.RunUntil(() => rig.Settlement.LevelId != first && rig.Level.IsInited, 240));
        Assert.Equal(levels.GetLevelConfig(1).SubLevels[0], rig.Settlement.LevelId);
        Assert.Equal(2, rig.User.Data.CurrentLevelNumber);
        Assert.Equal(new[] { false, true }, rig.Settlement.Reports.Select(r => r.Won));
        Assert.Equal(new[] { GameStateGraph.LEVEL_FAIL, GameStateGraph.LEVEL_COMPLETE }, rig.Settlement.Reports.Select(r => r.State));
        // The report's Coins is the race's own profit, so it stays 50 even when the screen paid
        // 150.
        Assert.Equal(50, rig.Settlement.Reports[1].Coins);
    }

    [Fact]
    public void A_won_race_s_coins_fly_from_the_jump_into_the_counter()
    {
        // The rebound options hand the driving to the autoplay; the fixed seed and short banner
        // are the ones the ladder run uses by default.
        var options = new RaceOptions { Autoplay = true, Seed = 1, BannerSeconds = 0.5f };
        using var rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<RaceOptions>().FromInstance(options));
        int landed = 0;
        // Subscribed before the first step, so that no landing is missed.
        rig.Container.Resolve<Platform.Injection.SignalBus>().Subscribe<Tarvo.Meta.Core.Model.CoinsPanel.CoinLandedSignal>(_ => landed++);

        Assert.True(rig.Harness.RunUntil(() => rig.Settlement.Reports.Count == 1, 60 * 60));
        var race = rig.Settlement.Reports[0];
        Assert.True(race.Won && race.Coins > 0, race.ToJson());
        Assert.True(landed > 0, "no coin landed in the counter");
        Assert.Equal("car_hatch", race.Car);

        // The result screen paid the race's coins (three times over when its offer was taken) before the line.
        Assert.Contains(race.CoinsAfter, new[] { (double)race.Coins, race.Coins * 3.0 });
        Assert.Equal(race.CoinsAfter, rig.User.CoinsCount);
    }

    /// <summary>
    /// The name both labels the scripted drive and selects it in the switch below; a name the
    /// switch does not list gets the clean drive. The mistake hints are given only up to the dash,
    /// which is why every check of them uses StartsWith.
    /// </summary>
    [Theory]
    [InlineData("stayed in 2nd", false, "STAYED IN 2ND - ")]
    [InlineData("1st held 3 s at the top", false, "LATE SHIFT FROM 1ST - ")]
    [InlineData("clean", true, DriveHints.CLEAN)]
    public void A_lost_race_s_banner_names_the_costliest_mistake_of_the_drive_or_says_it_was_clean(string name, bool fastOpponent, string hint)
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        // The opponent has to be swapped between this point and Play, so that the drive races the
        // new one.
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.HudPanel), 240));
        if (fastOpponent)
        {
            // An opponent no drive can beat: the drive itself is not to blame.
            rig.Enemy.DeInitialize();
            rig.Enemy.Initialize(RaceRig.Opponent(400f, 0.5f));
        }

        // A gear without a Shift entry is never left: one shift out of 1st and none after it keeps
        // the car in 2nd. The late drive shifts out of 1st at "top+3" and takes its other gears
        // like the one good shift of the first drive.
        var drive = name switch
        {
            "stayed in 2nd" => new Race.ScriptedDrive(name).Shift(1, "0.92"),
            "1st held 3 s at the top" => new Race.ScriptedDrive(name).Shift(1, "top+3").Shift(2, "0.92").Shift(3, "0.92"),
            _ => Race.ScriptedDrive.Clean(),
        };
        Assert.True(drive.Play(rig));

        Assert.False(Assert.Single(rig.Settlement.Reports).Won);
        rig.WaitFor(GameStateGraph.LEVEL_FAIL);
        Assert.StartsWith(hint, rig.GameData.LossHint, StringComparison.Ordinal);
        // The result screen shows it first, then the restart offer, and the lose panel after it.
        var screens = rig.Container.Resolve<RewardScreensPilot>().Ui;
        // The result panel is looked up in the pilot's panel manager, the restart and lose panels
        // in the rig's own; asking the wrong one would not find them.
        Assert.True(rig.Harness.RunUntil(() => screens.IsShow(UIPanels.ResultPanel), 240));
        var reason = screens.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)!.GameObject.GetComponentInChildren<MoneyProfitWidget>()!.LossReasonText!;
        // The text could be filled in on a hidden object, so its visibility is checked apart from
        // its value.
        Assert.True(reason.GameObject.ActiveInHierarchy);
        Assert.StartsWith(hint, reason.Value, StringComparison.Ordinal);
        rig.PassRewardScreens();
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.RestartPanel), 120));
        var offer = rig.Ui.TryGetPanel<RestartPanel>(UIPanels.RestartPanel)!;
        Assert.StartsWith(hint, offer.HintText!.Value, StringComparison.Ordinal);
        // Declining leads on to the lose panel, the last place the hint must appear; pressing
        // restart would race the level again.
        rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.DeclineButton);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.LosePanel), 120));
        Assert.StartsWith(hint, rig.Ui.TryGetPanel<LosePanel>(UIPanels.LosePanel)!.HintText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lost_race_is_reported_then_its_result_screen_shows_the_loss_without_coins_before_the_restart_offer()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        double coins = rig.User.CoinsCount;
        var tries = rig.Container.Resolve<ResultScreenData>().Data;
        // Kept to show later that passing a loss's screens leaves the multiplier's try count as it
        // was.
        int triesBefore = tries.ProfitMultiplierTryIndex;
        // What the level would have paid for a win is not paid for a loss.
        rig.GameData.Result.SoftMoneyProfit = 50;

        rig.Proxy.OnLevelFail();
        rig.WaitFor(GameStateGraph.LEVEL_FAIL);

        // The line is out once the loss is saved, before any screen.
        var line = Assert.Single(rig.Settlement.Reports);
        Assert.Equal((GameStateGraph.LEVEL_FAIL, coins, 0), (line.State, line.CoinsAfter, (line.Rewards ?? []).Length));
        // The reward screens show in the project's panel manager.
        var screens = rig.Container.Resolve<RewardScreensPilot>().Ui;
        Assert.True(rig.Harness.RunUntil(() => screens.IsShow(UIPanels.ResultPanel), 240));
        var result = screens.TryGetPanel<ResultPanel>(UIPanels.ResultPanel)!;
        var money = result.GameObject.GetComponentInChildren<MoneyProfitWidget>()!;
        // The profit of 50 set above must show as 0, and the reason is the unrecorded one because
        // the race was ended without a drive.
        Assert.Equal((false, 0, DriveHints.UNRECORDED), (result.Data!.IsWin, result.Data.SoftMoneyProfit, result.Data.LossReason));
        Assert.Equal("0", money.MoneyProfitText!.Value);
        Assert.False(money.NoMultiplierReplay!.GameObject.ActiveInHierarchy);
        // The restart offer must not exist yet while the result panel is open.
        Assert.Null(rig.Ui.TryGetPanel<RestartPanel>(UIPanels.RestartPanel));

        rig.PassRewardScreens();

        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.RestartPanel), 120));
        Assert.Equal(coins, rig.User.CoinsCount);
        // Collecting after a loss declines no offer: the next win's multiplier is the one it would have been.
        Assert.Equal(triesBefore, tries.ProfitMultiplierTryIndex);
        // Passing the screens must not add a second report for the same race.
        Assert.Single(rig.Settlement.Reports);
    }

    /// <summary>
    /// Spending the video is saved at once as UsedThisRace 1, and either outcome must save it back
    /// to 0. AttemptsCount tells the outcomes apart: 0 after a win, 1 after a loss.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_s_result_gives_the_next_race_its_video_upgrade_back(bool won)
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();
        var videos = rig.Container.Resolve<UpgradeVideosModel>();
        videos.Spend();
        Assert.Equal(1, (int)JObject.Parse(rig.ReadSaved(VIDEOS_KEY))["UsedThisRace"]!);

        if (won)
        {
            rig.Proxy.OnLevelComplete();
        }
        else
        {
            rig.Proxy.OnLevelFail();
        }

        rig.WaitFor(won ? GameStateGraph.LEVEL_COMPLETE : GameStateGraph.LEVEL_FAIL);
        Assert.Equal(0, (int)JObject.Parse(rig.ReadSaved(VIDEOS_KEY))["UsedThisRace"]!);
        Assert.Equal(won ? 0 : 1, (int)JObject.Parse(rig.ReadSaved(GAME_KEY))["AttemptsCount"]!);
    }

    [Fact]
    public void A_loss_with_no_drive_recorded_keeps_the_general_advice()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.StartFromMenu();

        rig.Proxy.OnLevelFail();
        rig.WaitFor(GameStateGraph.LEVEL_FAIL);

        Assert.Equal(DriveHints.UNRECORDED, rig.GameData.LossHint);
    }

    [Fact]
    public void A_level_whose_file_is_missing_is_skipped_with_a_warning_and_the_next_one_is_raced()
    {
        using var capture = Platform.Logging.Log.Capture();
        using var rig = new RaceRig(driveLevels: true);
        var levels = rig.Container.Resolve<Tarvo.Meta.GameCore.GameCoreConfig>().LevelsConfig;
        string first = levels.GetLevelConfig(0).SubLevels[0];
        // Inserted before the start, so the ghost takes index 0 and the real first level moves to
        // index 1. That is why the profile ends at index 1 with no race run.
        levels.Levels.Insert(0, new Tarvo.Meta.GameCore.Levels.LevelsConfig.LevelConfig { LevelId = "ghost", SubLevels = ["ghost_a"] });

        rig.StartFromMenu();

        Assert.Contains(capture.Warnings, w => w.Contains("Level 1 cannot be raced", StringComparison.Ordinal));
        Assert.Empty(capture.Errors);
        Assert.Equal(first, rig.Settlement.LevelId);
        Assert.Equal(1, rig.User.Data.CurrentLevelIndex.Value);
    }

    [Fact]
    public void A_fresh_profile_is_given_the_default_car_once()
    {
        using var rig = new RaceRig();
        var equipped = rig.User.GetEquippedItems(typeof(Tarvo.Assets.Modules.Shop.ShopGiftItem)).Select(i => i.Id).ToList();
        Assert.Equal(new[] { "car_hatch" }, equipped);
        // The equipped check alone would miss a second copy lying unequipped, so the owned items
        // are counted too.
        Assert.Single(rig.User.GetItems<Tarvo.Assets.Modules.Shop.ShopGiftItem>());
        Assert.Contains("car_hatch", rig.ReadSaved(USER_KEY), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_headless_autoplay_races_prints_a_line_per_race_and_the_profile_keeps_the_progress(bool poor)
    {
        // A new GUID gives each case its own folder, so no case starts from another's profile.
        string folder = Path.Combine(Path.GetTempPath(), "redline-autoplay-" + Guid.NewGuid().ToString("N"));
        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        try
        {
            // The inner using disposes the game before the preferences file is opened again below.
            using (var game = new global::App.RedlineGame(new global::App.CommandLineOptions { DataDir = folder, Headless = true, Autoplay = true, Skill = poor ? AutoplaySkill.Poor : AutoplaySkill.Good, Levels = 3, Seed = 5 }))
            {
                new Platform.Hosting.HeadlessHost().Run(game, new Platform.Hosting.RunOptions { MaxFrames = 60 * 60 * 5 });
                // Tells a run that ended by itself from one cut off at 60 * 60 * 5 = 18000 frames.
                Assert.True(game.QuitRequested, "the run ends after its races");
            }

            var lines = printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, lines.Length);
            var races = lines.Select(JObject.Parse).ToList();
            int wins = races.Count(r => (bool)r["won"]!);
            // Levels = 3 gives three races, not three wins: the poor driver loses each one and its
            // index stays at 0.
            Assert.Equal(poor ? 0 : 3, wins);

            using var preferences = new Platform.Storage.SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(folder));
            var profile = JObject.Parse(preferences.GetString(USER_KEY));
            Assert.Equal(poor ? 0 : 3, (int)profile["CurrentLevelIndex"]!["Value"]!);
            double coins = (double)profile["Items"]!.First(i => (string?)i["Id"] == "Coins")["ReactiveValue"]!["Value"]!;
            // The last race pays after the last purchase, so a winner always ends with coins in hand.
            Assert.Equal(!poor, coins > 0);
            Assert.Equal(!poor, races.Sum(r => (int)r["coins"]!) > 0);
        }
        finally
        {
            // The console is restored first, whatever failed above. The preferences opened inside
            // the try are already disposed here, so the folder can be deleted.
            Console.SetOut(console);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_race_report_is_one_json_line_with_its_members_in_order()
    {
        // The optional arguments are left out, so coinsAfter must come out as 0 and rewards as an
        // empty array. 21.25 has an exact binary form, which lets the float be compared without a
        // tolerance.
        var line = new RaceReport(3, "forest_03", true, 38, 119, 21.25f, 1204, 370, "LevelComplete").ToJson();
        var json = JObject.Parse(line);
        Assert.Equal(new[] { "level", "levelId", "won", "distance", "coins", "raceSeconds", "profileCoins", "upgradeCoins", "state", "coinsAfter", "rewards", "car" }, json.Properties().Select(p => p.Name));
        Assert.Equal((3, "forest_03", true, 38, 119, 21.25f), ((int)json["level"]!, (string)json["levelId"]!, (bool)json["won"]!, (int)json["distance"]!, (int)json["coins"]!, (float)json["raceSeconds"]!));
        Assert.Equal((1204.0, 370L), ((double)json["profileCoins"]!, (long)json["upgradeCoins"]!));
        Assert.Equal("LevelComplete", (string)json["state"]!);
        Assert.Equal((0.0, 0), ((double)json["coinsAfter"]!, json["rewards"]!.Count()));
        Assert.Equal(["skin_red", "Coins"], JObject.Parse((new RaceReport(3, "f", true, 1, 2, 3f, 4, 5, "LevelComplete", 9, ["skin_red", "Coins"])).ToJson())["rewards"]!.Values<string>());
        Assert.Equal("car_hyper", (string)JObject.Parse((new RaceReport(3, "f", true, 1, 2, 3f, 4, 5, "LevelComplete", Car: "car_hyper")).ToJson())["car"]!);
        // Readers such as the autoplay test split the output at line breaks and parse each piece
        // as one report.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_race_line_is_printed_once_the_race_is_saved_and_reports_the_saved_coins_and_upgrades()
    {
        var seen = new List<(JObject Line, JObject Profile, JObject Game)>();
        long upgrades;
        // Declared ahead of the probe because the probe's callback reads the rig, while the rig's
        // constructor needs the probe. No line may be printed before the assignment is done.
        RaceRig? rig = null;
        // Each line is checked against the file as the next launch would find it at the moment it is printed.
        using var probe = new LineProbe(line => seen.Add((JObject.Parse(line), JObject.Parse(rig!.ReadSaved(USER_KEY)), JObject.Parse(rig.ReadSaved(GAME_KEY)))));
        using (rig = new RaceRig(driveLevels: true, report: probe))
        {
            rig.StartFromMenu();
            // Two top-speed levels bought on the way: the line counts what they cost.
            var tables = rig.Container.Resolve<UpgradeParamsConfig>();
            // The entries at 0 and 1 are the prices of the first and second step, so their sum is
            // the cost of reaching level 2. Setting the level directly takes no coins from the
            // profile.
            upgrades = tables.Get(UpgradeParamType.MaxSpeed, 0).Price + tables.Get(UpgradeParamType.MaxSpeed, 1).Price;
            rig.GameData.Data.MaxSpeedParamLevel = 2;
            rig.Proxy.OnLevelFail();
            rig.WaitFor(GameStateGraph.LEVEL_FAIL);
            rig.PassRewardScreens();
            rig.Press<RestartPanel>(UIPanels.RestartPanel, p => p.RestartButton);
            Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.SUB_LEVEL_START && rig.Level.IsInited, 240));
            rig.GameData.Result.SoftMoneyProfit = 70;
            rig.Proxy.OnLevelComplete();
            rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);

            // A won level's line waits for its result screen, which pays the coins.
            rig.PassRewardScreens();
        }

        Assert.Equal(2, seen.Count);
        foreach (var (line, profile, game) in seen)
        {
            double coins = (double)profile["Items"]!.First(i => (string?)i["Id"] == "Coins")["Value"]!;
            Assert.Equal((double)line["profileCoins"]!, coins);
            Assert.Equal(upgrades, (long)line["upgradeCoins"]!);
            Assert.Equal(2, (int)game["MaxSpeedParamLevel"]!);
        }

        // The loss's line must find the attempt already saved, and the win's line the advanced
        // level index.
        Assert.Equal(((int)seen[0].Game["AttemptsCount"]!, 1), (1, (int)seen[1].Profile["CurrentLevelIndex"]!["Value"]!));
        // The loss pays nothing, so the two lines differ by the win alone: 70, or 3 x 70 = 210
        // when tripled.
        Assert.Contains((double)seen[1].Line["profileCoins"]! - (double)seen[0].Line["profileCoins"]!, new[] { 70.0, 210.0 });
        Assert.Equal((double)seen[1].Line["coinsAfter"]!, (double)seen[1].Line["profileCoins"]!);
        // A loss pays nothing on its result screen and grants nothing.
        Assert.Equal((GameStateGraph.LEVEL_FAIL, (double)seen[0].Line["profileCoins"]!, 0), ((string)seen[0].Line["state"]!, (double)seen[0].Line["coinsAfter"]!, seen[0].Line["rewards"]!.Count()));
    }

    /// <summary>
    /// Calls back inside the print itself, so the files are read as they stand at that moment. Only
    /// whole strings written with WriteLine reach the callback.
    /// </summary>
    private sealed class LineProbe(Action<string> onLine) : StringWriter
    {
        public override void WriteLine(string? value) => onLine(value ?? "");
    }
}
