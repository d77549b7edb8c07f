using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Services.Analytics;

/// <summary>
/// The install's acquisition counters, saved under "AnalyticsData": when it was first launched, the last launch that
/// counted as a new day, launches, finished levels, watched ads and early ad clicks, each with the highest milestone
/// already reported. The member names are those of the save document.
/// </summary>
public sealed class AnalyticsData : ICheckedRecord
{
    /// <summary>The first launch, UTC.</summary>
    [JsonProperty("m_firstLaunch")]
    public DateTime FirstLaunch;

    /// <summary>The last launch that reported a new day, local time.</summary>
    [JsonProperty("m_lastLaunch")]
    public DateTime LastLaunch;

    /// <summary>The highest launch milestone reported.</summary>
    [JsonProperty("m_loggedSession")]
    public int LoggedSession;

    [JsonProperty("m_sessionsCount")]
    public int SessionsCount;

    /// <summary>The highest finished-level milestone reported.</summary>
    [JsonProperty("m_loggedSet")]
    public int LoggedSet;

    /// <summary>Rewarded videos granted plus interstitials closed.</summary>
    [JsonProperty("m_watchedAdsCount")]
    public int WatchedAdsCount;

    [JsonProperty("m_loggedWatchedAds")]
    public int LoggedWatchedAds;

    /// <summary>Ad clicks in the first days after the first launch; kept, never reported.</summary>
    [JsonProperty("m_adsClickedCount")]
    public int AdsClickedCount;

    [JsonProperty("m_dayOneEventSended")]
    public bool DayOneEventSended;

    [JsonProperty("m_dayOneLongSessionSended")]
    public bool DayOneLongSessionSended;

    [JsonProperty("m_dayTwoLongSessionSended")]
    public bool DayTwoLongSessionSended;

    [JsonProperty("m_dayThreeLongSessionSended")]
    public bool DayThreeLongSessionSended;

    [JsonProperty("m_longSessionSended")]
    public bool LongSessionSended;

    /// <summary>Counts are never negative: a spoilt count starts again from 0 rather than never reaching a milestone.</summary>
    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        LoggedSession = check.Clamp("m_loggedSession", LoggedSession, 0, int.MaxValue);
        SessionsCount = check.Clamp("m_sessionsCount", SessionsCount, 0, int.MaxValue);
        LoggedSet = check.Clamp("m_loggedSet", LoggedSet, 0, int.MaxValue);
        WatchedAdsCount = check.Clamp("m_watchedAdsCount", WatchedAdsCount, 0, int.MaxValue);
        LoggedWatchedAds = check.Clamp("m_loggedWatchedAds", LoggedWatchedAds, 0, int.MaxValue);
        AdsClickedCount = check.Clamp("m_adsClickedCount", AdsClickedCount, 0, int.MaxValue);
    }
}
