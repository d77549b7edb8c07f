namespace Tarvo.Meta.Core.Commands;

/// <summary>How a macro command runs its parts.</summary>
public enum MacroCommandType
{
    Sequence = 0,
    Parallel = 1,
}
