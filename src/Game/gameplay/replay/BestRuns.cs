using System.Globalization;
using Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// The saved best run of every level won: the quickest win of each sub level, to be raced again. A run that cannot be
/// replayed exactly is dropped as the document is read, named in the load's warning line; the others are kept.
/// </summary>
public sealed class BestRuns : ICheckedRecord
{
    public List<RaceRun> Runs { get; set; } = new();

    /// <summary>The best run of a sub level, or none.</summary>
    public RaceRun? Find(string levelId)
    {
        for (int i = 0; i < Runs.Count; i++)
        {
            if (string.Equals(Runs[i].LevelId, levelId, StringComparison.Ordinal))
            {
                return Runs[i];
            }
        }

        return null;
    }

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        var kept = new List<RaceRun>(Runs.Count);
        for (int i = 0; i < Runs.Count; i++)
        {
            var run = Runs[i];
            string? fault = run.Fault;
            if (fault == null && Find(kept, run.LevelId) != null)
            {
                fault = "a second run of the same level";
            }

            if (fault != null)
            {
                check.Drop(string.Create(CultureInfo.InvariantCulture, $"{nameof(Runs)}[{i}]"),
                    $"the best run of level '{run.LevelId}' is dropped: {fault}; the next win records a new one");
                continue;
            }

            kept.Add(run);
        }

        Runs = kept;
    }

    private static RaceRun? Find(List<RaceRun> runs, string levelId)
    {
        foreach (var run in runs)
        {
            if (string.Equals(run.LevelId, levelId, StringComparison.Ordinal))
            {
                return run;
            }
        }

        return null;
    }
}
