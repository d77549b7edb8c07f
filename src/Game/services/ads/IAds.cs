namespace Tarvo.Services.Ads;

/// <summary>
/// Advertisements as game code sees them: rewarded videos, interstitials and the banner, with their notifications.
/// The ad manager, the facade and the simulator implement it.
/// </summary>
public interface IAds
{
    /// <summary>A rewarded video became ready (true) or stopped being ready (false).</summary>
    event Action<bool>? EventOnRewardedVideoAvailabilityChanged;

    event Action? EventOnRewardedVideoAdShowFailed;

    event Action? EventOnRewardedVideoAdStartedEvent;

    event Action? EventOnRewardedVideoAdRewardedEvent;

    event Action? EventOnRewardedVideoAdClickedEvent;

    event Action? EventOnInterstitialAdClickedEvent;

    event Action? EventOnInterstitialAdClosedEvent;

    event Action? EventOnBannerAdClickedEvent;

    /// <summary>The mediation service has a rewarded video ready.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>The mediation service has an interstitial ready.</summary>
    bool IsInterstitialAvailable();

    /// <summary>Shows a rewarded video for <paramref name="placement"/>; which callbacks run, and when, is the implementation's.</summary>
    void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement);

    /// <summary>Shows an interstitial; true when one was started.</summary>
    bool ShowInterstitial(string? placement = null);

    void DisplayBanner();

    void HideBanner();

    /// <summary>Restarts the cooldown between full-screen ads.</summary>
    void ClearInterstitialTimer();
}
