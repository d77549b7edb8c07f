using Newtonsoft.Json;

namespace Tarvo.Services.Settings;

/// <summary>The remote configuration: its endpoint, the file read without one, and its limits.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>Off: nothing is fetched or mapped and configs keep their authored values.</summary>
    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;

    /// <summary>The address answering a GET with a JSON object of key to text; empty reads <see cref="File"/>.</summary>
    [JsonProperty("url")]
    public string Url { get; set; } = "";

    /// <summary>The shipped remote configuration (relative to the content folder) used without an endpoint.</summary>
    [JsonProperty("file")]
    public string File { get; set; } = "services/remote_config.json";

    /// <summary>How long the loading screen waits for the remote configuration.</summary>
    [JsonProperty("waitSeconds")]
    public float WaitSeconds { get; set; } = 10f;

    /// <summary>
    /// How long the request itself may take, counted from the start of the process; below the wait, so that a
    /// silent server still lets the first race start within the wait.
    /// </summary>
    [JsonProperty("fetchSeconds")]
    public float FetchSeconds { get; set; } = 7f;

    /// <summary>The largest answer read; a longer one is refused.</summary>
    [JsonProperty("maxBytes")]
    public long MaxBytes { get; set; } = 1024 * 1024;
}
