namespace Tarvo.Meta.Core.Commands;

/// <summary>A start-up waiter of the loading screen: something to wait for before the game opens.</summary>
public abstract class Waiting
{
    /// <summary>The command to wait for, or none when there is nothing to wait for.</summary>
    public abstract ICommand? GetWaiter();
}
