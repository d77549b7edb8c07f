namespace Tarvo.Services.Analytics.Log;

/// <summary>
/// Analytics without a network: every event, with the default parameters filled in when it asks for them, is written
/// as one info line in its text form, e.g. <c>game_upgrade_item ("item_name": "MaxSpeed", ...)</c>.
/// </summary>
public sealed class LogAnalytics : IAnalytics
{
    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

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

        Send(analyticsEvent, trackDefaultParams);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        CustomEvent(analyticsEvent.Name, analyticsEvent.Parameters, analyticsType, trackDefaultParams);

    private void Send(AnalyticsEvent analyticsEvent, bool trackDefaultParams)
    {
        if (trackDefaultParams && ParametersFiller.Count > 0)
        {
            // Fillers may replace the dictionary; later ones overwrite keys of earlier ones.
            Dictionary<string, object>? parameters = analyticsEvent.Parameters;
            for (int i = 0; i < ParametersFiller.Count; i++)
            {
                parameters = ParametersFiller[i](parameters);
            }

            var filled = new AnalyticsEvent(analyticsEvent.Name);
            if (parameters != null)
            {
                foreach (var pair in parameters)
                {
                    filled.AddParameter(pair.Key, pair.Value);
                }
            }

            analyticsEvent = filled;
        }

        Platform.Logging.Log.Info(analyticsEvent.ToString());
    }
}
