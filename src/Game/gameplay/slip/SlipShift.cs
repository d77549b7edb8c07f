using Tarvo.Meta.Core.Model.Storage;

/// <summary>One upshift on the time slip: its grade and how far in time it came from the best moment (ms, + late).</summary>
public sealed class SlipShift : ICheckedRecord
{
    public ShiftGrade Grade { get; set; }

    public int Ms { get; set; }

    /// <summary>Read back with a member missing or out of the grades: the slip it is on is not the one saved.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool IsUnreadable { get; private set; }

    void ICheckedRecord.CheckRead(RecordCheck check) =>
        IsUnreadable = !check.WasRead(nameof(Grade)) || !check.WasRead(nameof(Ms)) || !Enum.IsDefined(Grade);
}
