namespace Tarvo.Services.Analytics;

/// <summary>
/// Analytics as game code sees it: events by name with parameters, routed to the networks of a mask. When an event
/// asks for default parameters, its parameters pass through <see cref="ParametersFiller"/> in list order, so later
/// fillers overwrite keys set by earlier ones.
/// </summary>
public interface IAnalytics
{
    /// <summary>The default-parameter fillers; callers add and remove entries.</summary>
    List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; }

    void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true);

    void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true);
}
