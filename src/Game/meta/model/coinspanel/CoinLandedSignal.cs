namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// A flying coin has reached the counter (the <paramref name="Index"/>-th of <paramref name="Count"/> in its burst). Fired
/// only where it is declared (the game's audio declares it to give each coin its sound).
/// </summary>
public readonly record struct CoinLandedSignal(int Index, int Count);
