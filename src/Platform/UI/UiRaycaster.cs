using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: canvases from the highest sorting order down, and inside a
/// canvas the reverse of the drawing order (later siblings and children first), inside masks only. Subtrees without a
/// ray-cast target are passed over, and so are those whose targets' screen box misses the point; the boxes are worked
/// out again only after something a hit depends on changed (<see cref="UiSystem.RaycastVersion"/>). Call
/// <see cref="UiSystem.PrepareRaycast"/> first.
/// </summary>
internal static class UiRaycaster
{
    /// <summary>Passes over the boxes before giving up on them settling (a layout that keeps moving its targets).</summary>
    private const int MAX_BOUNDS_PASSES = 4;

    /// <summary>Pixels a box is grown by when tested, so rounding never passes over a point on a target's edge.</summary>
    private const float BOUNDS_SLACK = 0.01f;

    public static Graphic? Raycast(UiSystem ui, List<Canvas> canvases, Vector2 point)
    {
        ui.RaycastWalks++;
        bool bounded = RefreshBounds(ui, canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = Node(ui, canvas.RectTransform, point, true, bounded);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? Node(UiSystem ui, RectTransform rect, Vector2 point, bool blocks, bool bounded)
    {
        if (!rect.HasRaycastTargets || (bounded && !MayHold(rect.RaycastBounds, point)))
        {
            return null;
        }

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
                    var hit = Node(ui, child, point, blocks, bounded);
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

    /// <summary>
    /// Works out the targets' boxes of every subtree that holds targets, unless nothing changed since the last time.
    /// False when they did not settle (laying out one element moved another): the ray cast then walks without them.
    /// </summary>
    private static bool RefreshBounds(UiSystem ui, List<Canvas> canvases)
    {
        for (int pass = 0; pass < MAX_BOUNDS_PASSES; pass++)
        {
            int version = ui.RaycastVersion;
            bool current = true;
            for (int i = 0; i < canvases.Count; i++)
            {
                var root = canvases[i].RectTransform;
                current &= !canvases[i].IsActiveAndEnabled || root.RaycastBoundsVersion == version;
            }

            if (current)
            {
                return true;
            }

            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].IsActiveAndEnabled)
                {
                    Bounds(ui, canvases[i].RectTransform, version);
                }
            }

            if (ui.RaycastVersion == version)
            {
                return true;
            }
        }

        return false;
    }

    private static Rect? Bounds(UiSystem ui, RectTransform rect, int version)
    {
        rect.RaycastBoundsVersion = version;
        if (!rect.HasRaycastTargets)
        {
            rect.RaycastBounds = null;
            return null;
        }

        if (ui.HasPendingLayout)
        {
            ui.FlushLayout();
        }

        rect.RefreshSelf();
        var own = rect.GetQuad().Bounds;
        var go = rect.GameObject;
        Rect? box = null;
        bool hasMask = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true }:
                    box = own;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    hasMask = true;
                    break;
            }
        }

        Rect? below = null;
        var transform = rect.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                below = Union(below, Bounds(ui, child, version));
            }
        }

        // A mask lets the pointer reach its children only inside its own box.
        if (hasMask && below is { } inside)
        {
            below = Intersect(inside, own);
        }

        rect.RaycastBounds = Union(box, below);
        return rect.RaycastBounds;
    }

    private static bool MayHold(Rect? bounds, Vector2 point) =>
        bounds is { } box
        && point.X >= box.XMin - BOUNDS_SLACK && point.X <= box.XMax + BOUNDS_SLACK
        && point.Y >= box.YMin - BOUNDS_SLACK && point.Y <= box.YMax + BOUNDS_SLACK;

    private static Rect? Union(Rect? a, Rect? b)
    {
        if (a is not { } x)
        {
            return b;
        }

        if (b is not { } y)
        {
            return x;
        }

        return Rect.FromMinMax(Vector2.Min(x.Min, y.Min), Vector2.Max(x.Max, y.Max));
    }

    private static Rect? Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return min.X <= max.X && min.Y <= max.Y ? Rect.FromMinMax(min, max) : null;
    }
}
