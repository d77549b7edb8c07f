using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Places and sizes the object's active children (those without an element that ignores layout) whenever
/// something they depend on changed: a child added, removed, shown or hidden, a size or setting changed.
/// The group drives its children's anchors, positions and, where it controls them, sizes.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, ILayoutSource
{
    private readonly List<RectTransform> m_children = new();
    private readonly float[] m_lastSizes = { float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN };
    private Padding m_padding;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    public Padding Padding
    {
        get => m_padding;
        set
        {
            if (m_padding != value)
            {
                m_padding = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => m_childAlignment;
        set
        {
            if (m_childAlignment != value)
            {
                m_childAlignment = value;
                SetLayoutDirty();
            }
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    Component ILayoutController.Owner => this;

    bool ILayoutController.IsLayoutQueued { get; set; }

    int ILayoutController.LayoutPriority => 1;

    int ILayoutController.LayoutDepth { get; set; }

    /// <summary>The children laid out by the last pass, in order.</summary>
    protected IReadOnlyList<RectTransform> Children => m_children;

    /// <summary>Asks for a new layout (done lazily, before the rectangles are next read).</summary>
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
        {
            World.UI.QueueLayout(this);
        }
    }

    /// <summary>Lays out now rather than when next read (after changing children that something reads at once).</summary>
    public void RebuildImmediate()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        World.UI.QueueLayout(this);
        World.UI.FlushLayout();
    }

    void ILayoutController.ApplyLayout()
    {
        CollectChildren();
        SetLayout();

        // Settle the children now: the sizes this group just gave them must not queue it for another round.
        var ui = World.UI;
        var outer = ui.SettlingObject;
        ui.SettlingObject = GameObject;
        try
        {
            for (int i = 0; i < m_children.Count; i++)
            {
                m_children[i].Refresh();
            }
        }
        finally
        {
            ui.SettlingObject = outer;
        }

        ReportSizeChange();
    }

    void ILayoutSource.GetLayoutSizes(int axis, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        CalculateSizes(axis, out min, out preferred, out flexible);
    }

    /// <summary>The group's own min, preferred and flexible size along an axis (0 horizontal, 1 vertical), padding included.</summary>
    internal abstract void CalculateSizes(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Sets the children's rectangles from <see cref="Children"/>.</summary>
    internal abstract void SetLayout();

    protected override void OnEnable()
    {
        World.UI.QueueLayout(this);
        RectTransform.QueueParentLayout();
    }

    protected override void OnDisable() => RectTransform.QueueParentLayout();

    /// <summary>0 left .. 1 right for axis 0; 0 top .. 1 bottom for axis 1.</summary>
    internal float AlignmentFactor(int axis) =>
        axis == 0 ? TextLayout.HorizontalFactor(m_childAlignment) : TextLayout.VerticalFactor(m_childAlignment);

    internal float PaddingStart(int axis) => axis == 0 ? m_padding.Left : m_padding.Top;

    internal float PaddingTotal(int axis) => axis == 0 ? m_padding.Horizontal : m_padding.Vertical;

    /// <summary>Puts a child at a distance from the group's left (axis 0) or top (axis 1) edge with a size along that axis.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = position + size * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -position - size * (1f - pivot.Y);
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    internal static float Axis(System.Numerics.Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void CollectChildren()
    {
        m_children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && !LayoutUtility.IsIgnored(child))
            {
                m_children.Add(child);
            }
        }
    }

    private void ReportSizeChange()
    {
        bool changed = false;
        for (int axis = 0; axis < 2; axis++)
        {
            CalculateSizes(axis, out float min, out float preferred, out float flexible);
            changed |= Remember(axis * 3, min) | Remember(axis * 3 + 1, preferred) | Remember(axis * 3 + 2, flexible);
        }

        if (changed)
        {
            // Groups and fitters above size themselves from this group's sizes.
            RectTransform.QueueParentLayout();
        }
    }

    private bool Remember(int index, float value)
    {
        if (m_lastSizes[index].Equals(value))
        {
            return false;
        }

        m_lastSizes[index] = value;
        return true;
    }
}
