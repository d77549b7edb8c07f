namespace Tarvo.Services.Ads.Mediation;

/// <summary>The kinds of ad the mediation is initialised for.</summary>
public enum MediationAdUnit
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
}
