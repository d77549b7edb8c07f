using System.Globalization;
using Platform.Audio;
using Platform.Curves;
using Platform.Injection;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Services.Audio;

/// <summary>
/// The rev counter of the HUD. Before the start its needle swings by itself along the car's authored curves and the
/// moment the player presses start turns the needle's position into the start acceleration coefficient, which is kept
/// as the launch took it. After the start the needle shows where the speed lies within the current gear's band, so a
/// needle near the top means "shift now", and the dial marks the part of the band in which the next gear would bog
/// the engine down. The needle sets the engine's pitch while the car waits and races, never after, and in the top
/// zone it runs the warning effect.
/// </summary>
public sealed class TachometerController : Behaviour
{
    public const string START_LOG_FORMAT = "Start moving. Tachometer coeff {0} -> acceleration coeff {1}";

    /// <summary>Seconds the engine sound takes to fade in when the car is handed over.</summary>
    public const float ENGINE_FADE_IN = 1f;

    [Inject(Optional = true)]
    private IAudioManager? m_audioManager = null;

    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    // Where the swing before the start is: seconds into the cycle, the cycle's curve and the one before it.
    private float m_swingSeconds;
    private int m_swingCurve;
    private int m_previousSwingCurve;

    // The needle's own draws (its swing curves, its tremble), seeded from the shared generator once per race: how many
    // frames the needle swings must not change what the rest of the race draws.
    private readonly SharedRandom m_needleRandom = new();

    private Transform? m_arrowRoot;
    private Text? m_speedLabel;
    private float m_timeToHoldIndicatorAfterStart = 0.2f;
    private float m_indicatorNoizeAfterStart = 0.1f;
    private float m_timeToBlendIndicatorValue = 0.1f;
    private float m_minAngle;
    private float m_maxAngle = 1f;
    private float m_factorToEnableFx = 0.7f;
    private ParticleSystem? m_warningFx;
    private float m_audioPitchMinValue = 1f;
    private float m_audioPitchMaxValue = 2f;

    private float m_factor;
    private PlayerCar? m_playerCar;
    private RoutineHandle m_routine;
    private bool m_gearChanged;
    private AudioSource? m_engineAudioSource;
    private bool m_isWarningFxEnabled;
    private int m_shownSpeed = int.MinValue;
    private Image? m_earlyZone;
    private int m_earlyZoneGear = int.MinValue;
    private float m_launchPosition = float.NaN;
    private float m_launchCoefficient = float.NaN;
    private bool m_raced;

    /// <summary>The needle, turned about the screen normal; none leaves only the numbers.</summary>
    public Transform? ArrowRoot
    {
        get => m_arrowRoot;
        set => m_arrowRoot = value;
    }

    /// <summary>The speed read-out.</summary>
    public Text? SpeedLabel
    {
        get => m_speedLabel;
        set => m_speedLabel = value;
    }

    /// <summary>Seconds the needle jitters around its value after the start.</summary>
    public float TimeToHoldIndicatorAfterStart
    {
        get => m_timeToHoldIndicatorAfterStart;
        set => m_timeToHoldIndicatorAfterStart = value;
    }

    /// <summary>The jitter's amplitude (plus or minus this).</summary>
    public float IndicatorNoizeAfterStart
    {
        get => m_indicatorNoizeAfterStart;
        set => m_indicatorNoizeAfterStart = value;
    }

    /// <summary>Seconds the needle glides to the speed after each gear change.</summary>
    public float TimeToBlendIndicatorValue
    {
        get => m_timeToBlendIndicatorValue;
        set => m_timeToBlendIndicatorValue = value;
    }

    /// <summary>Needle angle (degrees, counter-clockwise) at position 0.</summary>
    public float MinAngle
    {
        get => m_minAngle;
        set => m_minAngle = value;
    }

    /// <summary>Needle angle (degrees, counter-clockwise) at position 1.</summary>
    public float MaxAngle
    {
        get => m_maxAngle;
        set => m_maxAngle = value;
    }

    /// <summary>Above this needle position, while racing, the warning effect runs.</summary>
    public float FactorToEnableFx
    {
        get => m_factorToEnableFx;
        set => m_factorToEnableFx = value;
    }

    public ParticleSystem? WarningFx
    {
        get => m_warningFx;
        set => m_warningFx = value;
    }

    /// <summary>Engine pitch at needle position 0.</summary>
    public float AudioPitchMinValue
    {
        get => m_audioPitchMinValue;
        set => m_audioPitchMinValue = value;
    }

    /// <summary>Engine pitch at needle position 1.</summary>
    public float AudioPitchMaxValue
    {
        get => m_audioPitchMaxValue;
        set => m_audioPitchMaxValue = value;
    }

    /// <summary>
    /// The band, from the needle's rest, in which the next gear would bog the engine: a radially filled image turned
    /// so its fill starts at position 0 and runs the way the needle rises. Hidden when no gear above takes a speed.
    /// </summary>
    public Image? EarlyZone
    {
        get => m_earlyZone;
        set => m_earlyZone = value;
    }

    /// <summary>The marks of where to launch, put away once the car races.</summary>
    public GameObject? LaunchWindow { get; set; }

    /// <summary>The needle position, nominally 0 to 1.</summary>
    public float Factor => m_factor;

    /// <summary>Where the needle was when START was pressed; NaN before the launch.</summary>
    public float LaunchPosition => m_launchPosition;

    /// <summary>The start coefficient the launch took; NaN before the launch.</summary>
    public float LaunchCoefficient => m_launchCoefficient;

    /// <summary>The needle position up to which the next gear bogs the engine, or 0 when there is no such band.</summary>
    public float EarlyZoneEnd { get; private set; }

    public PlayerCar? PlayerCar => m_playerCar;

    /// <summary>The warning effect is on (the needle is in the top zone during the race).</summary>
    public bool IsWarningFxEnabled => m_isWarningFxEnabled;

    /// <summary>The engine sound handed back by the audio manager, or none.</summary>
    public AudioSource? EngineAudioSource => m_engineAudioSource;

    /// <summary>The needle routine runs (from <see cref="Init"/> until the car stops or <see cref="DeInit"/>).</summary>
    public bool IsRunning => m_routine.IsRunning;

    /// <summary>The needle's angle for a position: from <see cref="MinAngle"/> at 0 to <see cref="MaxAngle"/> at 1.</summary>
    public float AngleFor(float factor) => m_minAngle + (m_maxAngle - m_minAngle) * factor;

    /// <summary>Takes the car, starts the needle and fades the car's engine sound in.</summary>
    public void Init(PlayerCar playerCar)
    {
        m_playerCar = playerCar ?? throw new ArgumentNullException(nameof(playerCar));
        ReadyAt = World.Time.GameTimeAsDouble;
        LaunchAt = double.NaN;
        m_routine.Stop();
        m_needleRandom.Seed(m_random != null ? unchecked((int)m_random.NextUInt()) : 0);
        m_gearChanged = false;
        m_raced = false;
        m_launchPosition = float.NaN;
        m_launchCoefficient = float.NaN;
        m_earlyZoneGear = int.MinValue;
        ShowEarlyZone(0f);
        m_routine = StartRoutine(NeedleRoutine(playerCar));
        m_engineAudioSource = m_audioManager?.PlaySound(playerCar.EngineSoundName, 1f, 0f);
        if (m_engineAudioSource != null)
        {
            var source = m_engineAudioSource;
            source.Volume = 0f;
            World.Tweens.Float(0f, 1f, ENGINE_FADE_IN, v => source.Volume = v).SetEase(Ease.Linear).SetTarget(this);
        }
    }

    /// <summary>Stops the needle and lets go of the engine sound: from now on the level sets its pitch.</summary>
    public void DeInit()
    {
        m_routine.Stop();
        World.Tweens.Kill(this);
        m_engineAudioSource = null;
    }

    /// <summary>
    /// The start coefficient for the needle's position now (logged, and kept with the position as the launch's); the
    /// HUD asks once, at the start.
    /// </summary>
    public float GetAccelerationFactor() => GetAccelerationFactor(World.Time.GameTimeAsDouble);

    /// <summary>
    /// The start coefficient for where the swinging needle was at <paramref name="pressedAt"/> (game seconds, within
    /// this frame: the press's own moment), kept with that position and the launch's error from the best mark.
    /// </summary>
    public float GetAccelerationFactor(double pressedAt)
    {
        var config = m_playerCar?.Config;
        float back = (float)Math.Clamp(World.Time.GameTimeAsDouble - pressedAt, 0.0, Platform.Timing.Time.MAXIMUM_DELTA_TIME);
        float position = config != null && !m_playerCar!.IsMoving ? SwingAt(config, m_swingSeconds - back) : m_factor;
        float result = config?.PointerToAcceleration.Evaluate(position) ?? 1f;
        m_launchPosition = position;
        m_launchCoefficient = result;
        LaunchAt = World.Time.GameTimeAsDouble - back;
        LaunchErrorMs = config != null ? DrivingGrader.ErrorMs(m_swingSeconds - back, NearestBest(config, m_swingSeconds - back)) : 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, START_LOG_FORMAT, position, result));
        return result;
    }

    /// <summary>When the needle began to swing (game seconds): START can be pressed from then on.</summary>
    public double ReadyAt { get; private set; } = double.NaN;

    /// <summary>The launch's press (game seconds, its own moment within its frame); NaN before the launch.</summary>
    public double LaunchAt { get; private set; } = double.NaN;

    /// <summary>How far the launch's press came from the nearest moment the needle was on the car's best mark, in ms (+ late).</summary>
    public int LaunchErrorMs { get; private set; }

    /// <summary>The gearbox reported a new cell: the needle glides to the new band.</summary>
    public void OnChangeGearCompleted() => m_gearChanged = true;

    public void SetSpeedView(int speed)
    {
        // The text changes only with the number: no string is built every frame.
        if (m_speedLabel == null || speed == m_shownSpeed)
        {
            return;
        }

        m_shownSpeed = speed;
        m_speedLabel.SetNumber(speed);
    }

    protected override void Update()
    {
        if (m_arrowRoot != null)
        {
            m_arrowRoot.LocalRotation = MathUtil.Euler(0f, 0f, AngleFor(m_factor));
        }

        var car = m_playerCar;
        bool racing = car != null && !car.IsDestroyed && car.IsMoving;
        m_raced |= racing;
        if (racing)
        {
            if (LaunchWindow != null && LaunchWindow.ActiveSelf)
            {
                LaunchWindow.SetActive(false);
            }

            UpdateEarlyZone(car!);
            if (m_factor > m_factorToEnableFx && !m_isWarningFxEnabled)
            {
                m_isWarningFxEnabled = true;
                m_warningFx?.Play();
            }
            else if (m_factor < m_factorToEnableFx && m_isWarningFxEnabled)
            {
                m_isWarningFxEnabled = false;
                m_warningFx?.Stop();
            }
        }

        // Once the car has raced and stopped, the engine belongs to the level (the jump sets its own pitch).
        if (m_raced && !racing)
        {
            m_raced = false;
            m_engineAudioSource = null;
            ShowEarlyZone(0f);
            if (m_isWarningFxEnabled)
            {
                m_isWarningFxEnabled = false;
                m_warningFx?.Stop();
            }
        }

        if (m_engineAudioSource != null)
        {
            m_engineAudioSource.Pitch = m_audioPitchMinValue + (m_audioPitchMaxValue - m_audioPitchMinValue) * m_factor;
        }
    }

    // The next gear's bog band in the band of the gear engaged last, worked out when that gear changes.
    private void UpdateEarlyZone(PlayerCar car)
    {
        int gear = car.LastRealGear;
        if (gear == m_earlyZoneGear || car.Config == null)
        {
            return;
        }

        m_earlyZoneGear = gear;
        float end = 0f;
        if (gear >= 0 && car.Config.HasGear(gear + 1))
        {
            end = car.SpeedFactorFor(gear, car.GetMinSpeedForGear(gear + 1));
        }

        ShowEarlyZone(end);
    }

    private void ShowEarlyZone(float end)
    {
        EarlyZoneEnd = end;
        if (m_earlyZone == null)
        {
            return;
        }

        m_earlyZone.GameObject.SetActive(end > 0f);
        m_earlyZone.FillAmount = MathF.Abs(m_maxAngle - m_minAngle) * end / 360f;
    }

    protected override void OnDestroy()
    {
        m_routine.Stop();
        World.Tweens.Kill(this);
    }

    private IEnumerator<Wait> NeedleRoutine(PlayerCar car)
    {
        // Waiting for the start: the needle swings along one curve per cycle, the first cycle on the first curve.
        SetSpeedView(0);
        m_swingSeconds = 0f;
        m_swingCurve = 0;
        m_previousSwingCurve = 0;
        while (!car.IsMoving)
        {
            var config = car.Config;
            float cycle = config?.PointerCycleTime ?? 0f;
            int curves = config?.TimeToPointerPosition.Count ?? 0;
            m_swingSeconds += World.Time.FrameDeltaTime;
            if (cycle > 0f && m_swingSeconds >= cycle)
            {
                m_swingSeconds -= cycle;
                m_previousSwingCurve = m_swingCurve;
                m_swingCurve = NextIndex(curves);
            }

            if (config != null)
            {
                m_factor = SwingAt(config, m_swingSeconds);
            }

            yield return Wait.Frame;
        }

        // Just after the start the needle trembles around where it was caught.
        float t = 0f;
        float s0 = m_factor;
        while (t < m_timeToHoldIndicatorAfterStart)
        {
            t += World.Time.FrameDeltaTime;
            m_factor = s0 + NextNoise();
            yield return Wait.Frame;
        }

        m_gearChanged = true;

        // Racing: the needle follows the speed within the gear's band, gliding over after every gear change.
        bool blending = false;
        while (true)
        {
            if (!car.IsMoving)
            {
                yield break;
            }

            if (m_gearChanged)
            {
                m_gearChanged = false;
                blending = true;
                t = 0f;
                s0 = m_factor;
            }

            float v = car.GetCurrentSpeedFactor();
            if (blending)
            {
                float weight = m_timeToBlendIndicatorValue > 0f ? Math.Clamp(t / m_timeToBlendIndicatorValue, 0f, 1f) : 1f;
                m_factor = MathUtil.Lerp(s0, v, weight);
                t += World.Time.FrameDeltaTime;
                if (t >= m_timeToBlendIndicatorValue)
                {
                    blending = false;
                }
            }
            else
            {
                m_factor = v;
            }

            SetSpeedView((int)car.Speed);
            yield return Wait.Frame;
        }
    }

    private int NextIndex(int count) => m_needleRandom.Range(0, count);

    // The swing's needle at seconds into this cycle; before its start (a press early in the frame that began it), the
    // last cycle's curve near its end.
    private float SwingAt(CarConfig config, float seconds)
    {
        float cycle = config.PointerCycleTime;
        int curves = config.TimeToPointerPosition.Count;
        if (curves == 0 || !(cycle > 0f))
        {
            return m_factor;
        }

        int curve = m_swingCurve;
        if (seconds < 0f)
        {
            seconds += cycle;
            curve = m_previousSwingCurve;
        }

        return config.TimeToPointerPosition[Math.Min(curve, curves - 1)].Evaluate(Math.Clamp(seconds, 0f, cycle) / cycle);
    }

    // The moment of this cycle, nearest to the press, at which the needle passed the car's best mark (or came
    // closest to it).
    private float NearestBest(CarConfig config, float pressed)
    {
        const int SAMPLES = 400;
        float cycle = config.PointerCycleTime;
        if (config.TimeToPointerPosition.Count == 0 || !(cycle > 0f))
        {
            return pressed;
        }

        float best = config.BestStartPosition();
        float bestAt = pressed;
        float nearest = float.MaxValue;
        float closest = float.MaxValue;
        float previous = SwingAt(config, 0f) - best;
        for (int i = 1; i <= SAMPLES; i++)
        {
            float at = cycle * i / SAMPLES;
            float off = SwingAt(config, at) - best;
            float before = cycle * (i - 1) / SAMPLES;
            // A pass over the mark between two samples, placed by the straight line between them.
            if ((previous <= 0f && off >= 0f) || (previous >= 0f && off <= 0f))
            {
                float cross = previous == off ? at : before + ((at - before) * previous / (previous - off));
                float distance = MathF.Abs(cross - pressed);
                if (distance < nearest)
                {
                    nearest = distance;
                    bestAt = cross;
                }
            }
            else if (nearest == float.MaxValue && MathF.Abs(off) < closest)
            {
                closest = MathF.Abs(off);
                bestAt = at;
            }

            previous = off;
        }

        return bestAt;
    }

    private float NextNoise()
    {
        float a = m_indicatorNoizeAfterStart;
        return m_needleRandom.Range(-a, a);
    }
}
