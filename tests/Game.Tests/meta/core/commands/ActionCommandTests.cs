/*
 * Checks that ActionCommand completes only when its action calls back, passing on the reported
 * result, and that it stays open without an action.
 */
using Platform.Injection;

namespace Tarvo.Meta.Core.Commands.Tests;

public class ActionCommandTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completes_with_the_result_the_action_reports_when_it_reports_it(bool result)
    {
        // The action only stores the callback, so the test decides when the command finishes and
        // can see it still open after Execute.
        Action<bool>? callback = null;
        using var container = new Container();
        container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();
        var command = container.Resolve<ActionCommand.Factory>().Create(done => callback = done);
        var completions = new CompletionRecorder(command);

        command.Execute();
        Assert.False(command.IsCompleted);

        callback!(result);

        Assert.True(command.IsCompleted);
        Assert.Equal(new[] { result }, completions.Results);
    }

    [Fact]
    public void Without_an_action_execute_does_nothing()
    {
        // Null is accepted here, but the command then never completes, so anything waiting for its
        // completion would wait for good.
        var command = new ActionCommand(null);
        var completions = new CompletionRecorder(command);

        command.Execute();

        Assert.False(command.IsCompleted);
        Assert.Empty(completions.Results);
    }
}
