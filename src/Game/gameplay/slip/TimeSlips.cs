/*
 * Keeps the slips in a plain list searched by exact level id, and on reading back drops entries
 * whose id is empty or repeated.
 */
using System.Globalization;
using Tarvo.Meta.Core.Model.Storage;

/// <summary>The time slips saved with the profile, per sub level raced.</summary>
public sealed class TimeSlips : ICheckedRecord
{
    public List<LevelSlips> Levels { get; set; } = new();

    /// <summary>The slips of a sub level, or none.</summary>
    public LevelSlips? Find(string levelId)
    {
        foreach (var level in Levels)
        {
            if (string.Equals(level.LevelId, levelId, StringComparison.Ordinal))
            {
                // This is the stored entry itself, so what TimeSlipsModel.Offer sets on it changes
                // the saved data.
                return level;
            }
        }

        return null;
    }

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        var kept = new List<LevelSlips>(Levels.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            // Add returns false for an id already seen, so the first entry wins: ids a, b, a keep
            // the first two and drop Levels[2].
            if (string.IsNullOrEmpty(level.LevelId) || !seen.Add(level.LevelId))
            {
                check.Drop(string.Create(CultureInfo.InvariantCulture, $"{nameof(Levels)}[{i}]"),
                    $"the time slips of level '{level.LevelId}' are dropped: {(string.IsNullOrEmpty(level.LevelId) ? "they name no level" : "a second entry of the same level")}");
                continue;
            }

            kept.Add(level);
        }

        Levels = kept;
    }
}
