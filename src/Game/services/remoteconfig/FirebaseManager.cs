using System.Globalization;
using Newtonsoft.Json;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;
using R3;
using Tarvo.Services.Analytics;
using Tarvo.Services.Settings;
using Tarvo.Services.Web;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// The remote configuration: fetched once at start-up, over HTTP from the endpoint of the settings (a JSON object of
/// key to text) or, without one, from the file shipped in the content folder, and mapped onto the marked fields of
/// every loaded remote config when the loading waiter says so. Values that cannot be used fall back to the last good
/// value remembered on the device. The fetch is time- and size-limited; whatever goes wrong is one line in the log and
/// the game goes on with its own values.
/// </summary>
public sealed class FirebaseManager : IDisposable
{
    /// <summary>The request header carrying the installation's token.</summary>
    public const string INSTANCE_ID_HEADER = "X-Instance-Id";

    private readonly FirebaseConfig m_firebaseOptions;
    private readonly RemoteConfigSettings m_settings;
    private readonly string m_contentRoot;
    private readonly World? m_world;
    private Dictionary<string, string> m_values = new(StringComparer.Ordinal);
    private Dictionary<string, string>? m_defaultConfigs;
    private IDisposable? m_fetching;
    private bool m_started;

    public FirebaseManager(FirebaseConfig options, RemoteConfigSettings settings, string contentRoot, World? world = null)
    {
        m_firebaseOptions = options ?? throw new ArgumentNullException(nameof(options));
        m_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_contentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
        m_world = world;
    }

    /// <summary>Raised after each mapping pass, with whether the fetch had not ended well by then.</summary>
    public event Action<bool>? EventOnConfigUpdated;

    /// <summary>Raised per rejected remote value: "parameter_name", "received_value", "applied_value".</summary>
    public event Action<Dictionary<string, string>>? EventOnConfigIssue;

    public FirebaseConfig Options => m_firebaseOptions;

    /// <summary>The service can be asked for values (from <see cref="Start"/> on).</summary>
    public bool IsReady { get; private set; }

    /// <summary>The last fetch ended with a usable answer.</summary>
    public ReactiveProperty<bool> IsFetched { get; } = new(false);

    /// <summary>A fetch has ended, well or not.</summary>
    public ReactiveProperty<bool> IsFetchTried { get; } = new(false);

    /// <summary>The stored preferences holding the remembered values (asked for at the mapping pass).</summary>
    public Func<IPreferences?> Preferences { get; set; } = static () => null;

    /// <summary>Where the "ab_segment" event goes (the dispatcher, asked for when the fetch ends).</summary>
    public Func<IAnalytics?> Analytics { get; set; } = static () => null;

    /// <summary>Every remote config loaded; the mapping pass walks them.</summary>
    public Func<IEnumerable<RemoteConfig>> RemoteConfigs { get; set; } = static () => [];

    /// <summary>
    /// A check of a config after its fields were mapped (beyond its own validation): the problem in a few words, or none.
    /// A config that fails keeps the values it had before the pass.
    /// </summary>
    public Func<RemoteConfig, string?>? ValueCheck { get; set; }

    /// <summary>The installation's token, sent with the request and never written to the log.</summary>
    public string? InstanceIdToken { get; set; }

    /// <summary>
    /// True for an endpoint, whose answer must hold every key (a missing one is an issue); false for the shipped file,
    /// which names only what it changes.
    /// </summary>
    public bool MissingKeysAreIssues => HasEndpoint;

    /// <summary>The player's test group: the remote value under the group key.</summary>
    public string GroupID => IsReady ? GetConfig(m_firebaseOptions.GroupIdKey) : "";

    private bool HasEndpoint => ServicesSettings.IsUsableUrl(m_settings.Url);

    /// <summary>Starts the fetch (once): the request goes out at once, or the shipped file is read.</summary>
    public void Start()
    {
        if (m_started)
        {
            return;
        }

        m_started = true;
        IsReady = true;
        if (!m_firebaseOptions.IsRemoteConfigEnable)
        {
            return;
        }

        if (!HasEndpoint)
        {
            OnFetched(ReadFile(), FileDisplay);
            return;
        }

        var headers = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(InstanceIdToken))
        {
            headers[INSTANCE_ID_HEADER] = InstanceIdToken;
            Log.Info("Remote config: the instance id token is obtained");
        }

        var work = LimitedHttp.GetAsync(new Uri(m_settings.Url), TimeSpan.FromSeconds(m_settings.FetchSeconds), m_settings.MaxBytes, headers);
        m_fetching = LoopHandOff.When(m_world, work, result => OnFetched(result, EndpointDisplay));
    }

    /// <summary>The service's current value of a key as text; empty when it has none.</summary>
    public string GetConfig(string key) => m_values.TryGetValue(key, out var value) ? value : "";

    /// <summary>True when the answer holds the key.</summary>
    public bool HoldsConfig(string key) => m_values.ContainsKey(key);

    /// <summary>The remembered text of a key, or empty.</summary>
    public string GetDefaultConfig(string key) => DefaultConfigs.TryGetValue(key, out var value) ? value : "";

    public void SetDefaultValue(string key, string value) => DefaultConfigs[key] = value;

    /// <summary>Maps every loaded remote config, stores the remembered values and raises <see cref="EventOnConfigUpdated"/>.</summary>
    public void UpdateConfigs(bool isTimeOut)
    {
        if (!m_firebaseOptions.IsRemoteConfigEnable)
        {
            return;
        }

        foreach (var config in RemoteConfigs())
        {
            ConfigMapper.SetRemappedData(this, config);
        }

        Preferences()?.SetString(m_firebaseOptions.DefaultConfigsKey, RemoteJson.Write(DefaultConfigs));
        EventOnConfigUpdated?.Invoke(isTimeOut);
    }

    public void HandleRemoteConfigIssue(string parameterName, string receivedValue, string appliedValue) =>
        EventOnConfigIssue?.Invoke(new Dictionary<string, string>
        {
            ["parameter_name"] = parameterName,
            ["received_value"] = receivedValue,
            ["applied_value"] = appliedValue,
        });

    public void Dispose()
    {
        m_fetching?.Dispose();
        IsFetched.Dispose();
        IsFetchTried.Dispose();
    }

    private Dictionary<string, string> DefaultConfigs => m_defaultConfigs ??= LoadDefaults();

    // The address without its path or query, which may carry keys.
    private string EndpointDisplay => new Uri(m_settings.Url).GetLeftPart(UriPartial.Authority);

    private string FileDisplay => Path.Combine(m_contentRoot, m_settings.File);

    private Dictionary<string, string> LoadDefaults()
    {
        string text = Preferences()?.GetString(m_firebaseOptions.DefaultConfigsKey) ?? "";
        if (string.IsNullOrEmpty(text))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        try
        {
            var read = RemoteJson.Read(text, typeof(Dictionary<string, string>)) as Dictionary<string, string>;
            return read != null ? new Dictionary<string, string>(read, StringComparer.Ordinal) : new(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            Log.Warning($"The remembered remote values ('{m_firebaseOptions.DefaultConfigsKey}') cannot be read; they start again empty");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private FetchResult ReadFile()
    {
        string file = FileDisplay;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return FetchResult.Failed(FetchStatus.Unreachable, "the file is missing");
            }

            if (info.Length > m_settings.MaxBytes)
            {
                return FetchResult.Failed(FetchStatus.TooLarge, "the file is longer than " + m_settings.MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }

            return FetchResult.Ok(File.ReadAllText(file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return FetchResult.Failed(FetchStatus.Unreachable, exception.Message);
        }
    }

    private void OnFetched(FetchResult result, string source)
    {
        m_fetching = null;
        Dictionary<string, string>? values = null;
        string problem = result.Problem;
        if (result.IsOk)
        {
            values = RemoteConfigAnswer.Read(result.Body, out problem);
        }

        if (values != null)
        {
            m_values = values;
            IsFetched.Value = true;
            string group = GetConfig(m_firebaseOptions.GroupIdKey);
            if (!string.IsNullOrEmpty(group))
            {
                Analytics()?.CustomEvent("ab_segment", new Dictionary<string, object> { ["name"] = group }, AnalyticsType.Default, trackDefaultParams: false);
            }
        }
        else
        {
            Log.Warning($"Remote config from {source} cannot be used: {problem}; the game goes on with its own values");
        }

        IsFetchTried.Value = true;
    }
}
