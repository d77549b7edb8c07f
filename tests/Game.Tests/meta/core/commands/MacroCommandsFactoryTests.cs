namespace Tarvo.Meta.Core.Commands.Tests;

public class MacroCommandsFactoryTests
{
    [Theory]
    [InlineData(MacroCommandType.Sequence, typeof(SequenceCommand))]
    [InlineData(MacroCommandType.Parallel, typeof(ParallelCommand))]
    public void Creates_the_composite_of_each_kind_through_its_factory(MacroCommandType type, Type expected)
    {
        var made = new List<MacroCommand>();
        var factory = new CustomMacroCommandsFactory(
            () => Remember(made, new SequenceCommand()),
            () => Remember(made, new ParallelCommand()));

        var command = factory.Create(type);

        Assert.IsType(expected, command);
        Assert.Same(Assert.Single(made), command);
    }

    [Fact]
    public void Unknown_kind_gives_no_command()
    {
        Assert.Null(new CustomMacroCommandsFactory().Create((MacroCommandType)2));
    }

    [Theory]
    [InlineData(MacroCommandType.Sequence)]
    [InlineData(MacroCommandType.Parallel)]
    public void Empty_composite_succeeds_during_execute(MacroCommandType type)
    {
        var command = new CustomMacroCommandsFactory().Create(type)!;
        var completions = new CompletionRecorder(command);

        command.Execute();

        Assert.Equal(new[] { true }, completions.Results);
        Assert.True(command.IsCompleted);
    }

    private static T Remember<T>(List<MacroCommand> made, T command)
        where T : MacroCommand
    {
        made.Add(command);
        return command;
    }
}
