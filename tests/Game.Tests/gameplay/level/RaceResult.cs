namespace Game.Tests.Gameplay.Level;

/// <summary>One simulated race: who crossed the line first, and when each car crossed it (seconds after the start).</summary>
internal sealed record RaceResult(bool PlayerWon, float PlayerSeconds, float OpponentSeconds)
{
    /// <summary>Seconds the player was ahead at the line (negative when behind).</summary>
    public float Lead => OpponentSeconds - PlayerSeconds;

    public override string ToString() => FormattableString.Invariant($"{(PlayerWon ? "won" : "lost")} {PlayerSeconds:0.00} s vs {OpponentSeconds:0.00} s");
}
