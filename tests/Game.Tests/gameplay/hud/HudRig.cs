using Platform.Assets;
using Platform.Audio;
using Platform.Composition;
using Platform.Curves;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;
using Platform.UI;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Audio;

namespace Game.Tests.Gameplay.Hud;

/// <summary>
/// A running game with the panel manager, a signal bus whose sound requests are recorded, stored preferences in memory,
/// a recording audio switch and haptics, the HUD template under its key and a player car whose needle rests at one
/// place before the start (or one of its own); frames are 1/60 s.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const float NEEDLE = 0.2f;

    public HudRig(CarConfig? config = null, Platform.Localization.Localization? localization = null)
    {
        Localization = localization;
        Harness = new GameHarness(new RigGame(this));
        var container = Harness.Game.ProjectContainer;
        Manager = container.Resolve<UIManager>();
        container.Resolve<SignalBus>().Subscribe<PlaySoundSignal>(s => Sounds.Add(s.SoundName));
        Vibration = container.Resolve<VibrateManager>();
        HudPanelTemplate.Register(World.Assets);

        var carObject = new GameObject("PlayerCar", World.ActiveScene);
        Car = carObject.AddComponent<PlayerCar>();
        using (Log.Capture())
        {
            Car.Initialize(config ?? Config(NEEDLE));
        }

        Harness.Step();
    }

    public GameHarness Harness { get; }

    /// <summary>The texts' language, or none (the HUD then speaks English).</summary>
    public Platform.Localization.Localization? Localization { get; }

    public World World => Harness.World;

    public UIManager Manager { get; }

    public PlayerCar Car { get; }

    public VibrateManager Vibration { get; }

    public InMemoryPreferences Preferences { get; } = new();

    public AudioSwitch Audio { get; } = new();

    public RecordingListener Listener { get; } = new();

    public List<string> Sounds { get; } = new();

    public HudPanel Panel => Manager.TryGetPanel<HudPanel>(UIPanels.HudPanel) ?? throw new InvalidOperationException("the HUD is not loaded");

    /// <summary>A car with a fixed needle, a start curve that is not flat and three straight-line gears.</summary>
    public static CarConfig Config(float needle)
    {
        var config = new CarConfig { Name = "hud_test", TimeToPointerPosition = [Curve.Constant(needle)], PointerCycleTime = 2f };
        config.PointerToAcceleration = new Curve(new CurveKey(0f, 1.4f), new CurveKey(0.8f, 0.6f), new CurveKey(1f, 1.2f));
        config.GearsParams.Add(new CarParams { MinSpeed = 0, MaxSpeed = 60, AccelerationTime = 1f, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        config.GearsParams.Add(new CarParams { MinSpeed = 0, MaxSpeed = 100, AccelerationTime = 1f, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        config.GearsParams.Add(new CarParams { MinSpeed = 0, MaxSpeed = 140, AccelerationTime = 1f, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        return config;
    }

    /// <summary>The rig's car with a needle that sweeps the scale from 0 to 1 over each 2 s cycle.</summary>
    public static CarConfig Sweeping()
    {
        var config = Config(NEEDLE);
        config.TimeToPointerPosition = [Curve.Linear(0f, 0f, 1f, 1f)];
        return config;
    }

    /// <summary>Shows the HUD for the rig's car and runs until the show has finished.</summary>
    public HudPanel Show(HudPanelData? data = null)
    {
        Manager.ShowPanel(UIPanels.HudPanel, data ?? new HudPanelData { HudListener = Listener, PlayerCar = Car });
        if (!Harness.RunUntil(() => Manager.IsShow(UIPanels.HudPanel) && Manager.RunningCount == 0, 120))
        {
            throw new InvalidOperationException("the HUD did not show");
        }

        // The needle settles on its resting place.
        Harness.Step(5);
        return Panel;
    }

    public RectTransform Find(string name) =>
        (RectTransform)Panel.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);

    public void Dispose() => Harness.Dispose();

    /// <summary>What the level heard from the HUD; with <see cref="StartsCar"/> the start sets the car going, as the level does.</summary>
    internal sealed class RecordingListener : IHudListener
    {
        public List<float> Starts { get; } = new();

        public List<(int Gear, float Factor)> Gears { get; } = new();

        public PlayerCar? StartsCar { get; set; }

        public void OnStartRacing(float accelerationFactor)
        {
            Starts.Add(accelerationFactor);
            StartsCar?.OnStartRacing(accelerationFactor);
        }

        public void OnChangeGearCompleted(int gear, float accelerationFactor) => Gears.Add((gear, accelerationFactor));
    }

    /// <summary>An audio manager that only keeps the player's switch.</summary>
    internal sealed class AudioSwitch : IAudioManager
    {
        public bool CanPlay { get; set; } = true;

        public bool IsAudioEnabled { get; set; } = true;

        public AudioSource? PlaySound(string soundName, float pitch = 1f, float cooldown = 0f) => null;

        public void PlayMusic(string musicName)
        {
        }

        public void StopSound(string soundName, float duration = -1f)
        {
        }

        public AudioSource? GetSourceBySoundName(string soundName) => null;

        public void MuteSounds()
        {
        }

        public void MuteMusic()
        {
        }

        public void UnMuteSounds()
        {
        }

        public void UnMuteMusic()
        {
        }

        public float GetVolume(AudioChannel channel) => 1f;

        public void SetVolume(AudioChannel channel, float volume)
        {
        }
    }

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly HudRig m_rig;

        public RigGame(HudRig rig) => m_rig = rig;

        protected override void InstallBindings(Container container)
        {
            container.Bind<AssetsProvider>().FromMethod(c => new AssetsProvider(c.Resolve<AssetSystem>())).AsSingle();
            container.Install(new UiInstaller());
            container.BindSignalBus();
            container.DeclareSignal<PlaySoundSignal>();
            container.Bind<IPreferences>().FromInstance(m_rig.Preferences);
            container.Bind<IAudioManager>().FromInstance(m_rig.Audio);
            container.Bind<IHaptics>().FromInstance(new RecordingHaptics());
            if (m_rig.Localization != null)
            {
                container.Bind<Platform.Localization.Localization>().FromInstance(m_rig.Localization);
            }

            container.Bind<VibrateManager>().FromMethod(c =>
            {
                var go = new GameObject("Haptics", c.Resolve<World>().PersistentScene);
                var manager = go.AddComponent<VibrateManager>();
                c.InjectGameObject(go);
                return manager;
            }).AsSingle();
        }
    }
}
