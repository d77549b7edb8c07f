namespace Tarvo.Services.Audio;

/// <summary>One sound of the database. Field names are those of the content file.</summary>
public sealed class AudioConfig
{
    /// <summary>The name the sound is asked for by (exact, case-sensitive).</summary>
    public string audioClipName = "";

    /// <summary>The output channel; empty or unknown names play on the default sound channel.</summary>
    public string audioSourceName = "";

    /// <summary>The clip's asset key.</summary>
    public AssetReferenceAudioClip audioClip = new("");

    /// <summary>Playback volume, 0..1.</summary>
    public float volume = 1f;

    public override string ToString() => $"{audioClipName} ({audioClip.AssetGuid})";
}
