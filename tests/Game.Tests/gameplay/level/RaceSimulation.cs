using Game.Tests.Gameplay.Cars;
using Platform.Objects;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// A race on a headless world as the racing level runs it, without the road: the player's car (the shipped gears of a
/// shop car, the upgrades at one level for all three parameters, 0 being a car with nothing bought) against an
/// opponent, both started together, the player driven by a <see cref="DriverStyle"/>, over a line at a given distance.
/// </summary>
internal static class RaceSimulation
{
    /// <summary>The car every player starts with.</summary>
    public const string DEFAULT_CAR = "car_hatch";

    public const float MAX_SECONDS = 120f;

    /// <summary>A shipped level's race with the default car: over its distance and its start and finish chunks' extras.</summary>
    public static RaceResult Run(RaceContent content, GearboxRacingLevelConfig level, DriverStyle driver, int upgradeLevel = 0)
    {
        using var rig = new CarRig();
        var opponent = level.EnemyCarConfig ?? throw new InvalidOperationException($"Level '{level.Name}' has no opponent");
        return Race(rig, content, DEFAULT_CAR, opponent, driver, Line(rig.World, level), upgradeLevel);
    }

    /// <summary>Where a level's line is: its distance plus the extras of its first (start) and last (finish) road chunk.</summary>
    public static float Line(World world, GearboxRacingLevelConfig level)
    {
        var start = level.RoadChunks[0].ChunkItem!.BuildAsleep(world).GetComponent<StartChunkItem>()
            ?? throw new InvalidOperationException($"Level '{level.Name}' does not start with a start chunk");
        var finish = level.RoadChunks[^1].ChunkItem!.BuildAsleep(world).GetComponent<FinishChunkItem>()
            ?? throw new InvalidOperationException($"Level '{level.Name}' does not end with a finish chunk");
        return level.Distance + start.AdditionalDistance + finish.AdditionalDistance;
    }

    private static RaceResult Race(CarRig rig, RaceContent content, string carId, FakeCarConfig opponent, DriverStyle driver, float line, int upgradeLevel)
    {
        var item = content.Configs.Get<CarModelItemConfig>(carId);
        rig.Equip(item);
        var data = new GameCoreDataModel();
        data.Data.MaxSpeedParamLevel = upgradeLevel;
        data.Data.AccelerationParamLevel = upgradeLevel;
        data.Data.StartAccelerationParamLevel = upgradeLevel;

        var player = rig.Player(item.CarConfig, content.Upgrades, data);
        player.GlobalConfig = content.Global;
        var enemy = rig.Enemy(opponent);
        enemy.GlobalConfig = content.Global;

        var race = new GameObject("Race", rig.World.ActiveScene);
        var referee = race.AddComponent<RaceReferee>();
        referee.Player = player;
        referee.Enemy = enemy;
        referee.Line = line;
        var hud = race.AddComponent<ScriptedDriver>();
        hud.Player = player;
        hud.Enemy = enemy;
        hud.StartCoefficient = driver.StartCoefficient(TestDriveController.BestStartCoefficient(item.CarConfig)) * Upgrade(content, UpgradeParamType.StartAcceleration, upgradeLevel);
        hud.ShiftCoefficient = Upgrade(content, UpgradeParamType.Acceleration, upgradeLevel);
        hud.ShiftDelay = driver.ShiftDelay;
        hud.Attach();

        rig.Harness.RunUntil(() => referee.BothFinished, (int)(MAX_SECONDS * 60));
        return new RaceResult(
            referee.Winner == player,
            Seconds(referee.PlayerFinishStep),
            Seconds(referee.EnemyFinishStep));
    }

    private static float Seconds(int? step) => step is { } s ? s * Platform.Timing.Time.FIXED_DELTA_TIME : float.PositiveInfinity;

    // Level 0 is a car with nothing bought, and the game multiplies its table value in as for any other level.
    private static float Upgrade(RaceContent content, UpgradeParamType type, int level) => content.Upgrades.Get(type, level).Value;
}
