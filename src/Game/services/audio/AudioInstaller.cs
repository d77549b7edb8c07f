using Platform.Audio;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.CoinsPanel;

namespace Tarvo.Services.Audio;

/// <summary>
/// Installs the audio of a scene: the database, the play-sound signal, the command factories and one audio manager,
/// made at once from its template as a root object of the scene, playing the scene's music (if it has any) from its
/// start. It also declares the coins' landing signal, which the manager's template answers with their chimes.
/// </summary>
public sealed class AudioInstaller : Installer
{
    private readonly Template m_audioManagerTemplate;
    private readonly IAudioDatabase m_audioDatabase;
    private readonly string? m_sceneMusic;

    public AudioInstaller(Template audioManagerTemplate, IAudioDatabase audioDatabase, string? sceneMusic = null)
    {
        m_audioManagerTemplate = audioManagerTemplate;
        m_audioDatabase = audioDatabase;
        m_sceneMusic = sceneMusic;
    }

    public override void InstallBindings(Container container)
    {
        container.Bind<IAudioDatabase>().FromInstance(m_audioDatabase);
        container.DeclareSignal<PlaySoundSignal>();
        container.DeclareSignal<CoinLandedSignal>();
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
        var manager = root.GetComponent<AudioManager>()
            ?? throw new InvalidOperationException($"audio manager template '{m_audioManagerTemplate.Name}' has no AudioManager on its root");
        manager.SceneMusic = m_sceneMusic;
        return manager;
    }
}
