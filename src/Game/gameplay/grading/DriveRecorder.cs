/// <summary>
/// Records the player's drive for the review of a lost race: the launch with its grade, then every gear and neutral as
/// the car goes through them, each with the needle the car left it at and the seconds it sat at the gear's top speed.
/// It is fed once a frame, after the car has moved, by whoever watches the race (the race's call-outs); it keeps one
/// drive, from the launch until the race ends or the next launch begins.
/// </summary>
public sealed class DriveRecorder
{
    private DriveRecord? m_record;
    private int m_gear;
    private int m_lastRealGear;
    private float m_segmentStart;
    private float m_coefficient;
    private float m_leaveNeedle;
    private float m_atTop;
    private bool m_bogged;
    private bool m_downshift;
    private float m_lastTime;

    /// <summary>A drive is being recorded.</summary>
    public bool IsRecording => m_record != null;

    /// <summary>Begins a drive on the frame the car launched, in its first gear with the coefficient it took.</summary>
    /// <param name="launch">The launch's grade; none when it was not rated.</param>
    /// <param name="bestLaunchCoefficient">The coefficient the best launch would have given the car (upgrades in).</param>
    /// <param name="shiftCoefficient">The coefficient the car's upshifts pull with (upgrades in).</param>
    public void Begin(PlayerCar car, LaunchRating? launch, float bestLaunchCoefficient, float shiftCoefficient, float time)
    {
        ArgumentNullException.ThrowIfNull(car);
        m_record = new DriveRecord(DriveCar.Of(car), launch, car.AccelerationCoeff, bestLaunchCoefficient, shiftCoefficient, 0f);
        m_lastRealGear = -1;
        Open(car, time);
    }

    /// <summary>One frame of the drive, after the car has moved.</summary>
    public void Observe(PlayerCar car, float time)
    {
        if (m_record == null)
        {
            return;
        }

        int gear = car.CurrentGear;
        if (gear != m_gear)
        {
            Close(time);
            Open(car, time);
        }
        else if (gear >= 0 && !car.IsAccelerating && !car.IsSlowingDown && car.Speed >= car.GetMaxSpeedForGear(gear) - 0.01f)
        {
            m_atTop += time - m_lastTime;
        }

        // Read after the change: the needle a gear is left at is the one of the frame before.
        if (gear >= 0)
        {
            m_leaveNeedle = car.GetCurrentSpeedFactor();
        }

        m_lastTime = time;
    }

    /// <summary>Ends the drive as the car crosses the line; the drive recorded, or none when none is being recorded.</summary>
    /// <param name="line">Metres from the start to the line.</param>
    public DriveRecord? Finish(float time, float line)
    {
        var record = m_record;
        if (record == null)
        {
            return null;
        }

        Close(time);
        record.Line = line;
        m_record = null;
        return record;
    }

    private void Open(PlayerCar car, float time)
    {
        int gear = car.CurrentGear;
        m_gear = gear;
        m_segmentStart = time;
        m_lastTime = time;
        m_coefficient = gear >= 0 ? car.AccelerationCoeff : 0f;
        m_atTop = 0f;
        m_bogged = gear >= 0 && car.IsSlowDownActive;
        m_downshift = gear >= 0 && gear < m_lastRealGear;
        m_leaveNeedle = gear >= 0 ? car.GetCurrentSpeedFactor() : 0f;
        if (gear >= 0)
        {
            m_lastRealGear = gear;
        }

        m_record!.Add(new DriveSegment(gear, m_coefficient, 0f));
    }

    private void Close(float time)
    {
        m_record!.ReplaceLast(new DriveSegment(m_gear, m_coefficient, time - m_segmentStart, m_leaveNeedle, m_atTop, m_bogged, m_downshift));
    }
}
