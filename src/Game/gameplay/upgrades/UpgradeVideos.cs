using Tarvo.Meta.Core.Model.Storage;

/// <summary>The saved count of upgrades bought with a rewarded video since the last race's result was saved.</summary>
public sealed class UpgradeVideos : ICheckedRecord
{
    public int UsedThisRace { get; set; }

    void ICheckedRecord.CheckRead(RecordCheck check) =>
        UsedThisRace = check.Clamp(nameof(UsedThisRace), UsedThisRace, 0, int.MaxValue);
}
