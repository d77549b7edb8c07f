using System.Numerics;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Routines;

/// <summary>
/// A car with a gear table: entering a gear accelerates it along the gear's curve to the gear's top speed, entering a
/// gear whose minimum speed is above the car's speed bogs it down instead (the speed sags along the global slow-down
/// curve until the engine pulls through and the gear accelerates from what is left, or a lower gear is put in), and
/// neutral holds the speed. The level moves it forward on every physics step by its speed.
/// </summary>
/// <typeparam name="T1">The config type.</typeparam>
/// <typeparam name="T2">The gear type.</typeparam>
public abstract class AbstractCar<T1, T2> : AbstractCar
    where T1 : CarConfigBase<T2>
    where T2 : CarParamsBase
{
    [Inject(Optional = true)]
    protected GearboxRacingGlobalConfig? m_globalConfig;

    protected Transform? m_modelDummy;
    protected CarModel? m_carModel;
    protected float m_accelerationCoeff;
    protected int m_currentGear;
    protected int m_lastRealGear = -1;

    private RoutineHandle m_accelerationRoutine;
    // Made with the car, so that its first race's shifts make none.
    private readonly AccelerationBody m_acceleration;
    private readonly Stack<AccelerationKick> m_idleKicks = new();

    protected AbstractCar()
    {
        m_acceleration = new AccelerationBody(this);
        m_idleKicks.Push(new AccelerationKick(this));
    }
    private RoutineHandle m_slowDownRoutine;

    /// <summary>The car's config; none before <see cref="Initialize"/> and after <see cref="DeInitialize"/>.</summary>
    public T1? Config { get; protected set; }

    /// <summary>Kilometres per hour.</summary>
    public float Speed { get; set; }

    /// <summary>The 0-based gear engaged; −1 in neutral.</summary>
    public int CurrentGear => m_currentGear;

    /// <summary>The last gear of index 0 or more entered; −1 before the start.</summary>
    public int LastRealGear => m_lastRealGear;

    /// <summary>A slow-down has started and no acceleration has started since.</summary>
    public bool IsSlowDownActive { get; protected set; }

    /// <summary>The acceleration coefficient in use (it multiplies every acceleration time).</summary>
    public float AccelerationCoeff => m_accelerationCoeff;

    /// <summary>The parent of the visual car; this car's own object unless set.</summary>
    public Transform ModelDummy
    {
        get => m_modelDummy ?? Transform;
        set => m_modelDummy = value;
    }

    /// <summary>The shared settings; the defaults when none was injected or set.</summary>
    public GearboxRacingGlobalConfig GlobalConfig
    {
        get => m_globalConfig ??= new GearboxRacingGlobalConfig();
        set => m_globalConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The visual car, or none.</summary>
    public CarModel? CarModel => m_carModel;

    public bool IsAccelerating => m_accelerationRoutine.IsRunning;

    public bool IsSlowingDown => m_slowDownRoutine.IsRunning;

    public override void Finished()
    {
        base.Finished();
        StopSlowDown();
        StopAcceleration();
    }

    /// <summary>Announces that the next shift may begin; once per acceleration, never in the last gear.</summary>
    public abstract void OnStartChangeGear();

    public virtual void Initialize(T1 config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        Distance = 0f;
        Speed = 0f;
        IsMoving = false;
    }

    public virtual void DeInitialize()
    {
        StopAcceleration();
        Config = null;
    }

    /// <summary>The start: first gear with the given coefficient (below 1 is faster).</summary>
    public void OnStartRacing(float accelerationCoeff)
    {
        m_accelerationCoeff = accelerationCoeff;
        m_currentGear = 0;
        m_lastRealGear = 0;
        IsMoving = true;
        m_carModel?.StopSmoke();
        StartAcceleration(false, true);
    }

    /// <summary>Engages <paramref name="gear"/> (−1 = neutral); true when an upshift started an acceleration.</summary>
    public virtual bool OnChangeGearComplete(int gear, float accelerationCoeff)
    {
        m_accelerationCoeff = accelerationCoeff;
        m_currentGear = gear;
        if (gear < 0)
        {
            StopAcceleration();
            StopSlowDown();
            return false;
        }

        int previous = m_lastRealGear;
        m_lastRealGear = gear;
        if (GetMinSpeedForGear(gear) > Speed)
        {
            StartSlowDown();
            return false;
        }

        bool upshift = previous < gear;
        StartAcceleration(true, upshift);
        return upshift;
    }

    /// <summary>Where the speed is within the last real gear's band: 0 at the previous gear's top speed, 1 at this gear's.</summary>
    public float GetCurrentSpeedFactor()
    {
        if (m_lastRealGear < 0 || Config == null)
        {
            return 0f;
        }

        return SpeedFactorFor(m_lastRealGear, Speed);
    }

    /// <summary>Where a speed lies within a gear's band, as the needle shows it: 0 at the gear below's top speed, 1 at this gear's.</summary>
    public float SpeedFactorFor(int gear, float speed)
    {
        float top = GetMaxSpeedForGear(gear);
        float bottom = gear > 0 ? GetMaxSpeedForGear(gear - 1) : 0f;
        float span = top - bottom;
        return span == 0f ? (speed >= top ? 1f : 0f) : Math.Clamp((speed - bottom) / span, 0f, 1f);
    }

    public virtual float GetMaxSpeedForGear(int gear) => RequireConfig().GearsParams[gear].MaxSpeed;

    public virtual float GetMinSpeedForGear(int gear) => RequireConfig().GearsParams[gear].MinSpeed;

    /// <summary>Bogs the car down along the global slow-down curve; once it has run, the engine pulls through.</summary>
    public void StartSlowDown()
    {
        StopSlowDown();
        StopAcceleration();
        IsSlowDownActive = true;
        m_slowDownRoutine = StartRoutine(SlowDownRoutine());
    }

    /// <summary>Accelerates through the current gear; with the visual, the model kicks and trails for a while.</summary>
    public void StartAcceleration(bool isLight, bool needAccelerationVisual)
    {
        IsSlowDownActive = false;
        StopAcceleration();
        StopSlowDown();
        m_accelerationRoutine = StartRoutine(m_acceleration.Begin());
        if (!needAccelerationVisual || Config == null)
        {
            return;
        }

        var config = GlobalConfig;
        m_carModel?.PlayAnim(isLight ? CarModel.ACCELERATION_LIGHT_START : CarModel.ACCELERATION_START);
        float d = Config.GearsParams[m_currentGear].AccelerationTime * Config.ShowGearboxTimePercent * m_accelerationCoeff / 3f;
        float length = config.AccelerationTrailLength - Speed * config.LostAccelerationTrailLengthFor100 / 100f;
        m_carModel?.StartTrail(length);
        // Not cancelled by later shifts: each kick ends its own trail. Kicks come back to a pool when they end.
        var kick = m_idleKicks.Count > 0 ? m_idleKicks.Pop() : new AccelerationKick(this);
        kick.Length = length;
        kick.Duration = d;
        kick.IsLight = isLight;
        World.Tweens.DelayedCall(d, kick.End);
    }

    public void StopAcceleration() => m_accelerationRoutine.Stop();

    public void StopSlowDown() => m_slowDownRoutine.Stop();

    /// <summary>Moves the car along +x of its parent by this physics step's distance; the level calls it every step.</summary>
    public void UpdateDistance()
    {
        if (!IsMoving)
        {
            return;
        }

        float step = Speed * KMH_TO_MS * Platform.Timing.Time.FIXED_DELTA_TIME;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X + step, position.Y, position.Z);
        Distance += step;
    }

    protected override void LateUpdate()
    {
        m_carModel?.UpdateModel(Speed);
    }

    protected override void OnDestroy()
    {
        StopAcceleration();
        StopSlowDown();
    }

    private void EndAccelerationVisual(float length, float d, bool isLight)
    {
        if (m_carModel == null || m_carModel.IsDestroyed)
        {
            return;
        }

        m_carModel.EndTrail(length, 0f, 2f * d);
        m_carModel.PlayAnim(isLight ? CarModel.ACCELERATION_LIGHT_END : CarModel.ACCELERATION_END);
    }

    /// <summary>
    /// Takes the speed up the gear's curve in frame time to its top; past the shown share of the way, and at the top
    /// if not yet, the next shift is announced. Kept across gears.
    /// </summary>
    private sealed class AccelerationBody : RoutineBody
    {
        private readonly AbstractCar<T1, T2> m_car;
        private bool m_started;
        private float m_t;
        private float m_entry;
        private T2 m_gear = null!;
        private float m_total;
        private bool m_announced;
        private bool m_hasNext;
        private float m_top;
        private float m_showAt;

        public AccelerationBody(AbstractCar<T1, T2> car) => m_car = car;

        public AccelerationBody Begin()
        {
            m_started = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            var car = m_car;
            if (!m_started)
            {
                m_started = true;
                var config = car.RequireConfig();
                m_t = 0f;
                m_entry = car.Speed;
                m_gear = config.GearsParams[car.m_currentGear];
                m_total = m_gear.AccelerationTime * car.m_accelerationCoeff;
                m_announced = false;
                m_hasNext = config.HasGear(car.m_currentGear + 1);
                m_top = car.GetMaxSpeedForGear(car.m_currentGear);
                m_showAt = config.ShowGearboxTimePercent;
            }

            wait = Wait.Frame;
            if (m_t >= m_total)
            {
                car.Speed = m_top;
                if (m_hasNext && !m_announced)
                {
                    car.OnStartChangeGear();
                }

                return false;
            }

            float fraction = m_t / m_total;
            car.Speed = MathUtil.Lerp(m_entry, m_top, Math.Clamp(m_gear.AccelerationCurve.Evaluate(fraction), 0f, 1f));
            m_t += car.World.Time.FrameDeltaTime;
            if (m_hasNext && !m_announced && fraction >= m_showAt)
            {
                m_announced = true;
                car.OnStartChangeGear();
            }

            return true;
        }
    }

    /// <summary>The end of one acceleration kick, called once its time is up.</summary>
    private sealed class AccelerationKick
    {
        private readonly AbstractCar<T1, T2> m_car;

        public AccelerationKick(AbstractCar<T1, T2> car)
        {
            m_car = car;
            End = OnEnd;
        }

        public float Length;
        public float Duration;
        public bool IsLight;

        public Action End { get; }

        private void OnEnd()
        {
            m_car.m_idleKicks.Push(this);
            m_car.EndAccelerationVisual(Length, Duration, IsLight);
        }
    }

    private IEnumerator<Wait> SlowDownRoutine()
    {
        var config = GlobalConfig;
        float entry = Speed;
        float t = 0f;
        while (t < config.TimeToSlowDown)
        {
            Speed = MathUtil.Lerp(0f, entry, Math.Clamp(config.CurveToSlowDown.Evaluate(t / config.TimeToSlowDown), 0f, 1f));
            t += World.Time.FrameDeltaTime;
            yield return Wait.Frame;
        }

        // The engine pulls through at last: the gear takes the car up from what speed is left, from the bottom of
        // its curve. A downshift before then is the quicker way out.
        if (IsMoving && m_currentGear >= 0 && Config != null)
        {
            m_slowDownRoutine = default;
            StartAcceleration(true, false);
        }
    }

    private T1 RequireConfig() => Config ?? throw new InvalidOperationException($"{GetType().Name} '{Name}' has no config: initialise it first");
}
