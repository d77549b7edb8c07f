using Newtonsoft.Json;
using Platform.Assets;
using Platform.Audio;

namespace Tarvo.Services.Audio;

/// <summary>
/// An audio clip by asset key. The reference keeps the clip it loaded, so every later play of the sound reuses one
/// load instead of making the clip again; content writes it as the bare key string.
/// </summary>
[JsonConverter(typeof(AssetReferenceAudioClipConverter))]
public sealed class AssetReferenceAudioClip : AssetReference
{
    private AssetSystem? m_assets;

    public AssetReferenceAudioClip(string assetGuid)
        : base(assetGuid)
    {
    }

    /// <summary>The clip this reference has loaded from <paramref name="assets"/>, or none while it is not loaded there.</summary>
    public AudioClip? LoadedClip(AssetSystem assets) =>
        m_assets == assets && OperationHandle is AssetOperation<AudioClip> { IsReleased: false, Status: AssetStatus.Succeeded } held ? held.Result : null;

    /// <summary>
    /// The clip's load: the one this reference holds when it is loading or loaded from the same asset system, otherwise
    /// a new one (a failed load is given back and tried again).
    /// </summary>
    public AssetOperation<AudioClip> LoadClip(AssetSystem assets)
    {
        if (m_assets == assets && OperationHandle is AssetOperation<AudioClip> { IsReleased: false } held && held.Status != AssetStatus.Failed)
        {
            return held;
        }

        if (OperationHandle != null)
        {
            ReleaseAsset(m_assets ?? assets);
        }

        m_assets = assets;
        return LoadAssetAsync<AudioClip>(assets);
    }
}
