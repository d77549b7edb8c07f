using Newtonsoft.Json;
using Platform.Logging;

namespace Tarvo.Services.Settings;

/// <summary>
/// Where the game's services live and how long they may take: the remote configuration, the geo lookup, the analytics
/// upload and the keys of the ad and analytics networks. Read from content/services/services.json; the command line may
/// override the endpoints. An endpoint left empty means offline, which always works.
/// </summary>
public sealed class ServicesSettings
{
    /// <summary>The file of the settings, in the content folder.</summary>
    public const string FILE_NAME = "services/services.json";

    [JsonProperty("remoteConfig")]
    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    [JsonProperty("geo")]
    public GeoSettings Geo { get; set; } = new();

    [JsonProperty("analytics")]
    public AnalyticsSettings Analytics { get; set; } = new();

    [JsonProperty("ads")]
    public AdsSettings Ads { get; set; } = new();

    /// <summary>
    /// The settings of <paramref name="contentRoot"/>; a missing file gives the defaults silently, a broken one gives them
    /// with one line saying what is wrong.
    /// </summary>
    public static ServicesSettings Load(string contentRoot)
    {
        string file = Path.Combine(contentRoot, FILE_NAME);
        if (!File.Exists(file))
        {
            return new ServicesSettings();
        }

        try
        {
            var settings = JsonConvert.DeserializeObject<ServicesSettings>(File.ReadAllText(file), new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Ignore,
                TypeNameHandling = TypeNameHandling.None,
            }) ?? throw new InvalidDataException("the file holds null");
            settings.Validate();
            return settings;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"Services settings {file} cannot be used ({exception.Message}); the game runs offline with the default settings: fix the file or reinstall the game");
            return new ServicesSettings();
        }
    }

    /// <summary>Every endpoint empty or an absolute http(s) address, every limit positive.</summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the setting.</exception>
    public void Validate()
    {
        RemoteConfig ??= new();
        Geo ??= new();
        Analytics ??= new();
        Ads ??= new();
        CheckUrl("remoteConfig.url", RemoteConfig.Url);
        CheckUrl("geo.url", Geo.Url);
        CheckUrl("analytics.url", Analytics.Url);
        Positive("remoteConfig.waitSeconds", RemoteConfig.WaitSeconds);
        Positive("remoteConfig.fetchSeconds", RemoteConfig.FetchSeconds);
        Positive("remoteConfig.maxBytes", RemoteConfig.MaxBytes);
        Positive("geo.timeoutSeconds", Geo.TimeoutSeconds);
        Positive("geo.maxBytes", Geo.MaxBytes);
        Positive("analytics.batchSize", Analytics.BatchSize);
        Positive("analytics.sendSeconds", Analytics.SendSeconds);
        Positive("analytics.timeoutSeconds", Analytics.TimeoutSeconds);
        Positive("ads.interstitialTimeout", Ads.InterstitialTimeout);
        Positive("ads.showLimitSeconds", Ads.ShowLimitSeconds);
        Positive("ads.interstitialReloadTimeoutSec", Ads.InterstitialReloadTimeoutSec);
        if (Ads.InterstitialReloadMaxAttempts < 0)
        {
            throw new InvalidDataException("ads.interstitialReloadMaxAttempts is below 0");
        }
    }

    /// <summary>An endpoint given on the command line, or the settings' own; true when the text is a usable address.</summary>
    public static bool IsUsableUrl(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static void CheckUrl(string name, string? url)
    {
        if (!string.IsNullOrEmpty(url) && !IsUsableUrl(url))
        {
            throw new InvalidDataException($"{name} '{url}' is not an http:// or https:// address (leave it empty to stay offline)");
        }
    }

    private static void Positive(string name, double value)
    {
        if (!(value > 0))
        {
            throw new InvalidDataException($"{name} must be above 0");
        }
    }
}
