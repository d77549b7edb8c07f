/// <summary>
/// The one judge of the launch and the shifts, for the race's call-outs, the test drive and the autopilot alike, with
/// its bands from content. A shift is judged on the needle at the moment the car left the gear, which is what decides
/// how fast the car goes on.
/// </summary>
public sealed class DrivingGrader
{
    public DrivingGrader(DrivingGradesConfig? config = null)
    {
        Config = config ?? new DrivingGradesConfig();
    }

    public DrivingGradesConfig Config { get; }

    /// <summary>The needle at which the autopilot leaves a gear.</summary>
    public float IdealShift => Config.ShiftIdeal;

    /// <summary>The launch's grade for the start coefficient it took, against the car's best.</summary>
    public LaunchRating RateLaunch(CarConfig car, float coefficient)
    {
        ArgumentNullException.ThrowIfNull(car);
        var grade = coefficient <= car.BestStartCoefficient() + Config.LaunchPerfectMargin ? LaunchGrade.Perfect
            : coefficient <= Config.LaunchGoodUpTo ? LaunchGrade.Good
            : LaunchGrade.Slow;
        return new LaunchRating(grade, coefficient);
    }

    /// <summary>An upshift's grade for the needle when the car left the gear.</summary>
    public ShiftRating RateShift(float needle)
    {
        var c = Config;
        var grade = needle < c.ShiftGoodFrom ? ShiftGrade.Early
            : needle > c.ShiftGoodTo ? ShiftGrade.Late
            : needle >= c.ShiftPerfectFrom && needle <= c.ShiftPerfectTo ? ShiftGrade.Perfect
            : ShiftGrade.Good;
        return new ShiftRating(grade, needle, needle - c.ShiftIdeal);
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
