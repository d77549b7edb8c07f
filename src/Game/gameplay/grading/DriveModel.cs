using Platform.Mathematics;

/// <summary>
/// Races a drive on a <see cref="DriveCar"/> frame by frame as the race moves the player's car: a gear pulls the car
/// from the speed it went in at to its top speed along its curve over its time times the coefficient, a gear whose
/// lowest speed is above the car's bogs it down for the bog's time and then pulls from what is left, neutral holds the
/// speed. It answers how long a drive takes to the line, so a drive can be compared with itself with one mistake
/// taken out. When asked, it drives on ideally once the plan is used up: the usual pass through neutral, the next gear
/// up, leaving each at the ideal needle, on to the line in the top gear.
/// </summary>
public sealed class DriveModel
{
    /// <summary>The race's frame.</summary>
    public const float FRAME_SECONDS = 1f / 60f;

    /// <summary>Seconds after which a drive that has not reached the line is given up on.</summary>
    public const float MAX_SECONDS = 600f;

    private readonly DriveCar m_car;
    private readonly float m_line;
    private readonly float m_neutralSeconds;
    private readonly float m_idealNeedle;
    private readonly float m_shiftCoefficient;

    private Mode m_mode;
    private int m_gear;
    private int m_lastRealGear;
    private float m_speed;
    private float m_entry;
    private float m_t;
    private float m_total;
    private float m_coefficient;
    private bool m_topped;
    private float m_toppedAt;
    private float m_time;

    /// <param name="line">Metres from the start to the line.</param>
    /// <param name="neutralSeconds">The usual pass through neutral between two gears, for the ideal drive.</param>
    /// <param name="idealNeedle">The needle the ideal drive leaves each gear at.</param>
    /// <param name="shiftCoefficient">The coefficient of the ideal drive's upshifts.</param>
    public DriveModel(DriveCar car, float line, float neutralSeconds, float idealNeedle, float shiftCoefficient)
    {
        m_car = car ?? throw new ArgumentNullException(nameof(car));
        m_line = line;
        m_neutralSeconds = neutralSeconds;
        m_idealNeedle = idealNeedle;
        m_shiftCoefficient = shiftCoefficient;
    }

    private enum Mode
    {
        Hold,
        Pull,
        Bog,
    }

    /// <summary>Seconds from the start to the line; infinity when the line is not reached in <see cref="MAX_SECONDS"/>.</summary>
    /// <param name="launchCoefficient">The first step's coefficient.</param>
    /// <param name="steps">The drive from the launch on; the first step is the launch gear.</param>
    /// <param name="thenIdeal">Drive on ideally once the steps are used up (else the last step is kept to the line).</param>
    public float Run(float launchCoefficient, IReadOnlyList<DriveStep> steps, bool thenIdeal)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Count == 0)
        {
            throw new ArgumentException("a drive needs at least its launch", nameof(steps));
        }

        m_time = 0f;
        m_speed = 0f;
        m_gear = int.MinValue;
        m_lastRealGear = -1;
        float distance = 0f;
        int index = 0;
        var step = steps[0];
        Engage(step.Gear, launchCoefficient);
        float stepStart = 0f;
        while (m_time < MAX_SECONDS)
        {
            Advance();
            float moved = m_speed * AbstractCar.KMH_TO_MS * FRAME_SECONDS;
            if (distance + moved >= m_line)
            {
                return m_time + (moved > 0f ? (m_line - distance) / moved * FRAME_SECONDS : 0f);
            }

            distance += moved;
            m_time += FRAME_SECONDS;
            if (!Ends(step, m_time - stepStart))
            {
                continue;
            }

            index++;
            step = index < steps.Count ? steps[index]
                : thenIdeal ? NextIdeal()
                : step with { End = DriveStepEnd.Line };
            Engage(step.Gear, step.Coefficient);
            stepStart = m_time;
        }

        return float.PositiveInfinity;
    }

    // The next stretch of the ideal drive from where the car is.
    private DriveStep NextIdeal()
    {
        int top = m_car.TopGear;
        if (m_gear >= 0 && m_gear < top && m_neutralSeconds > 0f)
        {
            return DriveStep.NeutralFor(m_neutralSeconds);
        }

        int gear = m_gear >= top ? top : Math.Min(Math.Max(m_lastRealGear, m_gear) + 1, top);
        return gear == top
            ? new DriveStep(gear, m_shiftCoefficient, DriveStepEnd.Line)
            : new DriveStep(gear, m_shiftCoefficient, DriveStepEnd.Needle, m_idealNeedle);
    }

    private bool Ends(DriveStep step, float elapsed)
    {
        // Half a frame of slack: the seconds were counted in whole frames.
        const float SLACK = FRAME_SECONDS * 0.5f;
        return step.End switch
        {
            DriveStepEnd.Seconds => elapsed + SLACK >= step.Value,
            DriveStepEnd.Needle => m_mode == Mode.Pull && (m_topped || m_car.Needle(m_gear, m_speed) >= step.Value),
            DriveStepEnd.SecondsAtTop => m_topped && m_time - m_toppedAt + SLACK >= step.Value,
            _ => false,
        };
    }

    // As the race does: the same gear again changes nothing.
    private void Engage(int gear, float coefficient)
    {
        if (gear == m_gear)
        {
            return;
        }

        m_gear = gear;
        m_coefficient = coefficient;
        m_topped = false;
        if (gear < 0)
        {
            m_mode = Mode.Hold;
            return;
        }

        m_lastRealGear = gear;
        if (m_car.Gear(gear).MinSpeed > m_speed)
        {
            m_mode = Mode.Bog;
            m_entry = m_speed;
            m_t = 0f;
            return;
        }

        StartPull();
    }

    private void StartPull()
    {
        m_mode = Mode.Pull;
        m_entry = m_speed;
        m_t = 0f;
        m_total = m_car.Gear(m_gear).AccelerationTime * m_coefficient;
    }

    private void Advance()
    {
        switch (m_mode)
        {
            case Mode.Pull:
                var gear = m_car.Gear(m_gear);
                if (m_t >= m_total)
                {
                    m_speed = gear.MaxSpeed;
                    if (!m_topped)
                    {
                        m_topped = true;
                        m_toppedAt = m_time;
                    }

                    return;
                }

                m_speed = MathUtil.Lerp(m_entry, gear.MaxSpeed, Math.Clamp(gear.AccelerationCurve.Evaluate(m_t / m_total), 0f, 1f));
                m_t += FRAME_SECONDS;
                return;
            case Mode.Bog:
                float bog = m_car.SlowDownSeconds;
                if (m_t >= bog)
                {
                    // The engine pulls through and the gear takes the car up from what is left.
                    StartPull();
                    Advance();
                    return;
                }

                m_speed = MathUtil.Lerp(0f, m_entry, Math.Clamp(m_car.SlowDownCurve.Evaluate(m_t / bog), 0f, 1f));
                m_t += FRAME_SECONDS;
                return;
            default:
                return;
        }
    }
}
