using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: canvases from the highest sorting order down, and inside a
/// canvas the reverse of the drawing order (later siblings and children first), inside masks only.
/// </summary>
internal static class UiRaycaster
{
    public static Graphic? Raycast(UiSystem ui, List<Canvas> canvases, Vector2 point)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.RectTransform.Refresh();
            var hit = Node(ui, canvas.RectTransform, point, true);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? Node(UiSystem ui, RectTransform rect, Vector2 point, bool blocks)
    {
        var go = rect.GameObject;
        bool hasMask = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    hasMask = true;
                    break;
            }
        }

        if (ui.HasPendingLayout)
        {
            ui.FlushLayout();
        }

        rect.RefreshSelf();
        var quad = rect.GetQuad();
        var transform = rect.Transform;
        if (transform.ChildCount > 0 && (!hasMask || quad.Bounds.Contains(point)))
        {
            for (int i = transform.ChildCount - 1; i >= 0; i--)
            {
                if (transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
                {
                    var hit = Node(ui, child, point, blocks);
                    if (hit != null)
                    {
                        return hit;
                    }
                }
            }
        }

        if (!blocks)
        {
            return null;
        }

        for (int i = go.ComponentCount - 1; i >= 0; i--)
        {
            if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.HitTest(quad, point))
            {
                return graphic;
            }
        }

        return null;
    }
}
