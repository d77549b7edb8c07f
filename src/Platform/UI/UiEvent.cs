using Platform.Logging;

namespace Platform.UI;

/// <summary>
/// A list of listeners a UI element calls (a button's click). Listeners may add or remove listeners while it is
/// being invoked: removed ones are not called any more, added ones are called from the next invoke on.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action?> m_listeners = new();
    private int m_invokeDepth;
    private bool m_hasHoles;

    /// <summary>Listeners currently bound.</summary>
    public int ListenerCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_listeners.Count; i++)
            {
                if (m_listeners[i] != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    /// <summary>Removes one binding of the listener (the last bound); nothing when it is not bound.</summary>
    public void RemoveListener(Action listener)
    {
        for (int i = m_listeners.Count - 1; i >= 0; i--)
        {
            if (m_listeners[i] is { } l && l.Equals(listener))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        for (int i = m_listeners.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    /// <summary>Calls every listener in the order bound; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        int count = m_listeners.Count;
        m_invokeDepth++;
        try
        {
            for (int i = 0; i < count && i < m_listeners.Count; i++)
            {
                var listener = m_listeners[i];
                if (listener == null)
                {
                    continue;
                }

                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            m_invokeDepth--;
            if (m_invokeDepth == 0 && m_hasHoles)
            {
                m_listeners.RemoveAll(static l => l == null);
                m_hasHoles = false;
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (m_invokeDepth > 0)
        {
            m_listeners[index] = null;
            m_hasHoles = true;
        }
        else
        {
            m_listeners.RemoveAt(index);
        }
    }
}
