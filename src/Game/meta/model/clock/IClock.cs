namespace Tarvo.Meta.Core.Model.Clock;

/// <summary>
/// The wall clock in UTC, for instants that must outlive the process (the end of a timed bonus). Game time comes
/// from the loop's <c>Time</c>; only stored instants go through this.
/// </summary>
public interface IClock
{
    /// <summary>The current instant, with <see cref="DateTimeKind.Utc"/>.</summary>
    DateTime UtcNow { get; }
}
