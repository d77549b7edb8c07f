using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>Facebook: an app event with its name, a value-to-sum of 0 and the parameters unchanged; activation at start.</summary>
public sealed class FacebookAnalyticsManager : NetworkAnalyticsManager
{
    public FacebookAnalyticsManager(IAnalyticsSink sink, IClock clock, string appId)
        : base(sink, clock)
    {
        AppId = appId ?? "";
        Write(new JObject { ["activateApp"] = AppId });
    }

    public string AppId { get; }

    public override AnalyticsType AnalyticsType => AnalyticsType.Facebook;

    protected override void SendEvent(string name, Dictionary<string, object>? parameters) =>
        Write(new JObject { ["logAppEvent"] = name, ["valueToSum"] = 0f, ["parameters"] = Unchanged(parameters) });
}
