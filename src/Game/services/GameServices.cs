using System.Security.Cryptography;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics;
using Tarvo.Services.Analytics.Networks;
using Tarvo.Services.Analytics.Sinks;
using Tarvo.Services.Geo;
using Tarvo.Services.RemoteConfiguration;
using Tarvo.Services.Settings;

namespace Tarvo.Services;

/// <summary>
/// The game's services for one run: the remote configuration and the geo lookup (both asked at once, when the game
/// starts, so their time limits run alongside the splash), and the analytics with its files in the data folder and,
/// with an endpoint, the upload from them. Everything works offline; nothing here may stop the game.
/// </summary>
public sealed class GameServices : IInitializable, IDisposable
{
    /// <summary>The folder of the analytics files, in the data folder.</summary>
    public const string ANALYTICS_FOLDER = "analytics";

    /// <summary>The file of the installation's token, in the data folder.</summary>
    public const string INSTANCE_ID_FILE = "instance_id";

    private readonly string m_dataFolder;
    private readonly IClock m_clock;
    private TarvoAdsAnalytics? m_dispatcher;
    private TarvoAnalyticsProxy? m_analytics;
    private JsonLinesFileSink? m_sink;
    private AnalyticsUploader? m_uploader;

    public GameServices(ServicesSettings settings, string dataFolder, string contentRoot, World world, IClock? clock = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        m_clock = clock ?? new SystemClock();
        RemoteConfig = new FirebaseManager(new FirebaseConfig { IsRemoteConfigEnable = settings.RemoteConfig.Enabled }, settings.RemoteConfig, contentRoot, world)
        {
            Analytics = () => Dispatcher,
        };
        Geo = new IpApiService(settings.Geo, world);
    }

    public ServicesSettings Settings { get; }

    public FirebaseManager RemoteConfig { get; }

    public IpApiService Geo { get; }

    public string AnalyticsFolder => Path.Combine(m_dataFolder, ANALYTICS_FOLDER);

    /// <summary>The dispatcher with the five networks (made on first use, so nothing is written before the game asks).</summary>
    public TarvoAdsAnalytics Dispatcher => m_dispatcher ?? CreateAnalytics().Dispatcher;

    /// <summary>What game code holds: the proxy over the dispatcher.</summary>
    public IAnalytics Analytics => m_analytics ?? CreateAnalytics().Proxy;

    /// <summary>The upload, when an analytics endpoint is set.</summary>
    public AnalyticsUploader? Uploader => m_uploader;

    /// <summary>Starts the fetch, the lookup and the upload of what earlier runs left queued.</summary>
    public void Initialize()
    {
        if (ServicesSettings.IsUsableUrl(Settings.RemoteConfig.Url))
        {
            RemoteConfig.InstanceIdToken = InstanceIdToken();
        }

        RemoteConfig.Start();
        Geo.Prefetch();
        if (ServicesSettings.IsUsableUrl(Settings.Analytics.Url))
        {
            m_uploader = new AnalyticsUploader(AnalyticsFolder, new Uri(Settings.Analytics.Url), Settings.Analytics);
            m_uploader.Start();
        }
    }

    public void Dispose()
    {
        // The upload goes last but one: it gets its short time to send what the run made, then the files close.
        m_uploader?.Dispose();
        m_sink?.Dispose();
        RemoteConfig.Dispose();
    }

    private (TarvoAdsAnalytics Dispatcher, TarvoAnalyticsProxy Proxy) CreateAnalytics()
    {
        var analytics = Settings.Analytics;
        m_sink = new JsonLinesFileSink(AnalyticsFolder);
        if (m_uploader != null)
        {
            m_sink.Written += m_uploader.Wake;
        }

        var dispatcher = new TarvoAdsAnalytics();
        dispatcher.RegisterAnalyticsManager(new FacebookAnalyticsManager(m_sink, m_clock, analytics.FacebookAppId));
        dispatcher.RegisterAnalyticsManager(new AppMetricaAnalyticsManager(m_sink, m_clock));
        dispatcher.RegisterAnalyticsManager(new FirebaseAnalyticsManager(m_sink, m_clock, () => RemoteConfig.IsReady));
        dispatcher.RegisterAnalyticsManager(new AppsflyerAnalyticsManager(m_sink, m_clock, analytics.BundleId));
        dispatcher.RegisterAnalyticsManager(new AmplitudeAnalyticsManager(m_sink, m_clock, analytics.AmplitudeProdUrl, analytics.AmplitudeAndroidKey));
        foreach (var manager in dispatcher.Managers)
        {
            m_sink.Prepare(manager.NetworkName);
        }

        m_dispatcher = dispatcher;
        m_analytics = new TarvoAnalyticsProxy(dispatcher);
        return (dispatcher, m_analytics);
    }

    // A random token per installation, kept in the data folder; it goes to the remote configuration and nowhere else.
    private string? InstanceIdToken()
    {
        string file = Path.Combine(m_dataFolder, INSTANCE_ID_FILE);
        try
        {
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length == 32)
                {
                    return kept;
                }
            }

            string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Directory.CreateDirectory(m_dataFolder);
            File.WriteAllText(file, token);
            return token;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Platform.Logging.Log.Warning($"The instance id cannot be kept in {m_dataFolder} ({exception.Message}); the remote configuration is asked without it");
            return null;
        }
    }
}
