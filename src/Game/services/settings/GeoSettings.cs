using Newtonsoft.Json;

namespace Tarvo.Services.Settings;

/// <summary>The IP-geolocation lookup: its endpoint and limits.</summary>
public sealed class GeoSettings
{
    /// <summary>The address answering a GET with a JSON object holding "country" and "cc"; empty means no network.</summary>
    [JsonProperty("url")]
    public string Url { get; set; } = "";

    [JsonProperty("timeoutSeconds")]
    public float TimeoutSeconds { get; set; } = 3f;

    [JsonProperty("maxBytes")]
    public long MaxBytes { get; set; } = 64 * 1024;
}
