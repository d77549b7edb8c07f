using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// One thing the driver did in a race, at the physics step it took effect after: the launch with the start coefficient
/// the needle gave, or a gear the lever settled in (−1 for neutral). Steps count from the launch, so the launch is at 0.
/// </summary>
public sealed class RaceInput : ICheckedRecord
{
    public RaceInputKind Kind { get; set; }

    /// <summary>Physics steps the race had run since the launch when this came (it acts before the next one).</summary>
    public int Step { get; set; }

    /// <summary>The gear engaged, −1 for neutral; unused by a launch.</summary>
    public int Gear { get; set; }

    /// <summary>The coefficient the HUD handed on: the needle's for a launch, the gear-change factor for a gear.</summary>
    public float Factor { get; set; } = 1f;

    [JsonIgnore]
    public bool IsLaunch => Kind == RaceInputKind.Launch;

    /// <summary>Read back from a save with a member missing or unreadable: it would replay something else.</summary>
    [JsonIgnore]
    public bool IsUnreadable { get; private set; }

    void ICheckedRecord.CheckRead(RecordCheck check) =>
        IsUnreadable = !check.WasRead(nameof(Kind)) || !check.WasRead(nameof(Step)) || !check.WasRead(nameof(Gear)) || !check.WasRead(nameof(Factor));
}
