/*
 * Records events in memory instead of sending them; the overload that takes an event object hands
 * its name and parameters to the other one, so both end in the same list.
 */
namespace Tarvo.Services.Analytics.Tests;

/// <summary>Analytics that keeps every event it is given, as given.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, Dictionary<string, object> Parameters, AnalyticsType Type, bool Defaults)> Events { get; } = new();

    /// <summary>
    /// Fillers added here are not run; whether defaults were asked for is only noted in Defaults.
    /// </summary>
    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// The dictionary is copied, so a caller's later changes do not reach the record.
    /// </summary>
    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        Events.Add((eventName, parameters == null ? new() : new Dictionary<string, object>(parameters), analyticsType, trackDefaultParams));

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        CustomEvent(analyticsEvent.Name, analyticsEvent.Parameters, analyticsType, trackDefaultParams);
}
