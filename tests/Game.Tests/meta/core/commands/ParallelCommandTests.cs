/*
 * Checks how ParallelCommand starts its children and combines their results, using ScriptedCommand
 * children that finish either during their own Execute or when the test calls Finish. The children
 * write their names to a shared journal as they start, and CompletionRecorder lists what the
 * composite reports. Success is reported once, after the last child; failure is reported at once
 * for each failing child.
 */
using Platform.Logging;

namespace Tarvo.Meta.Core.Commands.Tests;

public class ParallelCommandTests
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so the journal starts empty
    /// every time.
    /// </summary>
    private readonly List<string> m_journal = new();

    [Fact]
    public void Starts_every_command_at_once_and_succeeds_after_the_last_success()
    {
        var parallel = new ParallelCommand();
        var first = ScriptedCommand.Deferred("first", m_journal);
        var second = ScriptedCommand.Deferred("second", m_journal);
        parallel.Add(first);
        parallel.Add(second);
        var completions = new CompletionRecorder(parallel);

        parallel.Execute();
        // Both names are present before either child has finished, which a one-after-another
        // composite would not give.
        Assert.Equal(new[] { "first", "second" }, m_journal);

        // The children finish in the reverse of their order, so success must depend on how many
        // are done and not on the last one added.
        second.Finish(true);
        Assert.Empty(completions.Results);

        first.Finish(true);
        Assert.Equal(new[] { true }, completions.Results);
        Assert.True(parallel.IsCompleted);
    }

    [Fact]
    public void Commands_that_complete_during_their_execute_succeed_once_within_execute()
    {
        var parallel = new ParallelCommand();
        // "a" finishes before "b" has started. The composite must not take that moment for the
        // end, so one success is expected and not three.
        parallel.Add(ScriptedCommand.Immediate("a", m_journal, true));
        parallel.Add(ScriptedCommand.Immediate("b", m_journal, true));
        parallel.Add(ScriptedCommand.Immediate("c", m_journal, true));
        var completions = new CompletionRecorder(parallel);

        parallel.Execute();

        Assert.Equal(new[] { "a", "b", "c" }, m_journal);
        Assert.Equal(new[] { true }, completions.Results);
    }

    [Fact]
    public void Every_failure_logs_an_error_and_completes_the_parallel_again()
    {
        using var cap = Log.Capture();
        var parallel = new ParallelCommand();
        var first = ScriptedCommand.Deferred("first", m_journal);
        var second = ScriptedCommand.Deferred("second", m_journal);
        parallel.Add(first);
        parallel.Add(second);
        var completions = new CompletionRecorder(parallel);

        parallel.Execute();
        first.Finish(false);
        second.Finish(false);

        Assert.Equal(
            new[]
            {
                "Error on execute command first. Parallel command failed.",
                "Error on execute command second. Parallel command failed.",
            },
            cap.Errors);
        // Two failures give two completions, so a listener on Completed has to tolerate being
        // called more than once.
        Assert.Equal(new[] { false, false }, completions.Results);
    }

    [Fact]
    public void After_a_failure_the_remaining_successes_never_report_success()
    {
        using var cap = Log.Capture();
        var parallel = new ParallelCommand();
        var succeeding = ScriptedCommand.Deferred("ok", m_journal);
        // Fails during its own Execute, before "ok" has started; the journal check below shows
        // that the remaining child is started all the same.
        parallel.Add(ScriptedCommand.Immediate("broken", m_journal, false));
        parallel.Add(succeeding);
        var completions = new CompletionRecorder(parallel);

        parallel.Execute();
        Assert.Equal(new[] { "broken", "ok" }, m_journal);

        succeeding.Finish(true);

        // The late success adds nothing: the one failure stays the only result, and nothing later
        // turns it into a success.
        Assert.Equal(new[] { false }, completions.Results);
        Assert.Single(cap.Errors);
    }
}
