using Tarvo.Services.Settings;

namespace Tarvo.Services.Ads.Manager;

/// <summary>The ad config of the mediation: its application key per platform, plus the timing of the base.</summary>
public sealed class IronSourceAdConfig : AbstractAdConfig
{
    private CrossPlatformKey m_key;

    public string AdKey => m_key.GetKey();

    public void SetKey(string androidKey, string iOSKey) => m_key = new CrossPlatformKey(androidKey, iOSKey);

    /// <summary>The config the ads settings describe.</summary>
    public static IronSourceAdConfig From(AdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var config = new IronSourceAdConfig();
        config.SetKey(settings.MediationAndroidKey, settings.MediationIosKey);
        config.SetTiming(settings.InterstitialTimeout, settings.InterstitialReloadTimeoutSec, settings.InterstitialReloadMaxAttempts);
        return config;
    }
}
