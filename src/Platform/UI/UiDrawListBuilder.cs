/*
 * Rebuilds the whole draw list on each call by a depth-first walk over every active canvas, in
 * list order. AddNode handles one element: it folds in its groups, settles layout, emits its
 * graphics and passes on to AddChildren, which calls it back for each active child. Alpha,
 * interactability and clip travel down by value, so a node's changes reach its descendants but not
 * its siblings. Clip and layer commands are added in pairs around a subtree, and the opening one
 * is taken back when nothing follows it.
 */
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>Walks the canvases top down and turns visible graphics into draw commands, clipping by masks.</summary>
internal sealed class UiDrawListBuilder
{
    private readonly UiSystem m_ui;

    public UiDrawListBuilder(UiSystem ui) => m_ui = ui;

    public void Build(List<Canvas> canvases, UiDrawList list)
    {
        list.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.RectTransform.Refresh();
            AddNode(canvas.RectTransform, 1f, true, default, false, list);
        }
    }

    /// <summary>
    /// Height decides and width is only the fallback for a flat rectangle: a local height of 50
    /// shown 100 pixels high gives 2. With neither, the scale is 1, which avoids dividing by zero.
    /// </summary>
    internal static float UnitsToPixels(in UiQuad quad, Rect local)
    {
        if (local.Height > 0f)
        {
            return quad.Height / local.Height;
        }

        return local.Width > 0f ? quad.Width / local.Width : 1f;
    }

    internal static bool Overlaps(Rect a, Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    internal static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin);
        float yMin = MathF.Max(a.YMin, b.YMin);
        // Taking the maximum with xMin keeps disjoint inputs from giving a negative size: spans 0
        // to 10 and 20 to 30 give xMin 20, xMax 20, width 0.
        float xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        float yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private void AddNode(RectTransform rect, float alpha, bool interactable, Rect clip, bool hasClip, UiDrawList list)
    {
        var go = rect.GameObject;
        bool hasMask = false;
        UiLayerCache? layer = null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    hasMask = true;
                    break;
                case UiLayerCache { IsActiveAndEnabled: true } cache:
                    layer = cache;
                    break;
            }
        }

        // Ends the whole subtree, so a descendant group that ignores its parents is not drawn
        // either.
        if (alpha <= 0f)
        {
            return;
        }

        // Checked at every node, before its quad is read, so layout left pending during the walk
        // cannot yield stale corners.
        if (m_ui.HasPendingLayout)
        {
            m_ui.FlushLayout();
        }

        rect.RefreshSelf();
        var quad = rect.GetQuad();
        var bounds = quad.Bounds;
        float unitsToPixels = UnitsToPixels(quad, rect.CurrentRect);

        // Selectables tint their graphics before those are drawn.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Selectable selectable)
            {
                selectable.ApplyVisualState(interactable);
            }
        }

        int layerStart = list.Count;
        if (layer != null)
        {
            list.Add(UiDrawKind.LayerBegin).Layer = layer;
        }

        // Culls only this element's own graphics; children are still visited because they may lie
        // outside its box.
        if (!hasClip || Overlaps(bounds, clip))
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, HiddenByOwner: false } graphic)
                {
                    graphic.AddCommands(list, quad, unitsToPixels, alpha);
                }
            }
        }

        var transform = rect.Transform;
        if (transform.ChildCount > 0)
        {
            AddChildren(transform, bounds, alpha, interactable, clip, hasClip, hasMask, list);
        }

        if (layer != null)
        {
            EndLayer(layer, layerStart, list);
        }
    }

    private static void EndLayer(UiLayerCache layer, int start, UiDrawList list)
    {
        // With start 5, a count of 6 means only LayerBegin was added, since empty clips and layers
        // inside have already removed themselves.
        if (list.Count == start + 1)
        {
            list.RemoveLast(); // nothing drawn: no layer
            return;
        }

        layer.Note(list.Commands[(start + 1)..]);
        list.Add(UiDrawKind.LayerEnd).Layer = layer;
    }

    private void AddChildren(Transform transform, Rect bounds, float alpha, bool interactable, Rect clip, bool hasClip, bool hasMask, UiDrawList list)
    {
        if (hasMask)
        {
            // A rotated mask clips to its axis-aligned box, and nested masks narrow the clip
            // further.
            clip = hasClip ? Intersect(clip, bounds) : bounds;
            hasClip = true;
            // Returning before the push means no pop is owed.
            if (clip.Width <= 0f || clip.Height <= 0f)
            {
                return;
            }

            ref var push = ref list.Add(UiDrawKind.ClipPush);
            push.Rect = clip;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                AddNode(child, alpha, interactable, clip, hasClip, list);
            }
        }

        if (hasMask)
        {
            // Inner pushes are closed or removed by now, so a trailing ClipPush is this call's
            // own.
            if (list.LastKind == UiDrawKind.ClipPush)
            {
                list.RemoveLast();
            }
            else
            {
                list.Add(UiDrawKind.ClipPop);
            }
        }
    }
}
