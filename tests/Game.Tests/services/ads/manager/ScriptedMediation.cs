/*
 * Answers for the ad mediation in tests: a call that acts only appends a line of text to one
 * ordered list and raises nothing, so the test decides separately when, or whether, a notification
 * follows. The two readiness questions are answered from settable flags and leave no trace in that
 * list. The raising methods at the end go through a null check and do nothing while nobody is
 * subscribed. Tests compare the recorded text exactly, so its wording and order must stay as they
 * are.
 */
using Tarvo.Services.Ads.Mediation;

namespace Tarvo.Services.Ads.Manager.Tests;

/// <summary>
/// A mediation driven by the test: it answers ready or not as told, records every call, and raises a notification
/// only when the test says so (in any order, or never).
/// </summary>
public sealed class ScriptedMediation : IMediationService
{
    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action<string>? RewardedVideoRewarded;

    public event Action<int>? RewardedVideoShowFailed;

    public event Action? RewardedVideoClicked;

    public event Action? InterstitialReady;

    public event Action<int>? InterstitialLoadFailed;

    public event Action<int>? InterstitialShowFailed;

    public event Action? InterstitialClosed;

    public event Action? InterstitialClicked;

    public event Action? BannerLoaded;

    public event Action<int>? BannerLoadFailed;

    public event Action? BannerClicked;

    /// <summary>
    /// Starts true, so a video is on offer unless a test says otherwise. Setting it raises no
    /// event; a test that wants subscribers told must also call Availability.
    /// </summary>
    public bool RewardedReady { get; set; } = true;

    public bool InterstitialIsReady { get; set; } = true;

    /// <summary>Every call made, in order ("init RewardedVideo key", "show interstitial after_result_screen", ...).</summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Compares the whole line, placement included, so "show rewarded" does not count "show
    /// rewarded gift".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void SetAdaptersDebug(bool enabled) => Calls.Add("debug " + enabled);

    public void Init(string appKey, MediationAdUnit unit) => Calls.Add($"init {unit} {appKey}");

    public void ShouldTrackNetworkState(bool track) => Calls.Add("track network " + track);

    public void LoadInterstitial() => Calls.Add("load interstitial");

    public bool IsInterstitialReady() => InterstitialIsReady;

    /// <summary>
    /// With an empty placement the line still ends in a space.
    /// </summary>
    public void ShowInterstitial(string placement) => Calls.Add("show interstitial " + placement);

    public bool IsRewardedVideoAvailable() => RewardedReady;

    public void ShowRewardedVideo(string placement) => Calls.Add("show rewarded " + placement);

    public void LoadBanner() => Calls.Add("load banner");

    public void DisplayBanner() => Calls.Add("display banner");

    public void HideBanner() => Calls.Add("hide banner");

    public void Availability(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    public void Opened() => RewardedVideoOpened?.Invoke();

    public void Closed() => RewardedVideoClosed?.Invoke();

    /// <summary>
    /// The same name is sent whatever placement ShowRewardedVideo was given.
    /// </summary>
    public void Rewarded() => RewardedVideoRewarded?.Invoke("DefaultRewardedVideo");

    public void RewardedFailed(int code) => RewardedVideoShowFailed?.Invoke(code);

    public void RewardedClicked() => RewardedVideoClicked?.Invoke();

    public void Ready() => InterstitialReady?.Invoke();

    public void LoadFailed(int code) => InterstitialLoadFailed?.Invoke(code);

    public void InterstitialFailed(int code) => InterstitialShowFailed?.Invoke(code);

    public void InterstitialDone() => InterstitialClosed?.Invoke();

    public void InterstitialTapped() => InterstitialClicked?.Invoke();

    public void Banner() => BannerLoaded?.Invoke();

    public void BannerFailed(int code) => BannerLoadFailed?.Invoke(code);

    public void BannerTapped() => BannerClicked?.Invoke();
}
