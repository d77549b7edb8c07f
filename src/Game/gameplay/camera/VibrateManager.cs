using Platform.Injection;
using Platform.Objects;
using Platform.Routines;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// Plays haptic feedback of the named strengths, throttled by each strength's busy time so light feedback asked for
/// every frame does not pile up, and keeps the player's on/off preference ("IsVibroEnabled", on when absent); reduced motion silences it too.
/// </summary>
public sealed class VibrateManager : Behaviour
{
    public const string IS_VIBRO_ENABLED_KEY = "IsVibroEnabled";

    [Inject]
    private IPreferences m_preferences = null!;

    [Inject]
    private IHaptics m_haptics = null!;

    // The settings panel's switch and reduced motion; without them (a scene on its own) the preference alone.
    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private RoutineHandle? m_routine;
    private bool? m_enabled;
    private readonly FeedbackBody m_feedback;

    public VibrateManager() => m_feedback = new FeedbackBody(this);

    /// <summary>The vibrate manager created last.</summary>
    public static VibrateManager? Instance { get; private set; }

    /// <summary>Read from the preferences once and kept, so feedback asked for while racing reads no database.</summary>
    public bool IsVibroEnabled
    {
        get => m_settings?.Vibration ?? (m_enabled ??= m_preferences.GetInt(IS_VIBRO_ENABLED_KEY, 1) == 1);
        set
        {
            if (m_settings != null)
            {
                m_settings.Vibration = value;
                return;
            }

            m_preferences.SetInt(IS_VIBRO_ENABLED_KEY, value ? 1 : 0);
            m_enabled = value;
        }
    }

    /// <summary>True while the last feedback is within its busy time.</summary>
    public bool IsBusy => m_routine.HasValue;

    public void EnableVibration(bool enable) => IsVibroEnabled = enable;

    /// <summary>
    /// Plays the feedback unless haptics are off; while an earlier one is busy the request is dropped, unless forced,
    /// which cuts the earlier one and starts over.
    /// </summary>
    public void Vibrate(VibrateType type, bool isForce = false)
    {
        if (!IsVibroEnabled || m_settings is { ReducedMotion: true })
        {
            return;
        }

        if (m_routine is { } running)
        {
            if (!isForce)
            {
                return;
            }

            running.Stop();
            m_routine = null;
        }

        // The pattern is looked up before anything plays, so a value outside the table fails without side effects.
        var pattern = type.ToHaptic();
        // A busy time shorter than this frame ends inside the first step: nothing is left running then.
        var handle = StartRoutine(m_feedback.Begin(pattern, (int)type / 1000f));
        m_routine = handle.IsRunning ? handle : null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDisable() => m_routine = null;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Plays the pattern, then stays busy for its time, counted from the next frame on; kept across plays.</summary>
    private sealed class FeedbackBody : RoutineBody
    {
        private readonly VibrateManager m_manager;
        private HapticPattern m_pattern;
        private float m_busySeconds;
        private float m_elapsed;
        private bool m_started;
        private int m_frame;

        public FeedbackBody(VibrateManager manager) => m_manager = manager;

        public FeedbackBody Begin(HapticPattern pattern, float busySeconds)
        {
            m_pattern = pattern;
            m_busySeconds = busySeconds;
            m_started = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            var time = m_manager.World.Time;
            if (!m_started)
            {
                m_started = true;
                m_elapsed = 0f;
                if (m_manager.m_haptics.SupportsPatterns)
                {
                    m_manager.m_haptics.Play(m_pattern);
                }
                else
                {
                    m_manager.m_haptics.Vibrate();
                }
            }
            else if (time.FrameCount == m_frame)
            {
                // Resume on the next frame: a routine started in Update would otherwise be stepped again in the same
                // frame, with no time passed, and light feedback asked for every frame would never be throttled.
                wait = Wait.Frame;
                return true;
            }

            if (m_elapsed < m_busySeconds)
            {
                m_elapsed += time.DeltaTime;
                m_frame = time.FrameCount;
                wait = Wait.Frame;
                return true;
            }

            wait = default;
            m_manager.m_routine = null;
            return false;
        }
    }
}
