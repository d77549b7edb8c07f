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

    private readonly World m_world;
    private readonly List<Canvas> m_canvases = new();
    private readonly List<ILayoutController> m_layoutQueue = new();
    private readonly List<ILayoutController> m_layoutBatch = new();
    private readonly UiDrawListBuilder m_builder;
    private ITextMeasurer m_measurer = ApproximateTextMeasurer.Instance;
    private bool m_orderDirty;
    private bool m_flushingLayout;
    private long m_enableStamp;

    public UiSystem(World world)
    {
        m_world = world;
        DrawList = new UiDrawList();
        m_builder = new UiDrawListBuilder(this);
        EventSystem = new EventSystem(world, this);
        world.Loop.AddStep(LoopPhase.AfterUpdate, EventSystem);
    }

    public EventSystem EventSystem { get; }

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

        return ++m_enableStamp;
    }

    internal void UnregisterCanvas(Canvas canvas) => m_canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => m_orderDirty = true;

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
