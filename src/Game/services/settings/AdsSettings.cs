using Newtonsoft.Json;

namespace Tarvo.Services.Settings;

/// <summary>The ad manager's settings: the mediation keys, the cooldown and reload timing, the facade's show limit.</summary>
public sealed class AdsSettings
{
    [JsonProperty("mediationAndroidKey")]
    public string MediationAndroidKey { get; set; } = "";

    [JsonProperty("mediationIosKey")]
    public string MediationIosKey { get; set; } = "";

    /// <summary>Seconds between full-screen ads.</summary>
    [JsonProperty("interstitialTimeout")]
    public float InterstitialTimeout { get; set; } = 30f;

    [JsonProperty("interstitialReloadTimeoutSec")]
    public int InterstitialReloadTimeoutSec { get; set; } = 5;

    [JsonProperty("interstitialReloadMaxAttempts")]
    public int InterstitialReloadMaxAttempts { get; set; } = 100;

    /// <summary>
    /// How long a rewarded video may run without reporting back before the facade gives up on it, so the game cannot
    /// hang on an ad.
    /// </summary>
    [JsonProperty("showLimitSeconds")]
    public float ShowLimitSeconds { get; set; } = 90f;
}
