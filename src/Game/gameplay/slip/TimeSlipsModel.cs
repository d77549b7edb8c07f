using Tarvo.Meta.Core.Model.Storage;

/// <summary>The time slips, saved with the profile: every race's is the level's latest, a quicker win's its best.</summary>
public sealed class TimeSlipsModel : DataModel<TimeSlips>
{
    /// <summary>
    /// Keeps a copy of <paramref name="slip"/> as the level's latest, and as its best when it is a win quicker to the
    /// line than the best kept; saves (inside the caller's transaction, with the race's result). True when it is a new
    /// best. A slip without a time at the line (a race that did not reach it) is not kept.
    /// </summary>
    /// <summary>The sub level of the slip offered last (this session), or none.</summary>
    public string? LastLevelId { get; private set; }

    /// <summary>The slip offered last (this session), as kept.</summary>
    public TimeSlip? Last { get; private set; }

    /// <summary>The level's best before the slip offered last: what the result screen sets it beside.</summary>
    public TimeSlip? BestBefore { get; private set; }

    /// <summary>The slip offered last became its level's best.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>A race that ended without a slip (it never reached the line): the result screen has none to show.</summary>
    public void ForgetLast()
    {
        LastLevelId = null;
        Last = null;
        BestBefore = null;
        IsNewBest = false;
    }

    public bool Offer(string levelId, TimeSlip? slip, bool won)
    {
        if (string.IsNullOrEmpty(levelId) || slip == null || !(slip.Finish > 0f))
        {
            return false;
        }

        var level = Data.Find(levelId);
        BestBefore = level?.Best?.Copy();
        if (level == null)
        {
            level = new LevelSlips { LevelId = levelId };
            Data.Levels.Add(level);
        }

        level.Latest = slip.Copy();
        bool best = won && (level.Best == null || slip.Finish < level.Best.Finish);
        if (best)
        {
            level.Best = slip.Copy();
        }

        LastLevelId = levelId;
        Last = level.Latest;
        IsNewBest = best;
        Save();
        return best;
    }
}
