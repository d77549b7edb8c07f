using System.Globalization;

namespace Platform.Hosting;

/// <summary>What a run did, printed as one JSON line when a run ends on its own.</summary>
public sealed record RunSummary(long Frames, long FixedSteps, double GameSeconds, double WallSeconds)
{
    /// <summary>The most draw calls of any frame (a window run only).</summary>
    public int? DrawCalls { get; init; }

    /// <summary>Draw calls per frame over the run (a window run only).</summary>
    public double? MeanDrawCalls { get; init; }

    public string ToJson()
    {
        string line = string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"frames\":{Frames},\"fixedSteps\":{FixedSteps},\"gameSeconds\":{GameSeconds:0.###},\"wallSeconds\":{WallSeconds:0.###}");
        if (DrawCalls is { } most)
        {
            line += string.Create(CultureInfo.InvariantCulture, $",\"drawCalls\":{most},\"meanDrawCalls\":{MeanDrawCalls ?? 0:0.#}");
        }

        return line + "}";
    }
}
