/*
 * Runs whole races on the real race scene and checks the level's rules from set-up to teardown. A
 * test shows a level, starts and drives the car with the rig, and waits for a state such as a
 * finisher, a jump or a level event, always within a frame limit. Against Opponent(20f) the player
 * wins and flies into the canyon; against Opponent(300f, 0.5f) the opponent is home first and the
 * level fails. Some tests call the level's gear callback directly, and others tear the level down
 * and show it again to find state left over from the last race.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts.Resources;

namespace Game.Tests.Gameplay.Level;

/// <summary>The racing level on the real race scene: placing, panels, the finish rule, the jump and its reward.</summary>
public sealed class GearboxRacingLevelTests
{
    /// <summary>
    /// Ninety seconds at 60 frames a second, 5400 frames, after which a race that has not reached
    /// the awaited state counts as failed.
    /// </summary>
    private const int MAX_RACE_FRAMES = 60 * 90;

    [Fact]
    public void The_line_and_the_canyon_follow_the_length_and_the_chunk_extras_and_the_cars_stand_on_their_marks()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(500, RaceRig.Opponent(100f)));

        var road = rig.Level.RoadGenerator!;
        // Both end chunks add metres to the level's length: with extras of, say, 12 and 8, a level
        // of 500 has its line at 520, and the canyon is placed back from there by CANYON_OFFSET.
        int extras = road.StartChunkItem!.AdditionalDistance + road.FinishChunkItem!.AdditionalDistance;
        Assert.Equal(extras, rig.Level.AdditionalDistance);
        Assert.Equal(500 + extras, rig.Level.FinishDistance);
        Assert.Equal(500 + extras - GearboxRacingLevelInfo.CANYON_OFFSET, rig.Level.CanyonChunk!.Transform.Position.X, 3);
        Assert.Equal(road.StartChunkItem.PlayerPosition!.Position, rig.Player.Transform.Position);
        Assert.Equal(road.StartChunkItem.EnemyPosition!.Position, rig.Enemy.Transform.Position);
        Assert.True(rig.Ui.IsShow(UIPanels.HudPanel));
        // The HUD must report to this very level, or gear changes and the start would not reach
        // the race.
        Assert.Same(rig.Level, rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!.Data!.HudListener);
    }

    [Fact]
    public void From_the_upgrade_level_on_the_upgrade_panel_comes_first_and_closing_it_brings_the_hud()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(200, RaceRig.Opponent(100f)), levelNumber: 2);
        Assert.False(rig.Ui.IsShow(UIPanels.HudPanel));

        rig.Ui.TryGetPanel<UpgradeParamsPanel>(UIPanels.UpgradeParamsPanel)!.OnCloseClick();

        // Also waits for RunningCount to reach zero, so that the upgrade panel has finished
        // closing before its state is checked.
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.HudPanel) && rig.Ui.RunningCount == 0, 180));
        Assert.False(rig.Ui.IsShow(UIPanels.UpgradeParamsPanel));
        Assert.Same(rig.Player, rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!.Data!.PlayerCar);
    }

    [Fact]
    public void An_opponent_first_over_the_line_fails_the_level_only_once_the_player_crosses_too()
    {
        using var rig = new RaceRig();
        int fails = 0, completes = 0;
        rig.Proxy.OnLevelFailEvent += () => fails++;
        rig.Proxy.OnLevelCompleteEvent += () => completes++;
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(300f, 0.5f)));
        rig.StartAndDrive();

        Assert.True(rig.DriveUntil(() => rig.Level.Finishers.Count == 1, MAX_RACE_FRAMES));
        Assert.Same(rig.Enemy, rig.Level.Finishers[0]);
        // The opponent is already home; these ten frames show that its finish alone raises no fail
        // event.
        rig.Harness.Step(10);
        Assert.Equal(0, fails);

        Assert.True(rig.DriveUntil(() => fails == 1, MAX_RACE_FRAMES));
        Assert.Equal(new AbstractCar[] { rig.Enemy, rig.Player }, rig.Level.Finishers);
        // A lost race still pays its 100 coins, with nothing added for metres because no jump
        // takes place.
        Assert.Equal(100, rig.GameData.Result.SoftMoneyProfit);
        Assert.False(rig.Player.IsPhysic);
        Assert.Equal(0f, rig.Level.FlyingDistance);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.FlyingPanel), 120));
        // Two more seconds of frames would bring out a second fail event or a late complete event.
        rig.Harness.Step(120);
        Assert.Equal((1, 0), (fails, completes));
    }

    /// <summary>
    /// A best of 0 is beaten by the jump, while 100000 m is out of reach, so the two cases cover
    /// writing the record and leaving it alone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100000, false)]
    public void A_win_flies_into_the_canyon_and_pays_for_the_metres_and_a_best_distance_is_written_only_when_beaten(int bestBefore, bool beaten)
    {
        using var rig = new RaceRig();
        int fails = 0, completes = 0;
        rig.Proxy.OnLevelFailEvent += () => fails++;
        rig.Proxy.OnLevelCompleteEvent += () => completes++;
        rig.User.Data.BestDistance = bestBefore;
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f), coins: 100));
        rig.StartAndDrive();

        Assert.True(rig.DriveUntil(() => rig.Level.IsJumping, MAX_RACE_FRAMES));
        Assert.Same(rig.Player, rig.Level.Finishers[0]);
        Assert.True(rig.Player.IsPhysic);
        // Position on the first frame of the jump, kept so that the landing can be measured
        // against it.
        var lip = rig.Player.Transform.Position;
        Assert.True(rig.Harness.RunUntil(() => completes == 1, MAX_RACE_FRAMES));

        var result = rig.GameData.Result;
        Assert.Equal(0, fails);
        Assert.True(result.CurrentDistance > 20, $"a jump of {result.CurrentDistance} m");
        Assert.True(rig.Player.Transform.Position.Y < -20f, "the car lies in the canyon");
        Assert.True(rig.Player.Transform.Position.X > lip.X + 20f);
        Assert.Equal(beaten ? result.CurrentDistance : bestBefore, rig.User.Data.BestDistance);
        Assert.Equal(rig.User.Data.BestDistance, result.BestDistance);
        // Half a coin a metre on top of the level's 100. The margin of one absorbs rounding: a
        // jump of 75 m gives 137 here by integer division, while 37.5 rounded to even pays 138.
        Assert.InRange(result.SoftMoneyProfit, 100 + result.CurrentDistance / 2 - 1, 100 + result.CurrentDistance / 2 + 1);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.FlyingPanel), 120));
        rig.Harness.Step(120);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Rounding happens twice, first for the metres and then for the coins. 37.5 m becomes 38 and
    /// pays 19, but 36.5 m becomes 36 and pays 18. 37.49 m becomes 37, whose 18.5 coins round down
    /// to 18, and 5 m is worth 2.5 coins, paid as 2. Rounding halves up would turn the second,
    /// third and fourth rows into 119, 119 and 103.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 0.5f, 100, 38, 119)]
    [InlineData(36.5f, 0.5f, 100, 36, 118)]
    [InlineData(37.49f, 0.5f, 100, 37, 118)]
    [InlineData(5f, 0.5f, 100, 5, 102)]
    [InlineData(0f, 0.5f, 250, 0, 250)]
    public void Jump_metres_and_their_coins_round_halves_to_even(float flown, float coinsPerMetre, int levelCoins, int metres, int profit)
    {
        Assert.Equal(metres, GearboxRacingLevelInfo.JumpMetres(flown));
        Assert.Equal(profit, GearboxRacingLevelInfo.JumpProfit(coinsPerMetre, metres, levelCoins));
    }

    [Fact]
    public void Reporting_the_current_gear_changes_nothing_while_neutral_and_back_are_both_changes()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(300, RaceRig.Opponent(100f)));
        var upgrades = rig.Container.Resolve<UpgradeParamsConfig>();
        // A start scales the start upgrade by the needle's coefficient, while a shift made with 1
        // gives the plain acceleration upgrade, so the coefficient tells which of the two was
        // applied last.
        float start = 0.7f * upgrades.Get(UpgradeParamType.StartAcceleration, 0).Value;
        float shift = upgrades.Get(UpgradeParamType.Acceleration, 0).Value;
        rig.StartAndDrive(0.7f);
        rig.Harness.Step(10);
        Assert.Equal(start, rig.Player.AccelerationCoeff, 3);

        // First gear is already in, so this report must not swap the start coefficient for the
        // shift one.
        rig.Level.OnChangeGearCompleted(0, 1f);
        Assert.Equal(start, rig.Player.AccelerationCoeff, 3);
        Assert.True(rig.Player.IsAccelerating);

        rig.Level.OnChangeGearCompleted(-1, 1f);
        Assert.Equal(-1, rig.Player.CurrentGear);
        Assert.False(rig.Player.IsAccelerating);

        // The same call as before, but now coming from neutral, so it counts as a change and sets
        // the shift coefficient.
        rig.Level.OnChangeGearCompleted(0, 1f);
        Assert.Equal(0, rig.Player.CurrentGear);
        Assert.Equal(shift, rig.Player.AccelerationCoeff, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_tutorial_starts_on_tutorial_levels_stops_at_the_first_gear_above_the_first_and_goes_at_the_finish(int levelNumber, bool tutorial)
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f)), levelNumber);
        rig.StartAndDrive();
        // Checked after the start, as only level 1 of the two cases has a launcher; the rest of
        // the test needs one.
        Assert.Equal(tutorial, rig.Level.TutorialLauncher != null);
        if (!tutorial)
        {
            return;
        }

        var launcher = rig.Level.TutorialLauncher!;
        Assert.True(launcher.IsInited);
        rig.Level.OnChangeGearCompleted(-1, 1f);
        rig.Level.OnChangeGearCompleted(0, 1f);
        Assert.True(launcher.IsInited, "neutral and first gear keep the tutorial");

        // Gears count from zero, so this waits for second gear to go in.
        Assert.True(rig.DriveUntil(() => rig.Player.CurrentGear >= 1, MAX_RACE_FRAMES));
        Assert.False(launcher.IsInited);
        Assert.False(launcher.Enabled);
        // Stopping the tutorial leaves the launcher in place; the level lets go of it only at the
        // finish, checked below.
        Assert.Same(launcher, rig.Level.TutorialLauncher);

        Assert.True(rig.DriveUntil(() => rig.Level.Finishers.Count > 0, MAX_RACE_FRAMES));
        Assert.Null(rig.Level.TutorialLauncher);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_panel_of_the_last_race_still_on_its_way_in_goes_once_it_is_up_and_the_next_race_keeps_its_first_panel(int levelNumber)
    {
        using var rig = new RaceRig();
        string first = levelNumber < 2 ? UIPanels.HudPanel : UIPanels.UpgradeParamsPanel;
        var level = RaceRig.NewLevel(100, RaceRig.Opponent(300f, 0.5f));
        rig.Show(level, levelNumber);
        // The upgrade panel stands before the HUD on level 2 and has to be closed before this race
        // can be driven.
        if (levelNumber > 1)
        {
            rig.Ui.TryGetPanel<UpgradeParamsPanel>(UIPanels.UpgradeParamsPanel)!.OnCloseClick();
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.HudPanel) && rig.Ui.RunningCount == 0, 180));
        }

        int fails = 0;
        rig.Proxy.OnLevelFailEvent += () => fails++;
        rig.StartAndDrive();
        Assert.True(rig.DriveUntil(() => fails == 1, MAX_RACE_FRAMES));

        // The next race begins while the flying panel is still coming in, as after a short result banner.
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.TryGetPanel(UIPanels.HudPanel) == null && rig.Ui.TryGetPanel(UIPanels.FlyingPanel) is { State: UIPanel.PanelState.Showing }, 120));
        // Teardown falls while the flying panel is in its Showing state, so the panel has to
        // finish coming in before it can be taken away, with the next race's first panel already
        // asked for.
        rig.Level.DeInitialize();
        rig.Level.Initialize(level);

        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(first) && rig.Ui.RunningCount == 0 && rig.Ui.QueuedCount == 0, 300));
        // Thirty further frames give a late hide the chance to take down the new race's panel by
        // mistake.
        rig.Harness.Step(30);
        Assert.Null(rig.Ui.TryGetPanel(UIPanels.FlyingPanel));
        Assert.True(rig.Ui.IsShow(first));
    }

    [Fact]
    public void The_same_level_object_races_again_after_it_is_torn_down()
    {
        using var rig = new RaceRig();
        var level = RaceRig.NewLevel(100, RaceRig.Opponent(20f));
        rig.Show(level);
        // Remembered so that the second set-up can be shown to place the same number of chunks,
        // neither doubled nor short.
        int placed = rig.Level.RoadGenerator!.ChunkItems.Count;
        rig.StartAndDrive();
        Assert.True(rig.DriveUntil(() => rig.Level.Finishers.Count > 0, MAX_RACE_FRAMES));

        using (var capture = Log.Capture())
        {
            rig.Level.DeInitialize();
            // Keeps stepping inside the capture, so errors raised in the frames after the teardown
            // count as well.
            rig.Harness.Step(60);
            Assert.Empty(capture.Errors);
        }

        Assert.False(rig.Level.IsInited);
        Assert.Empty(rig.Level.RoadGenerator.ChunkItems);
        Assert.Null(rig.Level.CanyonChunk);
        Assert.False(rig.Ui.IsShow(UIPanels.HudPanel));
        Assert.False(rig.Ui.IsShow(UIPanels.FlyingPanel));

        rig.Show(level);
        // From here on the checks look for leftovers of the first race: finishers, distance,
        // physics and the car's place on its mark.
        Assert.Empty(rig.Level.Finishers);
        Assert.Equal(placed, rig.Level.RoadGenerator.ChunkItems.Count);
        Assert.Equal(0f, rig.Player.Distance);
        Assert.False(rig.Player.IsPhysic);
        Assert.Equal(rig.Level.RoadGenerator.StartChunkItem!.PlayerPosition!.Position, rig.Player.Transform.Position);
        // Fresh values alone do not prove the level works, so the second race is driven up to its
        // jump as well.
        rig.StartAndDrive();
        Assert.True(rig.DriveUntil(() => rig.Level.IsJumping, MAX_RACE_FRAMES));
    }

    [Fact]
    public void A_profile_whose_first_equipped_item_is_a_paint_races_the_car_equipped_after_it()
    {
        using var rig = new RaceRig();
        var catalogue = rig.Container.Resolve<GiftsResourcesManager>();
        var user = rig.User;
        var car = user.GetEquippedItem(typeof(ShopGiftItem))!;
        // The car is taken off and put back after the skin to make the skin the first equipped
        // item. unequipSameType: false keeps both on; otherwise equipping one could displace the
        // other.
        user.UnequipItem(car);
        var skin = catalogue.GetGiftConfig("skin_red")!.GetGiftItem();
        user.AddItem(skin, autoEquip: false);
        user.EquipItem(skin, unequipSameType: false);
        user.EquipItem(car, unequipSameType: false);
        // Asks the level directly before any race is shown, so a wrong pick shows up here, apart
        // from the set-up that uses it.
        Assert.Same(catalogue.GetGiftConfig<CarModelItemConfig>(car.Id)!.CarConfig, rig.Level.GetPlayerCarConfig());

        using var capture = Log.Capture();
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f)));

        Assert.Empty(capture.Warnings);
        Assert.Same(catalogue.GetGiftConfig<CarModelItemConfig>(car.Id)!.CarConfig, rig.Player.Config);
        Assert.NotNull(rig.Player.CarModel);
    }
}
