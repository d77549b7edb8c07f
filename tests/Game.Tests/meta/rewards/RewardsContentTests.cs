/*
 * Loads the game's real content folder and checks that its reward configs agree with one another.
 * The gift cycle, the bonus levels and the icon list refer to catalogue items by name, and the
 * result sequence refers to modules by name, so a typo in one file would otherwise surface only in
 * play. Most tests share one lazily loaded RaceContent and only read from it; the last loads its
 * own copy in order to watch the log.
 */
using Platform.Logging;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.ResultScreen;
using Item = Tarvo.Meta.ResultScreen.ResultScreenConfig.ResultScreenItem;

namespace Game.Tests.Meta.Rewards;

/// <summary>The shipped reward content: every reward it names is an item of the catalogue, every screen a module it lists.</summary>
public class RewardsContentTests
{
    /// <summary>
    /// Shared by the tests of this class, so a test that changed a config would affect the others.
    /// </summary>
    private static readonly Lazy<RaceContent> m_content = new(() => RaceContent.Load(RaceContent.FindContentRoot()));

    private static T Config<T>(string name) where T : class => m_content.Value.Configs.Get<T>(name);

    private static GiftsResourcesManager Catalogue => Config<GiftsResourcesManager>(GiftsResourcesManager.DEFAULT_ASSET_NAME);

    [Fact]
    public void Every_gift_of_the_cycle_is_in_the_catalogue_and_the_cycle_holds_coins_every_paint_and_car_parts()
    {
        var gifts = Config<GiftsConfig>(GiftsConfig.DEFAULT_ASSET_NAME).Gifts;

        Assert.NotEmpty(gifts);
        // Same, not Equal: the cycle must hold the very object the catalogue returns for that
        // name, not a copy with equal values.
        Assert.All(gifts, gift => Assert.Same(gift, Catalogue.GetGiftConfig(gift.Name)));
        Assert.Contains(gifts, g => g is CoinsGiftConfig);
        var skins = gifts.OfType<SkinItemConfig>().ToList();
        // Default is the item type of the paints. The names are sorted first, so the order of the
        // cycle does not matter, but a paint added or removed does.
        Assert.Equal(["skin_black", "skin_blue", "skin_red"], skins.Where(s => s.ItemType == ShopItemType.Default).Select(s => s.Name).Order());
        Assert.Contains(skins, s => s.ItemType == ShopItemType.Wheels);
        Assert.Contains(skins, s => s.ItemType == ShopItemType.Spoiler);
        Assert.All(skins, s => Assert.NotNull(Tarvo.Meta.Gifts.Ui.GiftModels.TemplateFor(s.Id)));
        // No whole car: a car as a gift would skip the ladder's climb.
        Assert.DoesNotContain(gifts, g => g is CarModelItemConfig);
    }

    [Fact]
    public void Every_item_of_the_catalogue_has_a_model_an_icon_and_a_name_in_each_language()
    {
        var items = Catalogue.GetGiftConfigs<SkinItemConfig>();
        var models = CarModels.RegisterAll(new ModelTemplates());
        var root = RaceContent.FindContentRoot();
        var languages = new[] { "en", "de" }.Select(l => Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(root, "localization", l + ".json")))).ToList();

        Assert.Equal(5, items.OfType<CarModelItemConfig>().Count());
        Assert.All(items, item =>
        {
            // Name and id must agree because code looks items up by either one: GetGiftConfig
            // takes the name, the icon and term lookups take the id.
            Assert.Equal(item.Name, item.Id);
            foreach (var state in CarModels.States)
            {
                // One model per state is needed; an item with a model for some states only fails
                // here, and the message names the missing state.
                Assert.True(models.TryGet(item.GetTemplate(state), out _), $"{item.Id} has no {state} model");
            }

            // Checked before the comparison below, which would also pass if both sides were empty.
            Assert.False(string.IsNullOrEmpty(item.Icon), $"{item.Id} has no icon");
            Assert.Equal(item.Icon, Catalogue.GetItemIconSprite(item.Id));
            Assert.All(languages, terms => Assert.NotNull(terms[Tarvo.Meta.Gifts.Ui.GiftsPanel.ITEM_TERM_PREFIX + item.Id]));
        });
    }

    [Fact]
    public void Every_bonus_level_comes_every_five_levels_and_ends_in_a_car_skin_of_the_catalogue()
    {
        var bonus = Config<BonusProgressGiftConfigs>(BonusProgressGiftConfigs.DEFAULT_ASSET_NAME);
        var icons = Config<GiftsToIcons>(GiftsToIcons.DEFAULT_ASSET_NAME);

        // Builds the expected numbers from the count: three bonus levels must be 5, 10 and 15. A
        // gap, a duplicate or a wrong order fails.
        Assert.Equal(Enumerable.Range(1, bonus.BonusLevels.Count).Select(i => i * 5), bonus.BonusLevels.Select(b => b.LevelNumber));
        // IsType demands the exact type, so a CarModelItemConfig, which derives from
        // SkinItemConfig, would not pass as a bonus gift.
        Assert.All(bonus.BonusLevels, b => Assert.IsType<SkinItemConfig>(Catalogue.GetGiftConfig(b.GiftId)));
        Assert.All(icons.Configs, i => Assert.NotNull(Catalogue.GetGiftConfig(i.GiftId)));
    }

    [Fact]
    public void The_result_sequence_shows_the_result_panel_then_the_gifts_and_the_bonus_gift_which_the_loader_lists()
    {
        var items = Config<ResultScreenConfig>(ResultScreenConfig.DEFAULT_ASSET_NAME).ResultScreenItems;
        var loader = m_content.Value.LoaderConfigs;

        // The order matters as well as the content. The Result entry opens the built-in panel and
        // has no module name, which is why the next check skips null names.
        Assert.Equal(
            [(Item.EResultScreenType.Result, null), (Item.EResultScreenType.Module, GiftsModule.MODULE_NAME), (Item.EResultScreenType.Module, "BonusProgressGiftModule")],
            items.Select(i => (i.ResultType, i.ModuleName)));
        Assert.All(items.Where(i => i.ModuleName != null), i => Assert.Contains(loader.Configs, c => c.Name == i.ModuleName));
        Assert.Contains(loader.Configs, c => c.Name == ResultScreenModule.MODULE_NAME);
        Assert.True(Config<ResultScreenConfig>(ResultScreenConfig.DEFAULT_ASSET_NAME).Has(ResultScreenConfig.EResultScreenWidget.moneyProfit));
    }

    [Fact]
    public void The_reward_content_reads_without_a_word()
    {
        // The capture has to start before the load it observes. The shared m_content cannot serve
        // here, since another test may have loaded it already.
        using var capture = Log.Capture();

        var content = RaceContent.Load(RaceContent.FindContentRoot());

        Assert.DoesNotContain(capture.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);
        // A quiet log is not enough: IsDefault must be false too, so that a config left at its
        // default values does not pass as content that was read.
        Assert.All(new[] { "result_screen_config", "level_multipliers_config", "gifts_config", "BonusProgressGiftConfigs", "GiftsToIcons" },
            name => Assert.False(content.Configs.Configs.Single(c => c.AssetName == name).IsDefault, name));
        var multipliers = content.Configs.Get<LevelMultipliersConfig>(LevelMultipliersConfig.DEFAULT_ASSET_NAME);
        // With both arguments zero, the content has to offer a multiplier of 3.
        Assert.Equal(3, multipliers.GetLevelMultiplier(0, 0));
        var module = content.Configs.Get<LoadingModuleConfig>(GiftsModule.MODULE_NAME);
        Assert.IsType<GiftsModule.Validator>(module.Validator);
    }
}
