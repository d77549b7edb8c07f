namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The panels one owner (a run of a level, a state of the game flow) asked the panel manager for. When it is done they
/// all go: a shown one is hidden at once, one still on its way in as soon as it is up. Otherwise a panel of a finished
/// race would stay on screen, or change into the HUD of a level that no longer runs.
/// </summary>
public sealed class PanelRequests
{
    private readonly UIManager m_manager;
    private readonly List<string> m_requested = new();
    private readonly List<string> m_closeWhenShown = new();
    private readonly Action<string> m_onShown;

    public PanelRequests(UIManager manager)
    {
        m_manager = manager ?? throw new ArgumentNullException(nameof(manager));
        m_onShown = OnShown;
    }

    /// <summary>The panels this run asked for and has not let go of.</summary>
    public IReadOnlyList<string> Requested => m_requested;

    /// <summary>The run asks for the panel (it shows it, or changes another into it).</summary>
    public void Request(string panel)
    {
        if (!m_requested.Contains(panel))
        {
            m_requested.Add(panel);
        }
    }

    /// <summary>The run has hidden the panel itself, or handed it on.</summary>
    public void Forget(string panel) => m_requested.Remove(panel);

    /// <summary>The run ends: every requested panel goes.</summary>
    public void CloseAll()
    {
        for (int i = 0; i < m_requested.Count; i++)
        {
            Close(m_requested[i]);
        }

        m_requested.Clear();
    }

    /// <summary>
    /// A new run shows the panel first: if the last run's one is still on its way in, the new run's show takes it over
    /// instead of seeing it hidden. The last run's other panels still go once they are up.
    /// </summary>
    public void StopClosing(string panel)
    {
        if (m_closeWhenShown.Remove(panel) && m_closeWhenShown.Count == 0)
        {
            Listen(false);
        }
    }

    /// <summary>The level goes: nothing is left waiting to be closed.</summary>
    public void StopClosing()
    {
        if (m_closeWhenShown.Count > 0)
        {
            m_closeWhenShown.Clear();
            Listen(false);
        }
    }

    private void Close(string panel)
    {
        if (m_manager.IsShow(panel))
        {
            m_manager.HidePanel(panel);
            return;
        }

        // Neither up nor coming: it was hidden or changed into another already, and must not be hidden later when a
        // new run shows it.
        if (!m_manager.IsComing(panel))
        {
            return;
        }

        if (m_closeWhenShown.Count == 0)
        {
            Listen(true);
        }

        if (!m_closeWhenShown.Contains(panel))
        {
            m_closeWhenShown.Add(panel);
        }
    }

    private void OnShown(string panel)
    {
        if (!m_closeWhenShown.Remove(panel))
        {
            return;
        }

        if (m_closeWhenShown.Count == 0)
        {
            Listen(false);
        }

        m_manager.HidePanel(panel);
    }

    private void Listen(bool on)
    {
        if (on)
        {
            m_manager.EventPanelShow += m_onShown;
            m_manager.EventPanelChange += m_onShown;
        }
        else
        {
            m_manager.EventPanelShow -= m_onShown;
            m_manager.EventPanelChange -= m_onShown;
        }
    }
}
