namespace Tarvo.Services.Analytics;

/// <summary>The analytics networks an event goes to, as a mask.</summary>
[Flags]
public enum AnalyticsType
{
    Facebook = 1,
    AppMetrica = 2,
    Firebase = 4,
    Appsflyer = 8,
    Amplitude = 16,

    /// <summary>Firebase and AppsFlyer: acquisition events.</summary>
    UA = Firebase | Appsflyer,

    /// <summary>Facebook, AppMetrica and Amplitude.</summary>
    Default = Facebook | AppMetrica | Amplitude,
    All = Facebook | AppMetrica | Firebase | Appsflyer | Amplitude,
    EventPreset = Default,
    CommonBIEvents = Default,
}
