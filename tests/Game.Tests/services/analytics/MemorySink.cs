using Newtonsoft.Json.Linq;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Tests;

/// <summary>A sink that keeps the records it is given.</summary>
public sealed class MemorySink : IAnalyticsSink
{
    public List<(string Network, JObject Record)> Records { get; } = new();

    public void Write(string network, JObject record) => Records.Add((network, record));

    /// <summary>The records of events (a network's start-up records left out).</summary>
    public IEnumerable<(string Network, JObject Record)> Events => Records.Where(r => r.Record["activateApp"] == null);
}
