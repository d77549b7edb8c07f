using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Loads one scene of a module; the scene's container is installed from its root objects as a module container.</summary>
public sealed class LoadModuleSceneCommand : LoadSceneCommand
{
    public LoadModuleSceneCommand(SceneLoadingSettings sceneSettings, SceneManager sceneLoader)
        : base(sceneSettings, sceneLoader)
    {
    }

    protected override Action<Container, IReadOnlyList<GameObject>>? ExtraBindingsFunc => ModuleContainerInstaller.Install;

    public new sealed class Factory : Factory<SceneLoadingSettings, LoadModuleSceneCommand>
    {
    }
}
