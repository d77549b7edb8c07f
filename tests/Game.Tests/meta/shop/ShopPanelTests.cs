/*
 * Drives the shop panel as a player does, with clicks, keys and drags, and checks the actions it
 * offers, the profile, the analytics and the scroll position. A ShopRig provides the panel and its
 * content; changes to that content go in through its configure callback, and coins, level or album
 * index are set before Open. Tab 0 holds the cars, tab 1 the skins and tab 2 the album. Slides and
 * the roulette take time, so those tests run the harness until they end. ThreePages, Album and
 * PagesSpan build the content and the screen points for them.
 */
using Platform.Controls;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Model;
using Tarvo.Meta.Shop.Ui;
using static Game.Tests.Meta.Rewards.ScriptedAds;

namespace Game.Tests.Meta.Shop;

/// <summary>The shop panel played through its buttons and keys: what each selection offers and what each action does.</summary>
public class ShopPanelTests
{
    [Fact]
    public void Opening_shows_the_start_tab_with_its_first_cell_and_closing_runs_the_openers_action_and_hides_the_module()
    {
        using var rig = new ShopRig();
        rig.Open(startTab: 1);

        Assert.Equal(1, rig.Tabs.CurrentTabIndex);
        Assert.Equal("skin_red", rig.Panel.SelectedElement?.Config?.Id);
        // Comparing with a list of one checks that the event was sent once, not only that it was
        // sent.
        Assert.Equal(["game_open_shop"], rig.Analytics.Named("game_open_shop"));

        rig.Click(rig.Panel.CloseButton!);

        // Closing takes time, so both the module and its panel are waited for.
        Assert.True(rig.Harness.RunUntil(() => !rig.IsShown && !rig.Ui.IsShow(UIPanels.ShopPanel), 120));
        Assert.Equal(1, rig.Closed);
        Assert.Equal(["game_close_shop"], rig.Analytics.Named("game_close_shop"));
    }

    /// <summary>
    /// car_muscle offers Buy even with no coins, as the lack of them is told only on the click.
    /// car_sports stays locked at level 3 whatever the coins; it asks for level 4 to be completed,
    /// so a player at level 5 can buy it.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Offers => new()
    {
        // selected item, level number, coins, what the panel offers
        { "car_muscle", 1, 0, ["Buy"] },
        { "car_sports", 3, 5000, ["Locked"] },
        { "car_sports", 5, 5000, ["Buy"] },
        { "car_hatch", 1, 0, ["Get Free"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_cell_not_owned_offers_its_price_or_the_level_to_complete(string id, int level, int coins, string[] offered)
    {
        using var rig = new ShopRig();
        rig.User.Data.CurrentLevelNumber = level;
        rig.User.CoinsCount = coins;
        rig.Open();

        rig.Click(rig.Tabs.FindCell(id)!.Button!);

        Assert.Equal(offered, rig.Actions());
        if (offered[0] == "Locked")
        {
            Assert.Equal("Complete level 4", rig.Panel.UnlockLevel!.Value);
        }
    }

    [Fact]
    public void Buying_without_the_coins_says_so_and_keeps_everything_as_it_was()
    {
        using var rig = new ShopRig();
        // One coin short of the price of 300.
        rig.User.CoinsCount = 299;
        rig.Open();
        var cell = rig.Tabs.FindCell("car_muscle")!;
        rig.Click(cell.Button!);

        rig.Click(rig.Panel.BuyButton!);

        Assert.Equal("Not enough money!", rig.Notification());
        Assert.Equal(299, rig.User.CoinsCount);
        Assert.Empty(rig.Owned);
        Assert.Equal(["Buy"], rig.Actions());
        // The refusal must not move the selection, so the player can try again on the same cell.
        Assert.Same(cell, rig.Panel.SelectedElement);
        Assert.Empty(rig.Analytics.Named(ShopPanel.SKIN_EVENT));
    }

    [Fact]
    public void Buying_with_the_coins_equips_the_item_marks_its_cell_and_reports_it()
    {
        using var rig = new ShopRig();
        rig.User.CoinsCount = 300;
        rig.Open();
        var cell = rig.Tabs.FindCell("car_muscle")!;
        rig.Click(cell.Button!);

        rig.Click(rig.Panel.BuyButton!);

        Assert.Equal(0, rig.User.CoinsCount);
        Assert.Equal(["car_muscle"], rig.Equipped);
        Assert.Equal(["Equipped"], rig.Actions());
        // The cell in the list has to change along with the panel: its equipped mark comes on and
        // its price goes.
        Assert.True(cell.Equiped!.ActiveSelf);
        Assert.False(cell.PriceDummy!.ActiveSelf);
        Assert.Equal(["game_get_skin placement=shop currency_type=coins skin_id=car_muscle"], rig.Analytics.Named(ShopPanel.SKIN_EVENT));
    }

    [Theory]
    [InlineData(Outcome.Watched, true)]
    [InlineData(Outcome.Closed, false)]
    [InlineData(Outcome.Failed, false)]
    public void An_item_for_a_video_is_granted_only_when_the_video_was_watched(Outcome outcome, bool granted)
    {
        using var rig = new ShopRig();
        // These outcomes run the callbacks inside the call that shows the video, so there is no ad
        // to wait for after the click.
        rig.Ads.Next = outcome;
        rig.Open(startTab: 1);
        rig.Click(rig.Tabs.FindCell("skin_blue")!.Button!);

        rig.Click(rig.Panel.AdsButton!);

        // The placement is recorded however the video ends, so this also proves that a refused
        // grant did ask for a video.
        Assert.Equal([ShopPanel.NEW_ITEM_PLACEMENT], rig.Ads.Placements);
        Assert.Equal(granted ? ["skin_blue"] : [], rig.Owned);
        Assert.Equal(granted ? ["Equipped"] : ["Get For Video"], rig.Actions());
        Assert.Equal(granted ? ["game_get_skin placement=shop currency_type=rewarded skin_id=skin_blue"] : [], rig.Analytics.Named(ShopPanel.SKIN_EVENT));
    }

    [Fact]
    public void An_owned_item_not_equipped_offers_equip_and_equipping_it_takes_the_cars_place()
    {
        using var rig = new ShopRig();
        rig.Own("car_hatch", equip: true);
        rig.Own("car_muscle");
        rig.Open();
        rig.Click(rig.Tabs.FindCell("car_muscle")!.Button!);
        Assert.Equal(["Equip"], rig.Actions());

        rig.Click(rig.Panel.EquipButton!);

        Assert.Equal(["car_muscle"], rig.Equipped);
        Assert.Equal(["Equipped"], rig.Actions());
        // The mark must leave the old car's cell too, though that cell is not the one selected.
        Assert.False(rig.Tabs.FindCell("car_hatch")!.Equiped!.ActiveSelf);
    }

    [Fact]
    public void Fourteen_items_make_three_pages_the_last_with_two_cells_and_the_eighth_item_is_half_way()
    {
        using var rig = new ShopRig(configure: r =>
        {
            // A page has six cells, so 14 items fill 6, 6 and 2.
            r.Cars.Items = [.. Enumerable.Range(0, 14).Select(i => new ShopItem { Id = "car_" + i })];
            r.Items.AddRange(Enumerable.Range(0, 14).Select(i => new ShopItemConfig { Id = "car_" + i, Name = "car_" + i, ItemType = ShopItemType.Model, Cost = 10 }));
        });
        rig.Open();
        var tabs = rig.Tabs;

        Assert.Equal((3, 3), (tabs.PagesCount, tabs.PageMapElements.Count));
        // The last page still has six cells; the four without an item are hidden.
        Assert.Equal([true, true, false, false, false, false], tabs.Pages[2].Items.Select(c => c.View!.ActiveSelf));
        Assert.Equal([true, false, false], tabs.PageMapElements.Select(d => d.IsSelected));

        tabs.SelectItem(tabs.Items[7], true);

        // Item 7 is on page 7 / 6 = 1. The scroll runs from 0 to 1 over the two steps between
        // three pages, so page 1 sits at 0.5.
        Assert.Equal((1, 0.5f), (tabs.CurrentPage, tabs.ScrollPosition), new PositionComparer());
        Assert.Equal([false, true, false], tabs.PageMapElements.Select(d => d.IsSelected));
        Assert.Equal("car_7", rig.Panel.SelectedElement?.Config?.Id);
    }

    /// <summary>
    /// From page 0, Right goes to 1, then 2, and the third press stays there; Left has nowhere to
    /// go.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, new[] { 1, 2, 2 })]
    [InlineData(Key.Left, new[] { 0, 0, 0 })]
    public void The_arrow_keys_page_one_page_at_a_time_and_stop_at_either_end(Key key, int[] pages)
    {
        using var rig = ThreePages();
        var tabs = rig.Tabs;
        foreach (int page in pages)
        {
            rig.Harness.PressKey(key);
            // The scroll position is exact only once the slide has ended.
            rig.Harness.RunUntil(() => !tabs.IsTranslate, 60);

            Assert.Equal((page, page * 0.5f), (tabs.CurrentPage, tabs.ScrollPosition), new PositionComparer());
            // Turning a page selects its first cell: item 6 on page 1, item 12 on page 2.
            Assert.Same(tabs.Items[page * 6], rig.Panel.SelectedElement);
        }
    }

    [Fact]
    public void A_drag_past_a_tenth_of_a_page_goes_to_the_next_page_and_letting_go_near_it_snaps_onto_it()
    {
        using var rig = ThreePages();
        var tabs = rig.Tabs;
        var (left, right) = PagesSpan(rig);
        var input = rig.Harness.Input;

        // Drag the content left by a little more than a tenth of a page: 0.05 of the scroll.
        input.Press(right);
        rig.Harness.Step(2);
        // The two points are 0.8 of the view apart, so 0.15 of that is 0.12 of its width, just
        // past the tenth that turns the page.
        input.MoveTo(right - new System.Numerics.Vector2((right.X - left.X) * 0.15f, 0f));
        rig.Harness.Step(2);
        // The page turns while the finger is still down, and the content starts to slide at once.
        Assert.Equal(1, tabs.CurrentPage);
        Assert.True(tabs.IsTranslate);
        // Long enough for the slide to arrive at page 1 with the finger still held.
        rig.Harness.RunSeconds(0.27f);
        Assert.Equal(0.5f, tabs.ScrollPosition, 3);

        input.Release();
        rig.Harness.Step(2);
        // Let go on the page itself, there is nothing left to slide.
        Assert.False(tabs.IsTranslate);
        Assert.Equal((1, 0.5f), (tabs.CurrentPage, tabs.ScrollPosition), new PositionComparer());
        Assert.Equal([false, true, false], tabs.PageMapElements.Select(d => d.IsSelected));
    }

    [Fact]
    public void A_short_drag_snaps_back_to_its_page()
    {
        using var rig = ThreePages();
        var tabs = rig.Tabs;
        var (left, right) = PagesSpan(rig);
        // 0.03 of the span is 0.024 of the view's width, well short of a tenth.
        var move = new System.Numerics.Vector2((right.X - left.X) * 0.03f, 0f);

        rig.Harness.Input.Press(right);
        rig.Harness.Step(2);
        rig.Harness.Input.MoveTo(right - new System.Numerics.Vector2(30f, 0f));
        rig.Harness.Step(1);
        rig.Harness.Input.MoveTo(right - new System.Numerics.Vector2(30f, 0f) - move);
        rig.Harness.Step(1);
        // Read before letting go. Above 0.005 the content really moved, and up to 0.05, a tenth of
        // a page on this scroll, it has not gone past the point where the page turns.
        float dragged = tabs.ScrollPosition;
        rig.Harness.Input.Release();
        rig.Harness.Step(1);
        // Gives the content time to slide back to page 0.
        rig.Harness.RunSeconds(0.2f);

        Assert.InRange(dragged, 0.005f, 0.05f);
        Assert.Equal((0, 0f), (tabs.CurrentPage, tabs.ScrollPosition), new PositionComparer());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, -1)]
    public void Dragging_past_either_end_stays_on_the_end_page(int startPage, int outwards)
    {
        using var rig = ThreePages();
        var tabs = rig.Tabs;
        // Reaches the start page with the keys, one finished slide at a time.
        for (int i = 0; i < startPage; i++)
        {
            rig.Harness.PressKey(Key.Right);
            rig.Harness.RunUntil(() => !tabs.IsTranslate, 60);
        }

        var (left, right) = PagesSpan(rig);
        // From the middle there is room both ways: 0.6 of the span is 0.48 of the view's width, so
        // the drag ends just inside the view and is still far longer than a page turn needs.
        var middle = (left + right) / 2f;
        // Outwards past page 0 is a drag to the right (the content follows the finger), past the last one to the left.
        rig.Harness.Drag(middle, middle + new System.Numerics.Vector2(outwards * (right.X - left.X) * 0.6f, 0f), 8);
        rig.Harness.RunSeconds(0.3f);

        Assert.Equal((startPage, startPage * 0.5f), (tabs.CurrentPage, tabs.ScrollPosition), new PositionComparer());
    }

    /// <summary>
    /// The cases leave three, two and two cells unopened. With two left the highlights can only
    /// alternate, so the roulette has to start on the right one to end on the granted item.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    public void The_roulette_lands_on_the_granted_item_after_highlighting_unopened_cells_never_the_same_twice_running(int albumSize, int albumIndex)
    {
        using var rig = new ShopRig(configure: r => Album(r, albumSize));
        rig.ShopData.Data.AlbumIndex = albumIndex;
        rig.Open(startTab: 2);
        var granted = rig.Album.GetConfig(albumIndex).Id;
        // The granted item is among these, as its open index equals the album index.
        var unopened = rig.Album.GetAvailableConfigs(albumIndex).Select(i => i.Id).ToList();

        rig.Click(rig.Panel.FreeRandomButton!);
        Assert.True(rig.Panel.IsRandom);
        // While the roulette runs the panel offers nothing, so a second step cannot be started
        // from its buttons.
        Assert.Empty(rig.Actions());
        Assert.True(rig.Harness.RunUntil(() => !rig.Panel.IsRandom, 600));

        var highlights = rig.Tabs.LastHighlights.Select(c => c.Config!.Id).ToList();
        // RandomLoop highlights and then the landing on the granted item.
        Assert.Equal(rig.Config.RandomLoop + 1, highlights.Count);
        Assert.Equal(granted, highlights[^1]);
        Assert.All(highlights, id => Assert.Contains(id, unopened));
        // Pairs each highlight with the one after it.
        Assert.All(highlights.Zip(highlights.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(granted, rig.Panel.SelectedElement?.Config?.Id);
        Assert.Equal(albumIndex + 1, rig.ShopData.Data.AlbumIndex);
        Assert.Contains(granted, rig.Owned);
    }

    [Fact]
    public void The_last_album_step_lands_at_once_and_then_the_album_offers_no_opening()
    {
        using var rig = new ShopRig(configure: r => Album(r, 3));
        // Only album_2 is left, so there is no other cell to alternate with, and the landing is
        // the only highlight.
        rig.ShopData.Data.AlbumIndex = 2;
        rig.Open(startTab: 2);

        rig.Click(rig.Panel.FreeRandomButton!);
        Assert.True(rig.Harness.RunUntil(() => !rig.Panel.IsRandom, 120));

        Assert.Equal(["album_2"], rig.Tabs.LastHighlights.Select(c => c.Config!.Id));
        Assert.Equal(3, rig.ShopData.Data.AlbumIndex);
        Assert.DoesNotContain(rig.Actions(), a => a.StartsWith("Open", StringComparison.Ordinal));
        // With the album complete, acting on the selection finds nothing to do and says so with
        // false.
        Assert.False(rig.Panel.ActOnSelection());
    }

    [Fact]
    public void An_album_step_short_of_coins_says_so_and_the_album_stays_where_it_was()
    {
        using var rig = new ShopRig();
        rig.ShopData.Data.AlbumIndex = 1;
        // The step costs 200, so 50 coins are missing.
        rig.User.CoinsCount = 150;
        rig.Open(startTab: 2);
        Assert.Equal(["Open For Coins"], rig.Actions());
        Assert.Equal("200", rig.Panel.RandomPrice!.Value);

        rig.Click(rig.Panel.CoinsRandomButton!);

        Assert.Equal("Not enough money!", rig.Notification());
        Assert.Equal((1, 150d), (rig.ShopData.Data.AlbumIndex, rig.User.CoinsCount));
        // The coins are checked before the roulette starts, so no item is highlighted and then
        // withheld.
        Assert.False(rig.Panel.IsRandom);
        Assert.Equal(["Open For Coins"], rig.Actions());
    }

    [Fact]
    public void The_keys_change_tab_act_on_the_selection_and_close_the_shop()
    {
        using var rig = new ShopRig();
        rig.Open();

        rig.Harness.PressKey(Key.Down);
        Assert.Equal(1, rig.Tabs.CurrentTabIndex);
        rig.Harness.PressKey(Key.Tab);
        // From tab 1 two presses go to 2 and round to 0: Tab wraps, while Up below stays on the
        // first tab.
        rig.Harness.PressKey(Key.Tab);
        Assert.Equal(0, rig.Tabs.CurrentTabIndex);
        rig.Harness.PressKey(Key.Up);
        Assert.Equal(0, rig.Tabs.CurrentTabIndex);

        // The hatch is free: Enter takes it.
        rig.Harness.PressKey(Key.Enter);
        Assert.Equal(["car_hatch"], rig.Equipped);

        rig.Harness.PressKey(Key.Escape);
        // The opener's action has run once by the time the key press returns; hiding the panel may
        // take longer.
        Assert.Equal(1, rig.Closed);
    }

    /// <summary>
    /// Opens the shop on 14 cars, which make pages of 6, 6 and 2 cells. The ids need both a place
    /// in the tab and an item config, so both lists are filled.
    /// </summary>
    private static ShopRig ThreePages() => new ShopRig(configure: r =>
    {
        r.Cars.Items = [.. Enumerable.Range(0, 14).Select(i => new ShopItem { Id = "car_" + i })];
        r.Items.AddRange(Enumerable.Range(0, 14).Select(i => new ShopItemConfig { Id = "car_" + i, Name = "car_" + i, ItemType = ShopItemType.Model, Cost = 10 }));
    }).Opened();

    /// <summary>
    /// Replaces the album with free steps in which album_i has open index i, so album index 2
    /// grants album_2. It has to run as the rig is configured, before the shop opens.
    /// </summary>
    private static void Album(ShopRig rig, int size)
    {
        rig.Album.Items = [.. Enumerable.Range(0, size).Select(i => new AlbumItem { Id = "album_" + i, OpenIndex = i, PriceType = ShopItemConfig.ShopPriceType.Free })];
        rig.Items.AddRange(Enumerable.Range(0, size).Select(i => new ShopItemConfig { Id = "album_" + i, Name = "album_" + i, LockedIcon = "icon_locked" }));
    }

    // The screen points at the left and right inner edges of the pages' view.
    private static (System.Numerics.Vector2 Left, System.Numerics.Vector2 Right) PagesSpan(ShopRig rig)
    {
        var rect = rig.Tabs.Scroll!.Viewport!.GetScreenRect();
        // A tenth of the width in from either side, at mid height, so that a press lands on the
        // pages and not on their edge.
        return (new(rect.X + rect.Width * 0.1f, rect.Center.Y), new(rect.X + rect.Width * 0.9f, rect.Center.Y));
    }

    /// <summary>
    /// Compares the page exactly and the scroll within 0.002, because a slide or a drag ends on a
    /// float that may be slightly off.
    /// </summary>
    private sealed class PositionComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) x, (int, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 0.002f;

        /// <summary>
        /// Hashes the page alone: two positions that count as equal may differ in their scroll and
        /// must still share a hash.
        /// </summary>
        public int GetHashCode((int, float) obj) => obj.Item1;
    }
}
