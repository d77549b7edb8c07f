/*
 * Checks how gift configurations, icons and model templates are looked up across registered
 * resources. Registry builds two resources objects with deliberate duplicates and adds them to a
 * GiftsResourcesManager under separate paths; the lookup tests start from it. The path,
 * registration and template tests build their own manager, and some compare it with a single
 * GiftsResources, which offers the same model lookups. Template loading needs Initialize with an
 * asset provider first.
 */
using Platform.Hosting;
using Platform.Objects;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.Gifts.Tests;

public class GiftsResourcesManagerTests
{
    /// <summary>
    /// The id defaults to the name, so only a skin given an explicit id can tell a lookup by name
    /// from a lookup by id.
    /// </summary>
    private static ShopItemConfig Skin(string name, int cost, string? id = null) =>
        new() { Name = name, Id = id ?? name, Cost = cost };

    private static GiftResourcesData Entry(GiftConfig? config, string? icon = null, string? small = null) =>
        new() { GiftConfig = config, GiftIconSprite = icon, GiftSmallIconSprite = small };

    /// <summary>
    /// Each array passed becomes one group, in the order given, and that order matters to the
    /// lookups.
    /// </summary>
    private static GiftsResources Resources(string name, params GiftResourcesData[][] groups) => new()
    {
        Name = name,
        GiftsResourcesGroups = groups.Select(g => new GiftsResourcesGroup { GiftResourcesDatas = g }).ToArray(),
    };

    /// <summary>
    /// Two resources assets; "skin_red" is in both and twice in the first (second group first entry, then again), so
    /// only the search order decides which one a lookup gives.
    /// </summary>
    private static (GiftsResourcesManager Manager, Dictionary<string, GiftConfig> Configs) Registry()
    {
        var configs = new Dictionary<string, GiftConfig>
        {
            ["coins"] = new CoinsGiftConfig { Id = "coins_gift_config", Value = 100 },
            ["red_a"] = Skin("skin_red", 1),
            ["red_b"] = Skin("skin_red", 2),
            ["red_c"] = Skin("skin_red", 3),
            ["blue"] = Skin("skin_blue", 4),
            ["typed"] = Skin("skin_typed", 5, id: "special"),
            ["car"] = new ShopItemConfig { Name = "car_roadster", Id = "car_roadster", ItemType = ShopItemType.Model },
        };
        // The first entry has an icon but no configuration, so each search has to step over a
        // null. Blue has an empty small icon where others have null, to cover both forms of "no
        // small icon".
        var first = Resources(
            "first",
            [Entry(null, "icon_none"), Entry(configs["coins"], "icon_coins", "icon_coins_small")],
            [Entry(configs["red_a"], "icon_red_a"), Entry(configs["blue"], "icon_blue", ""), Entry(configs["red_b"], "icon_red_b")]);
        var second = Resources(
            "second",
            [Entry(configs["red_c"], "icon_red_c", "icon_red_c_small"), Entry(configs["typed"], "icon_typed"), Entry(configs["car"], "icon_car")]);
        // The order of these two calls is the search order: "first" is looked through before
        // "second".
        var manager = new GiftsResourcesManager();
        manager.AddGiftsResources("Gifts/first", first);
        manager.AddGiftsResources("Gifts/second", second);
        return (manager, configs);
    }

    [Fact]
    public void The_first_match_wins_in_resources_then_group_then_entry_order()
    {
        var (manager, configs) = Registry();

        Assert.Same(configs["red_a"], manager.GetGiftConfig("skin_red"));
        Assert.Equal("icon_red_a", manager.GetItemIconSprite("skin_red"));
        Assert.Same(configs["car"], manager.GetGiftConfig("car_roadster"));
        // A typed listing keeps duplicates and walks the same order as a lookup: red_a, blue and
        // red_b from the first resources, then red_c, typed and car. The coins entry and the null
        // entry are left out.
        Assert.Equal(
            new[] { "skin_red", "skin_blue", "skin_red", "skin_red", "skin_typed", "car_roadster" },
            manager.GetGiftConfigs<ShopItemConfig>().Select(c => c.Name));
        Assert.Equal(new[] { configs["coins"] }, manager.GetGiftConfigs<CoinsGiftConfig>());

        // With the first resources gone, the copy of "skin_red" in the second becomes the first
        // match, so a lookup must not hold on to an earlier result.
        Assert.True(manager.RemoveGiftsResources("Gifts/first"));
        Assert.Same(configs["red_c"], manager.GetGiftConfig("skin_red"));
        Assert.Equal(new[] { "Gifts/second" }, manager.GiftsResourcesPathes);
    }

    [Fact]
    public void Configurations_are_found_by_asset_name_and_icons_by_the_configuration_id()
    {
        var (manager, configs) = Registry();

        // This skin is named "skin_typed" but has the id "special". The configuration answers only
        // to the name and the icon only to the id, so mixing the two up gives null on either side.
        Assert.Same(configs["typed"], manager.GetGiftConfig("skin_typed"));
        Assert.Null(manager.GetGiftConfig("special"));
        Assert.Equal("icon_typed", manager.GetItemIconSprite("special"));
        Assert.Null(manager.GetItemIconSprite("skin_typed"));
    }

    /// <summary>
    /// For "skin_red" the first entry has no small icon, while the copy in the second resources has
    /// "icon_red_c_small". The expected answer is still "icon_red_a": the fallback stays within the
    /// first matching entry and does not search on for a better one. Unknown, blank and null ids
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("coins_gift_config", "icon_coins", "icon_coins_small")]
    [InlineData("skin_blue", "icon_blue", "icon_blue")]
    [InlineData("skin_red", "icon_red_a", "icon_red_a")]
    [InlineData("skin_none", null, null)]
    [InlineData("", null, null)]
    [InlineData("  ", null, null)]
    [InlineData(null, null, null)]
    public void Icons_come_from_the_first_entry_of_the_id_and_the_small_icon_falls_back_to_the_large_one(string? id, string? icon, string? small)
    {
        var (manager, _) = Registry();

        Assert.Equal(icon, manager.GetItemIconSprite(id));
        Assert.Equal(small, manager.GetItemSmallIconSprite(id));
    }

    /// <summary>
    /// For the UI model, "coins_pack" and "coin" share "Gifts/ui_Coins", while "Coin_big" keeps its
    /// own name, so the coin rule depends on case. The ordinary model path uses the id unchanged in
    /// each row.
    /// </summary>
    [Theory]
    [InlineData("car_red", "Models/car_red", "Gifts/ui_car_red")]
    [InlineData("coins_pack", "Models/coins_pack", "Gifts/ui_Coins")]
    [InlineData("coin", "Models/coin", "Gifts/ui_Coins")]
    [InlineData("Coins", "Models/Coins", "Gifts/ui_Coins")]
    [InlineData("Coin_big", "Models/Coin_big", "Gifts/ui_Coin_big")]
    [InlineData("", null, null)]
    [InlineData(" ", null, null)]
    [InlineData(null, null, null)]
    public void Model_paths_are_made_from_the_id(string? id, string? model, string? uiModel)
    {
        var manager = new GiftsResourcesManager();
        var resources = new GiftsResources();

        Assert.Equal(model, manager.GetItemModelTemplatePath(id));
        Assert.Equal(uiModel, manager.GetItemModelForUITemplatePath(id));
        // The two classes build the same path, except that the resources object appends the
        // template extension and the manager does not. A null path must stay null and not become a
        // bare extension.
        Assert.Equal(model == null ? null : model + GiftsResources.TEMPLATE_EXTENSION, resources.GetItemModelTemplatePath(id));
        Assert.Equal(uiModel == null ? null : uiModel + GiftsResources.TEMPLATE_EXTENSION, resources.GetItemModelForUITemplatePath(id));
    }

    [Fact]
    public void Resources_are_registered_once_per_path_and_removing_an_unknown_path_says_false()
    {
        var manager = new GiftsResourcesManager();
        var first = new GiftsResources();
        var second = new GiftsResources();

        manager.AddGiftsResources("Gifts/a", first);
        // Adding under a path already in use is ignored without an error: the first object stays
        // and the second is not kept.
        manager.AddGiftsResources("Gifts/a", second);

        Assert.Same(first, Assert.Single(manager.GiftsResourcesConfigs));
        Assert.False(manager.RemoveGiftsResources("Gifts/b"));
        Assert.True(manager.RemoveGiftsResources("Gifts/a"));
        Assert.Empty(manager.GiftsResourcesConfigs);
        Assert.Empty(manager.GiftsResourcesPathes);
    }

    [Fact]
    public void Typed_lookups_give_nothing_for_another_class_or_an_unknown_id()
    {
        var (manager, configs) = Registry();

        Assert.Same(configs["coins"], manager.GetGiftConfig<CoinsGiftConfig>("coins_gift_config"));
        // The id exists here but belongs to a coins configuration, so asking for another class
        // gives null and does not throw a cast error.
        Assert.Null(manager.GetGiftConfig<ShopItemConfig>("coins_gift_config"));
        Assert.Null(manager.GetGiftConfig<ShopItemConfig>("skin_none"));
        Assert.Null(manager.GetGiftConfig(null));
    }

    [Fact]
    public void Model_templates_load_by_name_through_the_asset_provider()
    {
        using var harness = new GameHarness();
        // The registered names match the paths the lookups build: "car_roadster" leads to
        // "Models/car_roadster", and "coins_pack" leads to "Gifts/ui_Coins" by the coin rule.
        harness.World.Assets.Register("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "Models/car_roadster", () => new Template("car", p => new GameObject("car", p)));
        harness.World.Assets.Register("bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", "Gifts/ui_Coins", () => new Template("coins", p => new GameObject("coins", p)));
        var provider = new AssetsProvider(harness.World.Assets);
        var manager = new GiftsResourcesManager();
        manager.Initialize(provider);
        var resources = new GiftsResources();
        resources.Initialize(provider);

        var car = manager.GetItemModelTemplate("car_roadster")!;
        var coins = resources.GetItemModelForUITemplate("coins_pack")!;
        Assert.Null(manager.GetItemModelForUITemplate(" "));
        // The lookups hand back pending loads, so the game is stepped before either Result is
        // read.
        harness.Step();

        Assert.Equal("car", car.Result.Name);
        Assert.Equal("coins", coins.Result.Name);
    }

    [Fact]
    public void A_resources_asset_without_a_provider_says_how_to_get_one()
    {
        // Initialize is left out on purpose. The call itself throws, with the asset's name in the
        // message, and does not return a load that fails later.
        var error = Assert.Throws<InvalidOperationException>(() => new GiftsResources { Name = "gifts_resources" }.GetItemModelTemplate("car_red"));
        Assert.Contains("'gifts_resources' have no asset provider", error.Message);
    }

    [Fact]
    public void The_entry_text_names_its_configuration_and_icons()
    {
        var data = Entry(new CoinsGiftConfig { Id = "coins_gift_config", Value = 5 }, "icon_coins");

        // The value prints as 5.0 because it is a floating-point number, and the missing small
        // icon prints as nothing after the equals sign.
        Assert.Equal(
            "[GiftResourcesData giftConfig=[CoinsGiftConfig: {\"value\":5.0,\"id\":\"coins_gift_config\"}] giftIconSprite=icon_coins giftSmallIconSprite=]",
            data.ToString());
    }
}
