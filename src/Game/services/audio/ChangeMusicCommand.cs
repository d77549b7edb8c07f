using Platform.Assets;
using Platform.Audio;
using Platform.Injection;
using Platform.Routines;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Services.Audio;

/// <summary>
/// Changes the music channel to a new track: loads its clip, fades the channel out by the frame time each frame (a
/// full-volume track takes a second), starts the new clip and fades it in to the track's volume. Completes when the fade
/// in ends; <see cref="Destroy"/> stops the change where it stands.
/// </summary>
public sealed class ChangeMusicCommand : AbstractCommand
{
    private readonly AudioSource m_audioSource;
    private readonly AudioConfig m_audioConfig;
    private readonly AssetSystem m_assets;
    private RoutineHandle m_routine;
    private bool m_destroyed;

    public ChangeMusicCommand(AudioSource audioSource, AudioConfig audioConfig, AssetSystem assets)
    {
        m_audioSource = audioSource;
        m_audioConfig = audioConfig;
        m_assets = assets;
    }

    public override void Execute() => m_audioConfig.audioClip.LoadClip(m_assets).Completed += OnLoaded;

    /// <summary>Stops the change: the volume stays where the fade left it and the command never completes.</summary>
    public void Destroy()
    {
        m_destroyed = true;
        m_routine.Stop();
    }

    private void OnLoaded(AssetOperation<AudioClip> operation)
    {
        if (m_destroyed)
        {
            return;
        }

        if (operation.Status != AssetStatus.Succeeded || m_audioSource.IsDestroyed)
        {
            OnCompleted(false);
            return;
        }

        m_routine = m_audioSource.World.Routines.Start(m_audioSource, Change(operation.Result));
    }

    private IEnumerator<Wait> Change(AudioClip clip)
    {
        var source = m_audioSource;
        var time = source.World.Time;
        while (source.Volume > 0f)
        {
            source.Volume -= time.DeltaTime;
            yield return Wait.Frame;
        }

        source.Clip = clip;
        source.Play();

        // Stop at the track's volume rather than a frame's worth above it.
        float target = m_audioConfig.volume;
        while (source.Volume < target)
        {
            source.Volume = MathF.Min(target, source.Volume + time.DeltaTime);
            yield return Wait.Frame;
        }

        OnCompleted(true);
    }

    /// <summary>Creates music changes through the container.</summary>
    public sealed class Factory : Factory<AudioSource, AudioConfig, ChangeMusicCommand>
    {
    }
}
