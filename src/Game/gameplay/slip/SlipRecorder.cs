/// <summary>
/// Keeps the time slip of the race being run, fed once per physics step with the car's distance and speed. A mark
/// (60 feet, half the distance, the line) is timed where the car crossed it within the step: the step's end, less what
/// of the step the car did not need to reach the mark at the step's speed, as the race times the line; so the times
/// are the same whatever the frame rate, and a replay of the run gives them again. The speed at the line is taken
/// between the speeds of the steps either side, at the same point. Nothing is made per step.
/// </summary>
public sealed class SlipRecorder
{
    /// <summary>60 feet in metres.</summary>
    public const float SIXTY_FOOT = 18.288f;

    /// <summary>Shifts a slip has room for before the race; more are made as they come.</summary>
    public const int SHIFT_ROOM = 16;

    private readonly TimeSlip m_slip = new() { Shifts = new List<SlipShift>(SHIFT_ROOM) };
    private readonly SlipShift[] m_preparedShifts = new SlipShift[SHIFT_ROOM];
    private float m_line;
    private float m_half;
    private float m_lastSpeed;
    private int m_lastStep;
    private bool m_running;

    public SlipRecorder()
    {
        for (int i = 0; i < SHIFT_ROOM; i++)
        {
            m_preparedShifts[i] = new SlipShift();
        }
    }

    /// <summary>The slip so far (reused by the next race: take a <see cref="TimeSlip.Copy"/> to keep it).</summary>
    public TimeSlip Slip => m_slip;

    /// <summary>From the launch until the car has crossed the line.</summary>
    public bool IsRunning => m_running;

    /// <summary>All marks are timed: the car has crossed the line.</summary>
    public bool IsComplete => m_slip.Finish > 0f;

    /// <summary>No slip: a race that is built but not launched has none yet.</summary>
    public void Clear() => Begin(0f, 0f);

    /// <summary>A new slip from the launch, for a line <paramref name="line"/> metres from the start.</summary>
    public void Begin(float line, float reactionSeconds)
    {
        m_line = line;
        m_half = line / 2f;
        m_lastSpeed = 0f;
        m_lastStep = 0;
        m_running = line > 0f;
        m_slip.Reaction = reactionSeconds;
        m_slip.SixtyFoot = 0f;
        m_slip.Half = 0f;
        m_slip.Finish = 0f;
        m_slip.TrapSpeed = 0f;
        m_slip.Jump = 0;
        m_slip.Shifts.Clear();
    }

    /// <summary>
    /// The state after physics step <paramref name="step"/> since the launch: metres from the start and the step's
    /// speed in km/h (the speed the car covered the step at).
    /// </summary>
    public void Step(int step, float distance, float speedKmh)
    {
        if (!m_running || step <= m_lastStep)
        {
            return;
        }

        if (m_slip.SixtyFoot <= 0f && distance >= SIXTY_FOOT)
        {
            m_slip.SixtyFoot = (float)CrossedAt(step, distance, speedKmh, SIXTY_FOOT, out _);
        }

        if (m_slip.Half <= 0f && distance >= m_half)
        {
            m_slip.Half = (float)CrossedAt(step, distance, speedKmh, m_half, out _);
        }

        if (distance >= m_line)
        {
            m_slip.Finish = (float)CrossedAt(step, distance, speedKmh, m_line, out double spare);
            double part = 1.0 - (spare / Platform.Timing.Time.FIXED_DELTA_TIME);
            m_slip.TrapSpeed = (float)(m_lastSpeed + ((speedKmh - m_lastSpeed) * part));
            m_running = false;
        }

        m_lastStep = step;
        m_lastSpeed = speedKmh;
    }

    /// <summary>An upshift as the race's grader rated it.</summary>
    public void AddShift(ShiftRating rating)
    {
        if (!m_running)
        {
            return;
        }

        int used = m_slip.Shifts.Count;
        var shift = used < SHIFT_ROOM ? m_preparedShifts[used] : new SlipShift();
        shift.Grade = rating.Grade;
        shift.Ms = rating.ErrorMs;
        m_slip.Shifts.Add(shift);
    }

    // The race's own reckoning of the line (the steps run, less the part of the last one the car did not need), for
    // any mark: the same numbers in the same order, so the slip's finish is the race's to the bit.
    private static double CrossedAt(int step, float distance, float speedKmh, float mark, out double spare)
    {
        double stepSeconds = Platform.Timing.Time.FIXED_DELTA_TIME;
        double metresPerSecond = speedKmh * AbstractCar.KMH_TO_MS;
        double past = distance - mark;
        spare = metresPerSecond > 0 ? Math.Clamp(past / metresPerSecond, 0.0, stepSeconds) : 0.0;
        return (step * stepSeconds) - spare;
    }
}
