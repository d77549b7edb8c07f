using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>AppsFlyer: a rich event with its name and a dictionary of texts ("NULL" for a null), under the app's id.</summary>
public sealed class AppsflyerAnalyticsManager : NetworkAnalyticsManager
{
    public AppsflyerAnalyticsManager(IAnalyticsSink sink, IClock clock, string appId)
        : base(sink, clock)
    {
        AppId = appId ?? "";
    }

    /// <summary>The application id the attribution start-up sets (the bundle id of the settings).</summary>
    public string AppId { get; }

    public override AnalyticsType AnalyticsType => AnalyticsType.Appsflyer;

    protected override void SendEvent(string name, Dictionary<string, object>? parameters) =>
        Write(new JObject { ["trackRichEvent"] = name, ["appId"] = AppId, ["eventValues"] = AsTexts(parameters) });
}
