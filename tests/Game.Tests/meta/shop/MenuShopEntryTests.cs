/*
 * Plays one visit to the shop from the title screen in the full game: open it, fail to buy a car,
 * buy it, leave by button or key, and check the title screen again. Two UI roots take part: rig.Ui
 * holds the title screen, and project holds the shop and its notification. The steps depend on
 * each other, since a click only works once the panel before it has settled, so the test runs the
 * game until each change has shown.
 */
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Ui;

namespace Game.Tests.Meta.Shop;

/// <summary>The title screen's way into the shop and back, in the shipped game.</summary>
public sealed class MenuShopEntryTests
{
    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void The_shop_opens_from_the_title_screen_and_closing_it_brings_the_screen_back_with_the_car_bought(string close)
    {
        using var rig = new RaceRig(driveLevels: true);
        var modules = rig.Container.Resolve<ModulesController>();
        var project = rig.Container.Resolve<Tarvo.Meta.ResultScreen.RewardScreensPilot>().Ui;
        var catalogue = rig.Container.Resolve<GiftsResourcesManager>();
        // RunningCount must reach 0 as well: a panel can count as shown while something is still
        // running on it.
        Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.MENU && rig.Ui.IsShow(UIPanels.MenuPanel) && rig.Ui.RunningCount == 0, 240));
        rig.User.CoinsCount = 1000;
        rig.User.Data.CurrentLevelNumber = 5;

        rig.Press<MenuPanel>(UIPanels.MenuPanel, m => m.ShopEntry);
        // Waits on project, not rig.Ui, because the shop opens in the other UI root.
        Assert.True(rig.Harness.RunUntil(() => project.IsShow(UIPanels.ShopPanel) && project.RunningCount == 0, 240), "the shop did not open");
        var shop = project.TryGetPanel<ShopPanel>(UIPanels.ShopPanel)!;
        Assert.Equal(0, shop.TabsController!.CurrentTabIndex);
        Assert.False(rig.Ui.IsShow(UIPanels.MenuPanel));

        rig.Harness.Click((Platform.UI.RectTransform)shop.TabsController.FindCell("car_muscle")!.Transform);
        rig.Harness.Step();
        // Short of the 1500 coins first: the game's notification says so.
        rig.Harness.Click((Platform.UI.RectTransform)shop.BuyButton!.Transform);
        Assert.True(rig.Harness.RunUntil(() => project.TryGetPanel<Tarvo.Meta.Core.UI.Messages.NotificationMessageBoard>(UIPanels.NotificationPopup)?.MessageText?.Value == "Not enough money!", 60));
        Assert.Equal(1000, rig.User.CoinsCount);

        rig.User.CoinsCount = 2000;
        rig.Harness.Click((Platform.UI.RectTransform)shop.BuyButton!.Transform);
        rig.Harness.Step();
        // The car costs 1500, so 2000 coins leave 500; the refused try before took nothing.
        Assert.Equal(500, rig.User.CoinsCount);

        if (close == "escape")
        {
            rig.Harness.PressKey(Key.Escape);
        }
        else
        {
            rig.Harness.Click((Platform.UI.RectTransform)shop.CloseButton!.Transform);
        }

        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.MenuPanel) && !project.IsShow(UIPanels.ShopPanel), 240), "the title screen did not come back");
        rig.Harness.Step(10);
        var menu = rig.Ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!;
        // The title screen must show the model of the car just bought, looked up in the catalogue
        // so that the test holds no model name of its own.
        Assert.Equal(((ShopItemConfig)catalogue.GetGiftConfig("car_muscle")!).ModelTemplate, menu.CarModelName);
        Assert.Equal("500", menu.CoinsText!.Value);
        Assert.False(modules.Container.TryGetModule(ShopModule.MODULE_NAME)!.IsShowed.CurrentValue);
        // Esc went to the shop only: the title screen does not ask to quit.
        Assert.False(rig.Ui.IsShow(UIPanels.DialoguePopup));
        Assert.Equal(GameStateGraph.MENU, rig.Node);
    }
}
