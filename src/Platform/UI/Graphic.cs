using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Something drawn in a UI rectangle. <see cref="Color"/> is a plain property so tweens can drive it; when
/// <see cref="RaycastTarget"/> is set the graphic catches the pointer for itself and the handlers above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private bool m_raycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set
        {
            if (m_raycastTarget == value)
            {
                return;
            }

            m_raycastTarget = value;
            if (IsActiveAndEnabled)
            {
                World.UI.NoteStructureChanged();
            }
        }
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an object made with a RectTransform");

    /// <summary>Multiplied into the colour by a selectable showing its state.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Not drawn while set (a toggle's checkmark while the toggle is off).</summary>
    internal bool HiddenByOwner { get; set; }

    /// <summary>Adds the draw commands of this graphic for its on-screen quad.</summary>
    /// <param name="unitsToPixels">Screen pixels per reference unit at this element (canvas and transform scale).</param>
    /// <param name="alpha">The product of the canvas groups' alpha above.</param>
    internal abstract void AddCommands(UiDrawList list, in UiQuad quad, float unitsToPixels, float alpha);

    internal virtual bool HitTest(in UiQuad quad, Vector2 screenPoint) => quad.Contains(screenPoint);

    internal override void OnActiveAndEnabledChanged()
    {
        if (m_raycastTarget)
        {
            World.UI.NoteStructureChanged();
        }
    }

    internal Color DrawColor(Color color, float alpha) => new(
        color.R * Tint.R,
        color.G * Tint.G,
        color.B * Tint.B,
        color.A * Tint.A * alpha);
}
