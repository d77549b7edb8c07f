using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The panel manager's object: the manager and its three screen canvases, panels at the bottom, the HUD above them and
/// the message boards on top, each scaled from the 1080x1920 reference.
/// </summary>
public static class UiManagerTemplate
{
    public const int PANELS_SORTING_ORDER = 100;
    public const int HUD_SORTING_ORDER = 200;
    public const int MESSAGES_SORTING_ORDER = 300;

    public static Template Create() => new(UIManager.NAME, Build);

    /// <summary>Builds the manager under the parent and returns its root (which carries the <see cref="UIManager"/>).</summary>
    public static GameObject Build(Transform parent)
    {
        var root = new GameObject(UIManager.NAME, parent);
        var manager = root.AddComponent<UIManager>();
        root.AddComponent<UiManagerObjectInstaller>();
        manager.PanelsRoot = CanvasRoot(root.Transform, "Panels", PANELS_SORTING_ORDER);
        manager.HudRoot = CanvasRoot(root.Transform, "Hud", HUD_SORTING_ORDER);
        manager.MessagesRoot = CanvasRoot(root.Transform, "Messages", MESSAGES_SORTING_ORDER);
        return root;
    }

    private static RectTransform CanvasRoot(Transform parent, string name, int sortingOrder)
    {
        var rect = new RectTransform();
        var go = new GameObject(name, parent, rect);
        go.Layer = Layers.UI_INDEX;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return rect;
    }
}
