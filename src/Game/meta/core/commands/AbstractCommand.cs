namespace Tarvo.Meta.Core.Commands;

/// <summary>Base of every command: keeps the completion flag and raises <see cref="Completed"/>.</summary>
public abstract class AbstractCommand : ICommand
{
    public event CommandCompleted? Completed;

    public bool IsCompleted { get; private set; }

    public abstract void Execute();

    /// <summary>Marks the command completed and notifies the subscribers. Nothing guards against a second call.</summary>
    protected void OnCompleted(bool result)
    {
        IsCompleted = true;
        Completed?.Invoke(this, result);
    }
}
