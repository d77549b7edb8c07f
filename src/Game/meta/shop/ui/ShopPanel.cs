/*
 * Runs the shop screen from three pieces of state: the selected tab, the selected cell and
 * m_isRandom. Initialize subscribes to the ads service and the tabs controller, then lets the
 * controller start; its events arrive in OnSelectTab and OnSelectItem. Those end in
 * UpdateSelected, which redraws the action, the cells and the preview from the user's and the
 * shop's data. The preview owns an asset load and a model instance, both given back by ClearView.
 * DeInitialize and OnDestroy drop subscriptions and preview, while HidePanel and OnDestroy return
 * the keyboard focus.
 */
using System.Globalization;
using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.Core.Utils;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop.Model;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>
/// The shop screen: the tab buttons, the pages of cells with their dots, a preview of the selected item (its model
/// turning, or its icon) and the one action that fits it: buy for coins, get for a video or free, equip, or the level
/// to complete first. On an album tab the action opens the next album step, and a roulette over the page lands on
/// what it granted. Keys: Left/Right page, Up/Down or Tab change tab, Enter acts, Esc closes.
/// </summary>
public sealed partial class ShopPanel : UiPanelWithArgs<ShopModule, ShopModule.ShowArgs>
{
    public const string NO_TABS_ERROR = "Not found no one tabs config!";

    [Inject]
    private User m_user = null!;

    [Inject]
    private IAds m_adsProxy = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private ShopConfig m_shopConfig = null!;

    [Inject]
    private DataModel m_shopData = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResources = null!;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    /// <summary>
    /// Null until the controller reports a tab, and again after DeInitialize.
    /// </summary>
    private ShopTabElement? m_selectedTab;
    /// <summary>
    /// Null while nothing is picked; a tab change drops it too.
    /// </summary>
    private ShopElement? m_selectedElement;
    private GameObject? m_3dModel;
    /// <summary>
    /// The load behind the current preview. It is kept after the model is made so that ClearView
    /// can release it, and LoadModel's callback compares against it to tell whether its result is
    /// still wanted.
    /// </summary>
    private AssetOperation<Template>? m_modelLoad;
    /// <summary>
    /// While set, selections, purchases and keys are ignored and UpdateSelected shows no action.
    /// </summary>
    private bool m_isRandom;
    /// <summary>
    /// Keeps a repeated Initialize from adding the handlers twice, and lets both teardown paths
    /// call Unsubscribe.
    /// </summary>
    private bool m_subscribed;
    /// <summary>
    /// Set only when this panel switched the focus ring off, so a ring that was already off stays
    /// off after the shop closes.
    /// </summary>
    private bool m_focusOff;

    public ShopTabsController? TabsController { get; set; }

    public Button? BuyButton { get; set; }

    public Text? BuyPrice { get; set; }

    public Button? AdsButton { get; set; }

    public Button? FreeButton { get; set; }

    public Button? EquipButton { get; set; }

    public GameObject? LockedDummy { get; set; }

    public GameObject? EquipedDummy { get; set; }

    public Button? AdsRandomButton { get; set; }

    public Button? FreeRandomButton { get; set; }

    public Button? CoinsRandomButton { get; set; }

    public Text? UnlockLevel { get; set; }

    public Text? RandomPrice { get; set; }

    public Button? CloseButton { get; set; }

    public GameObject? View3DDummy { get; set; }

    public GameObject? View2DDummy { get; set; }

    /// <summary>The turning parent of the preview model.</summary>
    public Transform? Root3D { get; set; }

    public UI3DObject? Frame3D { get; set; }

    public Image? Icon2D { get; set; }

    public Text? Caption2D { get; set; }

    public ShopElement? SelectedElement => m_selectedElement;

    public ShopTabElement? SelectedTab => m_selectedTab;

    /// <summary>An album opening is running: the buttons are hidden and selections are ignored.</summary>
    public bool IsRandom => m_isRandom;

    /// <summary>The preview's model, once loaded; none while the icon shows.</summary>
    public GameObject? PreviewModel => m_3dModel;

    private ShopModule Shop => Module ?? throw new InvalidOperationException("The shop panel was shown without its module; show it through the shop module");

    private bool IsAlbumTab => m_selectedTab?.Config is AlbumItemsConfig;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        // Handlers are attached before the controller is initialized below, so selections it
        // raises while starting reach this panel.
        if (!m_subscribed)
        {
            m_subscribed = true;
            m_adsProxy.EventOnRewardedVideoAvailabilityChanged += OnRewardedAvailabilityChanged;
            m_adsProxy.EventOnRewardedVideoAdShowFailed += OnRewardedShowFailed;
            if (TabsController != null)
            {
                TabsController.OnSelectItemEvent += OnSelectItem;
                TabsController.OnSelectTabEvent += OnSelectTab;
            }
        }

        // Must be false before the controller starts, or OnSelectTab and OnSelectItem would ignore
        // its events.
        m_isRandom = false;
        if (m_shopConfig.TabsCount == 0)
        {
            Log.Error(NO_TABS_ERROR);
            return;
        }

        TabsController?.Initialize(Args);
    }

    public override void DeInitialize()
    {
        TabsController?.DeInitialize();
        Unsubscribe();
        ClearView();
        m_selectedElement = null;
        m_selectedTab = null;
        base.DeInitialize();
    }

    public override void ShowPanel(bool showInstance = false)
    {
        base.ShowPanel(showInstance);

        // The shop reads its own keys (arrows page and change tab, Enter acts): the UI's focus ring would take them twice.
        if (!m_focusOff && World.UI.Focus.Enabled)
        {
            m_focusOff = true;
            World.UI.Focus.Enabled = false;
        }

        m_analytics.CustomEvent("game_open_shop");
        // IsComing covers a coins panel that was asked for but is not up yet, so it is not
        // requested a second time.
        if (!UIManager.IsShow(UIPanels.CoinsPanel) && !UIManager.IsComing(UIPanels.CoinsPanel))
        {
            UIManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = CoinsPanelTemplate.DefaultAnchorPosition });
        }
    }

    public override void HidePanel(bool hideInstance = false)
    {
        m_analytics.CustomEvent("game_close_shop");
        GiveFocusBack();
        base.HidePanel(hideInstance);
        if (UIManager.IsShow(UIPanels.CoinsPanel) || UIManager.IsComing(UIPanels.CoinsPanel))
        {
            UIManager.HidePanel(UIPanels.CoinsPanel);
        }
    }

    /// <summary>The close button: the opener's close action runs (the module hides itself on it).</summary>
    public void ClosePanel()
    {
        // Esc or a second click during the hide must not run the close action again.
        if (State is PanelState.Hide or PanelState.Hiding)
        {
            return;
        }

        // An action given in the arguments takes the place of the module's own handler; only one
        // of the two is called.
        if (Args?.OnShopWindowClosed is { } closed)
        {
            closed();
        }
        else
        {
            Module?.OnShopWindowClosed();
        }
    }

    public void OnSelectTab(ShopTabElement tab)
    {
        if (m_isRandom)
        {
            return;
        }

        m_selectedTab = tab;
        // Dropped before the refresh, so the action and preview of an item from the former tab do
        // not stay on show.
        m_selectedElement = null;
        UpdateSelected();
    }

    public void OnSelectItem(ShopElement? cell)
    {
        if (m_isRandom || cell == null)
        {
            return;
        }

        // The old cell is unmarked before the new one is marked; in the other order, picking the
        // same cell twice would leave it unmarked.
        m_selectedElement?.SelectItem(false);
        m_selectedElement = cell;
        cell.SelectItem(true);
        UpdateSelected();
    }

    /// <summary>Shows the action that fits the selection, refreshes the cells and the preview.</summary>
    public void UpdateSelected()
    {
        // All actions are hidden first and at most one is shown afterwards; ActiveAction relies on
        // this to find the button Enter presses.
        ClearButtons();
        if (m_isRandom)
        {
            return;
        }

        TabsController?.UpdateItems();
        if (m_selectedTab?.Config is AlbumItemsConfig album)
        {
            // On an album tab the action follows the next step, not the selected cell. Once the
            // index reaches the item count, no action is shown.
            int index = m_shopData.Data.AlbumIndex;
            if (index < album.Items.Count)
            {
                var step = album.GetConfig(index);
                // Any price type other than Rewarded or Free falls to the coins button.
                Show(step.PriceType switch
                {
                    ShopItemConfig.ShopPriceType.Rewarded => AdsRandomButton,
                    ShopItemConfig.ShopPriceType.Free => FreeRandomButton,
                    _ => CoinsRandomButton,
                });
                if (RandomPrice != null)
                {
                    RandomPrice.Value = step.PriceCount.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        else if (m_selectedElement?.Config is { } config)
        {
            var owned = m_user.GetItem(config.Id);
            if (owned == null)
            {
                // The item opens on reaching UnlockLevel, so the text names the level before it.
                // With UnlockLevel 5, a player on level 4 is told to complete level 4, and on
                // level 5 gets the action button instead.
                if (m_user.Data.CurrentLevelNumber < config.UnlockLevel)
                {
                    LockedDummy?.SetActive(true);
                    if (UnlockLevel != null)
                    {
                        UnlockLevel.Value = Format(ShopTerms.COMPLETE_LEVEL, ShopTerms.COMPLETE_LEVEL_TEXT, config.UnlockLevel - 1);
                    }
                }
                else
                {
                    Show(config.PriceType switch
                    {
                        ShopItemConfig.ShopPriceType.Rewarded => AdsButton,
                        ShopItemConfig.ShopPriceType.Free => FreeButton,
                        _ => BuyButton,
                    });
                    if (BuyPrice != null)
                    {
                        BuyPrice.Value = config.Cost.ToString(CultureInfo.InvariantCulture);
                    }
                }
            }
            else if (config.CanEquip)
            {
                if (m_user.IsEquippedItem(owned))
                {
                    EquipedDummy?.SetActive(true);
                }
                else
                {
                    Show(EquipButton);
                }
            }
        }

        ShowView();
    }

    /// <summary>The action buttons shown now (at most one).</summary>
    public Button? ActiveAction()
    {
        // The answer is read from the buttons themselves, so it matches whatever UpdateSelected
        // last showed and no separate state has to be kept in step.
        foreach (var button in Actions())
        {
            if (button != null && button.GameObject.ActiveSelf)
            {
                return button;
            }
        }

        return null;
    }

    // After the frame's updates, so a title screen's own Esc sees the shop still up on the frame it closes.
    protected override void LateUpdate()
    {
        // Keys work only while the panel is fully shown, and not during the roulette, so Esc
        // cannot close the shop in the middle of an opening.
        if (State != PanelState.Show || m_isRandom)
        {
            return;
        }

        HandleKeys();
    }

    /// <summary>
    /// Covers a panel destroyed without being hidden or deinitialized first; each call does nothing
    /// when its work is already done.
    /// </summary>
    protected override void OnDestroy()
    {
        GiveFocusBack();
        Unsubscribe();
        ClearView();
    }

    private void GiveFocusBack()
    {
        if (m_focusOff)
        {
            m_focusOff = false;
            World.UI.Focus.Enabled = true;
        }
    }

    private void ClearButtons()
    {
        foreach (var button in Actions())
        {
            button?.GameObject.SetActive(false);
        }

        LockedDummy?.SetActive(false);
        EquipedDummy?.SetActive(false);
    }

    /// <summary>
    /// The one list behind ClearButtons and ActiveAction: an action button missing from it would
    /// stay visible after a refresh and could not be found for Enter.
    /// </summary>
    private IEnumerable<Button?> Actions()
    {
        yield return BuyButton;
        yield return AdsButton;
        yield return FreeButton;
        yield return EquipButton;
        yield return AdsRandomButton;
        yield return FreeRandomButton;
        yield return CoinsRandomButton;
    }

    private static void Show(Button? button) => button?.GameObject.SetActive(true);

    private void ShowView()
    {
        // Each refresh drops the old preview and builds a new one, even when the selected item is
        // unchanged.
        ClearView();
        View3DDummy?.SetActive(false);
        View2DDummy?.SetActive(false);
        var config = m_selectedElement?.Config;
        if (config == null)
        {
            return;
        }

        bool owned = m_user.GetItem(config.Id) != null;
        // Only an album item the player lacks is kept secret; everything else shows its model, or
        // its icon when no model can be located.
        if (!IsAlbumTab || owned)
        {
            string? path = ModelPath(config);
            if (path != null && Root3D != null)
            {
                View3DDummy?.SetActive(true);
                LoadModel(path);
                return;
            }

            ShowIcon(config, config.Icon);
            return;
        }

        ShowIcon(config, config.LockedIcon);
    }

    /// <summary>
    /// Tries the config's own template first, then the path the gifts resources give for the id,
    /// and takes the first one the assets can locate. Null makes ShowView use the icon.
    /// </summary>
    private string? ModelPath(ShopItemConfig config)
    {
        foreach (var path in new[] { config.ModelTemplate, m_giftsResources.GetItemModelForUITemplatePath(config.Id) })
        {
            if (!string.IsNullOrEmpty(path) && World.Assets.TryGetLocation(path, out _))
            {
                return path;
            }
        }

        return null;
    }

    private void ShowIcon(ShopItemConfig config, string? icon)
    {
        View2DDummy?.SetActive(true);
        // Hidden only when the icon asked for is the locked one and differs from the normal one.
        // With Icon "a" and LockedIcon "b", asking for "b" gives the hidden colour and "?"; when
        // both are "a", or LockedIcon is null, the item's colour and name show.
        bool hidden = icon != null && icon == config.LockedIcon && icon != config.Icon;
        if (Icon2D != null)
        {
            Icon2D.Color = hidden ? ShopPanelTemplate.Hidden : ShopIcons.ColorOf(icon ?? config.Id);
        }

        if (Caption2D != null)
        {
            Caption2D.Value = hidden ? "?" : ItemName(config.Id);
        }
    }

    private void LoadModel(string path)
    {
        // Stored before the callback is attached: a load that completes at once must already find
        // itself in m_modelLoad, or its result would be thrown away.
        var load = m_modelLoad = World.Assets.LoadByAddress<Template>(path);
        load.Completed += op =>
        {
            // The selection may change while a load runs, and ClearView or a newer load then
            // replaces m_modelLoad. Such a late result must not be put under Root3D beside the
            // current model.
            if (IsDestroyed || op != m_modelLoad)
            {
                World.Assets.Release(op);
                return;
            }

            // On failure m_modelLoad keeps the load, and the next ClearView releases it.
            if (op.Status != AssetStatus.Succeeded || op.Result == null || Root3D == null)
            {
                Log.Warning($"The shop has no model '{path}' to show");
                return;
            }

            var model = op.Result.Instantiate(World, Root3D);
            // The layer is set on the whole model before Frame3D is set up with its parent.
            SetLayer(model.Transform, LayerMask.NameToLayer(Layers.UI3D));
            m_3dModel = model;
            Frame3D?.Setup(Root3D.GameObject);
        };
    }

    /// <summary>
    /// Clearing both fields makes a repeated call harmless, and a load still running no longer
    /// matches m_modelLoad when it completes.
    /// </summary>
    private void ClearView()
    {
        if (m_modelLoad != null)
        {
            World.Assets.Release(m_modelLoad);
            m_modelLoad = null;
        }

        if (m_3dModel != null)
        {
            GameObject.Destroy(m_3dModel);
            m_3dModel = null;
        }
    }

    private void Unsubscribe()
    {
        if (!m_subscribed)
        {
            return;
        }

        m_subscribed = false;
        m_adsProxy.EventOnRewardedVideoAvailabilityChanged -= OnRewardedAvailabilityChanged;
        m_adsProxy.EventOnRewardedVideoAdShowFailed -= OnRewardedShowFailed;
        // Needs the same controller that Initialize subscribed to; replacing TabsController in
        // between would leave the handlers on the old one.
        if (TabsController != null)
        {
            TabsController.OnSelectItemEvent -= OnSelectItem;
            TabsController.OnSelectTabEvent -= OnSelectTab;
        }
    }

    /// <summary>
    /// A change in either direction leads to the same refresh as a failed show.
    /// </summary>
    private void OnRewardedAvailabilityChanged(bool available) => OnRewardedShowFailed();

    private void OnRewardedShowFailed()
    {
        // A hidden panel is left alone, since UpdateSelected would start loading a preview that is
        // not on show.
        if (State == PanelState.Hide)
        {
            return;
        }

        m_selectedElement?.UpdateItem();
        UpdateSelected();
    }

    private string ItemName(string? id) => Term(ShopTerms.ITEM_PREFIX + id, id ?? "");

    /// <summary>
    /// The English text serves both as the fallback passed to Get and as the result when no
    /// localization is injected.
    /// </summary>
    private string Term(string term, string english) => m_localization?.Get(term, english) ?? english;

    /// <summary>
    /// The term is translated first and filled in afterwards, so a translation needs its own {0} to
    /// show the value.
    /// </summary>
    private string Format(string term, string english, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Term(term, english), args);

    /// <summary>
    /// Each object carries its own layer, so the method calls itself for every child down the tree.
    /// </summary>
    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
