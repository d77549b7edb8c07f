using Platform.Logging;
using Platform.Objects;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// The UI of one world: its canvases, the event system that hands the pointer to UI elements, the lazy layout pass
/// and the draw list backends draw. The event system runs after Update and the routines
/// (<see cref="LoopPhase.AfterUpdate"/>), so a click is delivered in the frame the pointer goes up, and
/// <see cref="IsPointerOverUi"/> is right from the start of every frame.
/// </summary>
public sealed class UiSystem
{
    private const int MAX_LAYOUT_ROUNDS = 16;

    /// <summary>Rectangles laid out by one frame's refresh at most; a layout that keeps changing goes on next frame.</summary>
    private const int MAX_REFRESHES_PER_FRAME = 8192;

    private readonly World m_world;
    private readonly List<Canvas> m_canvases = new();
    private readonly List<ILayoutController> m_layoutQueue = new();
    private readonly List<ILayoutController> m_layoutBatch = new();
    private readonly List<RectTransform> m_refreshQueue = new();
    private readonly UiDrawListBuilder m_builder;
    private ITextMeasurer m_measurer = ApproximateTextMeasurer.Instance;
    private bool m_orderDirty;
    private bool m_flushingLayout;
    private long m_enableStamp;
    private int m_structureVersion;
    private int m_targetsVersion = -1;

    public UiSystem(World world)
    {
        m_world = world;
        DrawList = new UiDrawList();
        m_builder = new UiDrawListBuilder(this);
        EventSystem = new EventSystem(world, this);
        world.Loop.AddStep(LoopPhase.AfterUpdate, EventSystem);
        Focus = new UiFocus(world, this);
        world.Loop.AddStep(LoopPhase.AfterUpdate, Focus);
    }

    public EventSystem EventSystem { get; }

    /// <summary>The keyboard's and gamepad's focus over the selectables.</summary>
    public UiFocus Focus { get; }

    /// <summary>True when the pointer is over a UI element that takes ray casts (the game ignores such touches).</summary>
    public bool IsPointerOverUi => EventSystem.IsPointerOverUi;

    /// <summary>Measures text for layout and auto-size; a window installs the measurer of its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => m_measurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_measurer == value)
            {
                return;
            }

            m_measurer = value;
            MeasurerVersion++;
            for (int i = 0; i < m_canvases.Count; i++)
            {
                var root = m_canvases[i].GameObject;
                QueueTextLayouts(root);
            }
        }
    }

    /// <summary>Active canvases in drawing order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return m_canvases;
        }
    }

    /// <summary>The commands of the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; }

    internal int MeasurerVersion { get; private set; }

    /// <summary>
    /// Goes up with every change that can change what the pointer hits: elements shown, hidden, moved under another
    /// parent or re-ordered, ray-cast targets switched, groups and masks changed, and rectangles with a ray-cast target
    /// in them moved or resized. A hit found at the same pointer position and count still stands.
    /// </summary>
    internal int RaycastVersion { get; private set; }

    /// <summary>Ray casts walked element by element so far (tests check that an unchanged UI is not walked again).</summary>
    internal int RaycastWalks { get; set; }

    /// <summary>Layout controller runs so far (tests check that a static UI is not laid out again).</summary>
    internal int LayoutRuns { get; private set; }

    internal bool HasPendingLayout => m_layoutQueue.Count > 0 && !m_flushingLayout;

    internal World World => m_world;

    /// <summary>While a group settles its children, their size changes do not queue the group's object again.</summary>
    internal GameObject? SettlingObject { get; set; }

    /// <summary>Lays out what changed and fills <see cref="DrawList"/> with the visible UI, canvases bottom to top.</summary>
    public UiDrawList BuildDrawList()
    {
        SortCanvases();
        m_builder.Build(m_canvases, DrawList);
        return DrawList;
    }

    /// <summary>Runs pending layout now (layout also runs by itself whenever a rectangle is read).</summary>
    public void UpdateLayout()
    {
        FlushLayout();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            m_canvases[i].RectTransform.Refresh();
        }
    }

    internal long RegisterCanvas(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
            m_orderDirty = true;
        }

        NoteStructureChanged();
        return ++m_enableStamp;
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        m_canvases.Remove(canvas);
        NoteStructureChanged();
    }

    internal void MarkCanvasOrderDirty()
    {
        m_orderDirty = true;
        NoteStructureChanged();
    }

    /// <summary>Elements or ray-cast targets came, went or moved in the tree: which subtrees hold targets is looked at again.</summary>
    internal void NoteStructureChanged()
    {
        m_structureVersion++;
        RaycastVersion++;
    }

    /// <summary>Something every ray cast reads changed (a group's or a mask's say).</summary>
    internal void NoteRaycastChanged() => RaycastVersion++;

    /// <summary>A rectangle moved or changed size: that matters only when a ray-cast target is in it.</summary>
    internal void NoteGeometryChanged(RectTransform rect)
    {
        if (m_targetsVersion == m_structureVersion && !rect.HasRaycastTargets)
        {
            return;
        }

        RaycastVersion++;
    }

    /// <summary>A rectangle changed (or one it hangs on did): the next frame's refresh lays it out.</summary>
    internal void QueueRefresh(RectTransform rect) => m_refreshQueue.Add(rect);

    /// <summary>
    /// Makes what a ray cast reads current: pending layout, the canvas roots, the rectangles that changed (so every
    /// shown rectangle is laid out once a frame has passed, drawn or not), and which subtrees hold targets.
    /// </summary>
    internal void PrepareRaycast()
    {
        FlushLayout();
        SortCanvases();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            m_canvases[i].RectTransform.Refresh();
        }

        RefreshQueued();

        if (m_targetsVersion != m_structureVersion)
        {
            m_targetsVersion = m_structureVersion;
            for (int i = 0; i < m_canvases.Count; i++)
            {
                FindRaycastTargets(m_canvases[i].RectTransform);
            }
        }
    }

    /// <summary>The canvases sorted for drawing; ray casts walk it backwards.</summary>
    internal List<Canvas> SortedCanvases()
    {
        SortCanvases();
        return m_canvases;
    }

    /// <summary>Queues the layout controllers (groups, fitters) on an object.</summary>
    internal void QueueLayoutOf(GameObject gameObject)
    {
        if (gameObject == SettlingObject)
        {
            return;
        }

        for (int i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.GetComponentAt(i) is ILayoutController controller)
            {
                QueueLayout(controller);
            }
        }
    }

    internal void QueueLayout(ILayoutController controller)
    {
        if (controller.IsLayoutQueued)
        {
            return;
        }

        controller.IsLayoutQueued = true;
        m_layoutQueue.Add(controller);
    }

    /// <summary>Runs queued controllers, parents before children, until nothing is queued.</summary>
    internal void FlushLayout()
    {
        if (m_flushingLayout || m_layoutQueue.Count == 0)
        {
            return;
        }

        m_flushingLayout = true;
        try
        {
            int rounds = 0;
            while (m_layoutQueue.Count > 0 && rounds < MAX_LAYOUT_ROUNDS)
            {
                rounds++;
                m_layoutBatch.Clear();
                m_layoutBatch.AddRange(m_layoutQueue);
                m_layoutQueue.Clear();
                for (int i = 0; i < m_layoutBatch.Count; i++)
                {
                    var c = m_layoutBatch[i];
                    c.IsLayoutQueued = false;
                    c.LayoutDepth = Depth(c.Owner.Transform) * 2 + c.LayoutPriority;
                }

                SortByDepth(m_layoutBatch);
                for (int i = 0; i < m_layoutBatch.Count; i++)
                {
                    var c = m_layoutBatch[i];
                    if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy || c.Owner is Behaviour { Enabled: false })
                    {
                        continue;
                    }

                    try
                    {
                        LayoutRuns++;
                        c.ApplyLayout();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }

            if (m_layoutQueue.Count > 0)
            {
                Log.Warning($"UI layout did not settle after {MAX_LAYOUT_ROUNDS} rounds; the rest waits for the next change");
                for (int i = 0; i < m_layoutQueue.Count; i++)
                {
                    m_layoutQueue[i].IsLayoutQueued = false;
                }

                m_layoutQueue.Clear();
            }
        }
        finally
        {
            m_layoutBatch.Clear();
            m_flushingLayout = false;
        }
    }

    private void RefreshQueued()
    {
        // Walked by index: laying a rectangle out queues its children, which come after it.
        int done = 0;
        for (; done < m_refreshQueue.Count && done < MAX_REFRESHES_PER_FRAME; done++)
        {
            var rect = m_refreshQueue[done];
            rect.ClearRefreshQueued();
            if (!rect.IsDestroyed && rect.GameObject.ActiveInHierarchy && IsShown(rect))
            {
                rect.Refresh();
            }
        }

        if (done == m_refreshQueue.Count)
        {
            m_refreshQueue.Clear();
        }
        else
        {
            m_refreshQueue.RemoveRange(0, done);
        }
    }

    /// <summary>Under a canvas that is on: what the pointer and the drawing look at.</summary>
    private static bool IsShown(RectTransform rect)
    {
        var top = rect;
        while (top.RootCanvas == null && top.Parent is RectTransform parent)
        {
            top = parent;
        }

        return top.RootCanvas is { IsActiveAndEnabled: true };
    }

    private static bool FindRaycastTargets(RectTransform rect)
    {
        var go = rect.GameObject;
        bool any = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
            {
                any = true;
                break;
            }
        }

        var transform = rect.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf && FindRaycastTargets(child))
            {
                any = true;
            }
        }

        rect.HasRaycastTargets = any;
        return any;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void SortByDepth(List<ILayoutController> list)
    {
        // Insertion sort: small lists, stable, no allocation.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].LayoutDepth > item.LayoutDepth)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void SortCanvases()
    {
        if (!m_orderDirty)
        {
            return;
        }

        m_orderDirty = false;
        for (int i = 1; i < m_canvases.Count; i++)
        {
            var item = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_canvases[j], item) > 0)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }

            m_canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableStamp.CompareTo(b.EnableStamp);

    private void QueueTextLayouts(GameObject root)
    {
        for (int i = 0; i < root.ComponentCount; i++)
        {
            if (root.GetComponentAt(i) is Text text)
            {
                text.OnContentChanged();
            }
        }

        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            QueueTextLayouts(root.Transform.GetChild(i).GameObject);
        }
    }
}
