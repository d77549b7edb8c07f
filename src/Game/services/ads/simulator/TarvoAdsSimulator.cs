using Platform.Injection;
using Platform.Objects;
using Platform.Tweening;

namespace Tarvo.Services.Ads.Simulator;

/// <summary>
/// Ads without an ad network: rewarded videos and interstitials are pretended after short delays, with a full-screen
/// card saying so while they run, so that every ad flow of the game can be played through. The outcome of rewarded
/// videos comes from the <see cref="TarvoAdsSimulationConfig"/>.
/// </summary>
public sealed class TarvoAdsSimulator : IAds
{
    /// <summary>How long a simulated interstitial stays up.</summary>
    public const float INTERSTITIAL_SECONDS = 0.5f;

    /// <summary>The error code of every refusal.</summary>
    public const string ERROR_CODE = "-1";

    private readonly TarvoAdsSimulationConfig m_config;
    private readonly World? m_world;
    private AdsSimulatorCard? m_card;
    private Action? m_watched;
    private Action? m_closed;
    private Action? m_noNetwork;
    private int m_cardsUp;

    [Inject]
    public TarvoAdsSimulator(TarvoAdsSimulationConfig config, World? world = null)
    {
        m_config = config ?? throw new ArgumentNullException(nameof(config));
        m_world = world;
    }

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged;

    public event Action? EventOnRewardedVideoAdShowFailed;

    public event Action? EventOnRewardedVideoAdStartedEvent;

    public event Action? EventOnRewardedVideoAdRewardedEvent;

    public event Action? EventOnInterstitialAdClosedEvent;

    // Nobody clicks a simulated ad: these are part of the contract and never raised.
#pragma warning disable CS0067
    public event Action? EventOnRewardedVideoAdClickedEvent;

    public event Action? EventOnInterstitialAdClickedEvent;

    public event Action? EventOnBannerAdClickedEvent;
#pragma warning restore CS0067

    public TarvoAdsSimulationConfig Config => m_config;

    /// <summary>A simulated rewarded video is running.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The card shown while a simulated ad runs (made on the first show).</summary>
    public AdsSimulatorCard? Card => m_card;

    public bool IsRewardedVideoAvailable() => m_config.RewardCase != AdsRewardCase.NoInternet;

    public bool IsInterstitialAvailable() => true;

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement)
    {
        var rewardCase = m_config.RewardCase;
        if (IsShowing || rewardCase == AdsRewardCase.None)
        {
            onError?.Invoke(ERROR_CODE);
            return;
        }

        m_watched = onFinishedSuccess;
        m_closed = onClosed;
        m_noNetwork = onError == null ? null : () => onError(ERROR_CODE);
        var chosen = rewardCase switch
        {
            AdsRewardCase.RewardWatched => m_watched,
            AdsRewardCase.CloseReward => m_closed,
            _ => m_noNetwork,
        };

        EventOnRewardedVideoAvailabilityChanged?.Invoke(rewardCase != AdsRewardCase.NoInternet);
        if (rewardCase == AdsRewardCase.NoInternet)
        {
            EventOnRewardedVideoAdShowFailed?.Invoke();
            ClearCallbacks();
            chosen?.Invoke();
            return;
        }

        EventOnRewardedVideoAdStartedEvent?.Invoke();
        IsShowing = true;
        float delay = m_config.DelayToEndAds;
        ShowCard(AdsSimulatorCard.REWARDED_TITLE, delay);
        After(delay, () =>
        {
            HideCard();
            EventOnRewardedVideoAdRewardedEvent?.Invoke();
            ClearCallbacks();
            chosen?.Invoke();
            IsShowing = false;
        });
    }

    public bool ShowInterstitial(string? placement = null)
    {
        ShowCard(AdsSimulatorCard.INTERSTITIAL_TITLE, INTERSTITIAL_SECONDS);
        After(INTERSTITIAL_SECONDS, () =>
        {
            HideCard();
            EventOnInterstitialAdClosedEvent?.Invoke();
        });
        return true;
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ClearInterstitialTimer()
    {
    }

    private void ClearCallbacks()
    {
        m_watched = null;
        m_closed = null;
        m_noNetwork = null;
    }

    private void After(float seconds, Action done)
    {
        if (m_world == null)
        {
            // Nothing drives time: the simulated ad ends at once.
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

        m_cardsUp++;
        m_card.Show(title, seconds);
    }

    private void HideCard()
    {
        if (m_card == null || m_card.IsDestroyed)
        {
            return;
        }

        m_cardsUp = Math.Max(0, m_cardsUp - 1);
        if (m_cardsUp == 0)
        {
            m_card.Hide();
        }
    }
}
