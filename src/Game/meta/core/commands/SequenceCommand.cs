using System.Globalization;
using Platform.Logging;

namespace Tarvo.Meta.Core.Commands;

/// <summary>Runs its commands one after another in the order added and stops at the first failure.</summary>
public sealed class SequenceCommand : MacroCommand
{
    private const string FAILED_TEXT = "Error on execute command {0}. Sequence command failed.";

    private readonly Queue<ICommand> m_queue = new();
    private readonly CommandCompleted m_onCommandCompleted;

    public SequenceCommand()
    {
        m_onCommandCompleted = OnCommandCompleted;
    }

    public override void Add(ICommand command) => m_queue.Enqueue(command);

    public override void Execute() => ExecuteNext();

    private void ExecuteNext()
    {
        if (!m_queue.TryDequeue(out var command))
        {
            OnCompleted(true);
            return;
        }

        command.Completed += m_onCommandCompleted;
        command.Execute();
    }

    private void OnCommandCompleted(ICommand command, bool result)
    {
        command.Completed -= m_onCommandCompleted;
        if (result)
        {
            // Runs inside the finished command's completion, so synchronous commands chain within one Execute.
            ExecuteNext();
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, FAILED_TEXT, command));
        OnCompleted(false);
    }
}
