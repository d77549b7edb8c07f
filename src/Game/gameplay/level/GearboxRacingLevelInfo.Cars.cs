using System.Numerics;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Assets.Modules.Shop;

// The two cars: the player's car config from the equipped car (or the default car), the canyon's crash counts, and
// both cars on their marks.
public partial class GearboxRacingLevelInfo
{
    [Inject(Optional = true)]
    private CanyonConfig? m_canyonConfig = null;

    /// <summary>
    /// The player's car config: that of the replay's car, or of the equipped whole car (the paint, wheels and spoiler
    /// equipped beside it are only looks); else none.
    /// </summary>
    public CarConfig? GetPlayerCarConfig() => FindPlayerCar()?.CarConfig;

    /// <summary>The id of the car the last race was set up with (the default car's when the equipped one could not race).</summary>
    public string? RacedCarId { get; private set; }

    /// <summary>The car the player races: the replay's car, or the first equipped shop item that is a whole car; else none.</summary>
    public CarModelItemConfig? FindPlayerCar()
    {
        if (CarOverride != null)
        {
            return m_giftsResourcesManager.GetGiftConfig(CarOverride) as CarModelItemConfig;
        }

        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            if (m_giftsResourcesManager.GetGiftConfig(item.Id) is CarModelItemConfig car)
            {
                return car;
            }
        }

        return null;
    }

    private void CreateCars(GearboxRacingLevelConfig level, StartChunkItem? start, RaceRun? ghost)
    {
        var player = m_playerCar!;
        var car = FindPlayerCar();
        var config = car?.CarConfig;
        RacedCarId = car?.Id;
        if (config == null)
        {
            var fallback = FindDefaultCar();
            string equipped = DescribeEquipped();
            if (fallback == null)
            {
                throw new InvalidOperationException($"No equipped shop item ({equipped}) is a car of the catalogue, and the catalogue has no car to race with");
            }

            Log.WarningOnce($"No equipped shop item ({equipped}) is a car of the catalogue; the level races with the default car '{fallback.Id}'");
            config = fallback.CarConfig;
            RacedCarId = fallback.Id;
            player.FallbackModelTemplate = fallback.ModelTemplate;
        }
        else
        {
            player.FallbackModelTemplate = null;
        }

        // The hits that wreck the car are the canyon's to say; the car draws its counts from them as it is made.
        if (m_canyonConfig != null)
        {
            player.FirstCrashStateRange = m_canyonConfig.FirstCrashStateRange.ToCarRange();
            player.SecondCrashStateRange = m_canyonConfig.SecondCrashStateRange.ToCarRange();
        }

        // A replay draws the run's car with the parts it wore, whatever is equipped now.
        player.ReplayLook = m_feed != null && car != null ? RunLook.Resolve(m_feed, car, m_giftsResourcesManager) : null;

        // The level moves both cars' speeds on in its own physics step, before it moves them.
        player.StepsItself = false;
        player.Initialize(config);
        player.OnHackCanyonCompleteEvent += m_onCanyonComplete;
        Place(player.Transform, start?.PlayerPosition, new Vector3(RoadEnds.CAR_START, 0f, -ChunkParts.LANE));
        var body = player.Rigidbody;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        var enemy = m_enemyCar!;
        enemy.StepsItself = false;
        var opponentLane = new Vector3(RoadEnds.CAR_START, 0f, ChunkParts.LANE);
        if (ghost != null && CreateGhost(ghost))
        {
            // The ghost takes the opponent's lane; the opponent sits this race out.
            m_ghostRacing = true;
            Place(m_ghostCar!.Transform, start?.EnemyPosition, opponentLane);
        }
        else if (level.EnemyCarConfig != null)
        {
            enemy.Initialize(level.EnemyCarConfig);
        }
        else
        {
            Log.Error($"Level '{level.Name}' names no opponent; the race runs without one");
        }

        Place(enemy.Transform, start?.EnemyPosition, opponentLane);
    }

    // The default car: the first whole car among the items given at first start, else the first car of the catalogue.
    private CarModelItemConfig? FindDefaultCar()
    {
        foreach (var id in m_gameCoreConfig.DefaultItems)
        {
            if (m_giftsResourcesManager.GetGiftConfig(id) is CarModelItemConfig car)
            {
                return car;
            }
        }

        var cars = m_giftsResourcesManager.GetGiftConfigs<CarModelItemConfig>();
        return cars.Count > 0 ? cars[0] : null;
    }

    // The equipped shop items for the warning line, those the catalogue does not know marked as such.
    private string DescribeEquipped()
    {
        var names = new List<string>();
        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            names.Add(m_giftsResourcesManager.GetGiftConfig(item.Id) == null ? $"'{item.Id}', unknown" : $"'{item.Id}'");
        }

        return names.Count == 0 ? "none" : string.Join("; ", names);
    }

    private static void Place(Transform car, Transform? mark, Vector3 fallback)
    {
        car.Position = mark?.Position ?? fallback;
        car.Rotation = mark?.Rotation ?? Quaternion.Identity;
    }
}
