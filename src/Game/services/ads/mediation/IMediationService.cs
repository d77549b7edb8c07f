namespace Tarvo.Services.Ads.Mediation;

/// <summary>
/// The ad-mediation service as the ad manager uses it: the calls it makes and the notifications it relies on. Error
/// codes are integers. Notifications are raised on the main thread.
/// </summary>
public interface IMediationService
{
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoOpened;

    event Action? RewardedVideoClosed;

    /// <summary>The reward of the video shown; the placement it carries is not used.</summary>
    event Action<string>? RewardedVideoRewarded;

    event Action<int>? RewardedVideoShowFailed;

    event Action? RewardedVideoClicked;

    event Action? InterstitialReady;

    event Action<int>? InterstitialLoadFailed;

    event Action<int>? InterstitialShowFailed;

    event Action? InterstitialClosed;

    event Action? InterstitialClicked;

    event Action? BannerLoaded;

    event Action<int>? BannerLoadFailed;

    event Action? BannerClicked;

    /// <summary>Turns the adapters' debug logging on or off.</summary>
    void SetAdaptersDebug(bool enabled);

    /// <summary>Initialises one ad unit with the application key.</summary>
    void Init(string appKey, MediationAdUnit unit);

    void ShouldTrackNetworkState(bool track);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    /// <summary>Requests a banner of the standard size at the bottom of the screen.</summary>
    void LoadBanner();

    void DisplayBanner();

    void HideBanner();
}
