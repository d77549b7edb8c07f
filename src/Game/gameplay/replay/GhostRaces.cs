using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// Races against the player's own best runs. A level can be raced against its best run when one is saved and can still
/// be raced as it was (its level in the content, its car in the catalogue); a run that cannot is named once in a
/// warning line and offers no race. The ghost race asked for is raced by the next build of that level; when the player
/// crosses the line the outcome is kept, and a run quicker than the ghost is saved as the level's best at once.
/// </summary>
public sealed class GhostRaces : IGhostRace
{
    [Inject]
    private BestRunsModel m_bestRuns = null!;

    [Inject(Optional = true)]
    private RaceContent? m_content = null;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_catalogue = null;

    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private RaceRun? m_requested;
    private GhostOutcome? m_outcome;

    public string? RequestedLevelId => m_requested?.LevelId;

    public GhostOutcome? Outcome => m_outcome;

    /// <summary>The run the last ghost race was against (kept after it, for its result).</summary>
    public RaceRun? Requested => m_requested;

    public bool CanRace(string levelId) => Find(levelId) != null;

    public bool Request(string levelId)
    {
        m_requested = Find(levelId);
        m_outcome = null;
        return m_requested != null;
    }

    public void Clear()
    {
        m_requested = null;
        m_outcome = null;
    }

    /// <summary>The ghost for a build of <paramref name="levelId"/>: the run asked for when it is that level's, else none.</summary>
    public RaceRun? RequestedFor(string levelId) =>
        m_requested != null && string.Equals(m_requested.LevelId, RunLevelId(levelId), StringComparison.Ordinal) ? m_requested : null;

    /// <summary>The player crossed the line in a ghost race: its outcome, and the run as the new best when it won.</summary>
    public void Finished(RaceRun run, GhostOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(run);
        m_outcome = outcome;
        if (outcome.Won && run.Won)
        {
            m_bestRuns.Offer(run);
        }
    }

    /// <summary>The best run of a sub level that can be raced again as it was, or none (a broken one is warned about once).</summary>
    public RaceRun? Find(string levelId)
    {
        string id = RunLevelId(levelId);
        var run = m_bestRuns.Data.Find(id);
        if (run == null)
        {
            return null;
        }

        string? fault = run.FindFault();
        if (fault == null && m_content != null && m_content.FindLevel(id) == null)
        {
            fault = "its level is not in the content any more";
        }

        if (fault == null && m_catalogue != null && m_catalogue.GetGiftConfig(run.CarId) is not CarModelItemConfig)
        {
            fault = $"its car '{run.CarId}' is not in the catalogue any more";
        }

        if (fault == null)
        {
            return run;
        }

        if (m_warned.Add(id))
        {
            Log.Warning($"The best run of level '{id}' cannot be raced as a ghost: {fault}; win the level again to record a new one");
        }

        return null;
    }

    // Runs name their level without the content's prefix.
    private static string RunLevelId(string levelId) =>
        levelId.StartsWith(RaceContent.LEVEL_PREFIX, StringComparison.Ordinal) ? levelId[RaceContent.LEVEL_PREFIX.Length..] : levelId;
}
