using Platform.Controls;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// Plays the start and the shifts of a race through scripted input, the way a player would: it clicks START when the
/// needle, predicted for the moment the click lands, is at a chosen position, and it walks the knob to the gear the
/// gearbox highlights, one gate line at a time along the shortest way through the gate (arrow keys, every other shift
/// by dragging the knob), starting each shift so that the car leaves its gear with the needle at
/// <see cref="ShiftAt"/>: the needle is predicted over the time a key move or a drag takes to take the knob out of the
/// gear, learnt from the moves already made, from its speed over the last two physics steps (so uneven frames do not
/// throw it). After a gear engages it waits for the needle to settle in the new band.
/// A plain object its owner drives once per frame; nothing is allocated per frame (only queued input is).
/// </summary>
public sealed partial class GearboxAutopilot
{
    /// <summary>Seconds from a move's input to the car leaving its gear, before the first move of each kind has shown it.</summary>
    public const float FIRST_KEY_LEAD = 0.22f;

    public const float FIRST_DRAG_LEAD = 0.1f;

    /// <summary>How close to the wanted start position (predicted for the click's landing) is close enough.</summary>
    public const float START_WINDOW = 0.03f;

    /// <summary>Frames of input a click needs before the button hears it.</summary>
    public const int CLICK_LAG = 2;

    /// <summary>Seconds after a gear engages before the needle is trusted again (the tachometer glides for 0.1 s).</summary>
    public const float SETTLE_SECONDS = 0.25f;

    /// <summary>Frames a knob drag takes from press to release.</summary>
    public const int DRAG_FRAMES = 8;

    /// <summary>Frames waited after a key press or a drag before the next move.</summary>
    public const int MOVE_WAIT_FRAMES = 2;

    /// <summary>The pilot's frame, for turning the needle's change over a frame into its speed.</summary>
    public const float FRAME_SECONDS = 1f / 60f;

    /// <summary>
    /// Seconds of game time the needle's speed is measured over, two physics steps: the car moves on the steps, so over
    /// a single frame of a window's uneven frames the needle may not move at all or move two steps' worth.
    /// </summary>
    public const float RATE_WINDOW = 2f * Platform.Timing.Time.FIXED_DELTA_TIME;

    // Needle samples kept for the speed, enough for the window at several hundred frames a second.
    private const int NEEDLE_SAMPLES = 64;

    private readonly ScriptedInput m_input;
    private readonly Queue<GearboxCell> m_frontier = new();
    private readonly Dictionary<GearboxCell, (GearboxCell From, GearboxCell.Line Line)> m_cameBy = new();
    private float m_previousNeedle = float.NaN;
    private int m_wait;
    private int m_shifts;
    private int m_seenGear = int.MinValue;
    private float m_seenGearTime;
    private float m_highSince = float.NaN;
    private int m_plannedGear = -1;
    private readonly float[] m_needles = new float[NEEDLE_SAMPLES];
    private readonly float[] m_needleTimes = new float[NEEDLE_SAMPLES];
    private int m_needleCount;
    private int m_newestNeedle = -1;
    private float m_needleRate;
    private float m_keyLead = FIRST_KEY_LEAD;
    private float m_dragLead = FIRST_DRAG_LEAD;
    private float m_moveQueuedAt = float.NaN;
    private bool m_moveWasDrag;
    private float m_watchedAt = float.NaN;
    private float m_bogSince = float.NaN;
    private bool m_bogged;

    public GearboxAutopilot(ScriptedInput input)
    {
        m_input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>Where the pilot's input goes; the owner installs it as the world's input source.</summary>
    public ScriptedInput Input => m_input;

    /// <summary>The needle at which the car is to leave its gear (the grader's ideal unless set).</summary>
    public float ShiftAt { get; set; } = new DrivingGradesConfig().ShiftIdeal;

    /// <summary>The needle at which the car is to leave each gear, by gear; <see cref="ShiftAt"/> for gears not listed.</summary>
    public IReadOnlyList<float>? ShiftAtByGear { get; set; }

    /// <summary>Seconds the next shift comes after (positive) or before (negative) the moment aimed at: a person's timing.</summary>
    public float ShiftTimingError { get; set; }

    /// <summary>Frames a knob drag takes from press to release; a slow flick takes more.</summary>
    public int DragFrames { get; set; } = DRAG_FRAMES;

    /// <summary>Frames waited after a key press or a drag before the next move of the same shift.</summary>
    public int MoveWaitFrames { get; set; } = MOVE_WAIT_FRAMES;

    /// <summary>Seconds the press of START comes after (positive) or before the moment aimed at.</summary>
    public float StartTimingError { get; set; }

    /// <summary>
    /// When a gear too high bogs the engine, walk down to the highest gear the speed can take, after
    /// <see cref="BogReaction"/> seconds; off, the knob follows the gearbox's highlight.
    /// </summary>
    public bool ShiftsDownOutOfBog { get; set; }

    /// <summary>
    /// Shifts go to the gear the gearbox highlights, and up only into a gear that takes the speed; off, a shift always
    /// goes one gear up when the needle says so, as a person watching the needle alone would, bog or not.
    /// </summary>
    public bool FollowsHighlight { get; set; } = true;

    /// <summary>Seconds from the start of a bog to the first move down out of it.</summary>
    public float BogReaction { get; set; }

    /// <summary>Seconds from a key move's input to the car leaving its gear, as measured on the moves made.</summary>
    public float KeyLead => m_keyLead;

    /// <summary>Seconds from a drag's input to the car leaving its gear, as measured on the moves made.</summary>
    public float DragLead => m_dragLead;

    /// <summary>Seconds the needle must stay at <see cref="ShiftAt"/> or above before a shift (0: at once).</summary>
    public float ShiftDelay { get; set; }

    /// <summary>Asked, as each shift out of a gear begins, which gear to walk to; none follows the gearbox.</summary>
    public IGearChoice? GearChoice { get; set; }

    /// <summary>The UI camera, for gearbox points that are not on a screen canvas.</summary>
    public Camera? UiCamera { get; set; }

    /// <summary>The gear being walked to instead of the highlighted one, or −1.</summary>
    public int PlannedGear => m_plannedGear;

    /// <summary>Gate lines walked since the last <see cref="Reset"/>.</summary>
    public int Moves => m_shifts;

    /// <summary>Queued input still plays, or the last move is still being waited out.</summary>
    public bool IsBusy => m_wait > 0 || m_input.Pending > 0;

    /// <summary>Call first every frame: counts the last move's frames down; true when the pilot may act this frame.</summary>
    public bool Tick()
    {
        if (m_wait > 0 || m_input.Pending > 0)
        {
            if (m_wait > 0)
            {
                m_wait--;
            }

            return false;
        }

        return true;
    }

    /// <summary>Forgets everything about the last race (the queued input is left to play out).</summary>
    public void Reset()
    {
        m_previousNeedle = float.NaN;
        m_wait = 0;
        m_shifts = 0;
        m_seenGear = int.MinValue;
        m_seenGearTime = 0f;
        m_highSince = float.NaN;
        m_plannedGear = -1;
        m_needleCount = 0;
        m_newestNeedle = -1;
        m_needleRate = 0f;
        m_moveQueuedAt = float.NaN;
        m_watchedAt = float.NaN;
        m_bogSince = float.NaN;
        m_bogged = false;
    }

    /// <summary>Where the needle will be when a click made now lands, from its speed over the last frame; call once a frame.</summary>
    public float PredictNeedle(float needle)
    {
        float frames = CLICK_LAG - StartTimingError / FRAME_SECONDS;
        float predicted = float.IsNaN(m_previousNeedle) ? needle : needle + (needle - m_previousNeedle) * frames;
        m_previousNeedle = needle;
        return predicted;
    }

    /// <summary>Clicks the start button when the predicted needle is within <paramref name="window"/> of <paramref name="position"/>.</summary>
    public bool TryStart(TachometerController tacho, RectTransform startButton, float position, float window = START_WINDOW)
    {
        ArgumentNullException.ThrowIfNull(tacho);
        if (MathF.Abs(PredictNeedle(tacho.Factor) - position) > window)
        {
            return false;
        }

        Click(startButton);
        return true;
    }

    /// <summary>Clicks the middle of a rectangle and waits until the click has landed.</summary>
    public void Click(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_input.Click(target.GetScreenRect().Center);
        m_wait = CLICK_LAG + 1;
    }

    /// <summary>Presses a key for a frame and waits a move's frames.</summary>
    public void PressKey(Key key)
    {
        m_input.PressKey(key);
        m_wait = MoveWaitFrames;
    }

    /// <summary>
    /// One frame of driving: once the last gear has settled and the needle is high (or the car is not accelerating, or
    /// the knob is between gears), takes the knob one gate line towards the planned or highlighted gear. True when a
    /// move was queued.
    /// </summary>
    public bool Drive(GearboxController gearbox, PlayerCar car, TachometerController tacho, float now)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);
        if (!IsShiftDue(car, tacho, now) || gearbox.IsArmMoving || gearbox.CurrentCell is not { } current)
        {
            return false;
        }

        // A shift out of a gear begins: the gear to walk to is chosen now and kept until it engages, whatever the
        // highlight says on the way through the gate.
        if (m_plannedGear < 0 && current.GearNumber >= 0)
        {
            m_plannedGear = PlanShift(gearbox, car);
            if (m_plannedGear < 0)
            {
                return false;
            }
        }

        var target = m_plannedGear >= 0 ? CellOfGear(gearbox, m_plannedGear) : SuggestedTarget(gearbox, car);
        if (target == null)
        {
            m_plannedGear = -1;
            return false;
        }

        if (FirstStep(current, target) is not { } line)
        {
            return false;
        }

        bool drag = NextMoveIsDrag;
        if (current.GearNumber >= 0)
        {
            // The move that takes the car out of its gear: its lag is measured once the gear is left.
            m_moveQueuedAt = now;
            m_moveWasDrag = drag;
        }

        m_shifts++;
        if (drag)
        {
            DragAlong(current, line);
        }
        else
        {
            PressKey(KeyOf(gearbox.Controls, line.Direction));
        }

        return true;
    }

    /// <summary>
    /// Follows the needle and the gear; call every frame of the race, also while input plays, so the needle's speed,
    /// the lag of the move that took the knob out of the gear and the moment a gear engaged are seen on time.
    /// </summary>
    public void Watch(PlayerCar car, TachometerController tacho, float now)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);
        if (now == m_watchedAt)
        {
            return;
        }

        m_watchedAt = now;
        TrackNeedle(tacho.Factor, now);
        if (!car.IsSlowDownActive)
        {
            m_bogSince = float.NaN;
        }
        else if (float.IsNaN(m_bogSince))
        {
            m_bogSince = now;
        }

        if (car.CurrentGear == m_seenGear)
        {
            return;
        }

        if (car.CurrentGear < 0 && m_seenGear >= 0 && !float.IsNaN(m_moveQueuedAt))
        {
            LearnLead(now - m_moveQueuedAt);
        }

        // The needle glides to a new gear's band for a moment: it is read only once it has settled.
        m_moveQueuedAt = float.NaN;
        m_seenGear = car.CurrentGear;
        m_seenGearTime = now;
        m_highSince = float.NaN;
        if (car.CurrentGear == m_plannedGear)
        {
            m_plannedGear = -1;
        }
    }

    /// <summary>The needle at which the car is to leave a gear.</summary>
    public float ShiftAtOf(int gear) => ShiftAtByGear is { } byGear && gear >= 0 && gear < byGear.Count ? byGear[gear] : ShiftAt;

    /// <summary>Every other move is a drag of the knob, the others arrow keys.</summary>
    public bool NextMoveIsDrag => m_shifts % 2 == 1;

    /// <summary>Where the needle will be when the car leaves its gear if the next move starts now.</summary>
    public float PredictShiftNeedle(float needle) => needle + m_needleRate * Math.Max(0f, ShiftLead());

    private float ShiftLead() => (NextMoveIsDrag ? m_dragLead : m_keyLead) - ShiftTimingError;

    /// <summary>
    /// Whether a move may be made now: not while a newly engaged gear settles, nor while the car accelerates with the
    /// needle predicted to leave the gear below <see cref="ShiftAt"/>, nor before it has stayed there for
    /// <see cref="ShiftDelay"/>; out of a bog once <see cref="BogReaction"/> has passed.
    /// </summary>
    public bool IsShiftDue(PlayerCar car, TachometerController tacho, float now)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);

        Watch(car, tacho, now);
        if (car.CurrentGear < 0)
        {
            return true;
        }

        if (ShiftsDownOutOfBog && car.IsSlowDownActive)
        {
            return now - m_bogSince >= BogReaction;
        }

        if (now - m_seenGearTime < SETTLE_SECONDS)
        {
            return false;
        }

        if (PredictShiftNeedle(tacho.Factor) >= ShiftAtOf(car.CurrentGear))
        {
            if (float.IsNaN(m_highSince))
            {
                m_highSince = now;
            }

            return now - m_highSince >= ShiftDelay;
        }

        m_highSince = float.NaN;
        return !car.IsAccelerating;
    }

    // The needle's speed from the newest sample at least the rate window old (or the oldest kept), for the prediction.
    private void TrackNeedle(float needle, float now)
    {
        if (m_newestNeedle >= 0 && now <= m_needleTimes[m_newestNeedle])
        {
            return;
        }

        m_newestNeedle = (m_newestNeedle + 1) % NEEDLE_SAMPLES;
        m_needles[m_newestNeedle] = needle;
        m_needleTimes[m_newestNeedle] = now;
        m_needleCount = Math.Min(m_needleCount + 1, NEEDLE_SAMPLES);
        int from = m_newestNeedle;
        for (int back = 1; back < m_needleCount; back++)
        {
            from = (m_newestNeedle - back + NEEDLE_SAMPLES) % NEEDLE_SAMPLES;
            if (now - m_needleTimes[from] >= RATE_WINDOW)
            {
                break;
            }
        }

        if (from != m_newestNeedle)
        {
            m_needleRate = (needle - m_needles[from]) / (now - m_needleTimes[from]);
        }
    }

    // The lag of the move that left the gear, averaged into what the next move of its kind expects.
    private void LearnLead(float seconds)
    {
        if (m_moveWasDrag)
        {
            m_dragLead = (m_dragLead + seconds) * 0.5f;
        }
        else
        {
            m_keyLead = (m_keyLead + seconds) * 0.5f;
        }
    }
}
