using System.Globalization;
using Platform.Logging;

namespace Tarvo.Meta.Core.Commands;

/// <summary>
/// Starts all its commands at once and succeeds when every one has succeeded. Each failure completes it
/// with failure again, since the other commands keep running.
/// </summary>
public sealed class ParallelCommand : MacroCommand
{
    private const string FAILED_TEXT = "Error on execute command {0}. Parallel command failed.";

    private readonly List<ICommand> m_commands = new();
    private readonly CommandCompleted m_onCommandCompleted;

    public ParallelCommand()
    {
        m_onCommandCompleted = OnCommandCompleted;
    }

    public override void Add(ICommand command) => m_commands.Add(command);

    public override void Execute()
    {
        if (m_commands.Count == 0)
        {
            OnCompleted(true);
            return;
        }

        // A copy, because commands that complete during their Execute leave the list while we walk it.
        var started = m_commands.ToArray();
        for (var i = 0; i < started.Length; i++)
        {
            started[i].Completed += m_onCommandCompleted;
            started[i].Execute();
        }
    }

    private void OnCommandCompleted(ICommand command, bool result)
    {
        command.Completed -= m_onCommandCompleted;
        if (!result)
        {
            // The failed command stays in the list, so the parallel never reports success afterwards.
            Log.Error(string.Format(CultureInfo.InvariantCulture, FAILED_TEXT, command));
            OnCompleted(false);
            return;
        }

        m_commands.Remove(command);
        if (m_commands.Count == 0)
        {
            OnCompleted(true);
        }
    }
}
