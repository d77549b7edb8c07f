using Platform.Controls;
using Platform.Injection;
using Platform.Logging;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Ui;
using User = Tarvo.Meta.Core.Model.User.User;

public sealed partial class RaceAutoplay
{
    /// <summary>Clicks in the shop after which the visit closes it whatever it shows.</summary>
    public const int MAX_SHOP_CLICKS = 24;

    [Inject(Optional = true)]
    private User? m_user = null;

    [Inject(Optional = true)]
    private ShopConfig? m_shopConfig = null;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_giftsResources = null;

    private bool m_shopDue;
    private int m_racesSeen;
    private readonly HashSet<string> m_shopTried = new();
    private bool m_shopEntryClicked;
    private bool m_shopClosing;
    private int m_shopWait;
    private int m_shopClicks;

    /// <summary>
    /// After each level the autoplay goes to the title screen and gets the cheapest item the shop offers it (free, for a
    /// video or for coins it has) before it goes on.
    /// </summary>
    public bool VisitsShop { get; set; }

    /// <summary>The ids the shop visits asked for, in order (an item for a video is got only when the video plays).</summary>
    public List<string> ShopPurchases { get; } = new();

    // A race that ended its level (won or lost, not a sub level on the way) makes a shop visit due.
    private void WatchLevelEnd()
    {
        var settlement = Settlement;
        if (!VisitsShop || settlement == null || settlement.RacesRun == m_racesSeen)
        {
            return;
        }

        m_racesSeen = settlement.RacesRun;
        var reports = settlement.Reports;
        if (reports.Count > 0 && reports[^1].State != Tarvo.Meta.GameCore.GameStateGraph.SUB_LEVEL_COMPLETE)
        {
            m_shopDue = true;
        }
    }

    // True while a shop visit is under way: the title screen's entry is pressed, then the shop is played through its
    // own buttons, one click at a time, until it is closed.
    private bool HandleShop(UIManager ui)
    {
        if (!VisitsShop)
        {
            return false;
        }

        // The shop, as every module's panel, shows in the project's panel manager; the title screen in the game's.
        var modules = m_rewards?.Ui ?? ui;
        var shop = modules.TryGetPanel<ShopPanel>(UIPanels.ShopPanel);
        if (shop != null && shop.State != UIPanel.PanelState.Hide)
        {
            PlayShop(modules, shop);
            return true;
        }

        if (m_shopClosing)
        {
            // The shop has gone: the visit is over, and the title screen's START comes next.
            m_shopClosing = false;
            m_shopEntryClicked = false;
            m_shopDue = false;
            m_pausedToLeave = false;
            m_flowPanel = null;
            return false;
        }

        if (!m_shopDue || Settlement?.IsRunOver == true || ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel) is not { } menu || !ui.IsShow(UIPanels.MenuPanel))
        {
            return false;
        }

        if (m_shopEntryClicked)
        {
            // Pressed: the shop is loading.
            return true;
        }

        if (menu.ShopEntry is not { } entry || !entry.GameObject.ActiveInHierarchy || entry.Transform is not RectTransform rect)
        {
            Log.Warning("Autoplay: the title screen shows no shop entry; the shop is not visited");
            m_shopDue = false;
            return false;
        }

        if (m_flowPanel != menu)
        {
            m_flowPanel = menu;
            m_flowWait = PANEL_READ_FRAMES;
            m_flowClicked = false;
        }

        if (m_flowWait-- > 0)
        {
            return true;
        }

        m_pilot.Click(rect);
        m_shopTried.Clear();
        m_shopEntryClicked = true;
        m_shopWait = PANEL_READ_FRAMES;
        m_shopClicks = 0;
        return true;
    }

    private void PlayShop(UIManager ui, ShopPanel shop)
    {
        if (!ui.IsShow(UIPanels.ShopPanel) || ui.RunningCount > 0 || shop.IsRandom || shop.TabsController is not { IsTranslate: false } tabs)
        {
            return;
        }

        if (m_shopWait > 0)
        {
            m_shopWait--;
            return;
        }

        // Every step reads the shop afresh, so a click a video's card caught is simply made again.
        m_shopWait = UPGRADE_CLICK_FRAMES;
        if (m_shopClosing)
        {
            Click(shop.CloseButton);
            return;
        }

        var (tab, id) = CheapestAffordable();
        if (id == null || ++m_shopClicks > MAX_SHOP_CLICKS)
        {
            Close(shop);
            return;
        }

        if (tabs.CurrentTabIndex != tab)
        {
            Click(tabs.Tabs[tab].Button);
            return;
        }

        var cell = tabs.FindCell(id);
        if (cell == null)
        {
            Close(shop);
            return;
        }

        int page = tabs.Items.Count == 0 ? 0 : IndexOf(tabs, cell) / tabs.CellsPerPage;
        if (page != tabs.CurrentPage)
        {
            m_pilot.PressKey(page > tabs.CurrentPage ? Key.Right : Key.Left);
            return;
        }

        if (shop.SelectedElement != cell)
        {
            Click(cell.Button);
            return;
        }

        // The action the cell offers (buy, get free, get for a video); tried once per visit, so a video that does not
        // come moves the visit on to the next item.
        m_shopTried.Add(id);
        foreach (var action in new[] { shop.BuyButton, shop.FreeButton, shop.AdsButton })
        {
            if (action != null && action.GameObject.ActiveInHierarchy)
            {
                Click(action);
                ShopPurchases.Add(id);
                return;
            }
        }
    }

    // The cheapest item of the plain tabs the player can get now (free and video items cost no coins; a coins item
    // its coins pay for) that the profile lacks, its level allows and this visit has not tried yet, by tab and id.
    private (int Tab, string? Id) CheapestAffordable()
    {
        if (m_shopConfig == null || m_giftsResources == null || m_user == null)
        {
            return (-1, null);
        }

        (int Tab, string? Id, int Cost) best = (-1, null, int.MaxValue);
        for (int t = 0; t < m_shopConfig.TabsCount; t++)
        {
            var tab = m_shopConfig.GetTabConfig(t);
            if (tab == null || tab.IsAlbum)
            {
                continue;
            }

            foreach (var id in tab.GetItems())
            {
                if (m_giftsResources.GetGiftConfig(id) is not ShopItemConfig item || m_user.GetItem(id) != null || m_shopTried.Contains(id)
                    || item.UnlockLevel > m_user.Data.CurrentLevelNumber)
                {
                    continue;
                }

                int cost = item.PriceType == ShopItemConfig.ShopPriceType.Coins ? item.Cost : 0;
                if (cost < best.Cost && cost <= m_user.CoinsCount)
                {
                    best = (t, id, cost);
                }
            }
        }

        return (best.Tab, best.Id);
    }

    private void Close(ShopPanel shop)
    {
        m_shopClosing = true;
        Click(shop.CloseButton);
    }

    private void Click(Button? button)
    {
        if (button != null && button.Transform is RectTransform rect)
        {
            m_pilot.Click(rect);
        }
    }

    private static int IndexOf(ShopTabsController tabs, ShopElement cell)
    {
        for (int i = 0; i < tabs.Items.Count; i++)
        {
            if (tabs.Items[i] == cell)
            {
                return i;
            }
        }

        return 0;
    }
}
