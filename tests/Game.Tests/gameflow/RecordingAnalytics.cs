/*
 * Stores events in a list in place of sending them, so a test can check names, counts and
 * parameters afterwards. Both CustomEvent overloads end in the first, which does the storing;
 * Named and Count search the list by exact name.
 */
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>Analytics that keep every event with its parameters, the default ones filled in as the real service does.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

    public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();

    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        // Works on a copy, so fillers cannot change the caller's dictionary; null becomes an empty
        // one.
        var filled = parameters != null ? new Dictionary<string, object>(parameters) : new Dictionary<string, object>();
        if (trackDefaultParams)
        {
            foreach (var filler in ParametersFiller)
            {
                // Each filler receives the previous one's result, so their order in the list
                // matters.
                filled = filler(filled);
            }
        }

        Events.Add((eventName, filled));
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        CustomEvent(analyticsEvent.Name, analyticsEvent.Parameters, analyticsType, trackDefaultParams);

    /// <summary>The events of a name, in the order sent.</summary>
    public IEnumerable<Dictionary<string, object>> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Parameters);

    public int Count(string name) => Events.Count(e => e.Name == name);
}
