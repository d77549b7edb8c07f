using Platform.Assets;
using Platform.Audio;
using Platform.Injection;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Services.Audio;

/// <summary>
/// Loads a sound's clip and plays it on a channel: a looping channel takes the clip as its own and starts it at the
/// sound's volume, any other plays it once over whatever the channel plays. Completes once the sound has started.
/// </summary>
public sealed class PlaySoundCommand : AbstractCommand
{
    private readonly AudioSource m_audioSource;
    private readonly AudioConfig m_audioConfig;
    private readonly float m_pitch;
    private readonly AssetSystem m_assets;

    public PlaySoundCommand(AudioSource audioSource, AudioConfig audioConfig, float pitch, AssetSystem assets)
    {
        m_audioSource = audioSource;
        m_audioConfig = audioConfig;
        m_pitch = pitch;
        m_assets = assets;
    }

    public override void Execute() => m_audioConfig.audioClip.LoadClip(m_assets).Completed += OnLoaded;

    private void OnLoaded(AssetOperation<AudioClip> operation)
    {
        // A failed load has been logged by the asset system; a channel gone with its scene has nothing to play on.
        if (operation.Status != AssetStatus.Succeeded || m_audioSource.IsDestroyed)
        {
            OnCompleted(false);
            return;
        }

        Start(m_audioSource, m_audioConfig, m_pitch, operation.Result);
        OnCompleted(true);
    }

    /// <summary>Plays a loaded clip on the channel the way the command does once its load is done.</summary>
    public static void Start(AudioSource audioSource, AudioConfig audioConfig, float pitch, AudioClip clip)
    {
        audioSource.Pitch = pitch;
        if (audioSource.Loop)
        {
            audioSource.Clip = clip;
            audioSource.Volume = audioConfig.volume;
            audioSource.Play();
        }
        else
        {
            audioSource.PlayOneShot(clip, audioConfig.volume);
        }
    }

    /// <summary>Creates play commands through the container.</summary>
    public sealed class Factory : FactoryBase
    {
        public PlaySoundCommand Create(AudioSource audioSource, AudioConfig audioConfig, float pitch) =>
            Container.Instantiate<PlaySoundCommand>(audioSource, audioConfig, pitch);
    }
}
