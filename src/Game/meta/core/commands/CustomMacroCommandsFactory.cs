using Platform.Injection;

namespace Tarvo.Meta.Core.Commands;

/// <summary>Makes sequence and parallel commands through the factories it is given.</summary>
public sealed class CustomMacroCommandsFactory : MacroCommandsFactory
{
    private readonly Factory<SequenceCommand>? m_sequenceFactory;
    private readonly Factory<ParallelCommand>? m_parallelFactory;

    /// <summary>Creates the composites through the container's factories.</summary>
    public CustomMacroCommandsFactory(Factory<SequenceCommand> sequenceFactory, Factory<ParallelCommand> parallelFactory)
    {
        m_sequenceFactory = sequenceFactory;
        m_parallelFactory = parallelFactory;
    }

    /// <summary>A factory that creates plain new composites, for code outside a container.</summary>
    public CustomMacroCommandsFactory()
    {
    }

    public override MacroCommand? Create(MacroCommandType type) => type switch
    {
        MacroCommandType.Sequence => m_sequenceFactory?.Create() ?? new SequenceCommand(),
        MacroCommandType.Parallel => m_parallelFactory?.Create() ?? new ParallelCommand(),
        _ => null,
    };
}
