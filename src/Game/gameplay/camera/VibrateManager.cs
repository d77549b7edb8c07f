using Platform.Injection;
using Platform.Objects;
using Platform.Routines;
using Platform.Storage;

/// <summary>
/// Plays haptic feedback of the named strengths, throttled by each strength's busy time so light feedback asked for
/// every frame does not pile up, and keeps the player's on/off preference ("IsVibroEnabled", on when absent).
/// </summary>
public sealed class VibrateManager : Behaviour
{
    public const string IS_VIBRO_ENABLED_KEY = "IsVibroEnabled";

    [Inject]
    private IPreferences m_preferences = null!;

    [Inject]
    private IHaptics m_haptics = null!;

    private RoutineHandle? m_routine;

    /// <summary>The vibrate manager created last.</summary>
    public static VibrateManager? Instance { get; private set; }

    public bool IsVibroEnabled
    {
        get => m_preferences.GetInt(IS_VIBRO_ENABLED_KEY, 1) == 1;
        set => m_preferences.SetInt(IS_VIBRO_ENABLED_KEY, value ? 1 : 0);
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
        if (!IsVibroEnabled)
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
        var handle = StartRoutine(Feedback(pattern, (int)type / 1000f));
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

    private IEnumerator<Wait> Feedback(HapticPattern pattern, float busySeconds)
    {
        if (m_haptics.SupportsPatterns)
        {
            m_haptics.Play(pattern);
        }
        else
        {
            m_haptics.Vibrate();
        }

        var time = World.Time;
        float t = 0f;
        while (t < busySeconds)
        {
            t += time.DeltaTime;

            // Resume on the next frame: a routine started in Update would otherwise be stepped again in the same
            // frame, with no time passed, and light feedback asked for every frame would never be throttled.
            int frame = time.FrameCount;
            do
            {
                yield return Wait.Frame;
            }
            while (time.FrameCount == frame);
        }

        m_routine = null;
    }
}
