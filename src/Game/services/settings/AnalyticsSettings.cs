using Newtonsoft.Json;

namespace Tarvo.Services.Settings;

/// <summary>
/// The analytics upload and the networks' own settings. Events always go to the JSON-lines files of the data folder;
/// with <see cref="Url"/> set they are also queued on disk and posted in batches.
/// </summary>
public sealed class AnalyticsSettings
{
    /// <summary>The address taking POSTs of JSON lines; empty keeps the events in the data folder only.</summary>
    [JsonProperty("url")]
    public string Url { get; set; } = "";

    /// <summary>The most events in one POST.</summary>
    [JsonProperty("batchSize")]
    public int BatchSize { get; set; } = 50;

    /// <summary>How often queued events are sent.</summary>
    [JsonProperty("sendSeconds")]
    public float SendSeconds { get; set; } = 2f;

    /// <summary>How long one POST may take.</summary>
    [JsonProperty("timeoutSeconds")]
    public float TimeoutSeconds { get; set; } = 5f;

    /// <summary>How long the end of a run waits for the last events to go out (they stay queued otherwise).</summary>
    [JsonProperty("flushOnExitSeconds")]
    public float FlushOnExitSeconds { get; set; } = 3f;

    [JsonProperty("facebookAppId")]
    public string FacebookAppId { get; set; } = "";

    [JsonProperty("amplitudeProdUrl")]
    public string AmplitudeProdUrl { get; set; } = "";

    [JsonProperty("amplitudeDevUrl")]
    public string AmplitudeDevUrl { get; set; } = "";

    [JsonProperty("amplitudeAndroidKey")]
    public string AmplitudeAndroidKey { get; set; } = "";

    [JsonProperty("amplitudeIosKey")]
    public string AmplitudeIosKey { get; set; } = "";

    [JsonProperty("appsFlyerAndroidKey")]
    public string AppsFlyerAndroidKey { get; set; } = "";

    [JsonProperty("appsFlyerIosKey")]
    public string AppsFlyerIosKey { get; set; } = "";

    [JsonProperty("bundleId")]
    public string BundleId { get; set; } = "";
}
