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
    private static readonly Lazy<RaceContent> m_content = new(() => RaceContent.Load(RaceContent.FindContentRoot()));

    private static T Config<T>(string name) where T : class => m_content.Value.Configs.Get<T>(name);

    private static GiftsResourcesManager Catalogue => Config<GiftsResourcesManager>(GiftsResourcesManager.DEFAULT_ASSET_NAME);

    [Fact]
    public void Every_gift_of_the_cycle_is_in_the_catalogue_and_the_cycle_holds_coins_and_every_paint()
    {
        var gifts = Config<GiftsConfig>(GiftsConfig.DEFAULT_ASSET_NAME).Gifts;

        Assert.NotEmpty(gifts);
        Assert.All(gifts, gift => Assert.Same(gift, Catalogue.GetGiftConfig(gift.Name)));
        Assert.Contains(gifts, g => g is CoinsGiftConfig);
        // Paints only: a whole car as a gift would skip the ladder's climb.
        Assert.Equal(["skin_black", "skin_blue", "skin_red"], gifts.OfType<SkinItemConfig>().Select(s => s.Name).Order());
        Assert.DoesNotContain(gifts, g => g is CarModelItemConfig);
    }

    [Fact]
    public void Every_bonus_level_comes_every_five_levels_and_ends_in_a_car_skin_of_the_catalogue()
    {
        var bonus = Config<BonusProgressGiftConfigs>(BonusProgressGiftConfigs.DEFAULT_ASSET_NAME);
        var icons = Config<GiftsToIcons>(GiftsToIcons.DEFAULT_ASSET_NAME);

        Assert.Equal(Enumerable.Range(1, bonus.BonusLevels.Count).Select(i => i * 5), bonus.BonusLevels.Select(b => b.LevelNumber));
        Assert.All(bonus.BonusLevels, b => Assert.IsType<SkinItemConfig>(Catalogue.GetGiftConfig(b.GiftId)));
        Assert.All(icons.Configs, i => Assert.NotNull(Catalogue.GetGiftConfig(i.GiftId)));
    }

    [Fact]
    public void The_result_sequence_shows_the_result_panel_then_the_gifts_and_the_bonus_gift_which_the_loader_lists()
    {
        var items = Config<ResultScreenConfig>(ResultScreenConfig.DEFAULT_ASSET_NAME).ResultScreenItems;
        var loader = m_content.Value.LoaderConfigs;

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
        using var capture = Log.Capture();

        var content = RaceContent.Load(RaceContent.FindContentRoot());

        Assert.DoesNotContain(capture.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);
        Assert.All(new[] { "result_screen_config", "level_multipliers_config", "gifts_config", "BonusProgressGiftConfigs", "GiftsToIcons" },
            name => Assert.False(content.Configs.Configs.Single(c => c.AssetName == name).IsDefault, name));
        var multipliers = content.Configs.Get<LevelMultipliersConfig>(LevelMultipliersConfig.DEFAULT_ASSET_NAME);
        Assert.Equal(3, multipliers.GetLevelMultiplier(0, 0));
        var module = content.Configs.Get<LoadingModuleConfig>(GiftsModule.MODULE_NAME);
        Assert.IsType<GiftsModule.Validator>(module.Validator);
    }
}
