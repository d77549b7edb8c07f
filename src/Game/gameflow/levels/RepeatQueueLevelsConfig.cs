namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// Repeats the repeatable levels in list order, always playing the first entry with the chosen level id (which only
/// differs from the built-in rule when several entries share an id).
/// </summary>
public sealed class RepeatQueueLevelsConfig : RepeatLevelsConfig
{
    public override LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels)
    {
        var repeatable = GetRepeatableLevels(levels);
        string id = repeatable[GetRepeatPosition(level, levels.Count, repeatable.Count)].LevelId;
        for (int i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i].LevelId, id, StringComparison.Ordinal))
            {
                return levels[i];
            }
        }

        // Unreachable: the chosen entry is itself in the list.
        throw new InvalidOperationException($"level '{id}' is not in its own list");
    }
}
