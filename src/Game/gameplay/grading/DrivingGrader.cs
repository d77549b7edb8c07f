/// <summary>
/// The one judge of the launch and the shifts, for the race's call-outs, the test drive and the autopilot alike, with
/// its bands from content. A shift is judged on the needle at the moment the car left the gear, which is what decides
/// how fast the car goes on; the launch on the needle at the moment START went down. Both moments are the input's own
/// (within its frame), not the frame's that handled it, and each grade carries its error in milliseconds from the
/// moment that was best.
/// </summary>
public sealed class DrivingGrader
{
    public DrivingGrader(DrivingGradesConfig? config = null)
    {
        Config = config ?? new DrivingGradesConfig();
    }

    public DrivingGradesConfig Config { get; }

    /// <summary>
    /// How late the player's presses land (the calibration's mean, in ms): each input's moment is taken back by it
    /// before it is judged, so a player whose presses always land 40 ms late is judged on when they meant to press.
    /// </summary>
    public int InputOffsetMs { get; set; }

    /// <summary>The needle at which the autopilot leaves a gear.</summary>
    public float IdealShift => Config.ShiftIdeal;

    /// <summary>
    /// How far an input came from the moment that was best, in whole milliseconds: the input's moment less the ideal
    /// one (positive: late, negative: early), rounded to the nearest millisecond with halves away from zero.
    /// </summary>
    public static int ErrorMs(double inputSeconds, double idealSeconds)
    {
        double ms = (inputSeconds - idealSeconds) * 1000.0;
        return double.IsFinite(ms) ? (int)Math.Clamp(Math.Round(ms, MidpointRounding.AwayFromZero), -999_999, 999_999) : 0;
    }

    /// <summary>The launch's grade for the start coefficient it took, against the car's best, with its error in ms.</summary>
    public LaunchRating RateLaunch(CarConfig car, float coefficient, int errorMs = 0)
    {
        ArgumentNullException.ThrowIfNull(car);
        var grade = coefficient <= car.BestStartCoefficient() + Config.LaunchPerfectMargin ? LaunchGrade.Perfect
            : coefficient <= Config.LaunchGoodUpTo ? LaunchGrade.Good
            : LaunchGrade.Slow;
        return new LaunchRating(grade, coefficient, errorMs);
    }

    /// <summary>An upshift's grade for the needle when the car left the gear, with its error in ms.</summary>
    public ShiftRating RateShift(float needle, int errorMs = 0)
    {
        var c = Config;
        var grade = needle < c.ShiftGoodFrom ? ShiftGrade.Early
            : needle > c.ShiftGoodTo ? ShiftGrade.Late
            : needle >= c.ShiftPerfectFrom && needle <= c.ShiftPerfectTo ? ShiftGrade.Perfect
            : ShiftGrade.Good;
        return new ShiftRating(grade, needle, needle - c.ShiftIdeal, errorMs);
    }

    /// <summary>
    /// The upshift out of <paramref name="gear"/>, left at <paramref name="leftAt"/> (game seconds): graded on the
    /// needle the car's run through that gear gave at that moment, its error against the moment the needle reached the
    /// ideal point.
    /// </summary>
    public ShiftRating RateShiftOf<T1, T2>(AbstractCar<T1, T2> car, int gear, double leftAt)
        where T1 : CarConfigBase<T2>
        where T2 : CarParamsBase
    {
        ArgumentNullException.ThrowIfNull(car);
        double meant = leftAt - InputOffsetMs / 1000.0;
        return RateShift(car.GearNeedleAt(gear, meant), ErrorMs(meant, car.GearTimeOfNeedle(gear, IdealShift)));
    }

    /// <summary>The needle positions, around the car's best, at which a press of START gives a perfect launch.</summary>
    public (float From, float To) PerfectLaunchWindow(CarConfig car)
    {
        ArgumentNullException.ThrowIfNull(car);
        const int SAMPLES = 200;
        float best = car.BestStartPosition();
        float limit = car.BestStartCoefficient() + Config.LaunchPerfectMargin;
        var curve = car.PointerToAcceleration;
        int at = (int)MathF.Round(best * SAMPLES);
        int from = at;
        int to = at;
        while (from > 0 && curve.Evaluate((from - 1) / (float)SAMPLES) <= limit)
        {
            from--;
        }

        while (to < SAMPLES && curve.Evaluate((to + 1) / (float)SAMPLES) <= limit)
        {
            to++;
        }

        return (from / (float)SAMPLES, to / (float)SAMPLES);
    }
}
