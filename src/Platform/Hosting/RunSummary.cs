using System.Globalization;

namespace Platform.Hosting;

/// <summary>What a run did, printed as one JSON line when a run ends on its own.</summary>
public sealed record RunSummary(long Frames, long FixedSteps, double GameSeconds, double WallSeconds)
{
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"frames\":{Frames},\"fixedSteps\":{FixedSteps},\"gameSeconds\":{GameSeconds:0.###},\"wallSeconds\":{WallSeconds:0.###}}}");
}
