using System.Numerics;
using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweening;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Services.Audio;

/// <summary>
/// One drag race: builds the road and both sides, the canyon past the ramp and the two cars on the start chunk, then
/// shows the HUD (through the upgrade panel from the upgrade level on). START and every gear the HUD reports drive the
/// player's car; each physics step moves both cars and the road and decides the race. The first car over the line
/// wins: when it is the opponent the level fails as the player crosses; when it is the player the car flies off the
/// ramp into the canyon, and once it has come to rest the jump pays coins and may set a new best distance.
/// <see cref="DeInitialize"/> tears everything down so the same level object can race again.
/// </summary>
public partial class GearboxRacingLevelInfo : LevelInfo<GearboxRacingLevelConfig>, IHudListener, IFlyingDistanceSource
{
    public const string START_CAMERA = "car_start";
    public const string NORMAL_CAMERA = "car_normal";
    public const string ACCELERATION_CAMERA = "car_acceleration";
    public const string TRAMPOLINE_CAMERA = "car_trampoline";

    /// <summary>How far before the line (minus the extras) the canyon template is placed.</summary>
    public const int CANYON_OFFSET = 20;

    /// <summary>Blend time onto the trampoline camera at the jump.</summary>
    public const float TRAMPOLINE_BLEND = 5f;

    public const string MOVING_ENVIRONMENT_LOG = "LevelConfig.MovingEnvironment != null ";

    [Inject]
    private User m_user = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResourcesManager = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private UpgradeParamsConfig m_upgradeParamsConfig = null!;

    [Inject]
    private DataModel m_gameManagerData = null!;

    [Inject]
    private IAudioManager m_audioManager = null!;

    [Inject]
    private Container m_container = null!;

    [Inject]
    private GameCoreConfig m_gameCoreConfig = null!;

    [Inject(Optional = true)]
    private CameraManager? m_cameraManager = null;

    [Inject(Optional = true)]
    private ChunkTemplates? m_chunkTemplates = null;

    [Inject(Optional = true)]
    private HudGearboxLayout? m_hudGearboxLayout = null;

    private readonly List<AbstractCar> m_finishers = new();
    private PanelRequests? m_panels;
    private readonly Action m_onStartChangeGear;
    private readonly Action m_onCanyonComplete;
    private readonly Action<FinishChunkItem> m_onFinishChunkVisible;

    private RoadGenerator? m_roadGenerator;
    private EnvironmentGenerator? m_leftChunkGeneratorBase;
    private EnvironmentGenerator? m_rightChunkGeneratorBase;
    private PlayerCar? m_playerCar;
    private EnemyCar? m_enemyCar;
    private Template? m_canyonChunkProto;
    private GearboxRacingGlobalConfig m_globalConfig = new();
    private float m_flyingAudioSourcePitch = 1f;
    private float m_flyingAudioSourceVolume = 0.3f;
    private float m_audioBlendTime = 0.2f;

    private bool m_isInited;
    private bool m_isJumping;
    private JumpWind? m_jumpWind;
    private int m_additionalDistance;
    private TutorialLauncher? m_tutorialLauncher;
    private MovingEnvironment? m_environmentInstance;
    private GameObject? m_canyonChunk;
    private Vector3 m_startTrampolinePosition;
    private float m_furthestFlight;
    private int m_raceSteps;
    private bool m_racing;
    private float m_raceSeconds;
    private float m_normalCameraBlend;
    private Action? m_backToNormalCamera;

    public GearboxRacingLevelInfo()
    {
        m_onStartChangeGear = OnStartChangeGear;
        m_onCanyonComplete = OnHackCanyonComplete;
        m_onFinishChunkVisible = OnFinishChunkVisible;
    }

    /// <summary>Physics steps run between <see cref="Initialize"/> and <see cref="DeInitialize"/>.</summary>
    public bool IsInited => m_isInited;

    /// <summary>The start chunk's extra plus the finish chunk's extra, metres.</summary>
    public int AdditionalDistance => m_additionalDistance;

    /// <summary>Where the line is, in metres of a car's distance.</summary>
    public int FinishDistance => (LevelConfig?.Distance ?? 0) + m_additionalDistance;

    /// <summary>The cars in the order they crossed the line.</summary>
    public IReadOnlyList<AbstractCar> Finishers => m_finishers;

    public TutorialLauncher? TutorialLauncher => m_tutorialLauncher;

    public GameObject? CanyonChunk => m_canyonChunk;

    public MovingEnvironment? EnvironmentInstance => m_environmentInstance;

    /// <summary>
    /// Seconds from the start to the player's crossing of the line; 0 before the player crosses. The race's clock counts
    /// the physics steps from the first after the start, less the part of the last step the car needed no more of to
    /// reach the line, so the same drive gives the same time at any frame rate.
    /// </summary>
    public float RaceSeconds => m_raceSeconds;

    /// <summary>Physics steps the race has run since the start (0 until the first after it); it stops at the player's line.</summary>
    public int RaceSteps => m_raceSteps;

    /// <summary>The player car is in the air (or rolling in the canyon) after the ramp.</summary>
    public bool IsJumping => m_isJumping;

    /// <summary>
    /// Metres from where the jump began to the furthest the car has got, so far (it never goes down): a car that crashes
    /// into the canyon's junk and is thrown back keeps the metres its jump reached. 0 until the jump begins (the flying
    /// panel is also shown when the opponent won, and must not show the distance from the world's origin then).
    /// </summary>
    public float FlyingDistance => m_isJumping ? MathF.Max(m_furthestFlight, CurrentFlight) : 0f;

    // Metres from where the jump began to the car as it is now.
    private float CurrentFlight => m_playerCar != null ? Vector3.Distance(m_playerCar.Transform.Position, m_startTrampolinePosition) : 0f;

    private CameraManager? Cameras => m_cameraManager ?? CameraManager.Instance;

    private PanelRequests Panels => m_panels ??= new PanelRequests(m_uiManager);

    public override void Initialize(LevelConfig? config = null)
    {
        base.Initialize(config);
        var level = LevelConfig ?? throw new ArgumentNullException(nameof(config), "a racing level needs its config");
        var road = Require(m_roadGenerator, nameof(RoadGenerator));
        var left = Require(m_leftChunkGeneratorBase, nameof(LeftChunkGenerator));
        var right = Require(m_rightChunkGeneratorBase, nameof(RightChunkGenerator));
        var player = Require(m_playerCar, nameof(PlayerCar));
        Require(m_enemyCar, nameof(EnemyCar));
        BeginRun(level.Name);
        m_slip.Clear();

        Cameras?.SetCurrentCamera(START_CAMERA, 0f);

        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        road.OnFinishChunkVisibleEvent += m_onFinishChunkVisible;
        road.Generate();
        left.Initialize(level, level.LeftChunks, ChunkType.Left);
        left.Generate();
        right.Initialize(level, level.RightChunks, ChunkType.Right);
        right.Generate();

        if (road.StartChunkItem == null || road.FinishChunkItem == null)
        {
            Log.Error($"Level '{level.Name}': its road has no {(road.StartChunkItem == null ? "start" : "finish")} chunk (the chunks do not fill {level.Distance} + {RoadGenerator.ROAD_EXTRA} m exactly); the race runs without it");
        }

        m_additionalDistance = (road.StartChunkItem?.AdditionalDistance ?? 0) + (road.FinishChunkItem?.AdditionalDistance ?? 0);

        if (m_canyonChunkProto != null)
        {
            m_canyonChunk = m_container.InstantiateTemplate(m_canyonChunkProto, World, Transform);
            m_canyonChunk.Transform.Position = Vector3.UnitX * (level.Distance + m_additionalDistance - CANYON_OFFSET);
        }

        CreateCars(level, road.StartChunkItem);

        Log.Info(MOVING_ENVIRONMENT_LOG + (level.MovingEnvironment != null ? "True" : "False"));
        if (level.MovingEnvironment != null && m_chunkTemplates != null && m_chunkTemplates.TryGet(level.MovingEnvironment, out var environment))
        {
            var instance = m_container.InstantiateTemplate(environment, World, Transform);
            m_environmentInstance = instance.GetComponent<MovingEnvironment>();
            m_environmentInstance?.Init(player);
        }

        player.OnStartChangeGearEvent += m_onStartChangeGear;
        var trampolineCamera = Cameras?.GetCamera(TRAMPOLINE_CAMERA);
        if (trampolineCamera != null)
        {
            trampolineCamera.Follow = player.Transform;
        }

        if (m_hudGearboxLayout != null)
        {
            m_hudGearboxLayout.Layout = level.GetGearboxConfig(player.GearsCount);
        }

        // The first panel of this run, if the last run's is still on its way in, is taken over by this run's show of it.
        bool hudFirst = m_user.Data.CurrentLevelNumber < m_upgradeParamsConfig.AvalilableAtLevel;
        Panels.StopClosing(hudFirst ? UIPanels.HudPanel : UIPanels.UpgradeParamsPanel);
        if (hudFirst)
        {
            Panels.Request(UIPanels.HudPanel);
            m_uiManager.ShowPanel(UIPanels.HudPanel, CreateHudData());
        }
        else
        {
            Panels.Request(UIPanels.UpgradeParamsPanel);
            m_uiManager.ShowPanel(UIPanels.UpgradeParamsPanel, new UpgradeParamsPanelData
            {
                OnCloseCallback = () =>
                {
                    if (m_isInited)
                    {
                        Panels.Forget(UIPanels.UpgradeParamsPanel);
                        Panels.Request(UIPanels.HudPanel);
                        m_uiManager.ChangePanel(UIPanels.UpgradeParamsPanel, UIPanels.HudPanel, CreateHudData());
                    }
                },
            });
        }

        m_isInited = true;
    }

    public override void DeInitialize()
    {
        m_isInited = false;
        m_isJumping = false;
        m_startTrampolinePosition = Vector3.Zero;
        m_furthestFlight = 0f;
        m_raceSeconds = 0f;
        m_raceSteps = 0;
        m_racing = false;
        World.Tweens.Kill(this);
        m_playerCar?.OnStartChangeGearEvent -= m_onStartChangeGear;

        // The HUD, and every other panel this run asked for (the flying panel reads this level), go with it.
        Panels.CloseAll();

        ForgetTutorial();
        EndWind();

        if (m_environmentInstance != null)
        {
            GameObject.Destroy(m_environmentInstance.GameObject);
            m_environmentInstance = null;
        }

        if (m_canyonChunk != null)
        {
            GameObject.Destroy(m_canyonChunk);
            m_canyonChunk = null;
        }

        if (m_roadGenerator != null)
        {
            m_roadGenerator.OnFinishChunkVisibleEvent -= m_onFinishChunkVisible;
        }

        m_rightChunkGeneratorBase?.DeInitialize();
        m_leftChunkGeneratorBase?.DeInitialize();
        m_roadGenerator?.DeInitialize();

        m_finishers.Clear();
        m_playerCar?.OnHackCanyonCompleteEvent -= m_onCanyonComplete;
        if (m_playerCar?.Config != null)
        {
            m_playerCar.DeInitialize();
        }

        if (m_enemyCar?.Config != null)
        {
            m_enemyCar.DeInitialize();
        }

        m_additionalDistance = 0;
        base.DeInitialize();
    }

    /// <summary>The HUD's START; a replay takes its launch from its run instead.</summary>
    public void OnStartRacing(float accelerationFactor)
    {
        if (m_feed == null)
        {
            StartRacing(accelerationFactor);
        }
    }

    /// <summary>The HUD's gear; a replay takes its gears from its run instead.</summary>
    public void OnChangeGearCompleted(int gear, float accelerationFactor)
    {
        if (m_feed == null)
        {
            ChangeGear(gear, accelerationFactor);
        }
    }

    private void StartRacing(float accelerationFactor)
    {
        var player = m_playerCar;
        var level = LevelConfig;
        if (!m_isInited || player?.Config == null || level == null || player.IsMoving)
        {
            return;
        }

        float c = accelerationFactor * UpgradeValue(UpgradeParamType.StartAcceleration, m_gameManagerData.Data.StartAccelerationParamLevel);
        player.OnStartRacing(c);
        m_raceSteps = 0;
        m_racing = true;
        m_raceSeconds = 0f;
        RecordLaunch(accelerationFactor);
        BeginSlip();
        if (m_enemyCar?.Config != null)
        {
            m_enemyCar.OnStartRacing(m_enemyCar.Config.StartAccelerationCoeff);
        }

        var config = player.Config;
        Cameras?.SetCurrentCamera(NORMAL_CAMERA, c * config.GearsParams[player.CurrentGear].AccelerationTime * config.ShowGearboxTimePercent);

        if (m_tutorialLauncher == null && m_gameCoreConfig.Tutorial.LastLevelWithTutorial >= m_user.Data.CurrentLevelNumber)
        {
            m_tutorialLauncher = GameObject.AddComponent<TutorialLauncher>();
            m_container.Inject(m_tutorialLauncher);
            m_tutorialLauncher.Initialize();
        }
    }

    private void ChangeGear(int gear, float accelerationFactor)
    {
        var player = m_playerCar;
        if (!m_isInited || player?.Config == null || gear == player.CurrentGear)
        {
            return;
        }

        if (m_racing)
        {
            RecordGear(gear, accelerationFactor);
        }

        float c = accelerationFactor * UpgradeValue(UpgradeParamType.Acceleration, m_gameManagerData.Data.AccelerationParamLevel);
        if (player.OnChangeGearComplete(gear, c))
        {
            var config = player.Config;
            float d = c * config.GearsParams[gear].AccelerationTime * config.ShowGearboxTimePercent / 3f;
            Cameras?.SetCurrentCamera(ACCELERATION_CAMERA, d);
            m_normalCameraBlend = 2f * d;
            World.Tweens.DelayedCall(d, m_backToNormalCamera ??= BackToNormalCamera).SetTarget(this);
        }

        if (gear > 0 && m_tutorialLauncher != null)
        {
            m_tutorialLauncher.DeInitialize();
            m_tutorialLauncher.Enabled = false;
        }
    }

    // The shift's blend back, from a kept delegate and field: a shift while racing makes no closure.
    private void BackToNormalCamera()
    {
        if (m_playerCar != null && m_playerCar.IsMoving)
        {
            Cameras?.SetCurrentCamera(NORMAL_CAMERA, m_normalCameraBlend);
        }
    }

    /// <summary>The jump in whole metres, halves to even (37.5 m is 38 m, 36.5 m is 36 m).</summary>
    public static int JumpMetres(float flyingDistance) => (int)Math.Round(flyingDistance, MidpointRounding.ToEven);

    /// <summary>The level's coins plus the metres' worth, halves to even.</summary>
    public static int JumpProfit(float coinsPerMetre, int metres, int levelCoins) =>
        (int)Math.Round((double)(coinsPerMetre * metres), MidpointRounding.ToEven) + levelCoins;

    protected override void FixedUpdate()
    {
        if (!m_isInited)
        {
            return;
        }

        var player = m_playerCar!;
        var enemy = m_enemyCar!;
        player.StepSpeed();
        enemy.StepSpeed();
        if (m_racing)
        {
            m_raceSteps++;
        }

        player.UpdateDistance();
        StepSlip();
        if (CheckFinish(player))
        {
            OnFinish();
        }

        // Each result may end the level at once (the game flow unloads it from its callback).
        if (!m_isInited)
        {
            return;
        }

        if (m_isJumping)
        {
            m_furthestFlight = MathF.Max(m_furthestFlight, CurrentFlight);
        }

        player.UpdatePhysic(LevelConfig!.TrampolineForce);
        if (!m_isInited)
        {
            return;
        }

        if (m_isJumping && m_jumpWind != null)
        {
            m_jumpWind.Speed = player.Rigidbody?.Velocity.Length() ?? 0f;
        }

        enemy.UpdateDistance();
        CheckFinish(enemy);

        float position = player.Distance;
        m_roadGenerator!.UpdatePosition(position);
        m_leftChunkGeneratorBase!.UpdatePosition(position);
        m_rightChunkGeneratorBase!.UpdatePosition(position);
        FeedReplay();
    }

    protected override void OnDestroy()
    {
        World.Tweens.Kill(this);
        m_panels?.StopClosing();
    }

    private bool CheckFinish(AbstractCar car)
    {
        if (!car.IsMoving || car.Distance < FinishDistance || m_finishers.Contains(car))
        {
            return false;
        }

        car.Finished();
        m_finishers.Add(car);
        return true;
    }

    private void OnFinish()
    {
        var level = LevelConfig!;
        var player = m_playerCar!;
        m_racing = false;
        m_raceSeconds = CrossingSeconds(player);
        FinishRun(m_finishers[0] == player);
        m_gameManagerData.Result.SoftMoneyProfit = level.SoftCurrencyCount;
        Panels.Request(UIPanels.FlyingPanel);
        m_uiManager.ChangePanel(UIPanels.HudPanel, UIPanels.FlyingPanel, new FlyingPanelData { LevelInfo = this });
        ForgetTutorial();

        if (m_finishers[0] != player)
        {
            string engine = player.EngineSoundName;
            m_levelResult.OnLevelFail();
            m_audioManager.StopSound(engine, m_audioBlendTime);
            return;
        }

        player.ActivatePhysic(true);
        m_canyonChunk?.GetComponent<CanyonWreck>()?.Open();
        Cameras?.SetCurrentCamera(TRAMPOLINE_CAMERA, TRAMPOLINE_BLEND);
        var source = m_audioManager.GetSourceBySoundName(player.EngineSoundName);
        if (source != null)
        {
            World.Tweens.To(() => source.Pitch, v => source.Pitch = v, m_flyingAudioSourcePitch, m_audioBlendTime).SetTarget(this);
            World.Tweens.To(() => source.Volume, v => source.Volume = v, m_flyingAudioSourceVolume, m_audioBlendTime).SetTarget(this);
        }

        m_jumpWind = JumpWind.Of(m_audioManager);
        m_jumpWind?.Begin();

        m_startTrampolinePosition = player.Transform.Position;
        m_furthestFlight = 0f;
        m_isJumping = true;
    }

    // The steps run, less what of the last one the car did not need: it crossed the line part way through it.
    private float CrossingSeconds(PlayerCar player)
    {
        double step = Platform.Timing.Time.FIXED_DELTA_TIME;
        double metresPerSecond = player.Speed * AbstractCar.KMH_TO_MS;
        double past = player.Distance - FinishDistance;
        double spare = metresPerSecond > 0 ? Math.Clamp(past / metresPerSecond, 0.0, step) : 0.0;
        return (float)((m_raceSteps * step) - spare);
    }

    private void OnHackCanyonComplete()
    {
        var level = LevelConfig;
        var player = m_playerCar;
        if (!m_isInited || level == null || player == null)
        {
            return;
        }

        int distance = JumpMetres(FlyingDistance);
        var profile = m_user.Data;
        if (profile.BestDistance < distance)
        {
            profile.BestDistance = distance;
            m_user.Save();
        }

        var result = m_gameManagerData.Result;
        result.SoftMoneyProfit = JumpProfit(m_globalConfig.FlyingDistanceToProfitCoeff, distance, level.SoftCurrencyCount);
        result.BestDistance = profile.BestDistance;
        result.CurrentDistance = distance;

        string engine = player.EngineSoundName;
        player.CompletePhysic();
        m_canyonChunk?.GetComponent<CanyonWreck>()?.Settle(m_roadGenerator?.FinishChunkItem?.GameObject);
        m_isJumping = false;
        m_levelResult.OnLevelComplete();
        m_audioManager.StopSound(engine, m_audioBlendTime);
        EndWind();
        m_uiManager.HidePanel(UIPanels.FlyingPanel);
        Panels.Forget(UIPanels.FlyingPanel);
        m_user.Save();
    }

    private void EndWind()
    {
        m_jumpWind?.End(m_audioBlendTime);
        m_jumpWind = null;
    }

    private HudPanelData CreateHudData() => new()
    {
        HudListener = this,
        GearboxVisible = true,
        LevelConfig = LevelConfig,
        PlayerCar = m_playerCar,
        EnemyCar = m_enemyCar,
    };

    private float UpgradeValue(UpgradeParamType type, int level)
    {
        float value = m_upgradeParamsConfig.Get(type, level).Value;
        // A level past the table has no value (-1): the car keeps its own timing rather than running backwards.
        return value > 0f ? value : 1f;
    }

    private void ForgetTutorial()
    {
        if (m_tutorialLauncher == null)
        {
            return;
        }

        m_tutorialLauncher.DeInitialize();
        m_tutorialLauncher.Enabled = false;
        GameObject.Destroy(m_tutorialLauncher);
        m_tutorialLauncher = null;
    }

    private void OnStartChangeGear()
    {
    }

    private void OnFinishChunkVisible(FinishChunkItem chunk)
    {
    }

    private T Require<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"{nameof(GearboxRacingLevelInfo)} '{Name}' has no {name}");
}
