using Newtonsoft.Json.Linq;

namespace Tarvo.Services.Analytics.Sinks;

/// <summary>Where the network managers put their events, one JSON record per event and network.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one record of <paramref name="network"/>; it must not throw for the game's sake.</summary>
    void Write(string network, JObject record);
}
