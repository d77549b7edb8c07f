using System.Numerics;
using Platform.Animation;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;

/// <summary>
/// The visual car: wheels spun every frame, boost effects and acceleration trails during a kick, standing smoke until
/// the start, always-on trails that shorten with speed, an animator for the kicks and the skins of its visual state.
/// </summary>
public class CarModel : Behaviour
{
    public const string ACCELERATION_START = "acceleration_start";
    public const string ACCELERATION_END = "acceleration_end";
    public const string ACCELERATION_LIGHT_START = "acceleration_light_start";
    public const string ACCELERATION_LIGHT_END = "acceleration_light_end";
    public const string DEFAULT_ENGINE_SOUND = "mustang_engine";

    /// <summary>The turn of every wheel per frame, whatever the speed.</summary>
    public const float WHEEL_STEP_DEGREES = -15f;

    private static readonly Quaternion m_wheelStep = MathUtil.Euler(0f, 0f, WHEEL_STEP_DEGREES);

    [Inject(Optional = true)]
    private GearboxRacingGlobalConfig? m_globalConfig;

    private Animator? m_animator;
    private readonly List<Transform> m_wheels = new();
    private readonly List<ParticleSystem> m_boost = new();
    private readonly List<ParticleSystem> m_smokes = new();
    private readonly List<TrailRenderer> m_baseTrails = new();
    private readonly List<TrailRenderer> m_accelerationTrails = new();
    private string m_engineSoundName = DEFAULT_ENGINE_SOUND;
    private SkinItemConfig.CarState m_carVisualState = SkinItemConfig.CarState.Normal;
    private SkinApplier? m_skinApplier;
    private RoutineHandle m_trailRoutine;
    private readonly TrailFadeBody m_trailFade;

    public CarModel() => m_trailFade = new TrailFadeBody(this);

    public Animator? Animator
    {
        get => m_animator;
        set => m_animator = value;
    }

    public List<Transform> Wheels => m_wheels;

    public List<ParticleSystem> Boost => m_boost;

    public List<ParticleSystem> Smokes => m_smokes;

    public List<TrailRenderer> BaseTrails => m_baseTrails;

    public List<TrailRenderer> AccelerationTrails => m_accelerationTrails;

    public string EngineSoundName
    {
        get => m_engineSoundName;
        set => m_engineSoundName = value ?? DEFAULT_ENGINE_SOUND;
    }

    public SkinItemConfig.CarState VisualState => m_carVisualState;

    /// <summary>The trail settings; the defaults when none was injected or set.</summary>
    public GearboxRacingGlobalConfig GlobalConfig
    {
        get => m_globalConfig ??= new GearboxRacingGlobalConfig();
        set => m_globalConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The skin applier on the model, found on first use; none when the model has no skins.</summary>
    public SkinApplier? SkinApplier => m_skinApplier ??= GameObject.GetComponent<SkinApplier>();

    public bool IsTrailRunning => m_trailRoutine.IsRunning;

    /// <summary>Every frame: base trails shorten with speed, wheels turn a fixed step.</summary>
    public void UpdateModel(float speed)
    {
        var config = GlobalConfig;
        float time = config.BaseTrailLength - config.LostBaseTrailLengthFor100 * speed / 100f;
        for (int i = 0; i < m_baseTrails.Count; i++)
        {
            m_baseTrails[i].Time = time;
        }

        for (int i = 0; i < m_wheels.Count; i++)
        {
            m_wheels[i].LocalRotation = m_wheels[i].LocalRotation * m_wheelStep;
        }
    }

    public void SetSkinState(SkinItemConfig.CarState state)
    {
        m_carVisualState = state;
        SkinApplier?.ApplySkins(state);
    }

    public void PlayAnim(string triggerName) => m_animator?.SetTrigger(triggerName);

    /// <summary>Starts a kick: boosts play and the acceleration trails emit with the given time.</summary>
    public void StartTrail(float value)
    {
        m_trailRoutine.Stop();
        for (int i = 0; i < m_boost.Count; i++)
        {
            m_boost[i].Play();
        }

        for (int i = 0; i < m_accelerationTrails.Count; i++)
        {
            m_accelerationTrails[i].Time = value;
            m_accelerationTrails[i].Emitting = true;
        }
    }

    /// <summary>Ends a kick: boosts stop, the acceleration trails fade from one time to another and stop emitting.</summary>
    public void EndTrail(float startValue, float endValue, float duration)
    {
        m_trailRoutine.Stop();
        for (int i = 0; i < m_boost.Count; i++)
        {
            m_boost[i].Stop();
        }

        m_trailRoutine = StartRoutine(m_trailFade.Begin(startValue, endValue, duration));
    }

    public void StopSmoke()
    {
        for (int i = 0; i < m_smokes.Count; i++)
        {
            m_smokes[i].Stop();
        }
    }

    protected override void OnDestroy() => m_trailRoutine.Stop();

    /// <summary>Fades the acceleration trails' time from one value to another, then stops them; kept across kicks.</summary>
    private sealed class TrailFadeBody : RoutineBody
    {
        private readonly CarModel m_model;
        private float m_from;
        private float m_to;
        private float m_duration;
        private float m_elapsed;

        public TrailFadeBody(CarModel model) => m_model = model;

        public TrailFadeBody Begin(float from, float to, float duration)
        {
            m_from = from;
            m_to = to;
            m_duration = duration;
            m_elapsed = 0f;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            var trails = m_model.m_accelerationTrails;
            if (m_elapsed < m_duration)
            {
                float time = MathUtil.Lerp(m_from, m_to, m_elapsed / m_duration);
                for (int i = 0; i < trails.Count; i++)
                {
                    trails[i].Time = time;
                }

                m_elapsed += m_model.World.Time.FrameDeltaTime;
                wait = Wait.Frame;
                return true;
            }

            for (int i = 0; i < trails.Count; i++)
            {
                trails[i].Emitting = false;
            }

            wait = default;
            return false;
        }
    }
}
