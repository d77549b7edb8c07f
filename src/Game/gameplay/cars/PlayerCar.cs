using System.Numerics;
using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Randomness;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts.Resources;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

/// <summary>
/// The player's car: shifted by the HUD, its speed bands raised by the top-speed upgrade, its model the equipped car
/// with its skins. After the line it can fly free on the physics engine for the jump, and it counts hits on obstacles
/// to show the crashed and destroyed looks.
/// </summary>
public class PlayerCar : AbstractCar<CarConfig, CarParams>, ICar, IGearboxCar
{
    /// <summary>Seconds at rest on the physics engine after which the jump is over.</summary>
    public const float REST_TIME = 1f;

    /// <summary>Below this body speed (m/s) the car counts as at rest.</summary>
    public const float REST_SPEED = 0.1f;

    public const string TRAMPOLINE_CAMERA = "car_trampoline";

    [Inject(Optional = true)]
    private User? m_user;

    [Inject(Optional = true)]
    private Container? m_container = null;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_giftsResourcesManager;

    [Inject(Optional = true)]
    private UpgradeParamsConfig? m_upgradeParamsConfig;

    [Inject(Optional = true)]
    private GameCoreDataModel? m_dataModel;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates;

    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    [Inject(Optional = true)]
    private CameraManager? m_cameraManager = null;

    private Rigidbody? m_rigidbody;
    private IntMinMax m_firstCrashStateRange = new();
    private IntMinMax m_secondCrashStateRange = new() { Min = 1, Max = 2 };
    private float m_timeWithoutMoving;
    private bool m_isPhysic;
    private int m_firstCrashStateCount;
    private int m_secondCrashStateCount;
    private int m_currentCollisionsCount;

    /// <summary>Raised once per acceleration when the next shift may begin.</summary>
    public event Action? OnStartChangeGearEvent;

    /// <summary>Raised when the car has come to rest after the jump.</summary>
    public event Action? OnHackCanyonCompleteEvent;

    /// <summary>The car's physics body; the one on its object unless set.</summary>
    public Rigidbody? Rigidbody
    {
        get => m_rigidbody ??= GameObject.GetComponent<Rigidbody>();
        set => m_rigidbody = value;
    }

    public IntMinMax FirstCrashStateRange
    {
        get => m_firstCrashStateRange;
        set => m_firstCrashStateRange = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IntMinMax SecondCrashStateRange
    {
        get => m_secondCrashStateRange;
        set => m_secondCrashStateRange = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsPhysic => m_isPhysic;

    public int FirstCrashStateCount => m_firstCrashStateCount;

    public int SecondCrashStateCount => m_secondCrashStateCount;

    public int CurrentCollisionsCount => m_currentCollisionsCount;

    public float TimeWithoutMoving => m_timeWithoutMoving;

    /// <summary>The model's engine sound.</summary>
    public string EngineSoundName => m_carModel?.EngineSoundName ?? CarModel.DEFAULT_ENGINE_SOUND;

    public int GearsCount => Config?.GearsParams.Count ?? 0;

    /// <summary>The model drawn when the profile has no car equipped (the level sets the default car's).</summary>
    public string? FallbackModelTemplate { get; set; }

    /// <summary>
    /// The skin items of the run a replay races, its car first: set before <see cref="Initialize"/>, the car is drawn
    /// as that car with those parts instead of the equipped ones; none draws the equipped car.
    /// </summary>
    public IReadOnlyList<SkinItemConfig>? ReplayLook { get; set; }

    /// <summary>Sets the services by hand (the container injects them when the car is made through it).</summary>
    public void Init(User? user, GiftsResourcesManager? giftsResources, ModelTemplates? templates, UpgradeParamsConfig? upgrades, GameCoreDataModel? dataModel)
    {
        m_user = user;
        m_giftsResourcesManager = giftsResources;
        m_templates = templates;
        m_upgradeParamsConfig = upgrades;
        m_dataModel = dataModel;
    }

    public override void Initialize(CarConfig config)
    {
        base.Initialize(config);
        var look = ReplayLook;
        var template = look != null ? m_templates?.Find(SkinApplier.ModelTemplateOf(look)) : GetPlayerCar() ?? m_templates?.Find(FallbackModelTemplate);
        if (template != null)
        {
            var model = m_container != null
                ? m_container.InstantiateTemplate(template, World, ModelDummy)
                : template.Instantiate(World, ModelDummy);
            m_carModel = model.GetComponent<CarModel>();
            if (m_carModel == null)
            {
                Log.Error($"Template '{template.Name}' has no CarModel on its root");
            }
        }
        else
        {
            Log.Error("The player has no car model equipped; the car drives without a model");
        }

        if (m_carModel?.SkinApplier is { } applier)
        {
            applier.Worn = look;
        }

        m_carModel?.SetSkinState(SkinItemConfig.CarState.Normal);
        ActivatePhysic(false);
        m_firstCrashStateCount = m_firstCrashStateRange.GetRandom(m_random);
        m_secondCrashStateCount = m_secondCrashStateRange.GetRandom(m_random);
        m_currentCollisionsCount = 0;
    }

    public override void DeInitialize()
    {
        if (m_carModel != null)
        {
            GameObject.Destroy(m_carModel.GameObject);
        }

        m_isPhysic = false;
        m_carModel = null;
        base.DeInitialize();
    }

    public override void OnStartChangeGear() => OnStartChangeGearEvent?.Invoke();

    /// <summary>The gear's top speed raised by the top-speed upgrade.</summary>
    public override float GetMaxSpeedForGear(int gear) => base.GetMaxSpeedForGear(gear) * SpeedUpgrade;

    /// <summary>The gear's minimum speed raised by the top-speed upgrade, so the whole band moves.</summary>
    public override float GetMinSpeedForGear(int gear) => base.GetMinSpeedForGear(gear) * SpeedUpgrade;

    /// <summary>
    /// The model template of the first equipped shop item that is a whole car; none without one (or without the
    /// profile, the catalogue or the templates).
    /// </summary>
    public Template? GetPlayerCar()
    {
        if (m_user == null || m_giftsResourcesManager == null)
        {
            return null;
        }

        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            if (m_giftsResourcesManager.GetGiftConfig(item.Id) is ShopItemConfig config && config.ItemType == ShopItemType.Model)
            {
                return m_templates?.Find(config.ModelTemplate);
            }
        }

        return null;
    }

    /// <summary>Called by scenery the car breaks: the hit counts towards the crashed and destroyed looks.</summary>
    public void OnCollisionWithObstacle()
    {
        m_currentCollisionsCount++;
        if (m_carModel == null)
        {
            return;
        }

        if (m_carModel.VisualState == SkinItemConfig.CarState.Normal && m_currentCollisionsCount == m_firstCrashStateCount)
        {
            m_carModel.SetSkinState(SkinItemConfig.CarState.Crash);
        }
        else if (m_carModel.VisualState == SkinItemConfig.CarState.Crash && m_currentCollisionsCount == m_secondCrashStateCount)
        {
            m_carModel.SetSkinState(SkinItemConfig.CarState.Destroy);
        }
    }

    /// <summary>On: the body flies free with the car's speed along +x. Off: the body is kinematic and the animator runs.</summary>
    public void ActivatePhysic(bool enable)
    {
        m_isPhysic = enable;
        var body = Rigidbody;
        if (body != null)
        {
            body.IsKinematic = !enable;
        }

        if (m_carModel?.Animator != null)
        {
            m_carModel.Animator.Enabled = !enable;
        }

        if (!enable)
        {
            m_carModel?.EndTrail(0f, 0f, 0f);
            return;
        }

        m_carModel?.EndTrail(0.5f, 0f, 0.5f);
        if (body != null)
        {
            body.Velocity = Vector3.UnitX * (Speed * KMH_TO_MS);
        }
    }

    /// <summary>Each physics step of the jump: follows the body and reports once it has rested for a second.</summary>
    /// <param name="force">Unused.</param>
    public void UpdatePhysic(float force)
    {
        if (!m_isPhysic)
        {
            return;
        }

        var body = Rigidbody;
        var velocity = body?.Velocity ?? Vector3.Zero;
        if (velocity.Length() < REST_SPEED)
        {
            m_timeWithoutMoving += Platform.Timing.Time.FIXED_DELTA_TIME;
        }
        else
        {
            m_timeWithoutMoving = 0f;
        }

        // Metres per second, as the jump's read-out wants it.
        Speed = velocity.X;
        if (m_timeWithoutMoving >= REST_TIME)
        {
            Speed = 0f;
            OnHackCanyonCompleteEvent?.Invoke();
        }
    }

    /// <summary>Ends the jump: the trails fade and the side camera lets the car go.</summary>
    public void CompletePhysic()
    {
        m_isPhysic = false;
        m_carModel?.EndTrail(0.5f, 0f, 0.5f);
        var cameras = m_cameraManager ?? CameraManager.Instance;
        var camera = cameras?.GetCamera(TRAMPOLINE_CAMERA);
        if (camera != null)
        {
            camera.Follow = null;
        }
    }

    private float SpeedUpgrade
    {
        get
        {
            if (m_upgradeParamsConfig == null || m_dataModel == null)
            {
                return 1f;
            }

            float value = m_upgradeParamsConfig.Get(UpgradeParamType.MaxSpeed, m_dataModel.Data.MaxSpeedParamLevel).Value;
            // A level past the table has no value (-1): the car keeps its own speeds rather than driving backwards.
            return value > 0f ? value : 1f;
        }
    }

    /// <summary>An inclusive range of whole numbers.</summary>
    public sealed class IntMinMax
    {
        public int Min { get; set; }

        public int Max { get; set; } = 1;

        // Without the game's generator the draws still repeat from run to run.
        private readonly SharedRandom m_fallback = new();

        /// <summary>A uniform whole number from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
        public int GetRandom(SharedRandom? random = null)
        {
            if (Max <= Min)
            {
                return Min;
            }

            return (random ?? m_fallback).Range(Min, Max + 1);
        }
    }
}
