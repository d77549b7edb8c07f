using System.Globalization;
using System.Text;

namespace Platform.Hosting;

/// <summary>
/// What a run did, printed as one JSON line when a run ends on its own. Milestones the game marked (the first frame,
/// the end of loading) follow as "nameSeconds": seconds from the start of the process.
/// </summary>
public sealed record RunSummary(long Frames, long FixedSteps, double GameSeconds, double WallSeconds)
{
    public IReadOnlyList<(string Name, double Seconds)> Milestones { get; init; } = Array.Empty<(string, double)>();

    /// <summary>The most draw calls of any frame (a window run only).</summary>
    public int? DrawCalls { get; init; }

    /// <summary>Draw calls per frame over the run (a window run only).</summary>
    public double? MeanDrawCalls { get; init; }

    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Frames},\"fixedSteps\":{FixedSteps},\"gameSeconds\":{GameSeconds:0.###},\"wallSeconds\":{WallSeconds:0.###}");
        if (DrawCalls is { } most)
        {
            json.Append(CultureInfo.InvariantCulture, $",\"drawCalls\":{most},\"meanDrawCalls\":{MeanDrawCalls ?? 0:0.#}");
        }

        foreach (var (name, seconds) in Milestones)
        {
            json.Append(CultureInfo.InvariantCulture, $",\"{name}Seconds\":{seconds:0.###}");
        }

        return json.Append('}').ToString();
    }
}
