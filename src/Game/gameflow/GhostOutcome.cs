namespace Tarvo.Meta.GameCore;

/// <summary>
/// A race against the best run, decided: the player's time at the line and the best run's, and who got there first
/// (the player wins only by being quicker; as quick is the best run's).
/// </summary>
public readonly record struct GhostOutcome(float Seconds, float BestSeconds)
{
    public bool Won => Seconds < BestSeconds;

    /// <summary>Seconds between the two, whoever won.</summary>
    public float Margin => MathF.Abs(BestSeconds - Seconds);
}
