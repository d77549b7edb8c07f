using Tarvo.BonusProgressGift;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.ResultScreen;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Model;

/// <summary>
/// The module assets content may hold, by asset name: the loader configs and, for every module, its module config
/// and the installer and validator its config names. A module is listed here once and in content/modules.
/// </summary>
public static class GameModules
{
    /// <summary>The folder of content that holds the module assets.</summary>
    public const string FOLDER = "modules";

    /// <summary>The folders of the reward screens' own configs.</summary>
    public const string RESULT_FOLDER = "result";
    public const string GIFTS_FOLDER = "gifts";
    public const string BONUS_FOLDER = "bonus";
    public const string SHOP_FOLDER = "shop";

    /// <summary>The shop's second plain tab (the first is the cars').</summary>
    public const string SHOP_SKINS_ASSET_NAME = "shop_skins_config";

    public static ConfigCatalog Catalog(ConfigCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return catalog.Add<LoaderConfigs>(LoaderConfigs.ASSET_NAME)
            .Add<LoadingModuleConfig>(nameof(GameCoreModule))
            .Add<GameCoreModule.Installer>("GameCoreModuleInstaller")
            .Add<GameCoreModule.Validator>("GameCoreModuleValidator")
            .Add<LoadingModuleConfig>(ResultScreenModule.MODULE_NAME)
            .Add<ResultScreenModule.Installer>(ResultScreenModule.MODULE_NAME + "Installer")
            .Add<ResultScreenConfig>(ResultScreenConfig.DEFAULT_ASSET_NAME)
            .Add<LevelMultipliersConfig>(LevelMultipliersConfig.DEFAULT_ASSET_NAME)
            .Add<LoadingModuleConfig>(GiftsModule.MODULE_NAME)
            .Add<GiftsModule.Installer>(GiftsModule.MODULE_NAME + "Installer")
            .Add<GiftsModule.Validator>(GiftsModule.MODULE_NAME + "Validator")
            .Add<GiftsConfig>(GiftsConfig.DEFAULT_ASSET_NAME)
            .Add<LoadingModuleConfig>(BonusProgressGiftModule.MODULE_NAME)
            .Add<BonusProgressGiftModule.Installer>(BonusProgressGiftModule.MODULE_NAME + "Installer")
            .Add<BonusProgressGiftModule.Validator>(BonusProgressGiftModule.MODULE_NAME + "Validator")
            .Add<BonusProgressGiftConfigs>(BonusProgressGiftConfigs.DEFAULT_ASSET_NAME)
            .Add<GiftsToIcons>(GiftsToIcons.DEFAULT_ASSET_NAME)
            .Add<LoadingModuleConfig>(ShopModule.MODULE_NAME)
            .Add<ShopModule.Installer>(ShopModule.MODULE_NAME + "Installer")
            .Add<ShopModule.Validator>(ShopModule.MODULE_NAME + "Validator")
            .Add<ShopConfig>(ShopConfig.DEFAULT_ASSET_NAME)
            .Add<ShopItemsConfig>(ShopItemsConfig.DEFAULT_ASSET_NAME)
            .Add<ShopItemsConfig>(SHOP_SKINS_ASSET_NAME)
            .Add<AlbumItemsConfig>(AlbumItemsConfig.DEFAULT_ASSET_NAME);
    }

    /// <summary>The folders of content read for the modules' configs, under <paramref name="contentRoot"/>.</summary>
    public static IEnumerable<string> ContentFolders(string contentRoot)
    {
        yield return Path.Combine(contentRoot, RESULT_FOLDER);
        yield return Path.Combine(contentRoot, GIFTS_FOLDER);
        yield return Path.Combine(contentRoot, BONUS_FOLDER);
        yield return Path.Combine(contentRoot, SHOP_FOLDER);
    }
}
