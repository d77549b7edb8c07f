namespace Tarvo.Meta.Core.Commands;

/// <summary>A piece of work that takes time and reports its end, with a success flag, through <see cref="Completed"/>.</summary>
public interface ICommand
{
    /// <summary>Raised when the command finishes; handlers run synchronously in subscription order.</summary>
    event CommandCompleted? Completed;

    /// <summary>True once the command has completed (successfully or not).</summary>
    bool IsCompleted { get; }

    void Execute();
}
