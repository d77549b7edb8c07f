/*
 * Checks that the macro command factory makes the right composite for each kind, takes it from the
 * container's factories when it has them, and gives composites that complete even when empty.
 */
using Platform.Injection;

namespace Tarvo.Meta.Core.Commands.Tests;

public class MacroCommandsFactoryTests
{
    [Theory]
    [InlineData(MacroCommandType.Sequence, typeof(SequenceCommand))]
    [InlineData(MacroCommandType.Parallel, typeof(ParallelCommand))]
    public void Creates_the_composite_of_each_kind_through_the_container_factories(MacroCommandType type, Type expected)
    {
        using var container = new Container();
        // Counting factories stand behind the two factory types, so the test can tell that the
        // composite came through the container and was not built directly.
        container.Bind<Factory<SequenceCommand>>().To<CountingFactory<SequenceCommand>>().AsSingle();
        container.Bind<Factory<ParallelCommand>>().To<CountingFactory<ParallelCommand>>().AsSingle();
        container.Bind<MacroCommandsFactory>().To<CustomMacroCommandsFactory>().AsSingle();

        var command = container.Resolve<MacroCommandsFactory>().Create(type);

        Assert.IsType(expected, command);
        // AsSingle makes this Resolve return the very factory used above, so its count includes
        // that creation. Exactly one factory must have been used, and only once.
        int sequences = ((CountingFactory<SequenceCommand>)container.Resolve<Factory<SequenceCommand>>()).Made;
        int parallels = ((CountingFactory<ParallelCommand>)container.Resolve<Factory<ParallelCommand>>()).Made;
        Assert.Equal(type == MacroCommandType.Sequence ? (1, 0) : (0, 1), (sequences, parallels));
    }

    [Fact]
    public void Unknown_kind_gives_no_command()
    {
        // 2 is neither Sequence nor Parallel; the result is null and not an exception, so callers
        // have to check it.
        Assert.Null(new CustomMacroCommandsFactory().Create((MacroCommandType)2));
    }

    [Theory]
    [InlineData(MacroCommandType.Sequence)]
    [InlineData(MacroCommandType.Parallel)]
    public void Empty_composite_succeeds_during_execute(MacroCommandType type)
    {
        // Made without a container this time, so the factory must also work when nothing has been
        // injected.
        var command = new CustomMacroCommandsFactory().Create(type)!;
        var completions = new CompletionRecorder(command);

        command.Execute();

        // With no child to wait for, success has to be reported inside Execute, or whatever waits
        // on the composite would hang.
        Assert.Equal(new[] { true }, completions.Results);
        Assert.True(command.IsCompleted);
    }

    /// <summary>
    /// Counts the calls and leaves the creation itself to the base class.
    /// </summary>
    private sealed class CountingFactory<T> : Factory<T>
    {
        public int Made { get; private set; }

        public override T Create()
        {
            Made++;
            return base.Create();
        }
    }
}
