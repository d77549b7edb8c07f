namespace Tarvo.Meta.Core.Commands.Tests;

/// <summary>Records every completion a command reports, in order.</summary>
internal sealed class CompletionRecorder
{
    public CompletionRecorder(ICommand command)
    {
        command.Completed += (sender, result) =>
        {
            Assert.Same(command, sender);
            Results.Add(result);
        };
    }

    public List<bool> Results { get; } = new();
}
