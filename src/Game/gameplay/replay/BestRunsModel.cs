using Tarvo.Meta.Core.Model.Storage;

/// <summary>The best runs, saved with the profile: a win that beats its level's best run takes its place.</summary>
public sealed class BestRunsModel : DataModel<BestRuns>
{
    /// <summary>
    /// Keeps <paramref name="run"/> as its level's best when it is a finished win quicker than the one kept, and saves
    /// it (inside the caller's transaction, with the race's result); true when it was kept.
    /// </summary>
    public bool Offer(RaceRun? run)
    {
        if (run == null || !run.Won || run.FindFault() != null)
        {
            return false;
        }

        var runs = Data.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            if (!string.Equals(runs[i].LevelId, run.LevelId, StringComparison.Ordinal))
            {
                continue;
            }

            if (runs[i].FinishSeconds <= run.FinishSeconds)
            {
                return false;
            }

            runs[i] = run;
            Save();
            return true;
        }

        runs.Add(run);
        Save();
        return true;
    }
}
