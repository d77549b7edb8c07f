using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a handle, whose
/// anchors follow the value. While interactable, pressing or dragging along it sets the value; a slider that is
/// not interactable is a read-only bar (the level map).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float m_minValue;
    private float m_maxValue = 1f;
    private float m_value;
    private bool m_wholeNumbers;
    private SliderDirection m_direction = SliderDirection.LeftToRight;
    private RectTransform? m_fillRect;
    private RectTransform? m_handleRect;
    private Vector2 m_grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => m_minValue;
        set
        {
            m_minValue = value;
            Set(m_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => m_maxValue;
        set
        {
            m_maxValue = value;
            Set(m_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(m_minValue, m_maxValue, m_value);
        set => Value = MathUtil.Lerp(m_minValue, m_maxValue, value);
    }

    public SliderDirection Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => m_fillRect;
        set
        {
            m_fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value; its parent is the track the pointer slides along.</summary>
    public RectTransform? HandleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    private bool IsVertical => m_direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => m_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        // The value follows the finger from the first move, not after the drag threshold.
        eventData.UseDragThreshold = false;
        m_grabOffset = Vector2.Zero;
        var track = Track();
        if (m_handleRect != null && m_handleRect.ContainsScreenPoint(eventData.Position)
            && track.ScreenPointToLocal(eventData.Position, out var pointer)
            && track.ScreenPointToLocal(m_handleRect.GetScreenRect().Center, out var handleCenter))
        {
            // Grabbing the handle keeps it under the finger where it was taken.
            m_grabOffset = pointer - handleCenter;
        }

        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private RectTransform Track() =>
        m_handleRect?.Parent as RectTransform ?? m_fillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track();
        if (!track.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        local -= m_grabOffset;
        var rect = track.Rect;
        float t = IsVertical ? MathUtil.InverseLerp(rect.YMin, rect.YMax, local.Y) : MathUtil.InverseLerp(rect.XMin, rect.XMax, local.X);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    private void Set(float value, bool sendCallback)
    {
        float min = MathF.Min(m_minValue, m_maxValue);
        float max = MathF.Max(m_minValue, m_maxValue);
        float v = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (m_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == m_value)
        {
            return;
        }

        m_value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        float start = IsReversed ? 1f - n : 0f;
        float end = IsReversed ? 1f : n;
        float at = IsReversed ? 1f - n : n;
        if (m_fillRect != null)
        {
            m_fillRect.AnchorMin = IsVertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            m_fillRect.AnchorMax = IsVertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }

        if (m_handleRect != null)
        {
            m_handleRect.AnchorMin = IsVertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            m_handleRect.AnchorMax = IsVertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
