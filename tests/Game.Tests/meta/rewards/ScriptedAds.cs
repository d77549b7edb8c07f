/*
 * Plays the ad service for tests, with no real video behind it. TryShowRewardedVideo records the
 * placement and then ends the video as Next says, by running the caller's callbacks before it
 * returns. With Held the callbacks wait in m_held until FinishHeld runs them as a watched video.
 * Event subscriptions are dropped, so the code under test learns how a video ended only through
 * the callbacks it passed.
 */
using Tarvo.Services.Ads;

namespace Game.Tests.Meta.Rewards;

/// <summary>Rewarded videos that end as a test scripts them: watched, closed early or failed; held until the test ends them.</summary>
public sealed class ScriptedAds : IAds
{
    /// <summary>
    /// Callbacks of videos shown while Next was Held, in the order they were shown.
    /// </summary>
    private readonly List<(Action? Closed, Action? Success, Action<string>? Error)> m_held = new();

    public enum Outcome
    {
        Watched,
        Closed,
        Failed,
        Held,
    }

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged { add { } remove { } }

    public event Action? EventOnRewardedVideoAdShowFailed { add { } remove { } }

    public event Action? EventOnRewardedVideoAdStartedEvent { add { } remove { } }

    public event Action? EventOnRewardedVideoAdRewardedEvent { add { } remove { } }

    public event Action? EventOnRewardedVideoAdClickedEvent { add { } remove { } }

    public event Action? EventOnInterstitialAdClickedEvent { add { } remove { } }

    public event Action? EventOnInterstitialAdClosedEvent { add { } remove { } }

    public event Action? EventOnBannerAdClickedEvent { add { } remove { } }

    public bool Available { get; set; } = true;

    public Outcome Next { get; set; } = Outcome.Watched;

    /// <summary>The placements asked for, in order.</summary>
    public List<string> Placements { get; } = new();

    public bool IsRewardedVideoAvailable() => Available;

    public bool IsInterstitialAvailable() => false;

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string placement)
    {
        Placements.Add(placement);
        switch (Next)
        {
            case Outcome.Watched:
                // Success comes before closed, so the reward is granted by the time the caller
                // hears of the closing; FinishHeld keeps this order.
                onFinishedSuccess?.Invoke();
                onClosed?.Invoke();
                break;
            case Outcome.Closed:
                onClosed?.Invoke();
                break;
            case Outcome.Failed:
                onError?.Invoke("-1");
                break;
            default:
                m_held.Add((onClosed, onFinishedSuccess, onError));
                break;
        }
    }

    /// <summary>Every held video ends watched.</summary>
    public void FinishHeld()
    {
        // Copied and cleared before any callback runs: one that shows another held video adds to
        // m_held, which would break a loop over that list.
        var held = m_held.ToList();
        m_held.Clear();
        foreach (var (closed, success, _) in held)
        {
            success?.Invoke();
            closed?.Invoke();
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
