using Platform.Audio;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;

namespace Tarvo.Services.Audio;

/// <summary>
/// Installs the audio of a scene: the database, the play-sound signal, the command factories and one audio manager,
/// made at once from its template as a root object of the scene.
/// </summary>
public sealed class AudioInstaller : Installer
{
    private readonly Template m_audioManagerTemplate;
    private readonly IAudioDatabase m_audioDatabase;

    public AudioInstaller(Template audioManagerTemplate, IAudioDatabase audioDatabase)
    {
        m_audioManagerTemplate = audioManagerTemplate;
        m_audioDatabase = audioDatabase;
    }

    public override void InstallBindings(Container container)
    {
        container.Bind<IAudioDatabase>().FromInstance(m_audioDatabase);
        container.DeclareSignal<PlaySoundSignal>();
        container.Bind<PlaySoundCommand.Factory>().AsSingle();
        container.BindFactory<AudioSource, AudioConfig, ChangeMusicCommand, ChangeMusicCommand.Factory>();
        container.Bind<IAudioManager>().FromMethod(CreateManager).AsSingle().NonLazy();
    }

    private IAudioManager CreateManager(Container container)
    {
        var world = container.Resolve<World>();

        // The scene is still being made: an anchor of its own keeps the manager in it, not in the scene active now.
        Transform? parent = container.TryResolve<Scene>(out var scene) ? new GameObject("Audio", scene).Transform : null;
        var root = container.InstantiateTemplate(m_audioManagerTemplate, world, parent);
        return root.GetComponent<AudioManager>()
            ?? throw new InvalidOperationException($"audio manager template '{m_audioManagerTemplate.Name}' has no AudioManager on its root");
    }
}
