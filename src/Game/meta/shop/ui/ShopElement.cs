/*
 * Turns one item config into the state of a set of optional UI parts, each skipped while it is not
 * assigned. ShopGridElement calls Initialize on each of its cells when a page is filled; that
 * writes the fixed parts through SetInfo, while UpdateItem reapplies what depends on ownership and
 * equipment. Ownership is read from the injected user, not kept here, so a purchase shows only
 * after UpdateItem runs. A click is only reported through OnSelectEvent; the listener decides
 * whether to call SelectItem.
 */
using System.Globalization;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>
/// A cell of the shop: the item's icon and name, its price while it can be bought for coins, a badge while it is
/// equipped; album items not owned show a hidden icon. A cell without an item shows nothing and cannot be picked.
/// </summary>
public sealed class ShopElement : Behaviour
{
    [Inject]
    private User m_user = null!;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    private bool m_isAlbum;
    private Button? m_button;

    public event Action<ShopElement>? OnSelectEvent;

    public GameObject? View { get; set; }

    /// <summary>Every image that shows the item's icon.</summary>
    public List<Image> Icons { get; } = new();

    public Text? Caption { get; set; }

    public GameObject? HideIcon { get; set; }

    public GameObject? LockedBackground { get; set; }

    public GameObject? Background { get; set; }

    /// <summary>Shown while the cell is selected.</summary>
    public List<GameObject> Selected { get; } = new();

    public GameObject? Equiped { get; set; }

    public GameObject? PriceDummy { get; set; }

    public Text? PriceCount { get; set; }

    public Button? Button
    {
        get => m_button;
        set
        {
            // The old button loses the handler before the new one gets it, so a replaced button
            // stops picking this cell and assigning the same button again does not make one click
            // count twice.
            m_button?.OnClick.RemoveListener(OnClick);
            m_button = value;
            m_button?.OnClick.AddListener(OnClick);
        }
    }

    public ShopItemConfig? Config { get; private set; }

    public bool IsEnabled => Config != null;

    public bool IsSelected { get; private set; }

    public bool IsOwned => Config != null && m_user.GetItem(Config.Id) != null;

    public void Initialize(ShopItemConfig? config, bool isAlbum)
    {
        // Both values are stored before SetInfo, because it ends in UpdateItem, which reads them.
        Config = config;
        m_isAlbum = isAlbum;
        View?.SetActive(config != null);
        if (m_button != null)
        {
            m_button.Interactable = config != null;
        }

        if (config != null)
        {
            SetInfo();
        }
        else
        {
            // SetInfo clears the selection for a filled cell; an empty one skips it, so marks left
            // by the previous item are cleared here.
            SelectItem(false);
        }
    }

    public void DeInitialize()
    {
        Config = null;
        SelectItem(false);
    }

    /// <summary>
    /// An unowned album item shows Background and HideIcon, with icons, caption and price off. An
    /// unowned plain item shows LockedBackground, icons and caption, and the price only when it is
    /// paid in coins.
    /// </summary>
    public void UpdateItem()
    {
        var config = Config;
        if (config == null)
        {
            return;
        }

        var owned = m_user.GetItem(config.Id);
        bool isOwned = owned != null;
        LockedBackground?.SetActive(!isOwned && !m_isAlbum);
        Background?.SetActive(isOwned || m_isAlbum);
        HideIcon?.SetActive(!isOwned && m_isAlbum);
        PriceDummy?.SetActive(!isOwned && !m_isAlbum && config.PriceType == ShopItemConfig.ShopPriceType.Coins);
        Equiped?.SetActive(owned != null && m_user.IsEquippedItem(owned));
        foreach (var icon in Icons)
        {
            icon.GameObject.SetActive(isOwned || !m_isAlbum);
        }

        if (Caption != null)
        {
            Caption.GameObject.SetActive(isOwned || !m_isAlbum);
        }
    }

    public void SelectItem(bool selected)
    {
        IsSelected = selected;
        foreach (var item in Selected)
        {
            item.SetActive(selected);
        }
    }

    public void OnClick()
    {
        if (Config != null)
        {
            OnSelectEvent?.Invoke(this);
        }
    }

    private void SetInfo()
    {
        var config = Config!;
        if (PriceCount != null)
        {
            // Digits only, with no group separators in any culture: 1250 gives "1250".
            PriceCount.Value = config.Cost.ToString("0", CultureInfo.InvariantCulture);
        }

        foreach (var icon in Icons)
        {
            // An item without an icon name takes its colour from its id.
            icon.Color = ShopIcons.ColorOf(config.Icon ?? config.Id);
        }

        if (Caption != null)
        {
            string id = config.Id ?? "";
            Caption.Value = m_localization?.Get(ShopTerms.ITEM_PREFIX + id, id) ?? id;
        }

        SelectItem(false);
        UpdateItem();
    }
}
