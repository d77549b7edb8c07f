using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Randomness;
using Platform.Routines;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop.Model;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>
/// The shop's tabs and pages: the tab buttons, the current tab's pages of cells side by side in a horizontal scroll
/// view with a dot per page, the selection, paging by swipe (with its thresholds and snap) or by key, and the album
/// roulette. Positions are the scroll view's 0..1; page p of n sits at p / (n − 1).
/// </summary>
public sealed partial class ShopTabsController : Behaviour
{
    [Inject]
    private Container m_container = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResources = null!;

    [Inject]
    private ShopConfig m_config = null!;

    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    private readonly List<ShopElement> m_items = new();
    private readonly List<ShopGridElement> m_pages = new();
    private readonly List<ShopPageMapElement> m_pageMapElements = new();
    private ShopElement? m_selectedElement;
    private ShopTabElement? m_currentTab;
    private int m_currectScroll;
    private int m_pagesCount;

    /// <summary>Raised when a cell is picked (a tap, or a selection made with force).</summary>
    public event Action<ShopElement>? OnSelectItemEvent;

    /// <summary>Raised when a tab is made current, before its cells exist.</summary>
    public event Action<ShopTabElement>? OnSelectTabEvent;

    /// <summary>One button per possible tab.</summary>
    public List<ShopTabElement> Tabs { get; } = new();

    public ScrollRect? Scroll { get; set; }

    /// <summary>Where the pages go, side by side.</summary>
    public RectTransform? PageContent { get; set; }

    public RectTransform? PageMapRoot { get; set; }

    /// <summary>Builds a page (and its cells) under the given parent.</summary>
    public Func<Transform, ShopGridElement>? PageTemplate { get; set; }

    /// <summary>Builds a page dot under the given parent.</summary>
    public Func<Transform, ShopPageMapElement>? PageMapTemplate { get; set; }

    /// <summary>Distance between two page dots.</summary>
    public float DotSpacing { get; set; } = 60f;

    /// <summary>Cells per page, as the page template builds them.</summary>
    public int CellsPerPage { get; set; } = 6;

    public ShopModule.ShowArgs? Args { get; private set; }

    public IReadOnlyList<ShopElement> Items => m_items;

    public IReadOnlyList<ShopGridElement> Pages => m_pages;

    public IReadOnlyList<ShopPageMapElement> PageMapElements => m_pageMapElements;

    public ShopElement? SelectedElement => m_selectedElement;

    public ShopTabElement? CurrentTab => m_currentTab;

    public int CurrentTabIndex => m_currentTab == null ? -1 : Tabs.IndexOf(m_currentTab);

    public int CurrentPage => m_currectScroll;

    public int PagesCount => m_pagesCount;

    public float ScrollPosition
    {
        get => Scroll?.HorizontalNormalizedPosition ?? 0f;
        private set
        {
            if (Scroll != null)
            {
                Scroll.HorizontalNormalizedPosition = value;
            }
        }
    }

    /// <summary>The scroll position step from one page to the next (1 with a single page).</summary>
    public float PageStep => m_pagesCount > 1 ? 1f / (m_pagesCount - 1) : 1f;

    public void Initialize(ShopModule.ShowArgs? args)
    {
        Args = args;
        ShowTabs();
    }

    public void DeInitialize()
    {
        StopTranslatePageRoutine();
        StopOpenRandomRoutine();
        foreach (var tab in Tabs)
        {
            tab.OnSelectTabEvent -= OnSelectTab;
            tab.DeInitialize();
        }

        if (m_currentTab != null)
        {
            m_currentTab.SetSelected(false);
            m_currentTab = null;
        }

        ClearMapItems();
        ClearPages();
        Args = null;
    }

    public void ShowTabs()
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Initialize(m_config.GetTabConfig(i));
            Tabs[i].OnSelectTabEvent -= OnSelectTab;
            Tabs[i].OnSelectTabEvent += OnSelectTab;
        }

        int start = Args?.StartTab ?? 0;
        SelectTab(start >= 0 && start < m_config.TabsCount ? start : 0);
        if (m_config.TabsCount == 1 && m_currentTab != null)
        {
            m_currentTab.GameObject.SetActive(false);
        }
    }

    public void SelectTab(int index)
    {
        if (index < 0 || index >= Tabs.Count || Tabs[index].Config == null)
        {
            return;
        }

        StopTranslatePageRoutine();
        if (m_currentTab != null)
        {
            m_currentTab.SetSelected(false);
            ClearMapItems();
            ClearPages();
        }

        ScrollPosition = 0f;
        var tab = Tabs[index];
        OnSelectTabEvent?.Invoke(tab);
        m_currentTab = tab;
        tab.SetSelected(true);
        m_currectScroll = 0;
        SetItems();
    }

    public void OnSelectTab(ShopTabElement tab)
    {
        if (IsRandomRunning)
        {
            return;
        }

        SelectTab(Tabs.IndexOf(tab));
    }

    /// <summary>Builds the current tab's pages, cells and dots, and selects its first cell.</summary>
    public void SetItems()
    {
        var tab = m_currentTab?.Config;
        if (tab == null || PageTemplate == null || PageContent == null)
        {
            return;
        }

        var ids = tab.GetItems();
        int c = CellsPerPage;
        m_pagesCount = (ids.Count + c - 1) / c;
        var configs = new List<ShopItemConfig?>(c);
        for (int p = 0; p < m_pagesCount; p++)
        {
            if (PageMapRoot != null && PageMapTemplate != null)
            {
                var dot = PageMapTemplate(PageMapRoot);
                m_pageMapElements.Add(dot);
            }

            var page = PageTemplate(PageContent);
            m_container.InjectGameObject(page.GameObject);
            configs.Clear();
            for (int i = p * c; i < Math.Min(ids.Count, p * c + c); i++)
            {
                configs.Add(m_giftsResources.GetGiftConfig(ids[i]) as ShopItemConfig);
            }

            foreach (var cell in page.CreateItems(configs, tab.IsAlbum))
            {
                cell.OnSelectEvent += OnItemSelect;
                m_items.Add(cell);
            }

            m_pages.Add(page);
        }

        LayOutPages();
        LayOutDots();
        UpdatePageMap();
        if (m_items.Count > 0)
        {
            SelectItem(m_items[0], true);
        }
    }

    /// <summary>Refreshes every cell from the profile.</summary>
    public void UpdateItems()
    {
        foreach (var item in m_items)
        {
            item.UpdateItem();
        }
    }

    public void UpdatePageMap()
    {
        for (int i = 0; i < m_pageMapElements.Count; i++)
        {
            m_pageMapElements[i].SetSelected(i == m_currectScroll);
        }
    }

    public void ClearPages()
    {
        foreach (var cell in m_items)
        {
            cell.OnSelectEvent -= OnItemSelect;
        }

        foreach (var page in m_pages)
        {
            page.ClearItems();
            GameObject.Destroy(page.GameObject);
        }

        m_items.Clear();
        m_pages.Clear();
        m_selectedElement = null;
        m_pagesCount = 0;
    }

    public void ClearMapItems()
    {
        foreach (var dot in m_pageMapElements)
        {
            GameObject.Destroy(dot.GameObject);
        }

        m_pageMapElements.Clear();
    }

    /// <summary>Makes the cell the controller's selection and shows its page; with force, tells the panel too.</summary>
    public void SelectItem(ShopElement element, bool force) => SelectItem(element, force, moveScroll: true);

    /// <summary>A tap on a cell only tells the panel; it does not move the controller's selection.</summary>
    public void OnItemSelect(ShopElement cell) => OnSelectItemEvent?.Invoke(cell);

    /// <summary>The cell of the item with this id on the current tab, or none.</summary>
    public ShopElement? FindCell(string? id)
    {
        foreach (var cell in m_items)
        {
            if (cell.Config != null && string.Equals(cell.Config.Id, id, StringComparison.Ordinal))
            {
                return cell;
            }
        }

        return null;
    }

    private void SelectItem(ShopElement element, bool force, bool moveScroll)
    {
        m_selectedElement?.SelectItem(false);
        int index = m_items.IndexOf(element);
        if (index >= 0)
        {
            m_currectScroll = index / CellsPerPage;
            if (moveScroll)
            {
                ScrollPosition = m_pagesCount > 1 ? (float)m_currectScroll / (m_pagesCount - 1) : 0f;
            }

            UpdatePageMap();
        }

        m_selectedElement = element;
        element.SelectItem(true);
        if (force)
        {
            OnSelectItemEvent?.Invoke(element);
        }
    }

    // Pages side by side, each as wide as the view, so position p / (n − 1) shows page p whole.
    private void LayOutPages()
    {
        if (PageContent == null || Scroll?.Viewport == null)
        {
            return;
        }

        float width = Scroll.Viewport.SizeDelta.X;
        float height = Scroll.Viewport.SizeDelta.Y;
        PageContent.SizeDelta = new System.Numerics.Vector2(width * Math.Max(1, m_pagesCount), height);
        for (int p = 0; p < m_pages.Count; p++)
        {
            if (m_pages[p].Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(width * p + width * 0.5f, 0f);
            }
        }

        ScrollPosition = 0f;
    }

    private void LayOutDots()
    {
        for (int i = 0; i < m_pageMapElements.Count; i++)
        {
            if (m_pageMapElements[i].Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2((i - (m_pageMapElements.Count - 1) * 0.5f) * DotSpacing, 0f);
            }
        }
    }

    protected override void OnDestroy()
    {
        StopTranslatePageRoutine();
        StopOpenRandomRoutine();
    }
}
