using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Core.Commands;

/// <summary>
/// Loads a scene through the container-aware scene loader and completes at the first scene-loaded notification.
/// The notification is not matched to this scene: module scenes load one at a time inside a sequence.
/// </summary>
public class LoadSceneCommand : AbstractCommand
{
    protected readonly SceneLoadingSettings m_sceneSettings;
    private readonly SceneManager m_sceneLoader;

    public LoadSceneCommand(SceneLoadingSettings sceneSettings, SceneManager sceneLoader)
    {
        m_sceneSettings = sceneSettings;
        m_sceneLoader = sceneLoader;
    }

    /// <summary>
    /// Extra installation run on the new scene container with the scene's root objects, before the container is built;
    /// none for plain scenes.
    /// </summary>
    protected virtual Action<Container, IReadOnlyList<GameObject>>? ExtraBindingsFunc => null;

    public override void Execute()
    {
        m_sceneLoader.SceneLoaded += OnSceneLoaded;
        var extra = ExtraBindingsFunc;
        if (extra == null)
        {
            m_sceneLoader.LoadScene(m_sceneSettings.Name, m_sceneSettings.Mode);
        }
        else
        {
            m_sceneLoader.LoadScene(m_sceneSettings.Name, m_sceneSettings.Mode, extra);
        }
    }

    public override string ToString() => $"{GetType().FullName} ({m_sceneSettings})";

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        m_sceneLoader.SceneLoaded -= OnSceneLoaded;
        OnCompleted(true);
    }

    /// <summary>Creates scene loading commands.</summary>
    public sealed class Factory : Factory<SceneLoadingSettings, LoadSceneCommand>
    {
    }
}
