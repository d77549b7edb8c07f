using Newtonsoft.Json;

namespace Tarvo.Services.Geo;

/// <summary>Where the player is, as the geolocation service reported it.</summary>
public sealed class GeoData
{
    /// <summary>The country's name as reported.</summary>
    [JsonProperty("country")]
    public string Country { get; set; } = "";

    /// <summary>The two-letter country code as reported.</summary>
    [JsonProperty("cc")]
    public string CountryCode { get; set; } = "";

    [JsonIgnore]
    public bool InEu { get; set; }

    [JsonIgnore]
    public bool InCn { get; set; }

    /// <summary>The last request succeeded.</summary>
    [JsonIgnore]
    public bool IsInited { get; set; }
}
