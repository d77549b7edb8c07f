/*
 * Checks the content the game ships, not configs built in the test. The content is loaded once
 * with its log captured, and the tests read the shop, the gifts catalogue, the loader's list and
 * the log from that one result. A change to the shipped tabs, album or module has to be matched by
 * the lists here.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Model;

namespace Game.Tests.Meta.Shop;

/// <summary>The shipped shop: its tabs in order with the game's cars, skins and album, and a module the loader lists.</summary>
public class ShopContentTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests. The capture has to surround the load to catch
    /// its warnings, and the entries are copied to a list before the capture is disposed.
    /// </summary>
    private static readonly Lazy<(RaceContent Content, IReadOnlyList<LogEntry> Log)> m_loaded = new(() =>
    {
        using var capture = Log.Capture();
        var content = RaceContent.Load(RaceContent.FindContentRoot());
        return (content, capture.Entries.ToList());
    });

    private static ShopConfig Shop => m_loaded.Value.Content.Configs.Get<ShopConfig>(ShopConfig.DEFAULT_ASSET_NAME);

    [Fact]
    public void The_shop_has_the_cars_the_skins_and_the_album_in_that_order()
    {
        Assert.Equal(
            [
                ["car_hatch", "car_roadster", "car_muscle", "car_sports", "car_hyper"],
                ["skin_red", "skin_blue", "skin_black", "wheels_sport", "wheels_chrome", "wheels_offroad", "spoiler_lip", "spoiler_wing", "spoiler_gt"],
                ["album_paint_gold", "album_paint_lime", "album_paint_violet", "album_paint_orange", "album_wheels_gold", "album_wheels_neon", "album_spoiler_carbon", "album_spoiler_ducktail"],
            ],
            Enumerable.Range(0, Shop.TabsCount).Select(i => Shop.GetTabConfig(i)!.GetItems()));
        Assert.Equal([false, false, true], Enumerable.Range(0, Shop.TabsCount).Select(i => Shop.GetTabConfig(i)!.IsAlbum));
        var catalogue = m_loaded.Value.Content.Configs.Get<Tarvo.Meta.Gifts.Resources.GiftsResourcesManager>(Tarvo.Meta.Gifts.Resources.GiftsResourcesManager.DEFAULT_ASSET_NAME);
        // Each id sold in a tab needs a shop config in the catalogue; a missing one (null) or
        // another kind of gift fails here.
        Assert.All(Shop.GetAllItems(), id => Assert.IsAssignableFrom<ShopItemConfig>(catalogue.GetGiftConfig(id)));
    }

    [Fact]
    public void The_album_opens_every_item_once_and_mixes_coins_videos_and_a_free_step()
    {
        var album = Assert.IsType<AlbumItemsConfig>(Shop.GetTabConfig(2));

        // Eight items must hold 0 to 7 once each, so a gap or a repeat shows up after sorting.
        Assert.Equal(Enumerable.Range(0, 8), album.Items.Select(i => i.OpenIndex).Order());
        // Order sorts by the enum's values, so the expected list follows the enum and not the
        // album.
        Assert.Equal(
            [ShopItemConfig.ShopPriceType.Free, ShopItemConfig.ShopPriceType.Coins, ShopItemConfig.ShopPriceType.Rewarded],
            album.Items.Select(i => i.PriceType).Distinct().Order());
        Assert.All(album.Items.Where(i => i.PriceType == ShopItemConfig.ShopPriceType.Coins), i => Assert.True(i.PriceCount > 0, i.Id));
    }

    [Fact]
    public void The_shop_module_reads_without_a_word_and_the_loader_lists_it()
    {
        var (content, log) = m_loaded.Value;

        // Only entries that name the shop count, in any letter case; warnings about other content
        // do not fail this test.
        Assert.DoesNotContain(log, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning && e.Message.Contains("shop", StringComparison.OrdinalIgnoreCase));
        var module = content.Configs.Get<LoadingModuleConfig>(ShopModule.MODULE_NAME);
        Assert.IsType<ShopModule.Validator>(module.Validator);
        Assert.IsType<ShopModule.Installer>(module.Installer);
        Assert.Contains(Shop, module.Configs);
        Assert.Contains(content.LoaderConfigs.Configs, c => c.Name == ShopModule.MODULE_NAME);
    }
}
