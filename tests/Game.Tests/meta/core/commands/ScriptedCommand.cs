namespace Tarvo.Meta.Core.Commands.Tests;

/// <summary>
/// A command for tests: writes its name to a shared journal when executed and either completes at once with
/// a fixed result or waits for <see cref="Finish"/>.
/// </summary>
internal sealed class ScriptedCommand : AbstractCommand
{
    private readonly string m_name;
    private readonly List<string> m_journal;
    private readonly bool? m_immediateResult;

    private ScriptedCommand(string name, List<string> journal, bool? immediateResult)
    {
        m_name = name;
        m_journal = journal;
        m_immediateResult = immediateResult;
    }

    public int ExecuteCount { get; private set; }

    public static ScriptedCommand Immediate(string name, List<string> journal, bool result) => new(name, journal, result);

    public static ScriptedCommand Deferred(string name, List<string> journal) => new(name, journal, null);

    public override void Execute()
    {
        ExecuteCount++;
        m_journal.Add(m_name);
        if (m_immediateResult is { } result)
        {
            OnCompleted(result);
        }
    }

    public void Finish(bool result) => OnCompleted(result);

    // The composites log a command by its text.
    public override string ToString() => m_name;
}
