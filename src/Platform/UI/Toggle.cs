namespace Platform.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and calls <see cref="OnValueChanged"/>; the checkmark
/// <see cref="Graphic"/> is drawn only while on. In a <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private Graphic? m_graphic;
    private ToggleGroup? m_group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    /// <summary>The checkmark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => m_graphic;
        set
        {
            if (m_graphic != null)
            {
                m_graphic.HiddenByOwner = false;
            }

            m_graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value)
            {
                return;
            }

            m_group?.Unregister(this);
            m_group = value;
            if (value == null)
            {
                return;
            }

            value.Register(this);
            if (m_isOn)
            {
                value.NotifyOn(this, true);
            }
        }
    }

    /// <summary>Sets the state without calling the listeners (showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !m_isOn;
        }
    }

    internal void SetFromGroup(bool value, bool sendCallback)
    {
        if (m_isOn == value)
        {
            return;
        }

        m_isOn = value;
        UpdateGraphic();
        if (sendCallback)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void OnDestroy() => m_group?.Unregister(this);

    private void Set(bool value, bool sendCallback)
    {
        if (m_isOn == value)
        {
            return;
        }

        if (!value && m_group != null && !m_group.AllowSwitchOff)
        {
            // The last toggle of a group that must keep one on stays on.
            return;
        }

        m_isOn = value;
        UpdateGraphic();
        if (value && m_group != null)
        {
            m_group.NotifyOn(this, sendCallback);
        }

        if (sendCallback)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (m_graphic != null)
        {
            m_graphic.HiddenByOwner = !m_isOn;
        }
    }
}
