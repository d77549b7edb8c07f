using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>
/// Amplitude: a logged event with its name and the parameters unchanged, with session events on. The server address
/// and the key are settings; the key is never written anywhere.
/// </summary>
public sealed class AmplitudeAnalyticsManager : NetworkAnalyticsManager
{
    public AmplitudeAnalyticsManager(IAnalyticsSink sink, IClock clock, string prodUrl, string apiKey)
        : base(sink, clock)
    {
        ProdUrl = prodUrl ?? "";
        HasApiKey = !string.IsNullOrEmpty(apiKey);
        TrackSessionEvents = true;
        Platform.Logging.Log.Info($"Amplitude: session events on, server '{ProdUrl}', {(HasApiKey ? "an API key is set" : "no API key")}");
    }

    public string ProdUrl { get; }

    public bool HasApiKey { get; }

    public bool TrackSessionEvents { get; }

    public override AnalyticsType AnalyticsType => AnalyticsType.Amplitude;

    protected override void SendEvent(string name, Dictionary<string, object>? parameters) =>
        Write(new JObject { ["event_type"] = name, ["event_properties"] = Unchanged(parameters) });
}
