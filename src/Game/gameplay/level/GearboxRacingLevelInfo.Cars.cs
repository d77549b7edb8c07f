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
    /// The player's car config: that of the replay's car, or of the first equipped shop item when it is a whole car;
    /// else none.
    /// </summary>
    public CarConfig? GetPlayerCarConfig()
    {
        if (CarOverride != null)
        {
            return m_giftsResourcesManager.GetGiftConfig(CarOverride) is CarModelItemConfig raced ? raced.CarConfig : null;
        }

        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            return m_giftsResourcesManager.GetGiftConfig(item.Id) is CarModelItemConfig car ? car.CarConfig : null;
        }

        return null;
    }

    private void CreateCars(GearboxRacingLevelConfig level, StartChunkItem? start, RaceRun? ghost)
    {
        var player = m_playerCar!;
        var config = GetPlayerCarConfig();
        if (config == null)
        {
            var fallback = FindDefaultCar();
            string first = FirstEquippedId() ?? "nothing";
            if (fallback == null)
            {
                throw new InvalidOperationException($"The first equipped shop item ({first}) is no car and the catalogue has no car to race with");
            }

            Log.WarningOnce($"The first equipped shop item ({first}) is no car; the level races with the default car '{fallback.Id}'");
            config = fallback.CarConfig;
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

    private string? FirstEquippedId()
    {
        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            return item.Id;
        }

        return null;
    }

    private static void Place(Transform car, Transform? mark, Vector3 fallback)
    {
        car.Position = mark?.Position ?? fallback;
        car.Rotation = mark?.Rotation ?? Quaternion.Identity;
    }
}
