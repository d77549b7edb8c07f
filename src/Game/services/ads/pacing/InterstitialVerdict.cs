namespace Tarvo.Services.Ads.Pacing;

/// <summary>Whether an interstitial may come now, or which limit holds it back.</summary>
public enum InterstitialVerdict
{
    Show,
    TooEarlyInTheGame,
    TooSoonAfterTheLast,
    AfterLossesInARow,
}
