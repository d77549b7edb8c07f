/// <summary>
/// Prices the mistakes of a recorded drive by what each cost at the line: the drive is raced again on the drive model
/// as it was, and once more for every mistake with only that mistake put right (the launch on the green mark, the
/// gear left at the ideal needle, neutral as short as a shift, or, for a bog and for a gear the car stayed in, the
/// drive from there on driven ideally). The difference is the seconds the mistake lost. Which moments count as
/// mistakes is the grader's word: a launch short of perfect, an upshift early or late by its bands.
/// </summary>
public sealed class DriveReview
{
    private readonly DrivingGrader m_grader;

    public DriveReview(DrivingGradesConfig? config = null)
    {
        m_grader = new DrivingGrader(config);
    }

    public DrivingGradesConfig Config => m_grader.Config;

    /// <summary>The costliest mistake, or none when none cost at least the config's hint seconds (a clean drive).</summary>
    public DriveMistake? Worst(DriveRecord record)
    {
        var mistakes = Mistakes(record);
        return mistakes.Count > 0 && mistakes[0].SecondsLost >= Config.HintMinSeconds ? mistakes[0] : null;
    }

    /// <summary>Every mistake that cost time, the costliest first.</summary>
    public List<DriveMistake> Mistakes(DriveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var found = new List<DriveMistake>();
        var segments = record.Segments;
        if (segments.Count == 0)
        {
            return found;
        }

        var model = new DriveModel(record.Car, record.Line, Config.NeutralSeconds, m_grader.IdealShift, record.ShiftCoefficient);
        var plan = DriveStep.Plan(record);
        float raced = model.Run(record.LaunchCoefficient, plan, thenIdeal: false);

        void Price(DriveMistakeKind kind, int gear, float launch, List<DriveStep> fixedPlan, bool thenIdeal)
        {
            float lost = raced - model.Run(launch, fixedPlan, thenIdeal);
            if (lost > 0f && float.IsFinite(lost))
            {
                found.Add(new DriveMistake(kind, gear, lost));
            }
        }

        if (record.Launch is { Grade: not LaunchGrade.Perfect } launch)
        {
            var kind = launch.Grade == LaunchGrade.Slow ? DriveMistakeKind.SlowStart : DriveMistakeKind.OffStart;
            Price(kind, 0, record.BestLaunchCoefficient, plan, false);
        }

        int last = segments.Count - 1;
        for (int i = 0; i < last; i++)
        {
            var s = segments[i];
            if (s.IsPulling && PricedAsShift(segments, i) is { } kind)
            {
                Price(kind, s.Gear, record.LaunchCoefficient, With(plan, i, LeaveIdeal(s)), false);
            }
            else if (s.Gear < 0 && s.Seconds > Config.NeutralSeconds)
            {
                Price(DriveMistakeKind.Neutral, PreviousRealGear(segments, i), record.LaunchCoefficient, With(plan, i, DriveStep.NeutralFor(Config.NeutralSeconds)), false);
            }
            else if (s.Bogged && FixBog(segments, plan, i) is { } bog)
            {
                Price(bog.Kind, bog.Gear, record.LaunchCoefficient, bog.Plan, true);
            }
        }

        var final = segments[last];
        if (final.Bogged)
        {
            if (FixBog(segments, plan, last) is { } bog)
            {
                Price(bog.Kind, bog.Gear, record.LaunchCoefficient, bog.Plan, true);
            }
        }
        else if (final.Gear >= 0 && final.Gear < record.Car.TopGear)
        {
            Price(DriveMistakeKind.StayedInGear, final.Gear, record.LaunchCoefficient, With(plan, last, LeaveIdeal(final)), true);
        }
        else if (final.Gear < 0)
        {
            var shortNeutral = DriveStep.NeutralFor(Math.Min(final.Seconds, Config.NeutralSeconds));
            Price(DriveMistakeKind.Neutral, PreviousRealGear(segments, last), record.LaunchCoefficient, With(plan, last, shortNeutral), true);
        }

        found.Sort((a, b) => b.SecondsLost.CompareTo(a.SecondsLost));
        return found;
    }

    // An upshift out of a pulling gear is early or late by the grader; one that bogged the next gear is the bog's.
    private DriveMistakeKind? PricedAsShift(IReadOnlyList<DriveSegment> segments, int i)
    {
        var s = segments[i];
        int next = NextReal(segments, i);
        if (next < 0 || segments[next].Gear <= s.Gear)
        {
            return null;
        }

        var grade = m_grader.RateShift(s.LeaveNeedle).Grade;
        if (s.SecondsAtTop > 0f || grade == ShiftGrade.Late)
        {
            return DriveMistakeKind.LateShift;
        }

        return grade == ShiftGrade.Early && !segments[next].Bogged ? DriveMistakeKind.EarlyShift : null;
    }

    // A bog is put right by driving ideally from the gear before it (left at the ideal needle if it was left sooner)
    // on. Into the very next gear, the bog came of leaving the gear before too soon.
    private (DriveMistakeKind Kind, int Gear, List<DriveStep> Plan)? FixBog(IReadOnlyList<DriveSegment> segments, List<DriveStep> plan, int i)
    {
        int before = PreviousReal(segments, i);
        if (before < 0)
        {
            return null;
        }

        var previous = segments[before];
        var fixedPlan = plan.GetRange(0, before + 1);
        if (previous.IsPulling && previous.SecondsAtTop <= 0f && previous.LeaveNeedle < m_grader.IdealShift)
        {
            fixedPlan[before] = LeaveIdeal(previous);
        }

        return segments[i].Gear == previous.Gear + 1
            ? (DriveMistakeKind.EarlyShift, previous.Gear, fixedPlan)
            : (DriveMistakeKind.Bog, segments[i].Gear, fixedPlan);
    }

    private DriveStep LeaveIdeal(DriveSegment s) => new(s.Gear, s.Coefficient, DriveStepEnd.Needle, m_grader.IdealShift);

    private static List<DriveStep> With(List<DriveStep> plan, int i, DriveStep step)
    {
        var copy = new List<DriveStep>(plan);
        copy[i] = step;
        return copy;
    }

    private static int NextReal(IReadOnlyList<DriveSegment> segments, int i)
    {
        for (int j = i + 1; j < segments.Count; j++)
        {
            if (segments[j].Gear >= 0)
            {
                return j;
            }
        }

        return -1;
    }

    private static int PreviousReal(IReadOnlyList<DriveSegment> segments, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (segments[j].Gear >= 0)
            {
                return j;
            }
        }

        return -1;
    }

    private static int PreviousRealGear(IReadOnlyList<DriveSegment> segments, int i)
    {
        int j = PreviousReal(segments, i);
        return j < 0 ? 0 : segments[j].Gear;
    }
}
