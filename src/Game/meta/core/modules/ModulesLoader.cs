using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Model.Storage;
using DiContainer = Platform.Injection.Container;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Builds the commands that load modules (all at start-up, or one on demand) and unloads a module after its hide.</summary>
public sealed class ModulesLoader
{
    [Inject]
    private LoaderConfigs m_loaderConfigs = null!;

    [Inject]
    private MacroCommandsFactory m_macroCommandsFactory = null!;

    [Inject]
    private LoadModuleByConfigCommand.Factory m_loadModuleByConfigCommandsFactory = null!;

    [Inject]
    private DiContainer m_container = null!;

    [Inject]
    private SceneManager m_sceneManager = null!;

    private EndOfFrameQueue m_endOfFrame = null!;
    private World m_world = null!;
    private GameObject? m_modulesRoot;

    /// <summary>Where module templates are instantiated: a holder in the persistent scene.</summary>
    public Transform ModulesRoot
    {
        get
        {
            if (m_modulesRoot == null || m_modulesRoot.IsDestroyed)
            {
                m_modulesRoot = new GameObject("Modules", m_world.PersistentScene);
            }

            return m_modulesRoot.Transform;
        }
    }

    [Inject]
    public void Init(World world)
    {
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        m_endOfFrame = new EndOfFrameQueue(world);
    }

    /// <summary>
    /// One sequence: a load of every data model the container holds (in binding order), then a load of every module
    /// config in list order (with <paramref name="onStart"/>, only those marked to load on start do load).
    /// </summary>
    public ICommand GetModulesLoader(bool onStart)
    {
        var sequence = m_macroCommandsFactory.Create(MacroCommandType.Sequence)!;
        foreach (var model in m_container.ResolveAll<DataModel>())
        {
            sequence.Add(model.GetLoader());
        }

        foreach (var config in m_loaderConfigs.Configs)
        {
            sequence.Add(m_loadModuleByConfigCommandsFactory.Create(config, onStart));
        }

        return sequence;
    }

    /// <summary>
    /// A load of the named module which, once complete (whatever its result), calls the callback with the config at the
    /// end of that frame.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No module config has that name.</exception>
    public ICommand GetModuleLoader(string name, Action<LoadingModuleConfig>? callback = null)
    {
        var config = GetLoadModuleConfig(name) ?? throw Platform.Logging.NotFound.Error(typeof(LoadingModuleConfig).FullName!, name);
        var command = m_loadModuleByConfigCommandsFactory.Create(config, false);
        command.Completed += (_, _) => m_endOfFrame.Enqueue(() => callback?.Invoke(config));
        return command;
    }

    /// <summary>The one config of that name, or none.</summary>
    /// <exception cref="InvalidOperationException">Several configs have that name.</exception>
    public LoadingModuleConfig? GetLoadModuleConfig(string name)
    {
        LoadingModuleConfig? found = null;
        foreach (var config in m_loaderConfigs.Configs)
        {
            if (string.Equals(config.Name, name, StringComparison.Ordinal))
            {
                if (found != null)
                {
                    throw new InvalidOperationException($"Several module configs are named '{name}'");
                }

                found = config;
            }
        }

        return found;
    }

    /// <summary>Unloads the module when its config says to unload on hide; false when it stays.</summary>
    public bool TryUnloadModule(Module module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var config = GetLoadModuleConfig(module.TypeName);
        if (config == null || !config.UnloadOnHide)
        {
            return false;
        }

        UnloadModule(module, config);
        return true;
    }

    /// <summary>Destroys a template module's instance, then unloads the config's scenes that are loaded.</summary>
    public void UnloadModule(Module module, LoadingModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(config);
        if (config.IsAssetRefValid && module.Context is { } context)
        {
            GameObject.Destroy(context);
        }

        foreach (var settings in config.Scenes)
        {
            var scene = FindScene(module.World, settings.Name);
            if (scene != null)
            {
                m_sceneManager.UnloadScene(scene);
            }
        }
    }

    private static Scene? FindScene(World world, string name)
    {
        foreach (var scene in world.Scenes)
        {
            if (string.Equals(scene.Name, name, StringComparison.Ordinal))
            {
                return scene;
            }
        }

        return null;
    }
}
