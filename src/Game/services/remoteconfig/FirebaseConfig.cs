namespace Tarvo.Services.RemoteConfiguration;

/// <summary>The remote configuration's options: the master switch and the keys it uses.</summary>
public sealed class FirebaseConfig
{
    private bool m_isRemoteConfigEnable = true;

    /// <summary>The stored-preferences key of the remembered values.</summary>
    public string DefaultConfigsKey { get; set; } = "firebase_default_config";

    /// <summary>The remote key holding the player's test group.</summary>
    public string GroupIdKey { get; set; } = "group_id";

    public bool IsRemoteConfigEnable
    {
        get => m_isRemoteConfigEnable;
        set => m_isRemoteConfigEnable = value;
    }
}
