/*
 * Gives tests a clock that stands still until set.
 */
using Tarvo.Meta.Core.Model.Clock;

namespace Tarvo.Services.Analytics.Tests;

public sealed class FixedClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2026, 12, 25, 10, 30, 0, 250, DateTimeKind.Utc);
}
