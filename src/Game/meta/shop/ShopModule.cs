using Platform.Injection;
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop.Model;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Shop;

/// <summary>
/// The shop's purchases: an item for coins, for a video or free, an album step, and equipping what is owned. An item
/// equipped takes the place of the equipped item of its own kind only (wheels replace wheels, never the car). Each
/// purchase is one storage change (the coins, the item and, for an album step, the album's index together), so a kill
/// never takes the coins without the item. A purchase that cannot be paid, or of an item already owned, changes nothing.
/// </summary>
public sealed partial class ShopModule : ModuleWithArgs<ShopModule.ShowArgs>
{
    public const string MODULE_NAME = nameof(ShopModule);

    [Inject]
    private User m_user = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResources = null!;

    [Inject]
    private ModulesController m_modulesController = null!;

    [Inject]
    private DataModel m_shopData = null!;

    [Inject]
    private IStorage m_storage = null!;

    public int AlbumIndex => m_shopData.Data.AlbumIndex;

    public bool CanBuyItem(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return m_user.CoinsCount >= config.Cost;
    }

    public bool CanBuyRandomItem(AlbumItem config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return m_user.CoinsCount >= config.PriceCount;
    }

    public bool IsOwned(ShopItemConfig config) => m_user.GetItem(config?.Id) != null;

    /// <summary>Buys the item for its cost and equips it (in place of the owned item of its kind); false when it is owned or the coins are short.</summary>
    public bool BuyItem(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsOwned(config) || !CanBuyItem(config))
        {
            return false;
        }

        using (m_storage.BeginTransaction())
        {
            m_user.CoinsCount -= config.Cost;
            GiftGrant.Grant(m_user, config, m_giftsResources.GetGiftConfig);
            m_user.Save();
        }

        return true;
    }

    /// <summary>Opens the album step of <paramref name="albumConfig"/> for its coins, granting <paramref name="config"/>; false when it is not the next step or the coins are short.</summary>
    public bool BuyRandomItem(ShopItemConfig config, AlbumItem albumConfig)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(albumConfig);
        if (!IsNextStep(config, albumConfig) || !CanBuyRandomItem(albumConfig))
        {
            return false;
        }

        using (m_storage.BeginTransaction())
        {
            m_user.CoinsCount -= albumConfig.PriceCount;
            GiftGrant.Grant(m_user, config, m_giftsResources.GetGiftConfig);
            m_shopData.Data.AlbumIndex++;
            m_user.Save();
            m_shopData.Save();
        }

        return true;
    }

    /// <summary>Opens the album step of <paramref name="albumConfig"/> without coins (free, or after a video); false when it is not the next step.</summary>
    public bool GetRandomRewardItem(ShopItemConfig config, AlbumItem albumConfig)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(albumConfig);
        if (!IsNextStep(config, albumConfig))
        {
            return false;
        }

        using (m_storage.BeginTransaction())
        {
            GiftGrant.Grant(m_user, config, m_giftsResources.GetGiftConfig);
            m_shopData.Data.AlbumIndex++;
            m_user.Save();
            m_shopData.Save();
        }

        return true;
    }

    /// <summary>Grants the item without coins (free, or after a video) and equips it; false when it is owned already.</summary>
    public bool GetRewardItem(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsOwned(config))
        {
            return false;
        }

        GiftGrant.Grant(m_user, config, m_giftsResources.GetGiftConfig);
        m_user.Save();
        return true;
    }

    /// <summary>Equips the owned item in place of the equipped one of its kind; an item not owned is refused and nothing changes.</summary>
    public bool EquipItem(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var owned = m_user.GetItem(config.Id);
        if (owned != null && m_user.IsEquippedItem(owned))
        {
            return true;
        }

        if (!ShopItemEquip.Equip(m_user, m_giftsResources, config.Id))
        {
            Log.Warning($"The shop cannot equip '{config.Id}': it is not owned or not equipable");
            return false;
        }

        m_user.Save();
        return true;
    }

    /// <summary>Takes the item off.</summary>
    public void UnequipItem(ShopItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        m_user.UnequipItem(config.GetGiftItem());
        m_user.Save();
    }

    /// <summary>The catalogue's shop item of this id, or none.</summary>
    public ShopItemConfig? GetItemConfig(string? id) => m_giftsResources.GetGiftConfig(id) as ShopItemConfig;

    /// <summary>Hides the shop when the player closes its window.</summary>
    public void OnShopWindowClosed()
    {
        if (IsShowed.CurrentValue)
        {
            m_modulesController.HideModule(MODULE_NAME);
        }
    }

    protected override void OnShow()
    {
        base.OnShow();
        if (Args == null)
        {
            // Still shown, and still closable: the panel's close falls back on the module itself.
            Log.Error("The shop was shown without its show arguments; pass a ShopModule.ShowArgs with the close action and the start tab");
            return;
        }

        Args.OnShopWindowClosed += OnShopWindowClosed;
    }

    protected override void OnHide()
    {
        if (Args != null)
        {
            Args.OnShopWindowClosed -= OnShopWindowClosed;
        }

        base.OnHide();
    }

    private bool IsNextStep(ShopItemConfig config, AlbumItem albumConfig)
    {
        if (albumConfig.OpenIndex != m_shopData.Data.AlbumIndex || !string.Equals(albumConfig.Id, config.Id, StringComparison.Ordinal))
        {
            Log.Warning($"The album step '{albumConfig.Id}' ({albumConfig.OpenIndex}) is not the next one ({m_shopData.Data.AlbumIndex}); nothing is opened");
            return false;
        }

        return true;
    }
}
