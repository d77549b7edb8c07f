/*
 * Stands between game code and the wrapped ads, forwarding most calls and event subscriptions
 * untouched and gating rewarded videos. TryShowRewardedVideo asks GetCantShow first, then either
 * starts a Show or answers the refusal through onError. The Show wraps the caller's callbacks and
 * owns the time-limit timer, so a report or the timer, whichever comes first, ends the wait. Both
 * paths go through the facade's Reported, which updates IsUnderShowing and LastShowingTime, the
 * state the next GetCantShow reads.
 */
using System.Globalization;
using Platform.Localization;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;
using Platform.Tweening;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Tarvo.Services.Analytics;

namespace Tarvo.Services.Ads.Proxy;

/// <summary>
/// What game code holds for ads: passes everything to the ads it wraps, and adds three rules to rewarded videos: one
/// show at a time, a half-second guard after each, and a "try again" notification when no video is available. A show
/// that never reports back ends after <see cref="ShowLimitSeconds"/> of real time with onError("-1"), so the game
/// cannot hang on an ad; anything it reports after that is ignored.
/// </summary>
public sealed class TarvoAdsProxy : IAds
{
    public const string DEBUG_ADS_DISABLED_KEY = "debug_ads_disabled";
    public const string TRY_AGAIN_TERM = "error_try_again_notification";
    public const string TRY_AGAIN_TEXT = "Error, try again";
    public const float GUARD_SECONDS = 0.5f;
    public const float NOTIFICATION_SECONDS = 2f;
    /// <summary>
    /// Given to onError for each refusal and for an expired show; codes from the wrapped ads pass
    /// through unchanged.
    /// </summary>
    public const string ERROR_CODE = "-1";

    private readonly World m_world;
    private readonly IPreferences m_preferences;
    /// <summary>
    /// Called anew for each notification, so the UI manager may appear or change after
    /// construction; while it returns null no notification is shown.
    /// </summary>
    private readonly Func<UIManager?> m_uiManager;
    private readonly Localization? m_localization;
    /// <summary>
    /// The latest show started, kept after it ends. Reported compares against it to tell a late
    /// report of an older show from one of the current show.
    /// </summary>
    private Show? m_current;

    public TarvoAdsProxy(IAds ads, IAnalytics analytics, World world, IPreferences preferences, Func<UIManager?> uiManager, Localization? localization, float showLimitSeconds)
    {
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        m_localization = localization;
        ShowLimitSeconds = showLimitSeconds;
    }

    /// <summary>
    /// The accessors hand the subscriber straight to the wrapped ads, as do those of the events
    /// below; the facade keeps no subscriber list, and removal needs the same delegate that was
    /// added.
    /// </summary>
    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged
    {
        add => Ads.EventOnRewardedVideoAvailabilityChanged += value;
        remove => Ads.EventOnRewardedVideoAvailabilityChanged -= value;
    }

    public event Action? EventOnRewardedVideoAdShowFailed
    {
        add => Ads.EventOnRewardedVideoAdShowFailed += value;
        remove => Ads.EventOnRewardedVideoAdShowFailed -= value;
    }

    public event Action? EventOnRewardedVideoAdStartedEvent
    {
        add => Ads.EventOnRewardedVideoAdStartedEvent += value;
        remove => Ads.EventOnRewardedVideoAdStartedEvent -= value;
    }

    public event Action? EventOnRewardedVideoAdRewardedEvent
    {
        add => Ads.EventOnRewardedVideoAdRewardedEvent += value;
        remove => Ads.EventOnRewardedVideoAdRewardedEvent -= value;
    }

    public event Action? EventOnRewardedVideoAdClickedEvent
    {
        add => Ads.EventOnRewardedVideoAdClickedEvent += value;
        remove => Ads.EventOnRewardedVideoAdClickedEvent -= value;
    }

    public event Action? EventOnInterstitialAdClickedEvent
    {
        add => Ads.EventOnInterstitialAdClickedEvent += value;
        remove => Ads.EventOnInterstitialAdClickedEvent -= value;
    }

    public event Action? EventOnInterstitialAdClosedEvent
    {
        add => Ads.EventOnInterstitialAdClosedEvent += value;
        remove => Ads.EventOnInterstitialAdClosedEvent -= value;
    }

    public event Action? EventOnBannerAdClickedEvent
    {
        add => Ads.EventOnBannerAdClickedEvent += value;
        remove => Ads.EventOnBannerAdClickedEvent -= value;
    }

    /// <summary>The ads wrapped.</summary>
    public IAds Ads { get; }

    public IAnalytics Analytics { get; }

    /// <summary>A rewarded video asked for through the facade has not reported back yet.</summary>
    public bool IsUnderShowing { get; private set; }

    /// <summary>Real time since start when the last rewarded video reported back; -1 before any.</summary>
    public float LastShowingTime { get; private set; } = -1f;

    /// <summary>How long a rewarded video may run without a word before the facade gives up on it.</summary>
    public float ShowLimitSeconds { get; }

    public bool IsRewardedVideoAvailable() => Ads.IsRewardedVideoAvailable();

    public bool IsInterstitialAvailable() => Ads.IsInterstitialAvailable();

    public bool ShowInterstitial(string? placement = null) => Ads.ShowInterstitial(placement);

    public void DisplayBanner() => Ads.DisplayBanner();

    public void HideBanner() => Ads.HideBanner();

    public void ClearInterstitialTimer() => Ads.ClearInterstitialTimer();

    /// <summary>
    /// Checks run in a fixed order and the first match wins. A running show comes first, so a
    /// second request during it is refused as UnderShowing even if no further video is available,
    /// and causes no "try again" notification.
    /// </summary>
    public CantShowReason GetCantShow()
    {
        if (IsUnderShowing)
        {
            return CantShowReason.UnderShowing;
        }

        if (!Ads.IsRewardedVideoAvailable())
        {
            return CantShowReason.NotAvailable;
        }

        // The bound is inclusive: after a report at 10.0 s, requests are refused up to and
        // including 10.5 s. The initial -1 puts the bound at -0.5 s, so the first show is never
        // held back.
        return m_world.Time.RealtimeSinceStartup <= LastShowingTime + GUARD_SECONDS ? CantShowReason.Timer : CantShowReason.None;
    }

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement)
    {
        // With ads switched off for debugging, the request succeeds at once: the callbacks run in
        // this order, and neither the show state nor the guard time changes.
        if (m_preferences.GetInt(DEBUG_ADS_DISABLED_KEY) == 1)
        {
            onClosed?.Invoke();
            onFinished?.Invoke();
            onFinishedSuccess?.Invoke();
            return;
        }

        var reason = GetCantShow();
        if (reason == CantShowReason.None)
        {
            var show = new Show(this, onError);
            // The state and the timer are set before the wrapped ads are called, because they may
            // report during that call. Set afterwards, IsUnderShowing would stay true with the
            // report already gone.
            m_current = show;
            IsUnderShowing = true;
            // Unscaled time keeps the limit running while the game is paused or slowed through its
            // time scale.
            show.Limit = m_world.Tweens.DelayedCall(ShowLimitSeconds, show.Expire).SetUpdate(unscaled: true);
            Ads.TryShowRewardedVideo(
                () => show.Report(onClosed),
                onFinished,
                () => show.Report(onFinishedSuccess),
                code => show.Report(onError, code),
                placement);
            return;
        }

        // Only a missing video is tracked and shown to the player; UnderShowing and Timer refusals
        // go straight to onError.
        if (reason == CantShowReason.NotAvailable)
        {
            var parameters = new Dictionary<string, object> { ["fail_reason"] = -1 };
            // The placement is left out of the event when it is null or empty.
            if (!string.IsNullOrEmpty(placement))
            {
                parameters["placement"] = placement;
            }

            Analytics.CustomEvent("ad_rewarded_fail", parameters, AnalyticsType.Default, trackDefaultParams: true);
            // Falls back to the English text when there is no localization.
            string text = m_localization?.Get(TRY_AGAIN_TERM, TRY_AGAIN_TEXT) ?? TRY_AGAIN_TEXT;
            m_uiManager()?.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = text, LifeTime = NOTIFICATION_SECONDS });
        }

        onError?.Invoke(ERROR_CODE);
    }

    private void Reported(Show show)
    {
        // A show can report more than once, for example its closing and then its reward. If a
        // newer show has started in between, the older one's report must not clear the newer one's
        // flag.
        if (m_current == show)
        {
            IsUnderShowing = false;
        }

        // Each report restarts the guard: reports at 10.0 s and 10.2 s block new shows until 10.7
        // s.
        LastShowingTime = m_world.Time.RealtimeSinceStartup;
    }

    /// <summary>One rewarded show through the facade: its reports, and its end by the time limit.</summary>
    private sealed class Show(TarvoAdsProxy owner, Action<string>? onError)
    {
        /// <summary>
        /// At most one of these two flags is ever set: a report is dropped once the show has
        /// expired, and Expire does nothing once a report has come.
        /// </summary>
        private bool m_reported;
        private bool m_expired;

        /// <summary>The timer that ends the show; stopped by its first report.</summary>
        public Tween? Limit { get; set; }

        /// <summary>
        /// Lets later reports of the same show through too, so closing and success can both reach
        /// the caller. The facade's state is updated before the callback, which therefore already
        /// finds this show ended.
        /// </summary>
        public void Report(Action? callback)
        {
            if (m_expired)
            {
                return;
            }

            Reported();
            callback?.Invoke();
        }

        public void Report(Action<string>? callback, string code)
        {
            if (m_expired)
            {
                return;
            }

            Reported();
            callback?.Invoke(code);
        }

        public void Expire()
        {
            if (m_reported || m_expired)
            {
                return;
            }

            // Set before onError runs, so a report arriving during that callback is already
            // ignored.
            m_expired = true;
            owner.Reported(this);
            // The timer is the caller here and has run out, so the reference is dropped without a
            // Kill.
            Limit = null;
            Log.Warning($"A rewarded video has not reported back within {owner.ShowLimitSeconds.ToString(CultureInfo.InvariantCulture)} s; the game goes on without it");
            onError?.Invoke(ERROR_CODE);
        }

        private void Reported()
        {
            m_reported = true;
            // The first report stops the timer; later ones find Limit null and skip this.
            Limit?.Kill();
            Limit = null;
            owner.Reported(this);
        }
    }
}
