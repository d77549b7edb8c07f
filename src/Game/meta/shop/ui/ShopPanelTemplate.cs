/*
 * Builds the object tree of the shop panel in code and registers it as an asset template. Build
 * puts the panel and the tabs controller on the root first, then the section builders create their
 * objects and store them in those two components, which drive them afterwards. Pages and dots are
 * not made up front: the controller receives BuildPage and BuildDot as delegates and gets a new
 * element from each call. The previews, action parts and cell views start switched off, so nothing
 * item-specific shows until a component turns it on.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.ResultScreen.Ui;
using static Tarvo.Meta.ResultScreen.Ui.RewardLook;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>
/// The shop panel built in code, top to bottom: the title and the close cross, the tab buttons, the preview (a 3D
/// frame with a turning stand, or an icon card), the action buttons on one spot (only one shows), and the pages of
/// 3 × 2 cells in a swiped view with their dots under it.
/// </summary>
public static class ShopPanelTemplate
{
    public const string NAME = "ShopPanel";
    public const int COLUMNS = 3;
    public const int ROWS = 2;
    /// <summary>
    /// Goes to the controller as CellsPerPage, which divides an item's index by it to find its
    /// page: index 7 / 6 gives page 1. It must equal the number of cells BuildPage adds, or
    /// scrolling would land on the wrong page.
    /// </summary>
    public const int CELLS_PER_PAGE = COLUMNS * ROWS;
    /// <summary>
    /// The row is sized for this count: three tabs of 320 with gaps of 20 span 1000 units, so a
    /// higher number widens the row beyond the page width.
    /// </summary>
    public const int MAX_TABS = 3;

    /// <summary>
    /// Three columns take 900 of the page's 1000 units and two rows 600 of its 640; the rest
    /// becomes the gaps in BuildPage. Larger cells would make those gaps negative and overlap.
    /// </summary>
    public static readonly Vector2 CellSize = new(300f, 300f);
    /// <summary>
    /// Shared by the viewport, the content's starting size and each page, so that one page exactly
    /// fills the masked view.
    /// </summary>
    public static readonly Vector2 PageSize = new(1000f, 640f);
    public static readonly Vector2 PagesPosition = new(0f, -1400f);
    /// <summary>
    /// Shared by all the action buttons and the two state cards, which therefore cover one another
    /// if more than one is active.
    /// </summary>
    public static readonly Vector2 ActionPosition = new(0f, -975f);
    public static readonly Color Hidden = Color.FromHex("#3A4150");
    public static readonly Color TabOn = Color.FromHex("#FFC93C");
    public static readonly Color TabOff = Color.FromHex("#2C3445");
    public static readonly Color Blue = Color.FromHex("#3A86FF");

    /// <summary>
    /// Adds the template only when the key has no location yet, so a second call changes nothing
    /// and an earlier registration under the same key wins.
    /// </summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryGetLocation(UIPanels.ShopPanel, out _))
        {
            assets.Register(UIPanels.ShopPanel, NAME, Create);
        }
    }

    /// <summary>
    /// Only hands Build over as a delegate; no object is created by this call.
    /// </summary>
    public static Template Create() => new(NAME, Build);

    /// <summary>
    /// The panel component must exist before the sections are built, because they write into its
    /// properties and bind their clicks to its methods.
    /// </summary>
    private static GameObject Build(Transform parent)
    {
        var root = PanelRoot(parent, NAME);
        var panel = root.AddComponent<ShopPanel>();
        var title = Term(root.Transform, "Title", ShopTerms.TITLE, "SHOP", 88f, Top, new Vector2(-110f, -100f), new Vector2(440f, 130f), Gold, outline: true);
        panel.AddAnimator(Pop(title.GameObject));
        // Anchored to the top left corner, unlike the title and the sections, which hang from the
        // top centre; the offset moves it inwards, right and down.
        var close = RewardLook.Button(root.Transform, "Close", "shop_close", "X", new Vector2(0f, 1f), new Vector2(110f, -100f), new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.22f), Color.White);
        close.OnClick.AddListener(panel.ClosePanel);
        panel.CloseButton = close;

        var controller = root.AddComponent<ShopTabsController>();
        // Set before any page can be requested, since the controller's page arithmetic divides by
        // it.
        controller.CellsPerPage = CELLS_PER_PAGE;
        panel.TabsController = controller;
        BuildTabs(root.Transform, controller);
        BuildPreview(root.Transform, panel);
        BuildActions(root.Transform, panel);
        BuildPages(root.Transform, controller);
        return root;
    }

    /// <summary>
    /// Makes MAX_TABS buttons whatever the shop holds. ShopTabElement.Initialize later switches off
    /// those that get no config, so unused ones need no handling here.
    /// </summary>
    private static void BuildTabs(Transform root, ShopTabsController controller)
    {
        const float WIDTH = 320f;
        for (int i = 0; i < MAX_TABS; i++)
        {
            // Subtracting half of (MAX_TABS - 1) centres the row: with three tabs the factors are
            // -1, 0 and 1, giving x = -340, 0 and 340.
            var rect = UiFactory.Rect(root, "Tab" + i, Top, new Vector2((i - (MAX_TABS - 1) * 0.5f) * (WIDTH + 20f), -280f), new Vector2(WIDTH, 110f));
            var tab = rect.GameObject.AddComponent<ShopTabElement>();
            var off = UiFactory.Box(rect, "Off", Vector2.Zero, rect.SizeDelta, TabOff, 55f);
            // The Off plate is the button's target graphic and the one that takes the pointer; the
            // On plate, label-sized like it, lets presses through so a lit tab stays clickable.
            off.RaycastTarget = true;
            var on = UiFactory.Box(rect, "On", Vector2.Zero, rect.SizeDelta, TabOn, 55f);
            on.RaycastTarget = false;
            var button = rect.GameObject.AddComponent<Platform.UI.Button>();
            button.TargetGraphic = off;
            var label = Label(rect, "Label", "", 52f, Middle, Vector2.Zero, rect.SizeDelta, Color.White);
            tab.Label = label;
            var indicator = UiFactory.Box(rect, "Indicator", new Vector2(WIDTH * 0.5f - 20f, 40f), new Vector2(28f, 28f), Red, 14f);
            indicator.RaycastTarget = false;
            tab.SelectObject = on.GameObject;
            // No unselected object is set, so the Off plate stays active under the On plate.
            // Naming it here would switch off the button's own target graphic whenever the tab is
            // selected.
            tab.UnselectObject = null;
            tab.Indicator = indicator.GameObject;
            // Assigning the button is what subscribes the tab to its clicks, through the
            // property's setter.
            tab.Button = button;
            controller.Tabs.Add(tab);
        }
    }

    /// <summary>
    /// Puts two views of equal size in the same card, a 3D frame and a flat icon with caption. Both
    /// end up inactive, and the panel holds each one's object so it can show the one that suits the
    /// item.
    /// </summary>
    private static void BuildPreview(Transform root, ShopPanel panel)
    {
        var card = Card(root, "Preview", Top, new Vector2(0f, -620f), new Vector2(940f, 480f), new Color(1f, 1f, 1f, 0.08f));
        var frameRect = UiFactory.Rect(card, "3D View", Middle, Vector2.Zero, new Vector2(900f, 460f));
        var frame = frameRect.GameObject.AddComponent<UI3DObject>();
        // Narrower than the 900 × 460 frame, which leaves 70 units free on the left and right and
        // 30 above and below.
        frame.BorderBounds = new Bounds(Vector3.Zero, new Vector3(760f, 400f, 1000f));
        frame.EulerAngles = new Vector3(-14f, 0f, 0f);
        panel.Frame3D = frame;
        panel.View3DDummy = frameRect.GameObject;
        // A child of the frame, so it goes off and on with the 3D view. Whatever is parented to it
        // turns along, one full turn in 360 / 40 = 9 seconds.
        var stand = new GameObject("Preview Stand", frameRect);
        stand.AddComponent<GarageSpin>().DegreesPerSecond = 40f;
        panel.Root3D = stand.Transform;
        frameRect.GameObject.SetActive(false);

        var icon = UiFactory.Rect(card, "2D View", Middle, Vector2.Zero, new Vector2(900f, 460f));
        panel.Icon2D = UiFactory.Box(icon, "Icon", new Vector2(0f, 40f), new Vector2(300f, 300f), Grey, 60f);
        panel.Icon2D.RaycastTarget = false;
        panel.Caption2D = Label(icon, "Caption", "", 56f, Bottom, new Vector2(0f, 20f), new Vector2(880f, 80f), Color.White);
        panel.View2DDummy = icon.GameObject;
        icon.GameObject.SetActive(false);
        panel.AddAnimator(Pop(card.GameObject, 0.05f));
    }

    /// <summary>
    /// Builds seven buttons and two state cards on one spot, binds each button to its panel method,
    /// and leaves all nine inactive. Whoever shows one must hide the one shown before.
    /// </summary>
    private static void BuildActions(Transform root, ShopPanel panel)
    {
        var size = new Vector2(620f, 160f);
        panel.BuyButton = PriceButton(root, "Buy", ShopTerms.BUY, "BUY", size, out var buyPrice);
        panel.BuyPrice = buyPrice;
        panel.BuyButton.OnClick.AddListener(panel.OnItemBuyClick);
        panel.AdsButton = VideoButton(root, "Get For Video", ShopTerms.GET_VIDEO, "GET", size);
        panel.AdsButton.OnClick.AddListener(panel.OnGetItemRewardedClick);
        panel.FreeButton = RewardLook.Button(root, "Get Free", ShopTerms.GET_FREE, "GET FREE", Top, ActionPosition, size, Gold);
        panel.FreeButton.OnClick.AddListener(panel.OnGetFreeItemClick);
        panel.EquipButton = RewardLook.Button(root, "Equip", ShopTerms.EQUIP, "EQUIP", Top, ActionPosition, size, Blue, Color.White);
        panel.EquipButton.OnClick.AddListener(panel.OnEquipSelectedClick);
        panel.AdsRandomButton = VideoButton(root, "Open For Video", ShopTerms.OPEN_VIDEO, "OPEN", size);
        panel.AdsRandomButton.OnClick.AddListener(panel.OnGetRandomItemRewardedClick);
        panel.FreeRandomButton = RewardLook.Button(root, "Open Free", ShopTerms.OPEN_FREE, "OPEN FREE", Top, ActionPosition, size, Gold);
        panel.FreeRandomButton.OnClick.AddListener(panel.OnGetFreeRandomItemClick);
        panel.CoinsRandomButton = PriceButton(root, "Open For Coins", ShopTerms.OPEN_COINS, "OPEN", size, out var randomPrice);
        panel.RandomPrice = randomPrice;
        panel.CoinsRandomButton.OnClick.AddListener(panel.OnRandomItemBuyClick);

        var locked = Card(root, "Locked", Top, ActionPosition, size, new Color(0f, 0f, 0f, 0.45f), 80f);
        // The panel keeps this text as well as the card, so its wording can change at run time;
        // the Equipped label below is fixed by its term.
        panel.UnlockLevel = Label(locked, "Unlock", ShopTerms.COMPLETE_LEVEL_TEXT, 54f, Middle, Vector2.Zero, size, Grey);
        panel.LockedDummy = locked.GameObject;
        var equipped = Card(root, "Equipped", Top, ActionPosition, size, new Color(1f, 1f, 1f, 0.12f), 80f);
        Term(equipped, "Label", ShopTerms.EQUIPPED, "EQUIPPED", 58f, Middle, Vector2.Zero, size, Green);
        panel.EquipedDummy = equipped.GameObject;
        // A new action part must be added to this list too, otherwise it would show from the start
        // on top of the others.
        foreach (var part in new[] { panel.BuyButton.GameObject, panel.AdsButton.GameObject, panel.FreeButton.GameObject, panel.EquipButton.GameObject,
                     panel.AdsRandomButton.GameObject, panel.FreeRandomButton.GameObject, panel.CoinsRandomButton.GameObject, locked.GameObject, equipped.GameObject })
        {
            part.SetActive(false);
        }
    }

    /// <summary>
    /// Prepares an empty masked scroll view and the row for the dots, then gives the controller the
    /// scroll, both parents and the two builder delegates. The controller creates the pages and
    /// dots from these.
    /// </summary>
    private static void BuildPages(Transform root, ShopTabsController controller)
    {
        var viewport = UiFactory.Rect(root, "Pages", Top, PagesPosition, PageSize);
        viewport.GameObject.AddComponent<RectMask>();
        var hit = viewport.GameObject.AddComponent<Image>();
        // Practically invisible, yet it gives the viewport a graphic of its own, so a swipe can
        // also begin in the gaps between cells.
        hit.Color = new Color(0f, 0f, 0f, 0.001f);
        var content = UiFactory.Rect(viewport, "Content", new Vector2(0f, 0.5f), Vector2.Zero, PageSize);
        // With anchor and pivot both at the left middle, widening the content for more pages
        // extends it to the right and keeps the first page in place.
        content.Pivot = new Vector2(0f, 0.5f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The controller moves the scroll position with its own routines, and leftover drag speed
        // would pull against them.
        scroll.Inertia = false;
        // Keeps the position within the ends; the controller's swipe checks do nothing when it is
        // below 0 or above 1.
        scroll.MovementType = ScrollMovement.Clamped;
        controller.Scroll = scroll;
        controller.PageContent = content;
        controller.PageTemplate = BuildPage;
        // Derived from the page area so it follows any change there: -1400 - 320 - 60 = -1780,
        // which is 60 units under the pages' lower edge.
        var dots = UiFactory.Rect(root, "Page Dots", Top, new Vector2(0f, PagesPosition.Y - PageSize.Y * 0.5f - 60f), new Vector2(600f, 50f));
        controller.PageMapRoot = dots;
        controller.PageMapTemplate = BuildDot;
    }

    /// <summary>A page of 3 × 2 cells.</summary>
    public static ShopGridElement BuildPage(Transform parent)
    {
        // Every page is built at the same left edge with no offset; its place in the row is not
        // decided here.
        var rect = UiFactory.Rect(parent, "Page", new Vector2(0f, 0.5f), Vector2.Zero, PageSize);
        var page = rect.GameObject.AddComponent<ShopGridElement>();
        // Dividing by the column count, not by the gaps between columns, leaves half a gap at each
        // outer edge: 100 / 3 is about 33.3 between cells and 16.7 at the sides. Neighbouring
        // pages then meet with a normal gap. Vertically it is 40 / 2 = 20.
        float gapX = (PageSize.X - COLUMNS * CellSize.X) / COLUMNS;
        float gapY = (PageSize.Y - ROWS * CellSize.Y) / ROWS;
        for (int row = 0; row < ROWS; row++)
        {
            for (int column = 0; column < COLUMNS; column++)
            {
                // Centres the grid on the page: x is about -333.3, 0 and 333.3, and y is 160 for
                // row 0 and -160 for row 1, as y grows upwards.
                var position = new Vector2((column - (COLUMNS - 1) * 0.5f) * (CellSize.X + gapX), ((ROWS - 1) * 0.5f - row) * (CellSize.Y + gapY));
                // Cells are added row by row from the top left, so the order in the page is row *
                // COLUMNS + column.
                page.AddCell(BuildCell(rect, position));
            }
        }

        return page;
    }

    /// <summary>
    /// The root carries the hit area, the button and the cell component, while all visible parts
    /// sit under the View child, so one switch hides the look without disabling the component.
    /// </summary>
    private static ShopElement BuildCell(Transform parent, Vector2 position)
    {
        var rect = UiFactory.Rect(parent, "Cell", Middle, position, CellSize);
        var cell = rect.GameObject.AddComponent<ShopElement>();
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = new Color(0f, 0f, 0f, 0.001f);
        var view = UiFactory.Stretch(rect, "View");
        cell.View = view.GameObject;
        // The plate is 22 units larger than the cell, so an 11 unit rim shows around the
        // background. That fits in the 20 unit gap between rows without touching the next cell.
        var selected = UiFactory.Box(view, "Selected", Vector2.Zero, CellSize + new Vector2(22f, 22f), Gold, 44f);
        selected.RaycastTarget = false;
        cell.Selected.Add(selected.GameObject);
        var locked = UiFactory.Box(view, "Locked Background", Vector2.Zero, CellSize, Color.FromHex("#3A4150"), 36f);
        cell.LockedBackground = locked.GameObject;
        var background = UiFactory.Box(view, "Background", Vector2.Zero, CellSize, Paper, 36f);
        cell.Background = background.GameObject;
        var button = rect.GameObject.AddComponent<Platform.UI.Button>();
        button.TargetGraphic = hit;
        button.Transition = SelectableTransition.Scale;
        var icon = UiFactory.Box(view, "Icon", new Vector2(0f, 42f), new Vector2(170f, 140f), Grey, 30f);
        icon.RaycastTarget = false;
        cell.Icons.Add(icon);
        cell.Caption = Label(view, "Name", "", 32f, Middle, new Vector2(0f, -62f), new Vector2(280f, 44f), Ink);
        var hide = UiFactory.Box(view, "Hidden", new Vector2(0f, 20f), new Vector2(170f, 170f), Hidden, 30f);
        hide.RaycastTarget = false;
        Label(hide.RectTransform, "Mark", "?", 110f, Middle, Vector2.Zero, new Vector2(170f, 170f), Gold);
        cell.HideIcon = hide.GameObject;
        var price = UiFactory.Box(view, "Price", new Vector2(0f, -114f), new Vector2(190f, 54f), Ink, 27f);
        price.RaycastTarget = false;
        cell.PriceCount = Label(price.RectTransform, "Value", "0", 38f, Middle, new Vector2(18f, 0f), new Vector2(150f, 56f), Gold);
        Tarvo.Meta.Core.Model.CoinsPanel.CoinLook.Build(price.RectTransform, "Coin", 40f).RectTransform.AnchoredPosition = new Vector2(-66f, 0f);
        cell.PriceDummy = price.GameObject;
        // Centred 36 units in from the top right corner, at (114, 114); being 60 wide, it stays 6
        // units inside the cell's edges.
        var badge = UiFactory.Box(view, "Equipped", new Vector2(CellSize.X * 0.5f - 36f, CellSize.Y * 0.5f - 36f), new Vector2(60f, 60f), Green, 30f);
        badge.RaycastTarget = false;
        Label(badge.RectTransform, "Tick", "OK", 24f, Middle, Vector2.Zero, new Vector2(60f, 60f), Color.White);
        cell.Equiped = badge.GameObject;
        cell.Button = button;
        // Switched off separately from the view, so that a cell whose view is turned on does not
        // appear selected.
        selected.GameObject.SetActive(false);
        view.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The lit dot is larger than the dim one, 36 against 28. Both states have an object here, so
    /// selecting swaps them instead of laying one over the other.
    /// </summary>
    private static ShopPageMapElement BuildDot(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Dot", Middle, Vector2.Zero, new Vector2(36f, 36f));
        var dot = rect.GameObject.AddComponent<ShopPageMapElement>();
        var off = UiFactory.Box(rect, "Off", Vector2.Zero, new Vector2(28f, 28f), new Color(1f, 1f, 1f, 0.3f), 14f);
        off.RaycastTarget = false;
        var on = UiFactory.Box(rect, "On", Vector2.Zero, new Vector2(36f, 36f), Gold, 18f);
        on.RaycastTarget = false;
        dot.SelectObject = on.GameObject;
        dot.UnselectObject = off.GameObject;
        return dot;
    }

    private static Platform.UI.Button PriceButton(Transform root, string name, string term, string english, Vector2 size, out Text price)
    {
        var button = RewardLook.Button(root, name, term, english, Top, ActionPosition, size, Gold);
        // Looked up before the price text is added, while the button's own label is the text to
        // find. It relies on RewardLook.Button having created one.
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.RectTransform.AnchoredPosition = new Vector2(-130f, 0f);
        // Narrowed to 320 and moved left, the label leaves the right part of the 620 wide button
        // to the price pill.
        label.RectTransform.SizeDelta = new Vector2(320f, size.Y);
        var pill = UiFactory.Box(button.Transform, "Price", new Vector2(150f, 0f), new Vector2(250f, 110f), new Color(0f, 0f, 0f, 0.2f), 55f);
        pill.RaycastTarget = false;
        Tarvo.Meta.Core.Model.CoinsPanel.CoinLook.Build(pill.RectTransform, "Coin", 64f).RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        price = Label(pill.RectTransform, "Value", "0", 56f, Middle, new Vector2(30f, 0f), new Vector2(170f, 100f), Ink);
        return button;
    }

    private static Platform.UI.Button VideoButton(Transform root, string name, string term, string english, Vector2 size)
    {
        var button = RewardLook.Button(root, name, term, english, Top, ActionPosition, size, Green, Color.White);
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        var mark = UiFactory.Box(button.Transform, "Video", new Vector2(-200f, 0f), new Vector2(76f, 56f), new Color(1f, 1f, 1f, 0.92f), 12f);
        // A 24 unit square turned by 45 degrees becomes a diamond about 34 units across, which
        // still fits the 56 high mark.
        UiFactory.Box(mark.Transform, "Play", Vector2.Zero, new Vector2(24f, 24f), Green, 2f).RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        return button;
    }
}
