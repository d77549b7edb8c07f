/// <summary>One stretch of a drive as the drive model races it: the gear put in (−1: neutral), its coefficient, and how it ends.</summary>
public readonly record struct DriveStep(int Gear, float Coefficient, DriveStepEnd End, float Value = 0f)
{
    public static DriveStep NeutralFor(float seconds) => new(-1, 0f, DriveStepEnd.Seconds, seconds);

    /// <summary>
    /// The recorded drive as steps: a gear put in to pull is left where the needle left it (or as long after topping
    /// out as it sat at the top), so it still ends there when the drive before it is changed; neutral, a bog and a
    /// downshift last their seconds; the last segment runs to the line.
    /// </summary>
    public static List<DriveStep> Plan(DriveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var segments = record.Segments;
        var plan = new List<DriveStep>(segments.Count);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            var end = i == segments.Count - 1 ? DriveStepEnd.Line
                : !s.IsPulling ? DriveStepEnd.Seconds
                : s.SecondsAtTop > 0f ? DriveStepEnd.SecondsAtTop
                : DriveStepEnd.Needle;
            float value = end switch
            {
                DriveStepEnd.Seconds => s.Seconds,
                DriveStepEnd.SecondsAtTop => s.SecondsAtTop,
                DriveStepEnd.Needle => s.LeaveNeedle,
                _ => 0f,
            };
            plan.Add(new DriveStep(s.Gear, s.Coefficient, end, value));
        }

        return plan;
    }
}
