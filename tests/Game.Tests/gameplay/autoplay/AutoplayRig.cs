using Platform.Audio;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Randomness;
using Platform.Storage;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.Analytics;
using Tarvo.Services.Analytics.Log;
using Tarvo.Services.Audio;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Game.Tests.Gameplay.Autoplay;

/// <summary>
/// A running game with the panel manager, the profile (with the shipped car equipped) and game data in memory, the
/// shipped cars' catalogue and looks, the upgrade, coins, HUD and flying panels registered, the player car made
/// through the container and a stand-in for the racing level: it shows the upgrade panel (whose continue changes it
/// into the HUD) or the HUD, starts the car and passes it every gear, moves it on the physics steps, stops it at the
/// finish and then changes the HUD into the flying panel. The race autoplay is made through the container as the
/// level would make it. Every upgrade table has three levels priced 150, 300 and 550.
/// </summary>
internal sealed class AutoplayRig : IDisposable
{
    public const int DISTANCE = 800;

    /// <summary>Frames a race may take before the rig gives up on it (two minutes).</summary>
    public const int RACE_FRAMES = 60 * 120;

    private readonly TestDriveGarage m_garage;
    private readonly CarModelItemConfig m_carItem;

    /// <param name="frameSeconds">The frame time the game runs at (a window's frame rate, say).</param>
    public AutoplayRig(string carId, AutoplaySkill skill, int seed = 1, double frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        m_garage = new TestDriveGarage(TestDriveCars.Load());
        m_carItem = m_garage.Cars.First(c => c.Id == carId);
        Harness = new GameHarness(new RigGame(m_garage), frameSeconds);
        Harness.Step(2);
        var item = m_carItem.GetGiftItem();
        User.AddItem(item, autoEquip: false);
        User.EquipItem(item, unequipSameType: true);
        HudPanelTemplate.Register(World.Assets, GearboxLayouts.Load("gearbox_h" + Math.Clamp(m_carItem.CarConfig.GearsParams.Count, 4, 7)));

        var level = new GameObject("Level", World.ActiveScene);
        var car = new GameObject("Player Car", level.Transform);
        Car = car.AddComponent<PlayerCar>();
        Container.InjectGameObject(car);
        Track = level.AddComponent<TrackStub>();
        Track.Rig = this;

        var autoplay = new GameObject("Autoplay", World.ActiveScene);
        Autoplay = autoplay.AddComponent<RaceAutoplay>();
        Autoplay.Skill = skill;
        Autoplay.Seed = seed;
        Container.InjectGameObject(autoplay);
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public Container Container => Harness.Game.ProjectContainer;

    public UIManager Manager => Container.Resolve<UIManager>();

    public User User => Container.Resolve<User>();

    public GameCoreDataModel GameData => Container.Resolve<GameCoreDataModel>();

    public PlayerCar Car { get; }

    public TrackStub Track { get; }

    public RaceAutoplay Autoplay { get; }

    public CarConfig Config => m_carItem.CarConfig;

    public int[] UpgradeLevels => new[] { GameData.Data.MaxSpeedParamLevel, GameData.Data.AccelerationParamLevel, GameData.Data.StartAccelerationParamLevel };

    public static UpgradeParamsConfig Tables() => Upgrades.Panel.UpgradePanelRig.Tables();

    /// <summary>Puts a fresh car on the line and shows the HUD for it (a new HUD object each time).</summary>
    public void ShowHud() => Manager.ShowPanel(UIPanels.HudPanel, NewRace());

    /// <summary>Sets the coins, puts a fresh car on the line and shows the upgrade panel; continuing changes it into the HUD.</summary>
    public void ShowUpgrades(double coins)
    {
        User.CoinsCount = coins;
        User.Save();
        var hud = NewRace();
        Manager.ShowPanel(UIPanels.UpgradeParamsPanel, new UpgradeParamsPanelData
        {
            OnCloseCallback = () => Manager.ChangePanel(UIPanels.UpgradeParamsPanel, UIPanels.HudPanel, hud),
        });
    }

    /// <summary>Runs until the car has crossed the line; false if it has not within <see cref="RACE_FRAMES"/>.</summary>
    public bool RunRace() => Harness.RunUntil(() => Track.IsFinished, RACE_FRAMES);

    /// <summary>
    /// Runs until the car has crossed the line with frames of the given times, over and over (a window's uneven
    /// frames); false if it has not within <see cref="RACE_FRAMES"/>.
    /// </summary>
    public bool RunRace(IReadOnlyList<double> frameTimes)
    {
        for (int i = 0; i < RACE_FRAMES && !Track.IsFinished; i++)
        {
            World.Input.Poll();
            World.RunFrame(frameTimes[i % frameTimes.Count]);
        }

        return Track.IsFinished;
    }

    /// <summary>Runs until the flying panel has replaced the HUD, then hides it, as the level does before the next race.</summary>
    public void EndRace()
    {
        if (!Harness.RunUntil(() => Manager.IsShow(UIPanels.FlyingPanel) && Manager.TryGetPanel(UIPanels.HudPanel) == null, 600))
        {
            throw new InvalidOperationException("the flying panel did not replace the HUD");
        }

        Manager.HidePanel(UIPanels.FlyingPanel);
        if (!Harness.RunUntil(() => Manager.TryGetPanel(UIPanels.FlyingPanel) == null, 600))
        {
            throw new InvalidOperationException("the flying panel did not hide");
        }
    }

    public void Dispose() => Harness.Dispose();

    private HudPanelData NewRace()
    {
        using (Log.Capture())
        {
            if (Car.Config != null)
            {
                Car.DeInitialize();
            }

            Car.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Car.Initialize(Config);
        }

        Track.Reset();
        return new HudPanelData { HudListener = Track, PlayerCar = Car };
    }

    /// <summary>The level's part: what the HUD reports goes to the car, the car moves on the physics steps and stops at the line.</summary>
    internal sealed class TrackStub : Behaviour, IHudListener
    {
        public const float FLYING_PANEL_DELAY = 1f;

        private float m_finishedAt = float.NaN;
        private bool m_changed;

        public AutoplayRig Rig { get; set; } = null!;

        public List<float> Starts { get; } = new();

        /// <summary>Metres from the start to the line.</summary>
        public float Line { get; set; } = DISTANCE;

        /// <summary>Each gear engaged this race, with the seconds since the start and the metres driven then.</summary>
        public List<(int Gear, float Seconds, float Distance)> Engaged { get; } = new();

        /// <summary>The metres driven at every physics step of this race, with the seconds since the start.</summary>
        public List<(float Seconds, float Distance)> Trace { get; } = new();

        /// <summary>The needle each time the car left a gear for neutral, this race, with the gear it left.</summary>
        public List<(int Gear, float Needle)> Leaves { get; } = new();

        /// <summary>Every gear the HUD reported (−1 neutral), this race.</summary>
        public List<int> Gears { get; } = new();

        /// <summary>The gears that slowed the car down when they engaged, this race.</summary>
        public List<int> Bogs { get; } = new();

        public float StartTime { get; private set; } = float.NaN;

        public float FinishTime { get; private set; } = float.NaN;

        public bool IsFinished => !float.IsNaN(FinishTime);

        /// <summary>Seconds from the start to the line.</summary>
        public float RaceSeconds => FinishTime - StartTime;

        public int TopGearReached { get; private set; } = -1;

        public void Reset()
        {
            Gears.Clear();
            Bogs.Clear();
            Leaves.Clear();
            Engaged.Clear();
            Trace.Clear();
            StartTime = float.NaN;
            FinishTime = float.NaN;
            TopGearReached = -1;
            m_finishedAt = float.NaN;
            m_changed = false;
        }

        public void OnStartRacing(float accelerationFactor)
        {
            Starts.Add(accelerationFactor);
            StartTime = World.Time.GameTime;
            Rig.Car.OnStartRacing(accelerationFactor);
            TopGearReached = Math.Max(TopGearReached, 0);
        }

        public void OnChangeGearCompleted(int gear, float accelerationFactor)
        {
            if (gear < 0 && Rig.Car.CurrentGear >= 0)
            {
                Leaves.Add((Rig.Car.CurrentGear, Rig.Car.GetCurrentSpeedFactor()));
            }

            Gears.Add(gear);
            if (gear >= 0)
            {
                Engaged.Add((gear, World.Time.GameTime - StartTime, Rig.Car.Distance));
            }

            Rig.Car.OnChangeGearComplete(gear, accelerationFactor);
            if (gear >= 0 && Rig.Car.IsSlowDownActive)
            {
                Bogs.Add(gear);
            }

            TopGearReached = Math.Max(TopGearReached, gear);
        }

        protected override void FixedUpdate()
        {
            var car = Rig.Car;
            if (!car.IsMoving)
            {
                return;
            }

            car.UpdateDistance();
            Trace.Add((World.Time.FixedTime - StartTime, car.Distance));
            if (car.Distance >= Line)
            {
                // The moment the line was crossed within the step, so shift points a frame apart still tell apart.
                float overshoot = (car.Distance - Line) / Math.Max(car.Speed * AbstractCar.KMH_TO_MS, 1e-3f);
                car.Finished();
                FinishTime = World.Time.FixedTime - overshoot;
                m_finishedAt = World.Time.GameTime;
            }
        }

        protected override void Update()
        {
            if (!m_changed && !float.IsNaN(m_finishedAt) && World.Time.GameTime - m_finishedAt >= FLYING_PANEL_DELAY)
            {
                m_changed = true;
                Rig.Manager.ChangePanel(UIPanels.HudPanel, UIPanels.FlyingPanel, new FlyingPanelData());
            }
        }
    }

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly TestDriveGarage m_garage;

        public RigGame(TestDriveGarage garage) => m_garage = garage;

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(new InMemoryPreferences());
            container.BindSignalBus();
            container.DeclareSignal<CoinsAwaiter>();
            container.DeclareSignal<PlaySoundSignal>();
            container.Install(new MetaCoreInstaller());
            MetaCoreInstaller.BindData<GameCoreDataModel>(container);
            MetaCoreInstaller.BindData<UpgradeVideosModel>(container);
            container.Bind<UpgradeParamsConfig>().FromInstance(Tables());
            container.Bind<TarvoAdsSimulationConfig>().FromInstance(new TarvoAdsSimulationConfig());
            container.Bind<IAds>().To<TarvoAdsSimulator>().AsSingle();
            container.Bind<IAnalytics>().To<LogAnalytics>().AsSingle();
            container.Bind<IAudioManager>().FromInstance(new Hud.HudRig.AudioSwitch());
            container.Bind<IHaptics>().FromInstance(new RecordingHaptics());

            // The HUD's own haptics service: without one it falls back on the last one made, maybe by a game gone since.
            container.Bind<VibrateManager>().FromMethod(c =>
            {
                var go = new GameObject("Haptics", c.Resolve<World>().PersistentScene);
                var manager = go.AddComponent<VibrateManager>();
                c.InjectGameObject(go);
                return manager;
            }).AsSingle();
            container.Bind<SharedRandom>().FromInstance(new SharedRandom(7));
            container.Bind<GiftsResourcesManager>().FromInstance(m_garage.Catalogue);
            container.Bind<ModelTemplates>().FromInstance(m_garage.Templates);
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            World.Assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
            UpgradeParamsPanelTemplate.Register(World.Assets);
            FlyingPanelTemplate.Register(World.Assets);
            DataModelsLoader.LoadAll(ProjectContainer).Execute();
        }
    }
}
