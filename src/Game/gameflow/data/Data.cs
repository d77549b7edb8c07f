using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game-core record saved with the profile: failed attempts at the current level and the three upgrade levels
/// (read by the cars and the level, written by the upgrade panel). The member order is the order of the document.
/// </summary>
public class Data : ICheckedRecord
{
    /// <summary>Failed attempts at the current level since it was last completed.</summary>
    public int AttemptsCount { get; set; }

    /// <summary>Level of the top-speed upgrade.</summary>
    public int MaxSpeedParamLevel { get; set; }

    /// <summary>Level of the gear-change acceleration upgrade.</summary>
    public int AccelerationParamLevel { get; set; }

    /// <summary>Level of the start acceleration upgrade.</summary>
    public int StartAccelerationParamLevel { get; set; }

    /// <summary>Counts and levels are never negative; the upgrade tables bound the levels from above (a rule of the races).</summary>
    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        AttemptsCount = check.Clamp(nameof(AttemptsCount), AttemptsCount, 0, int.MaxValue);
        MaxSpeedParamLevel = check.Clamp(nameof(MaxSpeedParamLevel), MaxSpeedParamLevel, 0, int.MaxValue);
        AccelerationParamLevel = check.Clamp(nameof(AccelerationParamLevel), AccelerationParamLevel, 0, int.MaxValue);
        StartAccelerationParamLevel = check.Clamp(nameof(StartAccelerationParamLevel), StartAccelerationParamLevel, 0, int.MaxValue);
    }
}
