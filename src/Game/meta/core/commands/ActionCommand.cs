using Platform.Injection;

namespace Tarvo.Meta.Core.Commands;

/// <summary>
/// Wraps an action that is handed a completion callback; the command completes with whatever the action reports.
/// </summary>
public class ActionCommand : AbstractCommand
{
    private readonly Action<Action<bool>>? m_action;

    public ActionCommand(Action<Action<bool>>? action)
    {
        m_action = action;
    }

    public override void Execute()
    {
        // With no action there is nothing to report, so the command stays uncompleted.
        m_action?.Invoke(OnCompleted);
    }

    /// <summary>Creates action commands.</summary>
    public sealed class Factory : Factory<Action<Action<bool>>?, ActionCommand>
    {
    }
}
