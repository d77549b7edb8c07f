/*
 * Carries out buying, rewards, equipping and album openings for the panel's buttons. The shop
 * module does the granting, and when it returns false the handler stops there; otherwise the
 * buttons are refreshed and the gain is logged. Plain tabs act on the selected cell, album tabs on
 * the step AlbumIndex points at. An album opening lasts from StartRoulette, which sets m_isRandom,
 * to OnRouletteLanded, which clears it; in between, further purchases and rewards are refused.
 */
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Tarvo.Meta.Shop.Model;

namespace Tarvo.Meta.Shop.Ui;

public sealed partial class ShopPanel
{
    public const string NEW_ITEM_PLACEMENT = "new_shop_item";
    public const string RANDOM_ITEM_PLACEMENT = "random_shop_item";
    public const string SKIN_EVENT = "game_get_skin";

    /// <summary>Buys the selected item for coins and equips it; short of coins, says so and changes nothing.</summary>
    public void OnItemBuyClick()
    {
        var config = m_selectedElement?.Config;
        if (config == null || m_isRandom)
        {
            return;
        }

        if (!Shop.CanBuyItem(config))
        {
            ShowNotEnoughMoney();
            return;
        }

        if (!Shop.BuyItem(config))
        {
            return;
        }

        if (config.CanEquip)
        {
            OnItemEquipClick(config);
        }

        UpdateSelected();
        RefreshCoins();
        LogSkin(config, "coins");
    }

    /// <summary>Asks for a rewarded video; the item is granted only when it was watched.</summary>
    public void OnGetItemRewardedClick()
    {
        if (m_selectedElement?.Config == null || m_isRandom)
        {
            return;
        }

        // OnGetFreeItemClick does the granting and checks the selection and the roulette flag
        // again, since either may have changed while the video played.
        m_adsProxy.TryShowRewardedVideo(null, null, OnGetFreeItemClick, null, NEW_ITEM_PLACEMENT);
    }

    public void OnGetFreeItemClick()
    {
        if (m_selectedElement?.Config is { } config && !m_isRandom)
        {
            GetItem(config);
        }
    }

    public void OnItemEquipClick(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Shop.EquipItem(config);
        UpdateSelected();
    }

    /// <summary>The equip button: equips the selected item.</summary>
    public void OnEquipSelectedClick()
    {
        if (m_selectedElement?.Config is { } config && !m_isRandom)
        {
            OnItemEquipClick(config);
        }
    }

    /// <summary>Opens the next album step for its coins; short of coins, says so and nothing moves.</summary>
    public void OnRandomItemBuyClick()
    {
        if (m_isRandom || !TryNextAlbumStep(out var step, out var item))
        {
            return;
        }

        if (!Shop.CanBuyRandomItem(step))
        {
            ShowNotEnoughMoney();
            return;
        }

        if (!Shop.BuyRandomItem(item, step))
        {
            return;
        }

        StartRoulette(item, step);
        RefreshCoins();
        LogSkin(item, "coins");
    }

    public void OnGetRandomItemRewardedClick()
    {
        if (m_isRandom)
        {
            return;
        }

        m_adsProxy.TryShowRewardedVideo(null, null, OnGetFreeRandomItemClick, null, RANDOM_ITEM_PLACEMENT);
    }

    public void OnGetFreeRandomItemClick() => OpenRandomItem();

    private void OpenRandomItem()
    {
        // The conditions run left to right, so the module is asked to grant only once a valid step
        // and item are known.
        if (m_isRandom || !TryNextAlbumStep(out var step, out var item) || !Shop.GetRandomRewardItem(item, step))
        {
            return;
        }

        StartRoulette(item, step);
        LogSkin(item, PriceName(step.PriceType));
    }

    private void GetItem(ShopItemConfig config)
    {
        if (!Shop.GetRewardItem(config))
        {
            return;
        }

        if (config.CanEquip)
        {
            OnItemEquipClick(config);
        }

        UpdateSelected();
        LogSkin(config, PriceName(config.PriceType));
    }

    // The granted item is the player's whatever the roulette shows; the roulette only plays its landing.
    private void StartRoulette(ShopItemConfig item, AlbumItem step)
    {
        if (item.CanEquip)
        {
            Shop.EquipItem(item);
        }

        // Set before UpdateSelected, which then hides the actions and returns early, and before
        // StartRandom, whose callback clears it again.
        m_isRandom = true;
        UpdateSelected();
        // When no roulette can start, the landing runs directly with the granted item's cell, if
        // one is found. Otherwise m_isRandom would stay set and the panel would go on ignoring
        // keys and selections.
        if (TabsController == null || !TabsController.StartRandom(step, OnRouletteLanded))
        {
            OnRouletteLanded(TabsController?.FindCell(item.Id));
        }
    }

    private void OnRouletteLanded(ShopElement? cell)
    {
        // Cleared first, because OnSelectItem does nothing while it is set and UpdateSelected
        // would only hide the buttons.
        m_isRandom = false;
        if (cell != null)
        {
            OnSelectItem(cell);
        }
        else
        {
            UpdateSelected();
        }
    }

    /// <summary>
    /// AlbumIndex is the open index of the next step: with 3 items, 2 gives the last one and 3
    /// returns false. The out values may be null on false, so callers use them only on true.
    /// </summary>
    private bool TryNextAlbumStep(out AlbumItem step, out ShopItemConfig item)
    {
        step = null!;
        item = null!;
        if (m_selectedTab?.Config is not AlbumItemsConfig album || m_shopData.Data.AlbumIndex >= album.Items.Count)
        {
            return false;
        }

        // GetConfig throws when no item has the index; AlbumItemsConfig.Validate rules that out by
        // demanding the indexes 0 to Count - 1, each once.
        step = album.GetConfig(m_shopData.Data.AlbumIndex);
        if (m_giftsResources.GetGiftConfig(step.Id) is not ShopItemConfig found)
        {
            Platform.Logging.Log.Error($"The album step '{step.Id}' is not a shop item in the catalogue; nothing is opened");
            return false;
        }

        item = found;
        return true;
    }

    private void ShowNotEnoughMoney() =>
        UIManager.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = Term(ShopTerms.NOT_ENOUGH_MONEY, ShopTerms.NOT_ENOUGH_MONEY_TEXT) });

    private void RefreshCoins()
    {
        // Only a coins panel already on show is updated; this never opens it.
        if (UIManager.IsShow(UIPanels.CoinsPanel))
        {
            UIManager.UpdatePanel(UIPanels.CoinsPanel, null);
        }
    }

    private void LogSkin(ShopItemConfig config, string currency) =>
        m_analytics.CustomEvent(SKIN_EVENT, new Dictionary<string, object>
        {
            ["placement"] = "shop",
            ["currency_type"] = currency,
            ["skin_id"] = config.Id ?? "",
        });

    /// <summary>
    /// Gives the same lower-case form as the "coins" written by the coin purchases, so Rewarded is
    /// logged as "rewarded" in every culture.
    /// </summary>
    private static string PriceName(ShopItemConfig.ShopPriceType type) => type.ToString().ToLowerInvariant();
}
