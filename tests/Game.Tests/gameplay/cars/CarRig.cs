using Platform.Curves;
using Platform.Hosting;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

namespace Game.Tests.Gameplay.Cars;

/// <summary>
/// A headless world with the shipped car looks, a profile that owns and equips shop items, and the catalogue that
/// finds their configs; cars are made on fresh objects and services are handed over as the container would.
/// </summary>
internal sealed class CarRig : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly GiftsResourcesGroup m_group = new();

    public CarRig(double frameSeconds = FRAME)
    {
        Harness = new GameHarness(frameSeconds: frameSeconds);
        CarModels.RegisterAll(Templates);
        var resources = new GiftsResources();
        resources.GiftsResourcesGroups = [m_group];
        Catalogue.AddGiftsResources("test", resources);
        Container.Bind<User>().FromInstance(User);
        Container.Bind<GiftsResourcesManager>().FromInstance(Catalogue);
        Container.Bind<ModelTemplates>().FromInstance(Templates);
        Container.Bind<GearboxRacingGlobalConfig>().FromInstance(Global);
    }

    public Container Container { get; } = new();

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public ModelTemplates Templates { get; } = new();

    public User User { get; } = new();

    public GiftsResourcesManager Catalogue { get; } = new();

    public GearboxRacingGlobalConfig Global { get; } = new();

    /// <summary>Lists the config in the catalogue under its id, gives the player the item and equips it.</summary>
    public T Equip<T>(T config) where T : GiftConfig
    {
        config.Name = config.Id!;
        var list = new List<GiftResourcesData>(m_group.GiftResourcesDatas) { new() { GiftConfig = config } };
        m_group.GiftResourcesDatas = list.ToArray();
        var item = config.GetGiftItem();
        User.AddItem(item, autoEquip: false);
        User.EquipItem(item, unequipSameType: false);
        return config;
    }

    /// <summary>The shipped car "car_x" as a shop item with its three looks.</summary>
    public static CarModelItemConfig CarItem(string id, CarConfig? gears = null) => new()
    {
        Id = id,
        ModelTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Normal),
        CrashTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Crash),
        DestroyTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Destroy),
        CarConfig = gears ?? Gears((0, 60, 1f), (40, 100, 1f)),
    };

    public static SkinItemConfig PaintItem(string id) => new()
    {
        Id = id,
        ItemType = ShopItemType.Default,
        ModelTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Normal),
        CrashTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Crash),
        DestroyTemplate = CarModels.TemplateName(id, SkinItemConfig.CarState.Destroy),
    };

    /// <summary>A gear table with straight-line acceleration curves, so speeds can be worked out by hand.</summary>
    public static CarConfig Gears(params (int Min, float Max, float Time)[] gears)
    {
        var config = new CarConfig { Name = "gears_test" };
        foreach (var (min, max, time) in gears)
        {
            config.GearsParams.Add(new CarParams { MinSpeed = min, MaxSpeed = max, AccelerationTime = time, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        }

        return config;
    }

    /// <summary>A player car on a new object, initialised with the gears; its model is the equipped car, if any.</summary>
    public PlayerCar Player(CarConfig config, UpgradeParamsConfig? upgrades = null, Tarvo.Meta.GameCore.DataModel? data = null)
    {
        var go = new GameObject("PlayerCar", World.ActiveScene);
        var car = go.AddComponent<PlayerCar>();
        Container.InjectGameObject(go);
        car.Init(User, Catalogue, Templates, upgrades, data);
        car.Initialize(config);
        return car;
    }

    public EnemyCar Enemy(FakeCarConfig config)
    {
        var go = new GameObject("EnemyCar", World.ActiveScene);
        var car = go.AddComponent<EnemyCar>();
        Container.InjectGameObject(go);
        config.CarModel ??= CarModels.TemplateName("rival_coupe", SkinItemConfig.CarState.Normal);
        car.Initialize(config);
        return car;
    }

    public void Dispose() => Harness.Dispose();
}
