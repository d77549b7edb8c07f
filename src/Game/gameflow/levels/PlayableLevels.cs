namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// Finds a level that can be raced. Content that cannot be used is reported once as it loads and stays in the level
/// list (the indices of the others must not move), so the flow steps over a level with no sub levels, or with a sub
/// level that has no level asset, to the next one that can be raced.
/// </summary>
public static class PlayableLevels
{
    /// <summary>Whether every sub level of the entry has a level asset (and it has at least one).</summary>
    public static bool IsPlayable(LevelsConfig.LevelConfig entry, LevelsConfigAddressable addressable)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(addressable);
        if (entry.SubLevels.Count == 0)
        {
            return false;
        }

        for (int i = 0; i < entry.SubLevels.Count; i++)
        {
            if (addressable.GetLevelInfo(entry.SubLevels[i]) == null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The first level index from <paramref name="index"/> on that can be raced, looking at most one whole list ahead;
    /// -1 when none can.
    /// </summary>
    public static int Find(GameCoreConfig config, int index)
    {
        ArgumentNullException.ThrowIfNull(config);
        var levels = config.LevelsConfig;
        var addressable = config.LevelsConfigAddressable;
        int start = Math.Max(0, index);
        int tries = Math.Max(1, levels.Levels.Count);
        for (int i = 0; i < tries; i++)
        {
            if (IsPlayable(levels.GetLevelConfig(start + i), addressable))
            {
                return start + i;
            }
        }

        return -1;
    }
}
