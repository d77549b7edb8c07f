using Tarvo.Meta.Core.Model.Storage;

/// <summary>The slips kept of one sub level: the best win's (quickest to the line) and the latest race's.</summary>
public sealed class LevelSlips : ICheckedRecord
{
    public string LevelId { get; set; } = "";

    /// <summary>The slip of the quickest win, or none before the first.</summary>
    public TimeSlip? Best { get; set; }

    /// <summary>The slip of the race run last, won or lost.</summary>
    public TimeSlip? Latest { get; set; }

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        // A broken slip goes on its own: the other one of the level stays.
        if (Best?.Fault is { } best)
        {
            check.Drop(nameof(Best), $"the best time slip of level '{LevelId}' is dropped: {best}; the next win records a new one");
            Best = null;
        }

        if (Latest?.Fault is { } latest)
        {
            check.Drop(nameof(Latest), $"the latest time slip of level '{LevelId}' is dropped: {latest}");
            Latest = null;
        }
    }
}
