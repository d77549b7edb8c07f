using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.UI;
using Tarvo.Meta.Core.Assets;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The single owner of the loaded panels. Callers post show, hide, update and change operations by panel asset key;
/// the manager runs them in posting order through its queue (several may run at once), resolves a show and a hide of
/// the same panel that overlap, loads panel templates on demand under the root of their kind (panels, HUD or
/// messages) and unloads panels once they are hidden.
/// </summary>
/// <remarks>
/// A template that fails to load is reported by one error line (the asset system's for an unknown key or a failed
/// load, the manager's for a template without a panel on its root); the operation that needed it ends without
/// completion or event, the loading flag is cleared and the queue goes on with the next operation.
/// </remarks>
public sealed partial class UIManager : Behaviour
{
    /// <summary>The name of the manager's object.</summary>
    public const string NAME = "ui_manager";

    private readonly Dictionary<string, UIPanel> m_panels = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<UIPanel> m_loadOrder = new();
    private readonly List<UIPanel> m_tickList = new();
    private readonly List<string> m_startPanels = new();

    // The template load of each loaded panel, given back when the panel unloads: a panel shown once per race must not
    // add a hold on its template every race.
    private readonly Dictionary<string, AssetOperation> m_templateLoads = new(StringComparer.OrdinalIgnoreCase);

    // Panels a hide puts away (deactivated, still loaded) instead of unloading: one shown every race would otherwise
    // build its object and container, and dispose them, each race.
    private readonly HashSet<string> m_kept = new(StringComparer.OrdinalIgnoreCase);

    [Inject]
    private Container m_container = null!;

    private AssetsProvider m_assetsProvider = null!;
    private PanelKeyProviders m_pathProviderTypes = null!;

    /// <summary>Raised when a show has finished, with the panel's key.</summary>
    public event Action<string>? EventPanelShow;

    /// <summary>Raised when a change has finished, with the key of the panel shown.</summary>
    public event Action<string>? EventPanelChange;

    /// <summary>Raised when a hide has finished and the panel is unloaded (or put away, if kept), with its key.</summary>
    public event Action<string>? EventPanelHide;

    /// <summary>The camera of the UI, handed to every panel loaded (none for screen overlay canvases).</summary>
    public Camera? UiCamera { get; set; }

    /// <summary>Where ordinary panels go.</summary>
    public RectTransform? PanelsRoot { get; set; }

    /// <summary>Where the message boards go (above everything).</summary>
    public RectTransform? MessagesRoot { get; set; }

    /// <summary>Where HUD panels go (above the panels).</summary>
    public RectTransform? HudRoot { get; set; }

    /// <summary>Keys shown, in order, on the manager's first frame.</summary>
    public List<string> StartPanels => m_startPanels;

    /// <summary>True while the queue pump runs.</summary>
    public bool IsQueue { get; private set; }

    /// <summary>True from the start of a template load until the loaded panel is initialized.</summary>
    public bool IsWaitLoad { get; private set; }

    /// <summary>Operations posted and not yet started.</summary>
    public int QueuedCount => m_operationQueue.Count;

    /// <summary>Operations started and not yet finished.</summary>
    public int RunningCount => m_currentOperations.Count;

    /// <summary>The loaded panels in load order.</summary>
    public IReadOnlyList<UIPanel> LoadedPanels => m_loadOrder;

    /// <summary>The providers of panel keys found in the program (for the panel kinds).</summary>
    public IReadOnlyList<Type> PanelKeyProviderTypes => m_pathProviderTypes.Types;

    [Inject]
    public void Initialize(AssetsProvider assetsProvider)
    {
        m_assetsProvider = assetsProvider;
        m_pathProviderTypes = PanelKeyProviders.Program;
    }

    /// <summary>Posts a show. A panel already shown only takes the data as an update (no completion, no event).</summary>
    public void ShowPanel(string panelGuid, UIPanelData? data = null, Container? injectContainer = null, Action? showAction = null, bool showInstance = false) =>
        Post(UIPanelOperation.OperationType.ShowPanel, "", panelGuid, data, injectContainer, showAction, showInstance);

    /// <summary>The same as <see cref="ShowPanel"/>: the root is chosen by the key, not by the call.</summary>
    public void ShowMessage(string panelGuid, UIPanelData? data = null) => ShowPanel(panelGuid, data);

    public void ShowMessage(string panelGuid, UIPanelData? data, Container? injectContainer, Action? showAction, bool showInstance) =>
        ShowPanel(panelGuid, data, injectContainer, showAction, showInstance);

    /// <summary>Posts a hide; the panel is unloaded once hidden. A hide of a panel not loaded ends with a key-not-found error.</summary>
    public void HidePanel(string panelGuid) => HidePanel(panelGuid, null, false);

    public void HidePanel(string panelGuid, Action? hideAction, bool hideInstance) =>
        Post(UIPanelOperation.OperationType.HidePanel, "", panelGuid, null, null, hideAction, hideInstance);

    /// <summary>Posts an update of a loaded panel's data; nothing happens for a panel not loaded.</summary>
    public void UpdatePanel(string panelGuid, UIPanelData? data = null) =>
        Post(UIPanelOperation.OperationType.UpdatePanel, "", panelGuid, data, null, null, false);

    /// <summary>Posts a change: the showing panel is loaded first, then the hiding one hides and unloads, then the other shows.</summary>
    public void ChangePanel(string hidingPanelGuid, string showingPanelGuid, UIPanelData? data = null) =>
        ChangePanel(hidingPanelGuid, showingPanelGuid, data, null, null, false);

    public void ChangePanel(string hidingPanelGuid, string showingPanelGuid, UIPanelData? data, Container? injectContainer, Action? changeAction, bool changeInstance) =>
        Post(UIPanelOperation.OperationType.ChangePanel, hidingPanelGuid, showingPanelGuid, data, injectContainer, changeAction, changeInstance);

    /// <summary>True when the panel is loaded and fully shown.</summary>
    public bool IsShow(string panelGuid) => m_panels.TryGetValue(panelGuid, out var panel) && panel.State == UIPanel.PanelState.Show;

    public UIPanel? TryGetPanel(string panelGuid) => m_panels.GetValueOrDefault(panelGuid);

    /// <summary>
    /// Keeps a panel loaded from its first show on: a hide de-initializes and deactivates it, the next show initializes
    /// and shows the same instance.
    /// </summary>
    public void KeepLoaded(string panelGuid) => m_kept.Add(panelGuid);

    public T? TryGetPanel<T>(string panelGuid) where T : UIPanel => TryGetPanel(panelGuid) as T;

    /// <summary>The first loaded panel, in load order, that is a T.</summary>
    public T? TryGetPanel<T>() where T : UIPanel
    {
        for (int i = 0; i < m_loadOrder.Count; i++)
        {
            if (m_loadOrder[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether the key belongs under the message root, the HUD root or the panels root.</summary>
    public PanelKind KindOf(string panelGuid)
    {
        var providers = m_pathProviderTypes ?? PanelKeyProviders.Program;
        if (providers.IsMessageBoard(panelGuid))
        {
            return PanelKind.Message;
        }

        return providers.IsHud(panelGuid) ? PanelKind.Hud : PanelKind.Panel;
    }

    protected override void OnEnable()
    {
        // Operations posted while the manager was switched off wait for it.
        if (m_operationQueue.Count > 0 && !IsQueue)
        {
            StartQueue();
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < m_startPanels.Count; i++)
        {
            ShowPanel(m_startPanels[i]);
        }
    }

    protected override void Update()
    {
        m_tickList.Clear();
        m_tickList.AddRange(m_loadOrder);
        for (int i = 0; i < m_tickList.Count; i++)
        {
            var panel = m_tickList[i];
            if (panel.IsDestroyed || !IsLoaded(panel) || (!panel.GameObject.ActiveSelf && m_kept.Contains(panel.PanelId)))
            {
                continue;
            }

            try
            {
                panel.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        m_tickList.Clear();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        m_operationQueue.Clear();
        m_currentOperations.Clear();
        IsQueue = false;
        IsWaitLoad = false;
        for (int i = m_loadOrder.Count - 1; i >= 0; i--)
        {
            Unload(m_loadOrder[i].PanelId);
        }
    }

    private bool IsLoaded(UIPanel panel) => m_panels.TryGetValue(panel.PanelId, out var loaded) && loaded == panel;

    private RectTransform? RootFor(string key) => KindOf(key) switch
    {
        PanelKind.Message => MessagesRoot ?? PanelsRoot,
        PanelKind.Hud => HudRoot ?? PanelsRoot,
        _ => PanelsRoot,
    };

    private void Raise(Action<string>? handlers, string key)
    {
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(key);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Complete(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
