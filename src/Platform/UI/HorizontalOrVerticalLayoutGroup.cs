/*
 * Measures and places children along one line. CalculateSizes totals what they need on an axis,
 * and SetLayout turns the group's actual rectangle into child positions, first horizontally and
 * then vertically. Both take each child's figures from GetChildSizes, so the control and force
 * expand switches affect measuring and placing alike. MainAxis, supplied by the subclass, decides
 * which axis shares its room among the children and which one gives each child the full breadth.
 */
namespace Platform.UI;

/// <summary>
/// Children in a row or a column with spacing between them. Where the group controls a child size it uses the
/// child's preferred size (between min and preferred when short of room, plus a share of the free room by
/// flexible size); force expand gives every child a flexible share of at least 1. A size it does not control
/// stays the child's own; with force expand the child then sits aligned inside its share.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float m_spacing;
    private bool m_childControlWidth = true;
    private bool m_childControlHeight = true;
    private bool m_childForceExpandWidth = true;
    private bool m_childForceExpandHeight = true;
    private bool m_reverseArrangement;

    /// <summary>Gap between neighbours in reference units.</summary>
    public float Spacing
    {
        get => m_spacing;
        set => Set(ref m_spacing, value);
    }

    public bool ChildControlWidth
    {
        get => m_childControlWidth;
        set => Set(ref m_childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => m_childControlHeight;
        set => Set(ref m_childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => m_childForceExpandWidth;
        set => Set(ref m_childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => m_childForceExpandHeight;
        set => Set(ref m_childForceExpandHeight, value);
    }

    /// <summary>Place the last child first.</summary>
    public bool ReverseArrangement
    {
        get => m_reverseArrangement;
        set => Set(ref m_reverseArrangement, value);
    }

    /// <summary>The axis children follow one another along: 0 horizontal, 1 vertical.</summary>
    internal abstract int MainAxis { get; }

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. Children preferring
    /// 80 and 120, with spacing 10 and total padding 20, report 230 along and 140 across.
    /// </summary>
    internal override void CalculateSizes(int axis, out float min, out float preferred, out float flexible)
    {
        float padding = PaddingTotal(axis);
        bool along = axis == MainAxis;
        var children = Children;
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out float childMin, out float childPreferred, out float childFlexible);
            if (along)
            {
                min += childMin;
                preferred += childPreferred;
                flexible += childFlexible;
            }
            else
            {
                min = MathF.Max(min, childMin);
                preferred = MathF.Max(preferred, childPreferred);
                flexible = MathF.Max(flexible, childFlexible);
            }
        }

        // An empty group must skip this, or the count less one would subtract a gap.
        if (along && children.Count > 1)
        {
            float gaps = m_spacing * (children.Count - 1);
            min += gaps;
            preferred += gaps;
        }

        min += padding;
        preferred += padding;
    }

    internal override void SetLayout()
    {
        // Width goes first because a child's height can depend on it: a nested flexible grid
        // counts its rows from its current width.
        SetAxis(0);
        SetAxis(1);
    }

    private void SetAxis(int axis)
    {
        var children = Children;
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingTotal(axis);
        float alignment = AlignmentFactor(axis);
        bool control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        if (axis != MainAxis)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A flexible child fills the inner room but never drops below its minimum; any
                // other stops at its preferred size. With 200 inside, a child of minimum 50 and
                // preferred 80 gets 80, or 200 if flexible. Math.Clamp throws when the lower bound
                // exceeds the upper, so preferred must not be less than min.
                float space = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, inner) : preferred);
                float start = PaddingStart(axis) + (inner - space) * alignment;
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, space);
                }
                else
                {
                    float own = Axis(child.Rect.Size, axis);
                    SetChildAlongAxis(child, axis, start + (space - own) * alignment, own);
                }
            }

            return;
        }

        // These totals already include padding and gaps, which is why they are compared with the
        // full size below and not with inner.
        CalculateSizes(axis, out float totalMin, out float totalPreferred, out float totalFlexible);
        float position = PaddingStart(axis);
        // Alignment moves the whole run only when no child is flexible; otherwise the flexible
        // shares use up the free room.
        if (totalFlexible == 0f && totalPreferred < size)
        {
            position += (size - totalPreferred) * alignment;
        }

        // How far all children grow from minimum towards preferred: totals of 100 and 300 in a
        // size of 200 give 0.5. Equal totals are handled apart to avoid dividing by zero.
        float minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        // Room beyond the preferred total, per unit of flexibility: 500 against 300 with flexible
        // values 1 and 3 gives 50 per unit, so the children gain 50 and 150.
        float perFlexible = size > totalPreferred && totalFlexible > 0f ? (size - totalPreferred) / totalFlexible : 0f;
        for (int n = 0; n < children.Count; n++)
        {
            // Reversing changes only which child is taken next; positions still run forward from
            // the start padding.
            var child = children[m_reverseArrangement ? children.Count - 1 - n : n];
            GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = float.Lerp(min, preferred, minToPreferred) + flexible * perFlexible;
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float own = Axis(child.Rect.Size, axis);
                // The child keeps its own size and is aligned within its share.
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment, own);
            }

            // Advances by the share, not by the child's own size, so an uncontrolled child does
            // not shift its neighbours out of their slots.
            position += childSize + m_spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool expand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        if (control)
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        else
        {
            // An uncontrolled child is rigid: its current size serves as both minimum and
            // preferred.
            min = preferred = Axis(child.Rect.Size, axis);
            flexible = 0f;
        }

        if (expand)
        {
            // Raises the share to 1 but keeps a larger one, so a child with flexible 3 still gets
            // three times the share of a child with none.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value leaves the layout clean, so setters can be called repeatedly
        // without causing a new layout.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetLayoutDirty();
        }
    }
}
