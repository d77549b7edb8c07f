namespace Tarvo.Meta.Core.Commands;

/// <summary>Creates an empty macro command of the given kind.</summary>
public abstract class MacroCommandsFactory
{
    /// <summary>The new macro command, or null when the kind is not supported.</summary>
    public abstract MacroCommand? Create(MacroCommandType type);
}
