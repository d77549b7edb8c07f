namespace Tarvo.Meta.Core.Model.Clock;

/// <summary>The machine's clock. The only code in the game that reads the system time.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc/>
#pragma warning disable RS0030 // the banned list keeps every other reader of the system clock out; this is the source
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
