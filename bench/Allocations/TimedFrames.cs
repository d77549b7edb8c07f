using System.Diagnostics.Tracing;

namespace Bench.Allocations;

/// <summary>Marks the frames a race-allocations run looks at in its trace.</summary>
[EventSource(Name = NAME)]
internal sealed class TimedFrames : EventSource
{
    public const string NAME = "Redline-TimedFrames";

    public static readonly TimedFrames Log = new();

    [Event(1)]
    public void Begin() => WriteEvent(1);

    [Event(2)]
    public void End() => WriteEvent(2);
}
