using System.Globalization;
using Platform.Injection;
using R3;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Services.Ads;

namespace Tarvo.Services.Analytics;

/// <summary>
/// The install and retention milestones for user acquisition: "bi_install" on the very first launch, then
/// "sessions_start_N", "ad_performed_inter_N" and "level_N_finished" the first time the launches, the watched ads and
/// the finished levels reach each threshold, and "day_1_session" on the first launch of each day. The counters live in
/// one saved record (<see cref="AnalyticsData"/>). It also gives every analytics event with default parameters its
/// "session_id", the number of launches so far.
/// <para>
/// The launch is counted on the frame after <see cref="Initialize"/>, which the game core calls as it starts (the saved
/// data is open and loaded by then; the controller is made no earlier). The day check
/// reads the clock through <see cref="IClock"/> and turns it into the player's local day with <see cref="TimeZone"/>,
/// so a test can move time and place.
/// </para>
/// </summary>
public sealed class UAEventsController : IPersistence, IDisposable
{
    public const string SAVE_PATH = "AnalyticsData";

    public const string INITIALIZE_LOG = "Initialize UAEvent";

    private static readonly int[] m_sessionsForLog = { 1, 3, 5, 10 };
    private static readonly int[] m_setsForLog = { 1, 3, 7, 14, 30, 60 };
    private static readonly int[] m_watchAdsForLog = { 10, 30, 50, 100 };

    /// <summary>Ad clicks are counted only during this many days after the first launch.</summary>
    private readonly int m_logSessionsDays = 7;

    private readonly IStorage m_storage;
    private readonly IAnalytics m_analytics;
    private readonly IAds m_ads;
    private readonly IClock m_clock;
    private readonly Func<Dictionary<string, object>?, Dictionary<string, object>> m_filler;
    private readonly Action m_onWatched;
    private readonly Action m_onClicked;
    private IDisposable? m_startup;
    private bool m_initialized;

    public UAEventsController(IStorage storage, IAnalytics analytics, IAds ads, IClock clock)
    {
        m_storage = storage ?? throw new ArgumentNullException(nameof(storage));
        m_analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        m_ads = ads ?? throw new ArgumentNullException(nameof(ads));
        m_clock = clock ?? throw new ArgumentNullException(nameof(clock));
        m_filler = FillSessionId;
        m_onWatched = OnAdWatched;
        m_onClicked = OnAdClicked;
    }

    /// <summary>The live controller once its first frame has run; for code that has no injected one.</summary>
    public static UAEventsController? Instance { get; private set; }

    public AnalyticsData Data { get; private set; } = new();

    public bool JustCreate { get; set; }

    public object Persistence
    {
        get => Data;
        set => Data = value as AnalyticsData ?? throw new InvalidCastException($"A {value?.GetType().Name ?? "null"} is not an {nameof(AnalyticsData)} record");
    }

    /// <summary>The launch number reported as "session_id": the launches so far, at least 1.</summary>
    public int SessionID => Data.SessionsCount < 2 ? 1 : Data.SessionsCount;

    /// <summary>True once this launch has been counted.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The zone the player's days are counted in (the machine's unless set).</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    private DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(m_clock.UtcNow, TimeZone);

    /// <summary>Listens to the ads and counts this launch on the next frame; a second call does nothing.</summary>
    public void Initialize()
    {
        if (m_initialized)
        {
            return;
        }

        m_initialized = true;
        Platform.Logging.Log.Info(INITIALIZE_LOG);
        m_ads.EventOnRewardedVideoAdRewardedEvent += m_onWatched;
        m_ads.EventOnInterstitialAdClosedEvent += m_onWatched;
        m_ads.EventOnRewardedVideoAdClickedEvent += m_onClicked;
        m_ads.EventOnInterstitialAdClickedEvent += m_onClicked;
        m_ads.EventOnBannerAdClickedEvent += m_onClicked;
        m_startup = Observable.NextFrame().Subscribe(this, static (_, controller) => controller.Start());
        m_analytics.ParametersFiller.Add(m_filler);
    }

    public void Dispose()
    {
        m_startup?.Dispose();
        m_startup = null;
        m_analytics.ParametersFiller.Remove(m_filler);
        m_ads.EventOnRewardedVideoAdRewardedEvent -= m_onWatched;
        m_ads.EventOnInterstitialAdClosedEvent -= m_onWatched;
        m_ads.EventOnRewardedVideoAdClickedEvent -= m_onClicked;
        m_ads.EventOnInterstitialAdClickedEvent -= m_onClicked;
        m_ads.EventOnBannerAdClickedEvent -= m_onClicked;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A level was completed: the finished-level milestones its 1-based number reaches, then a save.</summary>
    public void OnSetCompleted(int level)
    {
        Data.LoggedSet = Milestones(m_setsForLog, Data.LoggedSet, level, "level_{0}_finished");
        Save();
    }

    // The launch: the record read (or made), counted, the install, launch and new-day milestones, and saved.
    private void Start()
    {
        m_startup = null;
        Instance = this;
        bool exists = false;
        m_storage.HasProperty(SAVE_PATH).Subscribe(found => exists = found).Dispose();
        if (exists)
        {
            m_storage.Load(this, SAVE_PATH).Subscribe(static _ => { }).Dispose();
        }
        else
        {
            JustCreate = true;
            Data.FirstLaunch = m_clock.UtcNow;
            Data.LastLaunch = LocalNow.AddDays(-1);
            Save();
        }

        var data = Data;
        data.SessionsCount++;
        if (data.SessionsCount == 1)
        {
            m_analytics.CustomEvent("bi_install", new Dictionary<string, object> { ["appsflyer_device_id"] = "" }, AnalyticsType.Default, false);
        }

        data.LoggedSession = Milestones(m_sessionsForLog, data.LoggedSession, data.SessionsCount, "sessions_start_{0}");

        // A new day by the calendar's day of the year; the year is not compared (a launch a year to the day later is no new day).
        var now = LocalNow;
        if (data.LastLaunch.DayOfYear != now.DayOfYear)
        {
            data.LastLaunch = now;
            m_analytics.CustomEvent("day_1_session", null, AnalyticsType.UA, false);
        }

        Save();
        IsStarted = true;
    }

    // Walks the thresholds in order: each one the count reaches and the highest reported is below is sent, lowest first.
    private int Milestones(int[] thresholds, int logged, int count, string eventName)
    {
        for (int i = 0; i < thresholds.Length; i++)
        {
            int t = thresholds[i];
            if (logged < t && count >= t)
            {
                logged = t;
                m_analytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, eventName, t), null, AnalyticsType.UA, false);
            }
        }

        return logged;
    }

    private void OnAdWatched()
    {
        Data.WatchedAdsCount++;
        Data.LoggedWatchedAds = Milestones(m_watchAdsForLog, Data.LoggedWatchedAds, Data.WatchedAdsCount, "ad_performed_inter_{0}");
        Save();
    }

    private void OnAdClicked()
    {
        if (m_clock.UtcNow < Data.FirstLaunch.AddDays(m_logSessionsDays))
        {
            Data.AdsClickedCount++;
            Save();
        }
    }

    private Dictionary<string, object> FillSessionId(Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        parameters["session_id"] = Data.SessionsCount;
        return parameters;
    }

    private void Save() => m_storage.Save(this, SAVE_PATH);
}
