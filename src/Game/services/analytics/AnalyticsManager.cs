namespace Tarvo.Services.Analytics;

/// <summary>
/// One analytics network: takes the events whose mask holds its bit and forwards them, in the form that network
/// takes, to its sink; each forwarded event is also one log line "[event_network] name (...)".
/// </summary>
public abstract class AnalyticsManager
{
    private string? m_logPrefix;

    public abstract AnalyticsType AnalyticsType { get; }

    /// <summary>The network's name in lower case: facebook, appmetrica, firebase, appsflyer, amplitude.</summary>
    public string NetworkName => AnalyticsType.ToString().ToLowerInvariant();

    /// <summary>Forwards an event to the network, without looking at any mask.</summary>
    public void CustomEvent(string name, Dictionary<string, object>? parameters) => SendEvent(name, parameters);

    /// <summary>Forwards the event when the mask holds this network's bit.</summary>
    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType)
    {
        if ((analyticsType & AnalyticsType) != AnalyticsType)
        {
            return;
        }

        SendEvent(analyticsEvent.Name, analyticsEvent.Parameters);
        LogEvent(analyticsEvent);
    }

    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        m_logPrefix ??= "[event_" + NetworkName + "] ";
        Platform.Logging.Log.Info(m_logPrefix + analyticsEvent.ToString());
    }

    protected abstract void SendEvent(string name, Dictionary<string, object>? parameters);
}
