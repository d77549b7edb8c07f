using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>Which level to play at an index past the end of the level list.</summary>
public abstract class RepeatLevelsConfig : RemoteConfig, IConfigAsset
{
    [JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>The level to replay at <paramref name="level"/>, an index at or past the end of <paramref name="levels"/>.</summary>
    public abstract LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels);

    /// <summary>The entries marked for repeating, in list order.</summary>
    public static List<LevelsConfig.LevelConfig> GetRepeatableLevels(List<LevelsConfig.LevelConfig> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var repeatable = new List<LevelsConfig.LevelConfig>();
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].RepeatLevel)
            {
                repeatable.Add(levels[i]);
            }
        }

        return repeatable;
    }

    /// <summary>The position in the repeatable entries that the queue order gives an index past the list.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Nothing is repeatable, or the index is not past the list.</exception>
    public static int GetRepeatPosition(int level, int listLength, int repeatableCount)
    {
        if (level < listLength)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"a repeated level comes after the {listLength} listed levels");
        }

        CheckRepeatable(level, repeatableCount);
        return (level - listLength) % repeatableCount;
    }

    protected static void CheckRepeatable(int level, int repeatableCount)
    {
        if (repeatableCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "no level config: the list has no level to repeat");
        }
    }
}
