using Platform.Injection;
using Tarvo.Meta.Core.Model.Storage;
using GameCoreData = Tarvo.Meta.GameCore.Data;

/// <summary>
/// Keeps the saved upgrade levels inside their tables when the game data is loaded: a table of n entries has the
/// levels 0 to n - 1. A level past its table would show the card as maxed and leave the car at its own timing.
/// </summary>
public sealed class UpgradeLevelsRule : IRecordRule
{
    private readonly Container m_container;

    /// <param name="container">Where the upgrade tables are bound; a run without them checks nothing.</param>
    public UpgradeLevelsRule(Container container)
    {
        m_container = container;
    }

    public void Check(object record, RecordCheck check)
    {
        if (record is not GameCoreData data || !m_container.TryResolve<UpgradeParamsConfig>(out var config))
        {
            return;
        }

        data.MaxSpeedParamLevel = Clamp(check, config, UpgradeParamType.MaxSpeed, nameof(GameCoreData.MaxSpeedParamLevel), data.MaxSpeedParamLevel);
        data.AccelerationParamLevel = Clamp(check, config, UpgradeParamType.Acceleration, nameof(GameCoreData.AccelerationParamLevel), data.AccelerationParamLevel);
        data.StartAccelerationParamLevel = Clamp(check, config, UpgradeParamType.StartAcceleration, nameof(GameCoreData.StartAccelerationParamLevel), data.StartAccelerationParamLevel);
    }

    private static int Clamp(RecordCheck check, UpgradeParamsConfig config, UpgradeParamType type, string member, int level)
    {
        var tables = config.Parameters;
        for (int i = 0; i < tables.Count; i++)
        {
            if (tables[i].Type == type && tables[i].List.Count > 0)
            {
                return check.Clamp(member, level, 0, tables[i].List.Count - 1);
            }
        }

        return level;
    }
}
