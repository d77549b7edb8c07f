using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>
/// Firebase Analytics: a logged event with one text parameter per entry ("NULL" for a null), only once the remote
/// configuration service is ready; before that the event is dropped.
/// </summary>
public sealed class FirebaseAnalyticsManager : NetworkAnalyticsManager
{
    private readonly Func<bool> m_isReady;

    public FirebaseAnalyticsManager(IAnalyticsSink sink, IClock clock, Func<bool> isReady)
        : base(sink, clock)
    {
        m_isReady = isReady ?? throw new ArgumentNullException(nameof(isReady));
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.Firebase;

    protected override void SendEvent(string name, Dictionary<string, object>? parameters)
    {
        if (!m_isReady())
        {
            return;
        }

        Write(new JObject { ["logEvent"] = name, ["parameters"] = AsTexts(parameters) });
    }
}
