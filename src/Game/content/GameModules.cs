using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.GameCore;

/// <summary>
/// The module assets content may hold, by asset name: the loader configs and, for every module, its module config
/// and the installer and validator its config names. A module is listed here once and in content/modules.
/// </summary>
public static class GameModules
{
    /// <summary>The folder of content that holds the module assets.</summary>
    public const string FOLDER = "modules";

    public static ConfigCatalog Catalog(ConfigCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return catalog.Add<LoaderConfigs>(LoaderConfigs.ASSET_NAME)
            .Add<LoadingModuleConfig>(nameof(GameCoreModule))
            .Add<GameCoreModule.Installer>("GameCoreModuleInstaller")
            .Add<GameCoreModule.Validator>("GameCoreModuleValidator");
    }
}
