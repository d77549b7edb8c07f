using Platform.Objects;
using Platform.Tweening;
using Tarvo.Services.Ads.Mediation;

namespace Tarvo.Services.Ads.Simulator;

/// <summary>
/// A mediation without an ad network, for play: ads are pretended after short delays in real time with the simulator's
/// full-screen card, rewarded videos end as the <see cref="TarvoAdsSimulationConfig"/> says, and the banner is a strip
/// across the bottom of the window.
/// </summary>
public sealed class SimulatorMediation : IMediationService
{
    /// <summary>The error code of a video that cannot be shown.</summary>
    public const int NO_VIDEO_CODE = -1;

    private readonly TarvoAdsSimulationConfig m_config;
    private readonly World? m_world;
    private AdsSimulatorCard? m_card;
    private AdsBannerStrip? m_banner;
    private bool m_interstitialLoaded;
    private bool m_bannerLoaded;
    private bool m_showing;

    public SimulatorMediation(TarvoAdsSimulationConfig config, World? world = null)
    {
        m_config = config ?? throw new ArgumentNullException(nameof(config));
        m_world = world;
    }

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action<string>? RewardedVideoRewarded;

    public event Action<int>? RewardedVideoShowFailed;

    public event Action? InterstitialReady;

    public event Action? InterstitialClosed;

    public event Action? BannerLoaded;

    // Nothing fails to load and nobody clicks a simulated ad: part of the contract, never raised.
#pragma warning disable CS0067
    public event Action? RewardedVideoClicked;

    public event Action<int>? InterstitialLoadFailed;

    public event Action<int>? InterstitialShowFailed;

    public event Action? InterstitialClicked;

    public event Action<int>? BannerLoadFailed;

    public event Action? BannerClicked;
#pragma warning restore CS0067

    public TarvoAdsSimulationConfig Config => m_config;

    /// <summary>The card of a running ad (made on the first show).</summary>
    public AdsSimulatorCard? Card => m_card;

    /// <summary>The banner strip (made when a banner is first displayed).</summary>
    public AdsBannerStrip? Banner => m_banner;

    public void SetAdaptersDebug(bool enabled)
    {
    }

    public void Init(string appKey, MediationAdUnit unit)
    {
    }

    public void ShouldTrackNetworkState(bool track)
    {
    }

    public void LoadInterstitial()
    {
        m_interstitialLoaded = true;
        InterstitialReady?.Invoke();
    }

    public bool IsInterstitialReady() => m_interstitialLoaded && !m_showing;

    public void ShowInterstitial(string placement)
    {
        m_interstitialLoaded = false;
        m_showing = true;
        ShowCard(AdsSimulatorCard.INTERSTITIAL_TITLE, TarvoAdsSimulator.INTERSTITIAL_SECONDS);
        After(TarvoAdsSimulator.INTERSTITIAL_SECONDS, () =>
        {
            HideCard();
            m_showing = false;
            InterstitialClosed?.Invoke();
        });
    }

    public bool IsRewardedVideoAvailable() => m_config.RewardCase != AdsRewardCase.NoInternet && !m_showing;

    public void ShowRewardedVideo(string placement)
    {
        var rewardCase = m_config.RewardCase;
        if (rewardCase is AdsRewardCase.None or AdsRewardCase.NoInternet)
        {
            RewardedVideoAvailabilityChanged?.Invoke(rewardCase != AdsRewardCase.NoInternet);
            RewardedVideoShowFailed?.Invoke(NO_VIDEO_CODE);
            return;
        }

        m_showing = true;
        RewardedVideoOpened?.Invoke();
        float delay = m_config.DelayToEndAds;
        ShowCard(AdsSimulatorCard.REWARDED_TITLE, delay);
        After(delay, () =>
        {
            HideCard();
            m_showing = false;
            if (rewardCase == AdsRewardCase.RewardWatched)
            {
                RewardedVideoRewarded?.Invoke(placement);
            }

            RewardedVideoClosed?.Invoke();
        });
    }

    public void LoadBanner()
    {
        m_bannerLoaded = true;
        BannerLoaded?.Invoke();
    }

    public void DisplayBanner()
    {
        if (!m_bannerLoaded || m_world == null)
        {
            return;
        }

        if (m_banner == null || m_banner.IsDestroyed)
        {
            m_banner = AdsBannerStrip.Create(m_world);
        }

        m_banner.Show();
    }

    public void HideBanner()
    {
        if (m_banner != null && !m_banner.IsDestroyed)
        {
            m_banner.Hide();
        }
    }

    private void After(float seconds, Action done)
    {
        if (m_world == null)
        {
            done();
            return;
        }

        // Ads run on real time: a paused or slowed game still sees them end.
        m_world.Tweens.DelayedCall(seconds, done).SetUpdate(unscaled: true);
    }

    private void ShowCard(string title, float seconds)
    {
        if (m_world == null)
        {
            return;
        }

        if (m_card == null || m_card.IsDestroyed)
        {
            m_card = AdsSimulatorCard.Create(m_world);
        }

        m_card.Show(title, seconds);
    }

    private void HideCard()
    {
        if (m_card != null && !m_card.IsDestroyed)
        {
            m_card.Hide();
        }
    }
}
