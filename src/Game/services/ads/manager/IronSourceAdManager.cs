/*
 * Connects the ad manager's base class to a mediation service. The overrides turn the base's
 * requests to show, load or check an ad into mediation calls, while OnInitialize starts the ad
 * units and routes the mediation's notifications back to inherited handlers. Control thus leaves
 * through the overrides and returns later through events. The placement and the banner-loaded flag
 * are state shared with the base.
 */
using System.Globalization;
using Platform.Storage;
using Tarvo.Services.Ads.Mediation;
using Tarvo.Services.Analytics;

namespace Tarvo.Services.Ads.Manager;

/// <summary>The ad manager over a mediation service: each operation is one mediation call, each notification one handler.</summary>
public sealed class IronSourceAdManager : AbstractAdManager
{
    private readonly IMediationService m_mediation;
    /// <summary>
    /// Kept under its own type because AdKey belongs to this config and OnInitialize needs it.
    /// </summary>
    private readonly IronSourceAdConfig m_config;

    public IronSourceAdManager(IronSourceAdConfig adsConfig, IAnalytics analytics, IPreferences preferences, IAdTimers timers, IMediationService mediation)
        : base(adsConfig, analytics, preferences, timers)
    {
        m_config = adsConfig;
        m_mediation = mediation ?? throw new ArgumentNullException(nameof(mediation));
    }

    public override void HideBanner() => m_mediation.HideBanner();

    protected override void ShowRewardedVideo() => m_mediation.ShowRewardedVideo(m_placement);

    protected override void ShowInterstitial() => m_mediation.ShowInterstitial(m_placement);

    protected override void ShowBanner() => m_mediation.DisplayBanner();

    protected override void LoadInterstitial() => m_mediation.LoadInterstitial();

    protected override void LoadBanner()
    {
        // Cleared before the request, so the previous banner stops counting as loaded as soon as a
        // new one is asked for.
        m_isBannerLoaded = false;
        m_mediation.LoadBanner();
    }

    protected override bool IsRewardedVideoReady() => m_mediation.IsRewardedVideoAvailable();

    protected override bool IsInterstitialReady() => m_mediation.IsInterstitialReady();

    protected override void OnInitialize()
    {
        m_mediation.SetAdaptersDebug(true);
        // Resolved once for the three units: the Android key on Android, the iOS key elsewhere,
        // and an empty string when that key is null.
        string key = m_config.AdKey;
        m_mediation.Init(key, MediationAdUnit.RewardedVideo);
        m_mediation.Init(key, MediationAdUnit.Interstitial);
        m_mediation.Init(key, MediationAdUnit.Banner);
        m_mediation.ShouldTrackNetworkState(true);
        LoadInterstitial();

        // Subscriptions add up, so this method must run once per mediation service; a second run
        // would make each notification call its handler twice.
        m_mediation.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        m_mediation.RewardedVideoOpened += OnRewardedVideoOpened;
        m_mediation.RewardedVideoClosed += OnRewardedVideoClosed;
        // The lambda drops the placement, since the handler takes no argument.
        m_mediation.RewardedVideoRewarded += _ => OnRewardedVideoRewarded();
        m_mediation.RewardedVideoShowFailed += code => OnRewardedVideoShowFailed(Code(code));
        m_mediation.RewardedVideoClicked += OnRewardedVideoClicked;
        m_mediation.InterstitialClicked += OnInterstitialClicked;
        m_mediation.InterstitialReady += OnInterstitialReady;
        m_mediation.InterstitialLoadFailed += _ => OnInterstitialLoadFailed();
        m_mediation.InterstitialShowFailed += code => OnInterstitialShowFailed(Code(code));
        m_mediation.InterstitialClosed += OnInterstitialClosed;
        m_mediation.BannerLoaded += OnBannerLoaded;
        m_mediation.BannerLoadFailed += code => OnBannerLoadFailed(Code(code));
        m_mediation.BannerClicked += OnBannerClicked;
    }

    /// <summary>
    /// Turns the mediation's integer codes into the text the failure handlers take, the same in
    /// every locale: -1 gives "-1".
    /// </summary>
    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);
}
