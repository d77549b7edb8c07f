namespace Tarvo.Services.Ads.Simulator;

/// <summary>How a simulated rewarded video ends.</summary>
public enum AdsRewardCase
{
    /// <summary>Rewarded videos are refused.</summary>
    None = 0,

    /// <summary>The video is watched to the end.</summary>
    RewardWatched = 1,

    /// <summary>The video is closed early.</summary>
    CloseReward = 2,

    /// <summary>No video can be shown.</summary>
    NoInternet = 3,
}
