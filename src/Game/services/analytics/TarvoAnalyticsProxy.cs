namespace Tarvo.Services.Analytics;

/// <summary>
/// What game code holds: forwards both event forms and the filler list to the analytics it wraps, to whose filler
/// list it adds its own first filler (the dictionary given, or a new one for none).
/// </summary>
public sealed class TarvoAnalyticsProxy : IAnalytics
{
    private readonly IAnalytics m_analytics;

    public TarvoAnalyticsProxy(IAnalytics analytics)
    {
        m_analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Platform.Logging.Log.Info("TarvoAnalyticsProxy");
        m_analytics.ParametersFiller.Add(static parameters => parameters ?? new Dictionary<string, object>());
    }

    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller => m_analytics.ParametersFiller;

    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        m_analytics.CustomEvent(eventName, parameters, analyticsType, trackDefaultParams);

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        m_analytics.CustomEvent(analyticsEvent, analyticsType, trackDefaultParams);
}
