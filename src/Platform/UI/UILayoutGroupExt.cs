using System.Globalization;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Cells of a layout: the rectangle children of a rectangle, the first of which is the prototype kept switched off;
/// grown to a count with copies built from a template and switched on and off to show exactly that many.
/// </summary>
public static class UILayoutGroupExt
{
    /// <summary>The direct children that are rectangles, in order.</summary>
    public static List<RectTransform> GetAllChildList(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var children = new List<RectTransform>(rect.ChildCount);
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                children.Add(child);
            }
        }

        return children;
    }

    /// <summary>The switched-on children, each renamed "cell_000", "cell_001", ... by its place among them.</summary>
    public static List<RectTransform> GetActiveCells(RectTransform rect)
    {
        var cells = GetAllChildList(rect);
        cells.RemoveAll(static cell => !cell.GameObject.ActiveSelf);
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].GameObject.Name = "cell_" + i.ToString("000", CultureInfo.InvariantCulture);
        }

        return cells;
    }

    /// <summary>
    /// Shows exactly <paramref name="cellsCount"/> cells after the prototype (child 0): copies are added from
    /// <paramref name="cellTemplate"/> until there are enough, cells 1..N are switched on, the ones after them and the
    /// prototype off. Without children nothing happens.
    /// </summary>
    public static void SetupCellsCount(RectTransform rect, int cellsCount, Template? cellTemplate)
    {
        var children = GetAllChildList(rect);
        if (children.Count == 0)
        {
            return;
        }

        int present = children.Count;
        while (children.Count - 1 < cellsCount)
        {
            var added = AddChild(rect, cellTemplate, children[0]);
            if (added == null)
            {
                break;
            }

            children.Add(added);
        }

        for (int i = 1; i < children.Count; i++)
        {
            if (i <= cellsCount)
            {
                children[i].GameObject.SetActive(true);
            }
            else if (i < present)
            {
                children[i].GameObject.SetActive(false);
            }
        }

        if (children[0].GameObject.ActiveSelf)
        {
            children[0].GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A new cell under <paramref name="rect"/> built from the template, placed, scaled and turned as
    /// <paramref name="like"/> (the prototype) when given, and switched on; none without a template or when the template
    /// builds no rectangle (that copy is destroyed).
    /// </summary>
    public static RectTransform? AddChild(RectTransform rect, Template? template, RectTransform? like = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (template == null)
        {
            return null;
        }

        var copy = template.Instantiate(rect.World, rect);
        if (copy.Transform is not RectTransform cell)
        {
            GameObject.Destroy(copy);
            return null;
        }

        cell.SetParent(rect, false);
        if (like != null)
        {
            cell.LocalPosition = like.LocalPosition;
            cell.LocalScale = like.LocalScale;
            cell.LocalEulerAngles = like.LocalEulerAngles;
            cell.SizeDelta = like.SizeDelta;
            cell.AnchorMin = like.AnchorMin;
            cell.AnchorMax = like.AnchorMax;
        }

        copy.SetActive(true);
        return cell;
    }
}
