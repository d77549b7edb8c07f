using System.Numerics;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;

/// <summary>
/// A car with a gear table: entering a gear accelerates it along the gear's curve to the gear's top speed, entering a
/// gear whose minimum speed is above the car's speed bogs it down instead (the speed sags along the global slow-down
/// curve until the engine pulls through and the gear accelerates from what is left, or a lower gear is put in), and
/// neutral holds the speed. The speed moves on once per physics step (by the car itself, or by the level that races it,
/// which then moves it forward by that speed), so the same shifts at the same steps give the same race at any frame rate.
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

    // Kicks made with the car, so that its first race's shifts make none.
    private readonly Stack<AccelerationKick> m_idleKicks = new();

    // The speed moves on in physics steps, never by the frame, so a race comes out the same at any frame rate.
    private Motion m_motion;
    private float m_motionSeconds;
    private float m_entrySpeed;
    private float m_accelerationSeconds;
    private bool m_announced;

    // The last two accelerations through a gear, kept after the gear is left: the needle each gave at any moment, for
    // grading the shift out of it once the next gear is in.
    private GearRun m_gearRun = GearRun.None;
    private GearRun m_previousGearRun = GearRun.None;

    protected AbstractCar() => m_idleKicks.Push(new AccelerationKick(this));

    /// <summary>The car's config; none before <see cref="Initialize"/> and after <see cref="DeInitialize"/>.</summary>
    public T1? Config { get; protected set; }

    private float m_speed;
    private float m_stepSpeed;

    /// <summary>
    /// Kilometres per hour, as shown: between physics steps it runs on along the gear's curve to the frame's moment, so
    /// the needle moves smoothly. The race itself drives on the speed of the last step; setting this sets both.
    /// </summary>
    public float Speed
    {
        get => m_speed;
        set
        {
            m_speed = value;
            m_stepSpeed = value;
        }
    }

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

    public bool IsAccelerating => m_motion == Motion.Accelerating;

    public bool IsSlowingDown => m_motion == Motion.SlowingDown;

    /// <summary>The speed of the last physics step (km/h): what the race drives on, whatever the frame shows.</summary>
    public float RaceSpeed => m_stepSpeed;

    /// <summary>
    /// On (the default), the car moves its speed on in its own physics step; the level that races it turns this off and
    /// calls <see cref="StepSpeed"/> itself, so both cars and the distances move in one known order.
    /// </summary>
    public bool StepsItself { get; set; } = true;

    private enum Motion
    {
        None,
        Accelerating,
        SlowingDown,
    }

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
        m_gearRun = GearRun.None;
        m_previousGearRun = GearRun.None;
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
        // A shift takes the car as the last physics step left it, whenever in the frame it comes.
        m_speed = m_stepSpeed;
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
        m_motion = Motion.SlowingDown;
        m_motionSeconds = 0f;
        m_speed = m_stepSpeed;
        m_entrySpeed = m_stepSpeed;
        Speed = SlowDownSpeed(0f);
    }

    /// <summary>Accelerates through the current gear; with the visual, the model kicks and trails for a while.</summary>
    public void StartAcceleration(bool isLight, bool needAccelerationVisual)
    {
        IsSlowDownActive = false;
        StopAcceleration();
        StopSlowDown();
        BeginAcceleration();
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

    public void StopAcceleration()
    {
        if (m_motion == Motion.Accelerating)
        {
            m_motion = Motion.None;
            m_speed = m_stepSpeed;
        }
    }

    public void StopSlowDown()
    {
        if (m_motion == Motion.SlowingDown)
        {
            m_motion = Motion.None;
            m_speed = m_stepSpeed;
        }
    }

    /// <summary>Moves the speed on by one physics step: along the gear's curve, or down the slow-down curve.</summary>
    public virtual void StepSpeed()
    {
        const float STEP = Platform.Timing.Time.FIXED_DELTA_TIME;
        if (m_motion == Motion.Accelerating)
        {
            m_motionSeconds += STEP;
            Accelerate(true);
        }
        else if (m_motion == Motion.SlowingDown)
        {
            m_motionSeconds += STEP;
            var config = GlobalConfig;
            if (m_motionSeconds < config.TimeToSlowDown)
            {
                Speed = SlowDownSpeed(m_motionSeconds);
                return;
            }

            // The engine pulls through at last: the gear takes the car up from what speed is left, from the bottom of
            // its curve. A downshift before then is the quicker way out.
            m_motion = Motion.None;
            if (IsMoving && m_currentGear >= 0 && Config != null)
            {
                StartAcceleration(true, false);
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (StepsItself)
        {
            StepSpeed();
        }
    }

    // The shown speed runs on from the last step to the frame's moment; nothing the race decides is read from it.
    protected override void Update()
    {
        if (m_motion == Motion.None || Config == null)
        {
            return;
        }

        var time = World.Time;
        float lead = (float)Math.Clamp(time.GameTimeAsDouble - time.FixedTimeAsDouble, 0.0, Platform.Timing.Time.FIXED_DELTA_TIME);
        m_speed = m_motion == Motion.Accelerating
            ? AccelerationSpeed(Math.Min(m_motionSeconds + lead, m_accelerationSeconds))
            : SlowDownSpeed(Math.Min(m_motionSeconds + lead, GlobalConfig.TimeToSlowDown));
    }

    /// <summary>Moves the car along +x of its parent by this physics step's distance; the level calls it every step.</summary>
    public void UpdateDistance()
    {
        if (!IsMoving)
        {
            return;
        }

        float step = m_stepSpeed * KMH_TO_MS * Platform.Timing.Time.FIXED_DELTA_TIME;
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

    private void BeginAcceleration()
    {
        var config = RequireConfig();
        m_motion = Motion.Accelerating;
        m_motionSeconds = 0f;
        m_speed = m_stepSpeed;
        m_entrySpeed = m_stepSpeed;
        m_accelerationSeconds = config.GearsParams[m_currentGear].AccelerationTime * m_accelerationCoeff;
        m_announced = false;
        if (m_gearRun.Gear != m_currentGear)
        {
            m_previousGearRun = m_gearRun;
        }

        m_gearRun = new GearRun(m_currentGear, World.Time.FixedTimeAsDouble, m_entrySpeed, m_accelerationSeconds);
        Accelerate(true);
    }

    /// <summary>True when the car's last or last but one acceleration was through <paramref name="gear"/>.</summary>
    public bool HasGearRun(int gear) => gear >= 0 && (m_gearRun.Gear == gear || m_previousGearRun.Gear == gear);

    /// <summary>
    /// The needle the car's last acceleration through <paramref name="gear"/> gave (or would have given) at a moment
    /// of game time: along the gear's curve from the physics step it began at, held at the top past its end and at the
    /// entry before its start; 0 for a gear not run lately.
    /// </summary>
    public float GearNeedleAt(int gear, double time)
    {
        if (!TryGetRun(gear, out var run))
        {
            return 0f;
        }

        return SpeedFactorFor(gear, RunSpeed(run, (float)Math.Clamp(time - run.From, 0.0, run.Seconds)));
    }

    /// <summary>
    /// The first moment (game time) the last acceleration through <paramref name="gear"/> had its needle at
    /// <paramref name="needle"/>: its start when it began there or above, its end when it never got there.
    /// </summary>
    public double GearTimeOfNeedle(int gear, float needle)
    {
        if (!TryGetRun(gear, out var run) || !(run.Seconds > 0f))
        {
            return run.From;
        }

        // The curves are authored rising but need not be strictly: the first crossing is found on a grid, then halved.
        const int SAMPLES = 256;
        float before = 0f;
        for (int i = 0; i <= SAMPLES; i++)
        {
            float seconds = run.Seconds * i / SAMPLES;
            if (SpeedFactorFor(gear, RunSpeed(run, seconds)) < needle)
            {
                before = seconds;
                continue;
            }

            if (i == 0)
            {
                return run.From;
            }

            float low = before;
            float high = seconds;
            for (int k = 0; k < 24; k++)
            {
                float mid = 0.5f * (low + high);
                if (SpeedFactorFor(gear, RunSpeed(run, mid)) >= needle)
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }

            return run.From + high;
        }

        return run.From + run.Seconds;
    }

    private bool TryGetRun(int gear, out GearRun run)
    {
        run = m_gearRun.Gear == gear ? m_gearRun : m_previousGearRun.Gear == gear ? m_previousGearRun : GearRun.None;
        return gear >= 0 && run.Gear == gear && Config != null;
    }

    private float RunSpeed(GearRun run, float seconds)
    {
        var config = RequireConfig();
        float top = GetMaxSpeedForGear(run.Gear);
        if (seconds >= run.Seconds)
        {
            return top;
        }

        var curve = config.GearsParams[run.Gear].AccelerationCurve;
        return MathUtil.Lerp(run.Entry, top, Math.Clamp(curve.Evaluate(seconds / run.Seconds), 0f, 1f));
    }

    // One acceleration through a gear: from which physics step (game seconds), from what speed, over how long.
    private readonly record struct GearRun(int Gear, double From, float Entry, float Seconds)
    {
        public static GearRun None => new(-1, 0, 0f, 0f);
    }

    // The speed after the seconds spent in this gear so far; at the gear's time it is at the top and the acceleration
    // ends. The next shift is announced once the show percent of the gear's time has passed, or at the top.
    private void Accelerate(bool announce)
    {
        var config = RequireConfig();
        bool hasNext = config.HasGear(m_currentGear + 1);
        Speed = AccelerationSpeed(m_motionSeconds);
        bool done = m_motionSeconds >= m_accelerationSeconds;
        if (done)
        {
            m_motion = Motion.None;
        }

        if (announce && hasNext && !m_announced && (done || m_motionSeconds / m_accelerationSeconds >= config.ShowGearboxTimePercent))
        {
            m_announced = true;
            OnStartChangeGear();
        }
    }

    private float AccelerationSpeed(float seconds)
    {
        var config = RequireConfig();
        float top = GetMaxSpeedForGear(m_currentGear);
        if (seconds >= m_accelerationSeconds)
        {
            return top;
        }

        var curve = config.GearsParams[m_currentGear].AccelerationCurve;
        return MathUtil.Lerp(m_entrySpeed, top, Math.Clamp(curve.Evaluate(seconds / m_accelerationSeconds), 0f, 1f));
    }

    private float SlowDownSpeed(float seconds)
    {
        var config = GlobalConfig;
        float t = config.TimeToSlowDown > 0f ? seconds / config.TimeToSlowDown : 1f;
        return MathUtil.Lerp(0f, m_entrySpeed, Math.Clamp(config.CurveToSlowDown.Evaluate(t), 0f, 1f));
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

    private T1 RequireConfig() => Config ?? throw new InvalidOperationException($"{GetType().Name} '{Name}' has no config: initialise it first");
}
