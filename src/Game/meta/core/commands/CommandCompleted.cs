namespace Tarvo.Meta.Core.Commands;

/// <summary>Raised once a command has finished; result is false when it failed.</summary>
public delegate void CommandCompleted(ICommand command, bool result);
