namespace Tarvo.Meta.Core.Commands;

/// <summary>Makes sequence and parallel commands through the factories it is given.</summary>
public sealed class CustomMacroCommandsFactory : MacroCommandsFactory
{
    private readonly Func<SequenceCommand> m_sequenceFactory;
    private readonly Func<ParallelCommand> m_parallelFactory;

    public CustomMacroCommandsFactory(Func<SequenceCommand> sequenceFactory, Func<ParallelCommand> parallelFactory)
    {
        m_sequenceFactory = sequenceFactory;
        m_parallelFactory = parallelFactory;
    }

    /// <summary>A factory that creates plain new composites.</summary>
    public CustomMacroCommandsFactory()
        : this(static () => new SequenceCommand(), static () => new ParallelCommand())
    {
    }

    public override MacroCommand? Create(MacroCommandType type) => type switch
    {
        MacroCommandType.Sequence => m_sequenceFactory(),
        MacroCommandType.Parallel => m_parallelFactory(),
        _ => null,
    };
}
