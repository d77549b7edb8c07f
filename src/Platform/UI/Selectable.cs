using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The base of interactive elements: whether they take input, and the feedback for hover, press and disabled
/// (a colour tint on the target graphic and/or a press scale). A selectable under a canvas group that is not
/// interactable is not interactable either.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_interactable = true;
    private bool m_pressed;
    private bool m_hovered;
    private bool m_scaled;
    private Vector3 m_scaleBeforePress;
    private Graphic? m_targetGraphic;
    private bool m_targetSearched;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            if (!value)
            {
                m_pressed = false;
                ApplyPressScale(false);
            }
        }
    }

    /// <summary>The keyboard's and gamepad's focus may land here (off for elements played another way, like a race's HUD).</summary>
    public bool Navigable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The graphic tinted for the state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (m_targetGraphic == null && !m_targetSearched)
            {
                m_targetSearched = true;
                m_targetGraphic = GetComponent<Graphic>();
            }

            return m_targetGraphic;
        }
        set
        {
            if (m_targetGraphic != null && m_targetGraphic != value)
            {
                m_targetGraphic.Tint = Color.White;
            }

            m_targetGraphic = value;
            m_targetSearched = value != null;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed when the transition includes <see cref="SelectableTransition.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPressed => m_pressed;

    public bool IsHovered => m_hovered;

    /// <summary>Interactable, enabled, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => m_interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        m_pressed = true;
        ApplyPressScale(true);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        ApplyPressScale(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => m_hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => m_hovered = false;

    /// <summary>Tints the target graphic for the current state; the draw walk calls it with the groups' verdict.</summary>
    internal void ApplyVisualState(bool groupsAllow)
    {
        var graphic = TargetGraphic;
        if (graphic == null)
        {
            return;
        }

        if ((Transition & SelectableTransition.ColorTint) == 0 || !IsActiveAndEnabled)
        {
            graphic.Tint = Color.White;
            return;
        }

        var colors = Colors;
        graphic.Tint = !(m_interactable && groupsAllow) ? colors.Disabled
            : m_pressed ? colors.Pressed
            : m_hovered ? colors.Highlighted
            : colors.Normal;
    }

    protected override void OnEnable() => World.UI.Focus.Register(this);

    protected override void OnDisable()
    {
        World.UI.Focus.Unregister(this);
        m_pressed = false;
        m_hovered = false;
        ApplyPressScale(false);
        if (m_targetGraphic != null)
        {
            m_targetGraphic.Tint = Color.White;
        }
    }

    private void ApplyPressScale(bool pressed)
    {
        if (pressed && !m_scaled && (Transition & SelectableTransition.Scale) != 0)
        {
            m_scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = new Vector3(m_scaleBeforePress.X * PressedScale, m_scaleBeforePress.Y * PressedScale, m_scaleBeforePress.Z);
            m_scaled = true;
        }
        else if (!pressed && m_scaled)
        {
            Transform.LocalScale = m_scaleBeforePress;
            m_scaled = false;
        }
    }
}
