/*
 * Shapes each event as a JSON object with its name under "reportEvent" and its parameters under
 * "parameters", then passes it to the inherited Write, which puts id, time and network in front
 * before the sink receives it.
 */
using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>AppMetrica: a reported event with its name and the parameters unchanged.</summary>
public sealed class AppMetricaAnalyticsManager : NetworkAnalyticsManager
{
    public AppMetricaAnalyticsManager(IAnalyticsSink sink, IClock clock)
        : base(sink, clock)
    {
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.AppMetrica;

    protected override void SendEvent(string name, Dictionary<string, object>? parameters) =>
        Write(new JObject { ["reportEvent"] = name, ["parameters"] = Unchanged(parameters) });
}
