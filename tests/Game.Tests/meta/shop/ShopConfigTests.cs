/*
 * Checks the lookups of the shop's configuration on short lists built in place. A tab index
 * outside the list gives null, while an open index that no album item has throws. Validate must
 * refuse an album whose open indexes are not a run from 0.
 */
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Model;

namespace Game.Tests.Meta.Shop;

/// <summary>The shop's tabs and the album's opening order as content gives them.</summary>
public class ShopConfigTests
{
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "cars")]
    [InlineData(1, "album")]
    [InlineData(2, null)]
    public void A_tab_is_found_by_its_index_and_none_outside_the_list(int index, string? name)
    {
        var config = new ShopConfig { Tabs = [new ShopItemsConfig { Name = "cars" }, new AlbumItemsConfig { Name = "album" }] };

        Assert.Equal(name, config.GetTabConfig(index)?.Name);
    }

    [Fact]
    public void The_album_gives_the_step_of_an_open_index_and_the_items_not_opened_yet_in_list_order()
    {
        var album = new AlbumItemsConfig
        {
            Items = [new() { Id = "c", OpenIndex = 2 }, new() { Id = "a", OpenIndex = 0 }, new() { Id = "b", OpenIndex = 1 }],
        };

        Assert.Equal("b", album.GetConfig(1).Id);
        // From step 1 on, "c" (2) and "b" (1) are left, in the order of Items and not of
        // OpenIndex.
        Assert.Equal(["c", "b"], album.GetAvailableConfigs(1).Select(i => i.Id));
        Assert.Empty(album.GetAvailableConfigs(3));
        Assert.Throws<KeyNotFoundException>(() => album.GetConfig(3));
    }

    /// <summary>
    /// Three items need 0, 1 and 2 once each: the first case repeats 0, the second skips 2, the
    /// third starts below 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { -1, 0, 1 })]
    public void An_album_whose_open_order_skips_or_repeats_a_step_is_refused(int[] openIndexes)
    {
        var album = new AlbumItemsConfig { Items = [.. openIndexes.Select((o, i) => new AlbumItem { Id = "item" + i, OpenIndex = o })] };

        var error = Assert.Throws<InvalidDataException>(album.Validate);
        Assert.Contains("open indexes 0 to 2", error.Message);
    }
}
