namespace Tarvo.Services.Ads.Proxy;

/// <summary>Why the facade refuses a rewarded video.</summary>
public enum CantShowReason
{
    None = 0,
    UnderShowing = 1,
    NotAvailable = 2,
    Timer = 3,
}
