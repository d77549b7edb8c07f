using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.Gifts;

/// <summary>The config assets of the item catalogue, by asset name.</summary>
public static class CatalogueConfigs
{
    /// <summary>Paints are named "skin_...", wheel sets "wheels_...", spoilers "spoiler_...", the album's items "album_...", whole cars "car_...".</summary>
    public const string SKIN_PREFIX = "skin_";
    public const string WHEELS_PREFIX = "wheels_";
    public const string SPOILER_PREFIX = "spoiler_";
    public const string ALBUM_PREFIX = "album_";
    public const string CAR_PREFIX = "car_";

    /// <summary>Lists the catalogue's assets in <paramref name="catalog"/>.</summary>
    public static ConfigCatalog AddTo(ConfigCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return catalog
            .Add<CoinsGiftConfig>(CoinsGiftConfig.DEFAULT_ASSET_NAME)
            .Add<GiftsResources>(GiftsResources.DEFAULT_ASSET_NAME)
            .Add<GiftsResourcesManager>(GiftsResourcesManager.DEFAULT_ASSET_NAME)
            .AddPrefix<ShopItemConfig>(SKIN_PREFIX)
            .AddPrefix<ShopItemConfig>(WHEELS_PREFIX)
            .AddPrefix<ShopItemConfig>(SPOILER_PREFIX)
            .AddPrefix<ShopItemConfig>(ALBUM_PREFIX)
            .AddPrefix<ShopItemConfig>(CAR_PREFIX);
    }
}
