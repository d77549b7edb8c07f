using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle, a pivot, an anchored
/// position and a size delta, in reference units. It drives the x and y of the local position; local rotation and
/// scale work as on any transform and turn and scale the rectangle around its pivot. The rectangle is recomputed
/// lazily, only after something it depends on changed. Under a screen canvas, world space is screen pixels (y up).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Rect m_rect;
    private int m_rectVersion;
    private bool m_layoutDirty = true;
    private bool m_reanchor;
    private RectTransform? m_seenParent;
    private int m_seenParentVersion = -1;
    private Vector2 m_appliedPosition;
    private bool m_hasApplied;
    private bool m_applyingPosition;
    private bool m_positionBeforeLayout;
    private Transform? m_knownParent;
    private Vector2 m_rootScreen;
    private float m_rootScale;
    private bool m_refreshQueued;

    /// <summary>The canvas this rectangle is the root of (it then covers the screen), or none.</summary>
    internal Canvas? RootCanvas { get; private set; }

    /// <summary>A graphic that takes ray casts is on this element or below it (as the UI last looked).</summary>
    internal bool HasRaycastTargets { get; set; }

    /// <summary>The screen box around every ray-cast target of the subtree, as of <see cref="RaycastBoundsVersion"/>; none when empty.</summary>
    internal Rect? RaycastBounds { get; set; }

    internal int RaycastBoundsVersion { get; set; } = -1;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => SetLayoutValue(ref m_anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => SetLayoutValue(ref m_anchorMax, value);
    }

    /// <summary>The point of the rectangle (as a fraction of it) that sits at the anchored position and that rotation and scale turn around.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set => SetLayoutValue(ref m_pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncExternalPosition();
            return m_anchoredPosition;
        }
        set
        {
            m_positionBeforeLayout = false;
            SetLayoutValue(ref m_anchoredPosition, value);
        }
    }

    /// <summary>The size beyond the distance between the anchors (the whole size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => SetLayoutValue(ref m_sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = m_sizeDelta - offset;
            AnchoredPosition = m_anchoredPosition + offset * (Vector2.One - m_pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = m_sizeDelta + offset;
            AnchoredPosition = m_anchoredPosition + offset * m_pivot;
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot, its size the laid-out size.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return m_rect;
        }
    }

    /// <summary>Gives the rectangle a size along one axis, keeping the anchors (and the pivot where it is).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var delta = m_sizeDelta;
        int a = (int)axis;
        float anchorSpan = a == 0 ? m_anchorMax.X - m_anchorMin.X : m_anchorMax.Y - m_anchorMin.Y;
        float parentLength = a == 0 ? parentSize.X : parentSize.Y;
        if (a == 0)
        {
            delta.X = size - parentLength * anchorSpan;
        }
        else
        {
            delta.Y = size - parentLength * anchorSpan;
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one parent edge, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromMax = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromMax ? 1f : 0f;
        var min = m_anchorMin;
        var max = m_anchorMax;
        var delta = m_sizeDelta;
        var position = AnchoredPosition;
        if (horizontal)
        {
            min.X = max.X = anchor;
            delta.X = size;
            position.X = fromMax ? -inset - size * (1f - m_pivot.X) : inset + size * m_pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            delta.Y = size;
            position.Y = fromMax ? -inset - size * (1f - m_pivot.Y) : inset + size * m_pivot.Y;
        }

        AnchorMin = min;
        AnchorMax = max;
        SizeDelta = delta;
        AnchoredPosition = position;
    }

    /// <summary>Stretches over the parent's rectangle, keeping the given insets (reference units) from its edges.</summary>
    public void StretchToParent(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The corners in world space (screen pixels under a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        Refresh();
        var m = LocalToWorld;
        var r = m_rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The axis-aligned box the rectangle covers on the screen, in pixels with y up (origin bottom-left), after
    /// rotation and scale. Its centre is the point to click.
    /// </summary>
    public Rect GetScreenRect()
    {
        Refresh();
        return GetQuad().Bounds;
    }

    /// <summary>True when a screen point (pixels, y up) is inside the rectangle as drawn (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        return GetQuad().Contains(screenPoint);
    }

    /// <summary>Turns a screen point (pixels, y up) into this rectangle's local space (the space of <see cref="Rect"/>).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Refresh();
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Makes the rectangle and local position current, laying out pending groups and the parents first.</summary>
    internal void Refresh()
    {
        var ui = GameObject.World.UI;
        if (ui.HasPendingLayout)
        {
            ui.FlushLayout();
        }

        RefreshChain();
    }

    /// <summary>Makes this rectangle current, assuming the parent's is (the tree walks go top down).</summary>
    internal void RefreshSelf()
    {
        if (RootCanvas != null)
        {
            RefreshAsCanvasRoot(RootCanvas);
            return;
        }

        var parent = Parent as RectTransform;
        var parentRect = parent?.m_rect ?? default;
        var anchorPoint = parentRect.Min + parentRect.Size * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot);
        if (m_positionBeforeLayout)
        {
            // Placed by its local position before it was ever laid out (a coin spawned at a point): keep that place.
            m_positionBeforeLayout = false;
            var placed = LocalPosition;
            m_anchoredPosition = new Vector2(placed.X, placed.Y) - anchorPoint;
            m_layoutDirty = true;
        }

        if (m_reanchor)
        {
            // Moved under another parent: keep the local position SetParent chose (world position kept or not).
            m_reanchor = false;
            var lp = LocalPosition;
            if (m_hasApplied && (lp.X != m_appliedPosition.X || lp.Y != m_appliedPosition.Y))
            {
                m_anchoredPosition = new Vector2(lp.X, lp.Y) - anchorPoint;
                m_appliedPosition = new Vector2(lp.X, lp.Y);
            }

            m_layoutDirty = true;
        }
        else
        {
            SyncExternalPosition();
        }

        int parentVersion = parent?.m_rectVersion ?? 0;
        if (!m_layoutDirty && parent == m_seenParent && parentVersion == m_seenParentVersion)
        {
            return;
        }

        m_layoutDirty = false;
        m_seenParent = parent;
        m_seenParentVersion = parentVersion;
        var size = parentRect.Size * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        SetRect(new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y));
        ApplyPosition(anchorPoint + m_anchoredPosition);
    }

    /// <summary>The quad on the screen; the rectangle must be current.</summary>
    internal UiQuad GetQuad() => UiQuad.FromRect(m_rect, LocalToWorld);

    /// <summary>The current rectangle without refreshing (for walks that refreshed it already).</summary>
    internal Rect CurrentRect => m_rect;

    internal void AttachCanvas(Canvas canvas)
    {
        if (RootCanvas == canvas)
        {
            return;
        }

        RootCanvas = canvas;
        m_layoutDirty = true;
        NoteStructure();
        QueueRefresh();
    }

    internal void DetachCanvas(Canvas canvas)
    {
        if (RootCanvas != canvas)
        {
            return;
        }

        RootCanvas = null;
        m_hasApplied = false;
        m_layoutDirty = true;
        NoteStructure();
        QueueRefresh();
    }

    /// <summary>Marks this rectangle for a new layout (a driving group or fitter changed what it sets).</summary>
    internal void MarkLayoutDirty()
    {
        m_layoutDirty = true;
        QueueRefresh();
    }

    /// <summary>Taken off the UI's refresh queue.</summary>
    internal void ClearRefreshQueued() => m_refreshQueued = false;

    /// <summary>Asks the layout controllers of the parent (groups, fitters) to run again.</summary>
    internal void QueueParentLayout()
    {
        if (Parent is RectTransform parent && !parent.GameObject.IsDestroyed)
        {
            GameObject.World.UI.QueueLayoutOf(parent.GameObject);
        }
    }

    internal override void OnObjectActivated()
    {
        base.OnObjectActivated();
        m_knownParent ??= Parent;
        NoteStructure();
        QueueRefresh();
        QueueParentLayout();
    }

    internal override void OnObjectDeactivated()
    {
        base.OnObjectDeactivated();
        NoteStructure();
        QueueParentLayout();
    }

    protected override void OnLocalPoseSet() => NoteGeometry();

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        NoteStructure();
        if (Parent != m_knownParent)
        {
            if (m_knownParent is RectTransform old && !old.GameObject.IsDestroyed)
            {
                GameObject.World.UI.QueueLayoutOf(old.GameObject);
            }

            m_knownParent = Parent;
            m_reanchor = true;
            QueueRefresh();
        }

        QueueParentLayout();
    }

    private void RefreshChain()
    {
        if (RootCanvas == null && Parent is RectTransform parent)
        {
            parent.RefreshChain();
        }

        RefreshSelf();
    }

    private void RefreshAsCanvasRoot(Canvas canvas)
    {
        var screen = GameObject.World.Screen;
        var screenSize = new Vector2(screen.Width, screen.Height);
        float scale = canvas.ComputeScaleFactor();
        var lp = LocalPosition;
        var center = screenSize * 0.5f;
        if (!m_layoutDirty && scale == m_rootScale && screenSize == m_rootScreen && lp.X == center.X && lp.Y == center.Y)
        {
            return;
        }

        m_layoutDirty = false;
        m_rootScale = scale;
        m_rootScreen = screenSize;
        var size = screenSize / scale;
        m_pivot = new Vector2(0.5f, 0.5f);
        SetRect(new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
        ApplyPosition(center);
        var wantedScale = new Vector3(scale, scale, 1f);
        if (LocalScale != wantedScale)
        {
            LocalScale = wantedScale;
        }
    }

    private void SetRect(Rect rect)
    {
        if (rect == m_rect)
        {
            return;
        }

        bool sizeChanged = rect.Width != m_rect.Width || rect.Height != m_rect.Height;
        m_rect = rect;
        m_rectVersion++;
        NoteGeometry();

        // The children's rectangles hang on this one: each is laid out again in the frame's refresh.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child)
            {
                child.QueueRefresh();
            }
        }
        if (sizeChanged)
        {
            // Groups on this object lay out the children again; the parent's groups may depend on this size.
            var ui = GameObject.World.UI;
            ui.QueueLayoutOf(GameObject);
            QueueParentLayout();
        }
    }

    private void ApplyPosition(Vector2 position)
    {
        var lp = LocalPosition;
        if (lp.X != position.X || lp.Y != position.Y)
        {
            m_applyingPosition = true;
            LocalPosition = new Vector3(position.X, position.Y, lp.Z);
            m_applyingPosition = false;
        }

        m_appliedPosition = position;
        m_hasApplied = true;
    }

    protected override void OnLocalPositionSet()
    {
        if (!m_applyingPosition && !m_hasApplied)
        {
            m_positionBeforeLayout = true;
            QueueRefresh();
        }
    }

    /// <summary>Someone moved the local position directly (a tween, SetParent): the anchored position follows.</summary>
    private void SyncExternalPosition()
    {
        if (!m_hasApplied || RootCanvas != null || m_reanchor)
        {
            return;
        }

        var lp = LocalPosition;
        if (lp.X == m_appliedPosition.X && lp.Y == m_appliedPosition.Y)
        {
            return;
        }

        m_anchoredPosition += new Vector2(lp.X - m_appliedPosition.X, lp.Y - m_appliedPosition.Y);
        m_appliedPosition = new Vector2(lp.X, lp.Y);
        m_layoutDirty = true;
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        SyncExternalPosition();
        if (field == value)
        {
            return;
        }

        field = value;
        m_layoutDirty = true;
        NoteGeometry();
        QueueRefresh();
    }

    /// <summary>Asks the frame's refresh to lay this rectangle out (the UI refreshes only what changed).</summary>
    private void QueueRefresh()
    {
        if (!m_refreshQueued && IsAttached)
        {
            m_refreshQueued = true;
            GameObject.World.UI.QueueRefresh(this);
        }
    }

    private void NoteStructure()
    {
        if (IsAttached)
        {
            GameObject.World.UI.NoteStructureChanged();
        }
    }

    private void NoteGeometry()
    {
        if (IsAttached)
        {
            GameObject.World.UI.NoteGeometryChanged(this);
        }
    }

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform parent)
        {
            return parent.Rect.Size;
        }

        return Vector2.Zero;
    }
}
