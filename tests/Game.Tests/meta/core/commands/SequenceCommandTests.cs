/*
 * Drives a SequenceCommand with scripted children and checks their order, the wait between them,
 * failure and repeated completion. Each test adds children, attaches a CompletionRecorder before
 * Execute so that a completion raised inside Execute is not missed, then compares the journal,
 * which children fill as they start, with the recorded results. Immediate children report inside
 * their own Execute; deferred ones wait for Finish, which lets a test look at the state between
 * two steps.
 */
using Platform.Logging;

namespace Tarvo.Meta.Core.Commands.Tests;

public class SequenceCommandTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> m_journal = new();

    [Fact]
    public void Commands_that_complete_during_their_execute_all_run_within_the_first_execute_in_order()
    {
        var sequence = new SequenceCommand();
        sequence.Add(ScriptedCommand.Immediate("a", m_journal, true));
        sequence.Add(ScriptedCommand.Immediate("b", m_journal, true));
        sequence.Add(ScriptedCommand.Immediate("c", m_journal, true));
        var completions = new CompletionRecorder(sequence);

        sequence.Execute();

        Assert.Equal(new[] { "a", "b", "c" }, m_journal);
        Assert.Equal(new[] { true }, completions.Results);
        Assert.True(sequence.IsCompleted);
    }

    [Fact]
    public void Next_command_starts_only_when_the_previous_one_has_succeeded()
    {
        var sequence = new SequenceCommand();
        var first = ScriptedCommand.Deferred("first", m_journal);
        var second = ScriptedCommand.Deferred("second", m_journal);
        sequence.Add(first);
        sequence.Add(second);
        var completions = new CompletionRecorder(sequence);

        sequence.Execute();
        Assert.Equal(new[] { "first" }, m_journal);

        first.Finish(true);
        Assert.Equal(new[] { "first", "second" }, m_journal);
        // Starting the last command is not enough: the sequence reports only once second has
        // succeeded as well.
        Assert.Empty(completions.Results);
        Assert.False(sequence.IsCompleted);

        second.Finish(true);
        Assert.Equal(new[] { true }, completions.Results);
    }

    [Fact]
    public void A_failure_stops_the_sequence_logs_one_error_and_completes_once_with_failure()
    {
        using var cap = Log.Capture();
        var sequence = new SequenceCommand();
        var third = ScriptedCommand.Immediate("third", m_journal, true);
        sequence.Add(ScriptedCommand.Immediate("first", m_journal, true));
        sequence.Add(ScriptedCommand.Immediate("second", m_journal, false));
        sequence.Add(third);
        var completions = new CompletionRecorder(sequence);

        sequence.Execute();

        Assert.Equal(0, third.ExecuteCount);
        // The command appears as "second" because the message uses its ToString, which returns the
        // scripted name.
        Assert.Equal(new[] { "Error on execute command second. Sequence command failed." }, cap.Errors);
        Assert.Equal(new[] { false }, completions.Results);
    }

    [Fact]
    public void A_finished_command_completing_again_is_ignored()
    {
        var sequence = new SequenceCommand();
        var first = ScriptedCommand.Deferred("first", m_journal);
        sequence.Add(first);
        sequence.Add(ScriptedCommand.Deferred("second", m_journal));
        var completions = new CompletionRecorder(sequence);

        sequence.Execute();
        first.Finish(true);
        // The sequence now waits on second, so this late false must not count as the result of
        // second; if it did, completions would hold a false.
        first.Finish(false);

        Assert.Equal(new[] { "first", "second" }, m_journal);
        Assert.Empty(completions.Results);
    }
}
