using Newtonsoft.Json;
using Platform.Assets;
using Platform.Injection;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// How one module loads (its scenes in order, or one module template), whether it loads at start-up and unloads on
/// hide, which validator decides whether it may be shown, and which installer and config assets it brings into the
/// project container. Its <see cref="Name"/> is the class name of the module's <see cref="Module"/> part.
/// </summary>
public sealed partial class LoadingModuleConfig : IConfigAsset
{
    private ModuleShowValidator? m_validator;
    private ScriptableModuleInstaller? m_installer;
    private List<IConfigAsset> m_configs = new();
    private string m_name = "ModuleName";
    private Mode m_loadMode = Mode.UnloadOnHide;
    private List<SceneLoadingSettings> m_scenes = new();

    /// <summary>The asset key (or address name) of a module template; when valid it is loaded instead of the scenes.</summary>
    private string? m_moduleTemplateInstallerRef;

    [JsonIgnore]
    string IConfigAsset.Name { get; set; } = "";

    /// <summary>The module's name: the class name of its module part.</summary>
    public string Name
    {
        get => m_name;
        set => m_name = value;
    }

    public Mode LoadMode
    {
        get => m_loadMode;
        set => m_loadMode = value;
    }

    /// <summary>True when the start-up loader loads the module.</summary>
    public bool LoadOnStart => (m_loadMode & Mode.LoadOnStart) != 0;

    /// <summary>True when hiding the module unloads it.</summary>
    public bool UnloadOnHide => (m_loadMode & Mode.UnloadOnHide) != 0;

    public ModuleShowValidator? Validator
    {
        get => m_validator;
        set => m_validator = value;
    }

    public ScriptableModuleInstaller? Installer
    {
        get => m_installer;
        set => m_installer = value;
    }

    /// <summary>Config assets bound into the project container at start-up.</summary>
    public List<IConfigAsset> Configs => m_configs;

    /// <summary>The scenes of the module, loaded in order (when there is no template).</summary>
    public List<SceneLoadingSettings> Scenes => m_scenes;

    /// <summary>The module template, or none.</summary>
    public AssetReferenceModule? ModuleTemplateInstallerRef
    {
        get => string.IsNullOrEmpty(m_moduleTemplateInstallerRef) ? null : new AssetReferenceModule(KeyOf(m_moduleTemplateInstallerRef));
        set => m_moduleTemplateInstallerRef = value?.AssetGuid;
    }

    /// <summary>True when the module template reference is there and holds a valid asset key.</summary>
    public bool IsAssetRefValid => ModuleTemplateInstallerRef is { } reference && reference.RuntimeKeyIsValid();

    /// <summary>Binds the config assets as <see cref="ConfigsInstaller"/> does.</summary>
    public void InstallConfigs(Container container) => ConfigsInstaller.InstallBindings(container, m_configs);

    /// <summary>Runs the module's installer, when it has one.</summary>
    public void InstallBindings(Container container) => m_installer?.InstallBindings(container);

    /// <summary>Injects the validator with the config.</summary>
    [Inject]
    public void Init(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (m_validator != null)
        {
            container.QueueForInject(m_validator);
        }
    }

    /// <summary>True without a validator, else the validator's answer.</summary>
    public bool IsCanShow(BaseModule.AbstractArgs? args = null) => m_validator == null || m_validator.CanShow(args);

    /// <summary>A name, a known load mode and scenes with names.</summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(m_name))
        {
            throw new InvalidDataException("name is blank: give the class name of the module");
        }

        if ((m_loadMode & ~Mode.All) != 0)
        {
            throw new InvalidDataException($"loadMode {(int)m_loadMode} is not a mode: use LoadOnStart, UnloadOnHide, All or None");
        }

        for (int i = 0; i < m_scenes.Count; i++)
        {
            if (m_scenes[i] == null || string.IsNullOrWhiteSpace(m_scenes[i].Name))
            {
                throw new InvalidDataException($"scenes[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}] has no scene name");
            }
        }

        for (int i = 0; i < m_configs.Count; i++)
        {
            if (m_configs[i] == null)
            {
                throw new InvalidDataException($"configs[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}] is null: name a config asset");
            }
        }
    }

    public override string ToString() => $"{nameof(LoadingModuleConfig)} {m_name}";

    // Content may name the template by its address; the asset system knows it under the key made from that name.
    private static string KeyOf(string reference) => AssetKey.IsValid(reference) ? reference : AssetKey.FromName(reference);
}
