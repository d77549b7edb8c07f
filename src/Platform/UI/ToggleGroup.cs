using Platform.Objects;

namespace Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> m_toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < m_toggles.Count; i++)
            {
                if (m_toggles[i].IsOn)
                {
                    return m_toggles[i];
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    /// <summary>Turns every toggle off when switching off is allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        if (!AllowSwitchOff)
        {
            return;
        }

        for (int i = 0; i < m_toggles.Count; i++)
        {
            m_toggles[i].SetFromGroup(false, sendCallback);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => m_toggles.Remove(toggle);

    /// <summary>A toggle came on: the others go off.</summary>
    internal void NotifyOn(Toggle toggle, bool sendCallback)
    {
        for (int i = 0; i < m_toggles.Count; i++)
        {
            if (m_toggles[i] != toggle)
            {
                m_toggles[i].SetFromGroup(false, sendCallback);
            }
        }
    }
}
