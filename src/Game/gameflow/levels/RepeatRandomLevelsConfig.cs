using Platform.Randomness;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// Repeats a repeatable level drawn at random, seeded by the level index: the same index always gives the same level
/// (across calls and restarts). It draws from a generator of its own, so the game's shared generator is untouched.
/// </summary>
public sealed class RepeatRandomLevelsConfig : RepeatLevelsConfig
{
    public override LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels)
    {
        var repeatable = GetRepeatableLevels(levels);
        CheckRepeatable(level, repeatable.Count);
        var random = new SharedRandom(level);
        return repeatable[random.Next(0, repeatable.Count)];
    }
}
