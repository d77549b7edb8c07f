namespace Tarvo.Services.Analytics;

/// <summary>
/// The analytics dispatcher: fills in the default parameters when an event asks for them and hands the event to each
/// registered network manager, which forwards it when its own bit is in the mask.
/// </summary>
public sealed class TarvoAdsAnalytics : IAnalytics
{
    private readonly List<AnalyticsManager> m_managers = new();

    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

    /// <summary>The managers in registration order.</summary>
    public IReadOnlyList<AnalyticsManager> Managers => m_managers;

    public void RegisterAnalyticsManager(AnalyticsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        m_managers.Add(manager);
    }

    public void UnregisterAnalyticsManager(AnalyticsManager manager) => m_managers.Remove(manager);

    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var analyticsEvent = new AnalyticsEvent(eventName);
        if (parameters != null)
        {
            foreach (var pair in parameters)
            {
                analyticsEvent.AddParameter(pair.Key, pair.Value);
            }
        }

        CustomEvent(analyticsEvent, analyticsType, trackDefaultParams);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        if (trackDefaultParams && ParametersFiller.Count > 0)
        {
            // The fillers start from an empty dictionary, so a default parameter replaces an event's own of that name.
            Dictionary<string, object>? defaults = new();
            for (int i = 0; i < ParametersFiller.Count; i++)
            {
                defaults = ParametersFiller[i](defaults);
            }

            if (defaults != null)
            {
                foreach (var pair in defaults)
                {
                    analyticsEvent = analyticsEvent.AddParameter(pair.Key, pair.Value);
                }
            }
        }

        for (int i = 0; i < m_managers.Count; i++)
        {
            m_managers[i].CustomEvent(analyticsEvent, analyticsType);
        }
    }
}
