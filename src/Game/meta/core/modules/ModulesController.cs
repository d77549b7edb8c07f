using Platform.Injection;
using Platform.Logging;
using R3;
using Tarvo.Meta.Core.Commands;
using DiContainer = Platform.Injection.Container;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The one registry of loaded modules for the run. Shows a module by name (loading it first when it is not
/// registered), hides it (unloading it when its config says so) and tells when modules are added, shown and hidden.
/// The show and hide events follow the module part only.
/// </summary>
public sealed class ModulesController
{
    private readonly Dictionary<Module, IDisposable> m_showSubscriptions = new();

    [Inject]
    private LoaderConfigs m_loaderConfigs = null!;

    [Inject]
    private ActionCommand.Factory m_actionCommandFactory = null!;

    /// <summary>Raised when a module has entered the registry.</summary>
    public event Action<Module>? ModuleAddedEvent;

    /// <summary>Declared for listeners of removals; a module leaves the registry without an event.</summary>
#pragma warning disable CS0067 // nothing raises it, as callers expect
    public event Action<Module>? ModuleRemoveEvent;
#pragma warning restore CS0067

    /// <summary>Raised when a registered module becomes shown.</summary>
    public event Action<Module>? OnModuleShowEvent;

    /// <summary>Raised when a registered module becomes hidden.</summary>
    public event Action<Module>? OnModuleHideEvent;

    /// <summary>The registry.</summary>
    public ModulesContainer Container { get; } = new();

    /// <summary>The builder of load commands.</summary>
    public ModulesLoader Loader { get; } = new();

    /// <summary>The module shown when start-up is done, or none.</summary>
    public LoadingModuleConfig? MainModuleConfig => m_loaderConfigs.MainModuleConfig;

    /// <summary>Injects the registry and the loader with the controller's container.</summary>
    [Inject]
    public void Init(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Inject(Container);
        container.Inject(Loader);
    }

    /// <summary>The start-up loader: every saved data model, then every module config (with onStart, only those marked).</summary>
    public ICommand GetModulesLoader(bool onStart) => Loader.GetModulesLoader(onStart);

    /// <summary>
    /// A command that makes the named module available and then calls the callback with its config: at once for a
    /// registered module, else after its load, at the end of that frame. The callback runs whatever the result.
    /// </summary>
    public ICommand GetModuleLoader(string name, Action<LoadingModuleConfig>? callback = null)
    {
        var config = Loader.GetLoadModuleConfig(name);
        if (config != null && Container.TryGetModule(name) != null)
        {
            return m_actionCommandFactory.Create(done =>
            {
                done(true);
                callback?.Invoke(config);
            });
        }

        return Loader.GetModuleLoader(name, callback);
    }

    /// <summary>
    /// Shows the named module with the arguments: false when no config has that name or its validator refuses; else
    /// true, and the module is shown at once when registered, or at the end of the frame its load finishes.
    /// </summary>
    public bool TryShowModule(string name, BaseModule.AbstractArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsCanShow(name, args))
        {
            return false;
        }

        GetModuleLoader(name, config => OnModuleLoadedForShow(config, args)).Execute();
        return true;
    }

    public bool TryShowModule(LoadingModuleConfig config, BaseModule.AbstractArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        return TryShowModule(config.Name, args);
    }

    [Obsolete("Use TryShowModule, which says whether the module is shown")]
    public void ShowModule(string name, BaseModule.AbstractArgs? args) => TryShowModule(name, args);

    [Obsolete("Use TryShowModule, which says whether the module is shown")]
    public void ShowModule(LoadingModuleConfig config, BaseModule.AbstractArgs? args) => TryShowModule(config, args);

    /// <summary>False when no config has that name or its validator refuses the arguments.</summary>
    public bool IsCanShow(string name, BaseModule.AbstractArgs? args = null)
    {
        var config = Loader.GetLoadModuleConfig(name);
        return config != null && config.IsCanShow(args);
    }

    /// <summary>Shows the registered module of the config's name.</summary>
    /// <exception cref="KeyNotFoundException">The module did not register (its load failed or named another module).</exception>
    public void OnModuleLoadedForShow(LoadingModuleConfig config, BaseModule.AbstractArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        Container.GetModule(config.Name).Show(args);
    }

    /// <summary>Hides the registered module of that name.</summary>
    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public void HideModule(string name) => HideModule(Container.GetModule(name));

    /// <summary>Hides the module, then unloads it when its config unloads on hide.</summary>
    public void HideModule(Module module)
    {
        ArgumentNullException.ThrowIfNull(module);
        module.Hide();
        Loader.TryUnloadModule(module);
    }

    /// <summary>Registers the module of a module container with its view and UI parts and follows its shown state.</summary>
    public void AddModuleFromContainer(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var modules = container.ResolveAll<Module>();
        if (modules.Count == 0)
        {
            Log.Error($"Module container {container.GetHashCode()} holds no module; nothing is registered");
            return;
        }

        if (modules.Count > 1)
        {
            Log.Error("Found many modules for " + container.GetHashCode() + " that: " + string.Join(", ", modules));
        }

        var module = modules[0];
        container.TryResolve<ModuleViewBase>(out var view);
        container.TryResolve<DependedUiBase>(out var ui);
        Container.AddModuleFromContainer(container, new ModuleRecord(module, view, ui));
        m_showSubscriptions[module] = module.IsShowed.Skip(1).Subscribe(module, OnShowedChanged);
        ModuleAddedEvent?.Invoke(module);
    }

    /// <summary>Ends the following of the container's module and takes it out of the registry; no event is raised.</summary>
    public void RemoveModule(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var module = Container.TryGetModule(container);
        if (module == null)
        {
            return;
        }

        if (m_showSubscriptions.Remove(module, out var subscription))
        {
            subscription.Dispose();
        }

        Container.RemoveContainer(container);
    }

    private void OnShowedChanged(bool shown, Module module)
    {
        if (shown)
        {
            OnModuleShowEvent?.Invoke(module);
        }
        else
        {
            OnModuleHideEvent?.Invoke(module);
        }
    }
}
