/*
 * Runs the ad flow between game calls, a concrete mediation class and analytics. Game code asks
 * for a show, the abstract members carry it out, and the derived class reports back through the
 * protected On... methods, which update state, run callbacks, raise events and decide on reloads.
 * Rewarded videos and interstitials share one placement and one cooldown: closing either kind
 * starts it, but only interstitials are refused by it. Timed work, meaning the end of the cooldown
 * and delayed reloads, goes through the timers object. Initialize has to run before the first
 * show, since the mediation is set up there.
 */
using Platform.Logging;
using Platform.Storage;
using Tarvo.Services.Analytics;

namespace Tarvo.Services.Ads.Manager;

/// <summary>
/// The one object that talks to the ad mediation: keeps an interstitial loaded and reloads failed ones a limited
/// number of times, holds a cooldown between full-screen ads, runs the rewarded flow so that the reward is granted
/// once whichever of "closed" and "rewarded" arrives last, shows and hides the banner, and reports every outcome as
/// an analytics event.
/// </summary>
public abstract class AbstractAdManager : IAds
{
    /// <summary>The stored-preferences integer that switches ads off when 1.</summary>
    public const string NO_ADS_KEY = "no_ads";

    /// <summary>The error code of a refusal.</summary>
    public const string ERROR_CODE = "-1";

    protected readonly AbstractAdConfig m_adsConfig;
    protected readonly IAnalytics m_analytics;
    /// <summary>
    /// Set when a rewarded video or interstitial starts and kept afterwards, so the later close,
    /// reward and failure events carry the placement of the show that began them.
    /// </summary>
    protected string m_placement = "";
    protected bool m_isBannerLoaded;

    private readonly IPreferences m_preferences;
    private readonly IAdTimers m_timers;
    private int m_interstitialReloadAttempts;
    private bool m_isInterstitialCooldown;
    /// <summary>
    /// Closed and rewarded can arrive in either order. Each handler sets its own flag and then
    /// checks the other's, so the second arrival completes the show.
    /// </summary>
    private bool m_rewardedVideoAdClosed;
    private bool m_rewardedVideoAdRewarded;
    private Action? m_onRewardedVideoAdClosedCommonAction;
    private Action? m_onRewardedVideoAdFinishedCommonAction;
    private Action? m_onRewardedVideoAdFinishedSuccessAction;
    private Action<string>? m_onRewardedVideoAdErrorAction;

    protected AbstractAdManager(AbstractAdConfig adsConfig, IAnalytics analytics, IPreferences preferences, IAdTimers timers)
    {
        m_adsConfig = adsConfig ?? throw new ArgumentNullException(nameof(adsConfig));
        m_analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_timers = timers ?? throw new ArgumentNullException(nameof(timers));
    }

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged;

    public event Action? EventOnRewardedVideoAdShowFailed;

    public event Action? EventOnRewardedVideoAdStartedEvent;

    public event Action? EventOnRewardedVideoAdRewardedEvent;

    public event Action? EventOnRewardedVideoAdClickedEvent;

    public event Action? EventOnInterstitialAdClickedEvent;

    public event Action? EventOnInterstitialAdClosedEvent;

    public event Action? EventOnBannerAdClickedEvent;

    /// <summary>Full-screen ads are blocked by the cooldown.</summary>
    public bool IsInterstitialCooldown => m_isInterstitialCooldown;

    /// <summary>Delayed re-requests made since the last successful load.</summary>
    public int InterstitialReloadAttempts => m_interstitialReloadAttempts;

    /// <summary>
    /// Only a stored 0 lets ads through. Interstitials and showing a loaded banner depend on it;
    /// rewarded videos do not.
    /// </summary>
    private bool AdsAllowed => m_preferences.GetInt(NO_ADS_KEY) == 0;

    /// <summary>Called once after construction: initialises the mediation.</summary>
    public void Initialize() => OnInitialize();

    public bool IsRewardedVideoAvailable() => IsRewardedVideoReady();

    public bool IsInterstitialAvailable() => IsInterstitialReady();

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement)
    {
        // A refusal returns before any field is written, so the callbacks and placement of a show
        // already under way survive. It sends no analytics event.
        if (!IsRewardedVideoReady())
        {
            onError?.Invoke(ERROR_CODE);
            return;
        }

        // Placement and callbacks are stored before ShowRewardedVideo, because an implementation
        // may report back before that call returns.
        m_placement = placement ?? "";
        m_onRewardedVideoAdClosedCommonAction = onClosed;
        m_onRewardedVideoAdFinishedCommonAction = onFinished;
        m_onRewardedVideoAdFinishedSuccessAction = onFinishedSuccess;
        m_onRewardedVideoAdErrorAction = onError;
        Send("ad_rewarded_start");
        ShowRewardedVideo();
    }

    public bool ShowInterstitial(string? placement = null)
    {
        if (m_isInterstitialCooldown)
        {
            Log.Info("Interstitial Cooldown");
            return false;
        }

        // Readiness is read before the ads switch is tested, so the log line below appears only
        // when no interstitial was loaded, not when ads are switched off.
        bool ready = IsInterstitialReady();
        if (AdsAllowed && ready)
        {
            m_placement = placement ?? "";
            Send("ad_interstitial_start");
            ShowInterstitial();
            return true;
        }

        if (!ready)
        {
            Log.Info("!IsInterstitialReady()");
        }

        return false;
    }

    public void DisplayBanner()
    {
        if (AdsAllowed && m_isBannerLoaded)
        {
            ShowBanner();
            return;
        }

        LoadBanner();
    }

    public abstract void HideBanner();

    /// <summary>Starts a cooldown (despite the name it clears nothing).</summary>
    public void ClearInterstitialTimer() => CoolDownInterstitial();

    protected abstract void ShowRewardedVideo();

    protected abstract void ShowInterstitial();

    protected abstract void ShowBanner();

    protected abstract void LoadInterstitial();

    protected abstract void LoadBanner();

    protected abstract bool IsRewardedVideoReady();

    protected abstract bool IsInterstitialReady();

    /// <summary>
    /// Reached through Initialize rather than the constructor, so the derived class's own
    /// constructor has finished by the time its mediation is set up.
    /// </summary>
    protected abstract void OnInitialize();

    protected void OnRewardedVideoAvailabilityChanged(bool available) => EventOnRewardedVideoAvailabilityChanged?.Invoke(available);

    protected void OnRewardedVideoOpened()
    {
        EventOnRewardedVideoAdStartedEvent?.Invoke();
        // Cleared at each opening, so flags left by the previous video cannot complete this one.
        m_rewardedVideoAdClosed = false;
        m_rewardedVideoAdRewarded = false;
    }

    protected void OnRewardedVideoClosed()
    {
        m_rewardedVideoAdClosed = true;
        // The cooldown starts before the callbacks run, so an interstitial requested from inside
        // one of them is refused.
        CoolDownInterstitial();
        Take(ref m_onRewardedVideoAdClosedCommonAction)?.Invoke();
        if (m_rewardedVideoAdRewarded)
        {
            CompleteRewardedShow();
            return;
        }

        Send("ad_rewarded_cancel");
    }

    protected void OnRewardedVideoRewarded()
    {
        m_rewardedVideoAdRewarded = true;
        Take(ref m_onRewardedVideoAdFinishedCommonAction)?.Invoke();
        if (m_rewardedVideoAdClosed)
        {
            CompleteRewardedShow();
        }
    }

    protected void OnRewardedVideoShowFailed(string code)
    {
        Send("ad_rewarded_fail", code);
        Take(ref m_onRewardedVideoAdErrorAction)?.Invoke(code);
        EventOnRewardedVideoAdShowFailed?.Invoke();
    }

    protected void OnRewardedVideoClicked() => EventOnRewardedVideoAdClickedEvent?.Invoke();

    protected void OnInterstitialClicked() => EventOnInterstitialAdClickedEvent?.Invoke();

    protected void OnInterstitialReady() => m_interstitialReloadAttempts = 0;

    protected void OnInterstitialLoadFailed()
    {
        // The count goes up when a delayed request is made and returns to 0 on a successful load.
        // With the config's initial values of 100 attempts and 5 seconds, failures 1 to 100 each
        // schedule a reload and failure 101 finds the count at 100 and stops. After that, a new
        // load comes from an interstitial closing or failing to show.
        if (m_interstitialReloadAttempts >= m_adsConfig.m_intersitialReloadMaxAttempts)
        {
            Log.Info("Max interstitial reload attempts reached");
            return;
        }

        m_timers.After(m_adsConfig.InterstitialReloadTimeoutSec, () =>
        {
            m_interstitialReloadAttempts++;
            LoadInterstitial();
        });
    }

    protected void OnInterstitialShowFailed(string code)
    {
        Send("ad_interstitial_fail", code);
        // Requests a replacement at once, without the reload delay and without starting a
        // cooldown, as nothing was shown.
        LoadInterstitial();
    }

    protected void OnInterstitialClosed()
    {
        CoolDownInterstitial();
        Send("ad_interstitial_show");
        EventOnInterstitialAdClosedEvent?.Invoke();
        LoadInterstitial();
    }

    protected void OnBannerLoaded()
    {
        m_isBannerLoaded = true;
        // Sent on loading, not from DisplayBanner, so showing an already loaded banner again adds
        // no event.
        SendWithoutPlacement("ad_banner_show", null);
    }

    protected void OnBannerLoadFailed(string code) => SendWithoutPlacement("ad_banner_fail", code);

    protected void OnBannerClicked() => EventOnBannerAdClickedEvent?.Invoke();

    private void CompleteRewardedShow()
    {
        Send("ad_rewarded_show");
        // Take empties the field, so the success callback runs at most once per stored show.
        Take(ref m_onRewardedVideoAdFinishedSuccessAction)?.Invoke();
        EventOnRewardedVideoAdRewardedEvent?.Invoke();
    }

    // Each trigger schedules its own end; the flag clears when the first pending one fires.
    private void CoolDownInterstitial()
    {
        m_isInterstitialCooldown = true;
        // With a timeout of 30 seconds and triggers at 0 and 20, the flag clears at 30; the second
        // timer then fires at 50.
        m_timers.After(m_adsConfig.InterstitialTimeout, () => m_isInterstitialCooldown = false);
    }

    private void Send(string eventName, string? failReason = null)
    {
        var parameters = new Dictionary<string, object>();
        if (!string.IsNullOrEmpty(m_placement))
        {
            parameters["placement"] = m_placement;
        }

        if (failReason != null)
        {
            parameters["fail_reason"] = failReason;
        }

        m_analytics.CustomEvent(eventName, parameters, AnalyticsType.Default, trackDefaultParams: true);
    }

    /// <summary>
    /// Banner events leave the placement out because the stored one belongs to the last full-screen
    /// ad.
    /// </summary>
    private void SendWithoutPlacement(string eventName, string? failReason)
    {
        var parameters = new Dictionary<string, object>();
        if (failReason != null)
        {
            parameters["fail_reason"] = failReason;
        }

        m_analytics.CustomEvent(eventName, parameters, AnalyticsType.Default, trackDefaultParams: true);
    }

    /// <summary>
    /// Empties the field before the caller invokes the result. A callback that starts another video
    /// can therefore store new callbacks without having them wiped when it returns, and a repeated
    /// mediation report finds null.
    /// </summary>
    private static T? Take<T>(ref T? action) where T : class
    {
        var taken = action;
        action = null;
        return taken;
    }
}
