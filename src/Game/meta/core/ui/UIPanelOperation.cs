using Platform.Injection;

namespace Tarvo.Meta.Core.UI;

/// <summary>One request waiting in, or run by, the panel manager's queue.</summary>
public sealed class UIPanelOperation
{
    /// <summary>For shows.</summary>
    public UIPanelOperation(OperationType type, string panelId, UIPanelData? data, Container? injectContainer, Action? completeAction, bool isInstanceAnim)
    {
        Type = type;
        PanelId = panelId;
        Data = data;
        InjectContainer = injectContainer;
        CompleteAction = completeAction;
        IsInstanceAnim = isInstanceAnim;
    }

    /// <summary>For hides.</summary>
    public UIPanelOperation(OperationType type, string panelId, Action? completeAction, bool isInstanceAnim)
        : this(type, panelId, null, null, completeAction, isInstanceAnim)
    {
    }

    /// <summary>For changes: hide one panel, then show another.</summary>
    public UIPanelOperation(OperationType type, string hidePanelId, string panelId, UIPanelData? data, Container? injectContainer, Action? completeAction, bool isInstanceAnim)
        : this(type, panelId, data, injectContainer, completeAction, isInstanceAnim)
    {
        HidePanelId = hidePanelId;
    }

    /// <summary>For updates.</summary>
    public UIPanelOperation(OperationType type, string panelId, UIPanelData? data)
        : this(type, panelId, data, null, null, false)
    {
    }

    /// <summary>An empty one for the manager's pool, set by <see cref="Set"/> before each post.</summary>
    internal UIPanelOperation()
    {
        PanelId = "";
    }

    public enum OperationType
    {
        ShowPanel = 1,
        HidePanel = 2,
        UpdatePanel = 3,
        ChangePanel = 4,
    }

    public OperationType Type { get; private set; }

    /// <summary>The panel to show, hide or update; for a change, the panel to show.</summary>
    public string PanelId { get; private set; }

    /// <summary>For a change, the panel to hide.</summary>
    public string HidePanelId { get; private set; } = "";

    public UIPanelData? Data { get; private set; }

    /// <summary>The container that instantiates and injects the panel; none means the manager's own.</summary>
    public Container? InjectContainer { get; private set; }

    /// <summary>Called once the operation has finished (not when it was cancelled or failed).</summary>
    public Action? CompleteAction { get; private set; }

    /// <summary>Show or hide without animation.</summary>
    public bool IsInstanceAnim { get; private set; }

    /// <summary>Fills a pooled operation for another post.</summary>
    internal UIPanelOperation Set(OperationType type, string hidePanelId, string panelId, UIPanelData? data, Container? injectContainer, Action? completeAction, bool isInstanceAnim)
    {
        Type = type;
        HidePanelId = hidePanelId;
        PanelId = panelId;
        Data = data;
        InjectContainer = injectContainer;
        CompleteAction = completeAction;
        IsInstanceAnim = isInstanceAnim;
        return this;
    }

    /// <summary>Lets go of what the last post held, so a pooled operation keeps no panel data or callback alive.</summary>
    internal void Clear() => Set(0, "", "", null, null, null, false);

    public override string ToString() => Type == OperationType.ChangePanel ? $"{Type} {HidePanelId} -> {PanelId}" : $"{Type} {PanelId}";
}
