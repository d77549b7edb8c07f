/*
 * Checks how a catalog maps asset names to config classes: an exact entry beats a prefix, a longer
 * prefix beats a shorter one, and matching is case-sensitive. Registration refuses a name or
 * prefix already taken and a class that cannot be listed.
 */
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Gifts;

namespace Tarvo.Meta.Core.Configs.Tests;

public class ConfigCatalogTests
{
    [Theory]
    [InlineData("coins_gift_config", typeof(CoinsGiftConfig))]
    [InlineData("skin_red", typeof(ShopItemConfig))]
    [InlineData("skin_special", typeof(CharacterGiftConfig))]
    [InlineData("skin_specialist", typeof(CharacterGiftConfig))]
    [InlineData("skin_", typeof(ShopItemConfig))]
    [InlineData("skins", null)]
    [InlineData("Coins_gift_config", null)]
    public void An_exact_name_wins_then_the_longest_prefix(string assetName, Type? expected)
    {
        // The short prefix is added before the longer one on purpose: "skin_specialist" matches
        // both, and a first-match lookup would give ShopItemConfig instead of CharacterGiftConfig.
        var catalog = new ConfigCatalog()
            .Add<CoinsGiftConfig>("coins_gift_config")
            .AddPrefix<ShopItemConfig>("skin_")
            .AddPrefix<CharacterGiftConfig>("skin_special")
            .Add<ShopItemConfig>("skin_special_exact");

        Assert.Equal(expected != null, catalog.TryGetType(assetName, out var type));
        Assert.Equal(expected, expected == null ? null : type);
    }

    [Fact]
    public void A_name_is_listed_once_and_only_creatable_classes_are_listed()
    {
        var catalog = new ConfigCatalog().Add<CoinsGiftConfig>("coins").AddPrefix<ShopItemConfig>("skin_");

        Assert.Throws<InvalidOperationException>(() => catalog.Add<ShopItemConfig>("coins"));
        Assert.Throws<InvalidOperationException>(() => catalog.AddPrefix<CoinsGiftConfig>("skin_"));
        // ArgumentException marks a type that cannot be listed under any name,
        // InvalidOperationException a name that is taken.
        Assert.Throws<ArgumentException>(() => catalog.Add("gift", typeof(GiftConfig)));
        Assert.Throws<ArgumentException>(() => catalog.Add("text", typeof(string)));
    }
}
