using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>The pointer as handlers see it. One object per event system, reused every event (copy what you keep).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the primary button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>
    /// Clear in <see cref="IPointerDownHandler.OnPointerDown"/> to start dragging at the first move (sliders) instead
    /// of after the drag threshold.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object whose handler took the press, if any.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object of the graphic under the pointer, if any.</summary>
    public GameObject? HoveredObject { get; internal set; }
}
