namespace Tarvo.Services.Ads.Manager;

/// <summary>A key per platform: the Android one on Android, the iOS one everywhere else.</summary>
public struct CrossPlatformKey
{
    public string m_androidKey;
    public string m_iosKey;

    public CrossPlatformKey(string androidKey, string iosKey)
    {
        m_androidKey = androidKey;
        m_iosKey = iosKey;
    }

    public readonly string GetKey() => (OperatingSystem.IsAndroid() ? m_androidKey : m_iosKey) ?? "";
}
