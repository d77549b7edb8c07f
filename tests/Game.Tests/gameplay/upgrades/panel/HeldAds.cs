using Tarvo.Services.Ads;

namespace Game.Tests.Gameplay.Upgrades.Panel;

/// <summary>
/// Rewarded videos that play side by side and end when the test says, as a mediation network may deliver its rewards
/// late: every video asked for is held until <see cref="FinishAll"/> rewards them all.
/// </summary>
internal sealed class HeldAds : IAds
{
    private readonly List<Action> m_rewards = new();

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged { add { } remove { } }

    public event Action? EventOnRewardedVideoAdShowFailed { add { } remove { } }

    public event Action? EventOnRewardedVideoAdStartedEvent { add { } remove { } }

    public event Action? EventOnRewardedVideoAdRewardedEvent { add { } remove { } }

    public event Action? EventOnRewardedVideoAdClickedEvent { add { } remove { } }

    public event Action? EventOnInterstitialAdClickedEvent { add { } remove { } }

    public event Action? EventOnInterstitialAdClosedEvent { add { } remove { } }

    public event Action? EventOnBannerAdClickedEvent { add { } remove { } }

    /// <summary>Videos asked for so far.</summary>
    public int Shown { get; private set; }

    public bool IsRewardedVideoAvailable() => true;

    public bool IsInterstitialAvailable() => false;

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement)
    {
        Shown++;
        if (onFinishedSuccess != null)
        {
            m_rewards.Add(onFinishedSuccess);
        }
    }

    /// <summary>Every video held ends watched, in the order they were asked for.</summary>
    public void FinishAll()
    {
        var rewards = m_rewards.ToList();
        m_rewards.Clear();
        foreach (var reward in rewards)
        {
            reward();
        }
    }

    public bool ShowInterstitial(string? placement = null) => false;

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ClearInterstitialTimer()
    {
    }
}
