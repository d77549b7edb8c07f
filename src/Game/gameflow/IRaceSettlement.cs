namespace Tarvo.Meta.GameCore;

/// <summary>
/// The race's own part of a finished race: what it paid and what it gives back for the next one. The flow saves it in
/// the same storage transaction as its own change of the profile (the next level, the attempts), so the player never
/// finds one without the other; and it says when that is saved, so a report of the race comes only after it.
/// </summary>
public interface IRaceSettlement
{
    /// <summary>
    /// Inside the transaction of the race's result, before the flow saves: credit and save what the race earned. With
    /// <paramref name="paysCoins"/> false the coins are left to the result screen, which pays them (multiplied or not).
    /// </summary>
    void Settle(bool won, bool paysCoins = true);

    /// <summary>
    /// The result is saved (and the screens after it, if any, have closed); <paramref name="state"/> names the state the
    /// race led to ("LevelComplete", "LevelFail" ...).
    /// </summary>
    void OnSettled(bool won, string state);

    /// <summary>True once the run has raced the races it was given (the flow then goes back to the title screen).</summary>
    bool IsRunOver { get; }
}
