using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// Hands the pointer to UI elements once per frame. It ray casts the pointer against the canvases to the top-most
/// graphic that takes ray casts, then gives each event to the nearest interactable handler at or above that graphic:
/// down and up to the pressed element, a click when the button comes up over the element it went down on, drags
/// once the pointer has moved <see cref="DragThreshold"/> pixels (a drag taken by another element, such as a scroll
/// view around a button, cancels the click). Runs after Update, so a click lands in the frame the button comes up.
/// </summary>
public sealed class EventSystem : ILoopStep
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly World m_world;
    private readonly UiSystem m_ui;
    private readonly PointerEventData m_data = new();
    private Graphic? m_hit;
    private int m_hitVersion = -1;
    private Vector2 m_hitPosition;
    private Component? m_hoverHandler;
    private Component? m_pressHandler;
    private Component? m_clickHandler;
    private Component? m_dragHandler;
    private bool m_pressing;
    private bool m_dragging;
    private bool m_enabled = true;

    internal EventSystem(World world, UiSystem ui)
    {
        m_world = world;
        m_ui = ui;
    }

    /// <summary>Off: the UI takes no pointer input (a press in progress is cancelled).</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (!value && m_pressing)
            {
                Cancel();
            }

            m_enabled = value;
        }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>True when a graphic that takes ray casts is under the pointer (right at any point of the frame).</summary>
    public bool IsPointerOverUi
    {
        get
        {
            EnsureRaycast();
            return m_hit != null;
        }
    }

    /// <summary>The object of the graphic under the pointer.</summary>
    public GameObject? HoveredObject
    {
        get
        {
            EnsureRaycast();
            return m_hit?.GameObject;
        }
    }

    /// <summary>The object whose handler holds the current press, if any.</summary>
    public GameObject? PressedObject => m_pressing ? m_pressHandler?.GameObject : null;

    public bool IsDragging => m_dragging;

    /// <summary>The top-most graphic taking ray casts at a screen point (pixels, y up), or none.</summary>
    public Graphic? RaycastAt(Vector2 screenPoint)
    {
        m_ui.PrepareRaycast();
        return UiRaycaster.Raycast(m_ui, m_ui.SortedCanvases(), screenPoint);
    }

    void ILoopStep.RunStep() => Process();

    internal void Process()
    {
        if (!m_enabled)
        {
            return;
        }

        var input = m_world.Input;
        var position = input.PointerPosition;
        EnsureRaycast();
        m_data.Position = position;
        m_data.Delta = input.PointerDelta;
        m_data.HoveredObject = m_hit?.GameObject;
        UpdateHover();

        if (input.PrimaryDown)
        {
            if (m_pressing)
            {
                Cancel();
            }

            Press(position);
        }

        if (m_pressing)
        {
            UpdateDrag(position);
            if (input.PrimaryUp)
            {
                Release();
            }
            else if (!input.PrimaryHeld)
            {
                Cancel();
            }
        }

        if (input.Scroll != 0f && m_hit != null)
        {
            var scroll = FindHandler<IScrollHandler>(m_hit.GameObject, true);
            if (scroll != null)
            {
                m_data.ScrollDelta = input.Scroll;
                try
                {
                    scroll.OnScroll(m_data);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }

                m_data.ScrollDelta = 0f;
            }
        }
    }

    /// <summary>The hit under the pointer: the last one while neither the pointer nor anything a hit depends on has changed.</summary>
    private void EnsureRaycast()
    {
        var position = m_world.Input.PointerPosition;
        m_ui.PrepareRaycast();
        if (m_hitVersion == m_ui.RaycastVersion && m_hitPosition == position)
        {
            return;
        }

        m_hit = UiRaycaster.Raycast(m_ui, m_ui.SortedCanvases(), position);
        m_hitPosition = position;
        m_hitVersion = m_ui.RaycastVersion;
    }

    private void UpdateHover()
    {
        var handler = m_hit == null ? null : FindHandler<IPointerEnterHandler>(m_hit.GameObject, false) as Component;
        if (handler == m_hoverHandler)
        {
            return;
        }

        var old = m_hoverHandler;
        m_hoverHandler = handler;
        try
        {
            if (old is IPointerExitHandler exit && IsUsable(old))
            {
                exit.OnPointerExit(m_data);
            }

            if (handler is IPointerEnterHandler enter)
            {
                enter.OnPointerEnter(m_data);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Press(Vector2 position)
    {
        m_pressing = true;
        m_dragging = false;
        m_data.PressPosition = position;
        m_data.UseDragThreshold = true;
        m_data.IsDragging = false;
        var start = m_hit?.GameObject;
        var down = FindHandler<IPointerDownHandler>(start, true);
        m_clickHandler = FindHandler<IPointerClickHandler>(start, true) as Component;
        m_dragHandler = FindHandler<IDragHandler>(start, true) as Component;
        m_pressHandler = down as Component ?? m_clickHandler;
        m_data.PressedObject = m_pressHandler?.GameObject;
        if (down == null)
        {
            return;
        }

        try
        {
            down.OnPointerDown(m_data);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void UpdateDrag(Vector2 position)
    {
        if (m_dragHandler == null)
        {
            return;
        }

        if (!IsUsable(m_dragHandler))
        {
            m_dragHandler = null;
            m_dragging = false;
            m_data.IsDragging = false;
            return;
        }

        try
        {
            if (!m_dragging)
            {
                if (m_data.UseDragThreshold && Vector2.DistanceSquared(position, m_data.PressPosition) < DragThreshold * DragThreshold)
                {
                    return;
                }

                m_dragging = true;
                m_data.IsDragging = true;
                if (m_pressHandler != null && m_pressHandler.GameObject != m_dragHandler.GameObject)
                {
                    // Another element takes the gesture: the pressed one lets go and will not be clicked.
                    var pressed = m_pressHandler;
                    m_pressHandler = null;
                    m_clickHandler = null;
                    m_data.PressedObject = null;
                    SendUp(pressed);
                }

                if (m_dragHandler is IBeginDragHandler begin)
                {
                    begin.OnBeginDrag(m_data);
                }

                ((IDragHandler)m_dragHandler).OnDrag(m_data);
            }
            else if (m_data.Delta != Vector2.Zero)
            {
                ((IDragHandler)m_dragHandler).OnDrag(m_data);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Release()
    {
        var pressed = m_pressHandler;
        var click = m_clickHandler;
        var drag = m_dragHandler;
        bool dragging = m_dragging;
        ResetPress();
        try
        {
            if (dragging && drag is IEndDragHandler end && IsUsable(drag))
            {
                end.OnEndDrag(m_data);
            }

            var releasedOver = m_hit == null ? null : FindHandler<IPointerClickHandler>(m_hit.GameObject, true) as Component;
            if (pressed != null)
            {
                SendUp(pressed);
            }

            if (click != null && click == releasedOver && IsUsable(click))
            {
                ((IPointerClickHandler)click).OnPointerClick(m_data);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The press ends without a click (input lost, event system switched off).</summary>
    private void Cancel()
    {
        var pressed = m_pressHandler;
        var drag = m_dragHandler;
        bool dragging = m_dragging;
        ResetPress();
        try
        {
            if (dragging && drag is IEndDragHandler end && IsUsable(drag))
            {
                end.OnEndDrag(m_data);
            }

            if (pressed != null)
            {
                SendUp(pressed);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void ResetPress()
    {
        m_pressing = false;
        m_dragging = false;
        m_pressHandler = null;
        m_clickHandler = null;
        m_dragHandler = null;
        m_data.IsDragging = false;
        m_data.PressedObject = null;
    }

    private void SendUp(Component pressed)
    {
        if (pressed is IPointerUpHandler up && !pressed.IsDestroyed)
        {
            up.OnPointerUp(m_data);
        }
    }

    /// <summary>The nearest usable handler of the kind at or above the object; with interactable, non-interactable ones are passed over.</summary>
    private static T? FindHandler<T>(GameObject? start, bool interactable) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                var component = go.GetComponentAt(i);
                if (component is T handler && IsUsable(component) && (!interactable || IsInteractable(component)))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsUsable(Component component) =>
        !component.IsDestroyed && component.GameObject.ActiveInHierarchy && component is not Behaviour { IsActiveAndEnabled: false };

    private static bool IsInteractable(Component component) =>
        component is Selectable selectable ? selectable.IsInteractable() : CanvasGroup.AllowsInteraction(component.Transform);
}
