using Newtonsoft.Json;
using Platform.Injection;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Startup;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The program's module list, installed first into the project container: it binds the module registry, every
/// module's config assets and installer, and then the meta layer's core services (<see cref="MetaCoreInstaller"/>).
/// The composition runs <see cref="TemplateInstallers"/> after it.
/// </summary>
public sealed class LoaderConfigs : IConfigAsset
{
    /// <summary>The asset name the loader configs are read under.</summary>
    public const string ASSET_NAME = "LoaderConfigs";

    private LoadingModuleConfig? m_mainModuleConfig;
    private List<LoadingModuleConfig> m_configs = new();

    [JsonIgnore]
    private List<Installer> m_templateInstallers = new();

    [JsonIgnore]
    public string Name { get; set; } = ASSET_NAME;

    /// <summary>The module shown when start-up is done, or none.</summary>
    public LoadingModuleConfig? MainModuleConfig
    {
        get => m_mainModuleConfig;
        set => m_mainModuleConfig = value;
    }

    /// <summary>Every module of the program, in load order.</summary>
    public List<LoadingModuleConfig> Configs => m_configs;

    /// <summary>Installers of the project container, run by the composition after these (set in code, not content).</summary>
    public List<Installer> TemplateInstallers => m_templateInstallers;

    /// <summary>
    /// Binds itself and the registry, then every module's config assets, then every module's installer (both in list
    /// order), queues the module configs for injection, then installs the meta core.
    /// </summary>
    public void InstallBindings(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<LoaderConfigs>().FromInstance(this);
        container.Bind<ModulesController>().AsSingle();
        foreach (var config in m_configs)
        {
            config.InstallConfigs(container);
        }

        foreach (var config in m_configs)
        {
            config.InstallBindings(container);
        }

        foreach (var config in m_configs)
        {
            container.QueueForInject(config);
        }

        container.Install(new MetaCoreInstaller());
    }

    /// <summary>No module listed twice; the main module among the listed ones.</summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < m_configs.Count; i++)
        {
            if (m_configs[i] == null)
            {
                throw new InvalidDataException($"configs[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}] is null: name a module config");
            }

            if (!names.Add(m_configs[i].Name))
            {
                throw new InvalidDataException($"configs lists the module '{m_configs[i].Name}' twice");
            }
        }

        if (m_mainModuleConfig != null && !m_configs.Contains(m_mainModuleConfig))
        {
            throw new InvalidDataException($"mainModuleConfig '{m_mainModuleConfig.Name}' is not in configs: list it there too");
        }
    }
}
