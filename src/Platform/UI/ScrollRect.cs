using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when dragged (or with the wheel), and keeps
/// moving with inertia after release. The normalized position is 0..1 per axis: 0 shows the left or bottom end,
/// 1 the right or top end (so 1 is the top of a vertical list). Put a <see cref="RectMask"/> on the viewport to
/// clip the content. Scrolling runs on real time, so it works while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float STOP_SPEED = 1f;

    private RectTransform? m_content;
    private RectTransform? m_viewport;
    private bool m_dragging;
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_lastContentPosition;
    private Vector2 m_velocity;
    private Vector2 m_lastReported = new(float.NaN, float.NaN);

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The rectangle that moves; a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => m_viewport;
        set => m_viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current coasting speed in the content's parent units per second.</summary>
    public Vector2 Velocity => m_velocity;

    public bool IsDragging => m_dragging;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
            ReportChange();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set
        {
            SetNormalized(0, value);
            ReportChange();
        }
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set
        {
            SetNormalized(1, value);
            ReportChange();
        }
    }

    private RectTransform ViewRect => m_viewport ?? (RectTransform)Transform;

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => m_velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, not from where the threshold was passed: the content stays under the finger.
        if (m_content == null || !ViewRect.ScreenPointToLocal(eventData.PressPosition, out m_pointerStart))
        {
            return;
        }

        m_dragging = true;
        m_velocity = Vector2.Zero;
        m_contentStart = m_content.AnchoredPosition;
        m_lastContentPosition = m_contentStart;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || m_content == null || !ViewRect.ScreenPointToLocal(eventData.Position, out var pointer))
        {
            return;
        }

        var delta = pointer - m_pointerStart;
        delta = ToContentParent(new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f));
        m_content.AnchoredPosition = m_contentStart + delta;
        if (MovementType == ScrollMovement.Clamped)
        {
            Clamp();
        }

        ReportChange();
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (m_content == null)
        {
            return;
        }

        // Wheel up shows what is above (or to the left): the content moves down (or right).
        var delta = Vertical
            ? new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity)
            : new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        m_velocity = Vector2.Zero;
        MoveContent(delta);
        if (MovementType == ScrollMovement.Clamped)
        {
            Clamp();
        }

        ReportChange();
    }

    protected override void LateUpdate()
    {
        if (m_content == null)
        {
            return;
        }

        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var position = m_content.AnchoredPosition;
        if (m_dragging)
        {
            var frameVelocity = (position - m_lastContentPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && m_velocity != Vector2.Zero)
        {
            m_velocity *= MathF.Pow(DecelerationRate, dt);
            if (m_velocity.Length() < STOP_SPEED)
            {
                m_velocity = Vector2.Zero;
            }
            else
            {
                m_content.AnchoredPosition = position + m_velocity * dt;
                if (MovementType == ScrollMovement.Clamped && Clamp())
                {
                    m_velocity = Vector2.Zero;
                }

                ReportChange();
            }
        }
        else
        {
            m_velocity = Vector2.Zero;
        }

        m_lastContentPosition = m_content.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content))
        {
            return 0f;
        }

        float hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= 0f)
        {
            // Nothing to scroll: the content shows from its top-left.
            return axis == 1 ? 1f : 0f;
        }

        return (Min(view, axis) - Min(content, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out var view, out var content))
        {
            return;
        }

        float hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= 0f)
        {
            return;
        }

        if (MovementType == ScrollMovement.Clamped)
        {
            value = Math.Clamp(value, 0f, 1f);
        }

        float offset = Min(view, axis) - value * hidden - Min(content, axis);
        MoveContent(axis == 0 ? new Vector2(offset, 0f) : new Vector2(0f, offset));
    }

    /// <summary>Keeps the content over the viewport on the scrolling axes; true when it had to move.</summary>
    private bool Clamp()
    {
        if (!GetBounds(out var view, out var content))
        {
            return false;
        }

        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            float viewMin = Min(view, axis);
            float viewMax = viewMin + Size(view, axis);
            float contentMin = Min(content, axis);
            float contentMax = contentMin + Size(content, axis);
            float move = 0f;
            if (Size(content, axis) >= Size(view, axis))
            {
                if (contentMin > viewMin)
                {
                    move = viewMin - contentMin;
                }
                else if (contentMax < viewMax)
                {
                    move = viewMax - contentMax;
                }
            }
            else
            {
                // Shorter than the viewport: held at the top (vertical) or the left (horizontal).
                move = axis == 1 ? viewMax - contentMax : viewMin - contentMin;
            }

            if (axis == 0)
            {
                offset.X = move;
            }
            else
            {
                offset.Y = move;
            }
        }

        if (offset == Vector2.Zero)
        {
            return false;
        }

        MoveContent(offset);
        return true;
    }

    /// <summary>The viewport's rectangle and the content's box, both in the viewport's local space.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (m_content == null)
        {
            return false;
        }

        var viewport = ViewRect;
        view = viewport.Rect;
        var local = m_content.Rect;
        if (!Matrix4x4.Invert(viewport.LocalToWorld, out var worldToView))
        {
            return false;
        }

        var toView = m_content.LocalToWorld * worldToView;
        var a = Vector2.Transform(local.Min, toView);
        var b = Vector2.Transform(local.Max, toView);
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    /// <summary>Moves the content by a distance in the viewport's local space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (m_content == null || viewDelta == Vector2.Zero)
        {
            return;
        }

        m_content.AnchoredPosition += ToContentParent(viewDelta);
    }

    private Vector2 ToContentParent(Vector2 viewDelta)
    {
        var world = Vector3.TransformNormal(new Vector3(viewDelta, 0f), ViewRect.LocalToWorld);
        var parent = m_content!.Parent;
        if (parent == null || !Matrix4x4.Invert(parent.LocalToWorld, out var worldToParent))
        {
            return new Vector2(world.X, world.Y);
        }

        var local = Vector3.TransformNormal(world, worldToParent);
        return new Vector2(local.X, local.Y);
    }

    private void ReportChange()
    {
        var now = NormalizedPosition;
        if (now == m_lastReported)
        {
            return;
        }

        m_lastReported = now;
        OnValueChanged.Invoke(now);
    }

    private static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
}
