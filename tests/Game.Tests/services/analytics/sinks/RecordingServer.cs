using System.Net;
using Newtonsoft.Json.Linq;
using Tarvo.Services.Web.Tests;

namespace Tarvo.Services.Analytics.Sinks.Tests;

/// <summary>An analytics endpoint on loopback that keeps every record it is posted, repeats included.</summary>
public sealed class RecordingServer : IDisposable
{
    private readonly LoopbackServer m_server;

    public RecordingServer(Func<HttpListenerContext, CancellationToken, Task>? answer = null)
    {
        m_server = LoopbackServer.Start(answer ?? LoopbackServer.Answer("", 204));
    }

    public string Url => m_server.Url + "events";

    public LoopbackServer Server => m_server;

    /// <summary>Every record received, in order, as many times as it came.</summary>
    public IReadOnlyList<JObject> Records => m_server.Requests
        .Where(r => r.Method == "POST")
        .SelectMany(r => r.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        .Select(JObject.Parse)
        .ToList();

    public IReadOnlyList<string> Ids => Records.Select(r => (string)r["id"]!).ToList();

    public void Dispose() => m_server.Dispose();
}
