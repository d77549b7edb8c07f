namespace Tarvo.Services.Analytics;

/// <summary>Analytics before the dispatcher is bound: it keeps its own filler list and drops every event.</summary>
public sealed class TarvoAnalitycsDummy : IAnalytics
{
    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
    }
}
