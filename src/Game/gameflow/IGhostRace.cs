namespace Tarvo.Meta.GameCore;

/// <summary>
/// The race against the player's own best run of a level: whether a level has a best run that can be raced, the
/// request that makes the next race of it a ghost race, and what the last ghost race came to. A ghost race pays
/// nothing and moves no level on; beating the ghost only puts the new run in its place.
/// </summary>
public interface IGhostRace
{
    /// <summary>True when <paramref name="levelId"/> has a saved best run that can be raced again as it was.</summary>
    bool CanRace(string levelId);

    /// <summary>Makes the next race of <paramref name="levelId"/> a race against its best run; false when it has none to race.</summary>
    bool Request(string levelId);

    /// <summary>The sub level a ghost race is asked for, or none.</summary>
    string? RequestedLevelId { get; }

    /// <summary>What the last ghost race came to, once the player has crossed the line; none before.</summary>
    GhostOutcome? Outcome { get; }

    /// <summary>The next race is an ordinary one again.</summary>
    void Clear();
}
