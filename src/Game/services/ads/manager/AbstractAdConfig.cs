using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Services.Ads.Manager;

/// <summary>
/// The ad manager's timing: the cooldown between full-screen ads and the reloads of a failed interstitial. The
/// cooldown carries the remote key "interstitial_timeout", but as a private field of this base class it is out of
/// the remote mapping's reach (which sees only what the concrete config can see), so the key never changes it.
/// </summary>
public abstract class AbstractAdConfig : RemoteConfig
{
    [RemoteFloatField("interstitial_timeout")]
    private float m_interstitialTimeout = 30f;

    private int m_interstitialReloadTimeoutSec = 5;
    private int m_interstitialReloadMaxAttempts = 100;
    private CrossPlatformKey m_vungleKey = new("", "");

    public float InterstitialTimeout => m_interstitialTimeout;

    public int InterstitialReloadTimeoutSec => m_interstitialReloadTimeoutSec;

#pragma warning disable IDE1006 // spelled as the ad manager has always read it
    public int m_intersitialReloadMaxAttempts => m_interstitialReloadMaxAttempts;
#pragma warning restore IDE1006

    public CrossPlatformKey VungleKey => m_vungleKey;

    /// <summary>Takes the timing of the settings.</summary>
    public void SetTiming(float interstitialTimeout, int reloadTimeoutSec, int reloadMaxAttempts)
    {
        m_interstitialTimeout = interstitialTimeout;
        m_interstitialReloadTimeoutSec = reloadTimeoutSec;
        m_interstitialReloadMaxAttempts = reloadMaxAttempts;
    }
}
