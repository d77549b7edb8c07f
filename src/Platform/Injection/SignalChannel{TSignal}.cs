namespace Platform.Injection;

/// <summary>
/// Handlers of one signal type in subscription order. While a fire runs, removed handlers leave a hole that is
/// skipped and swept when the outermost fire ends, so the fire neither breaks nor copies the list.
/// </summary>
internal sealed class SignalChannel<TSignal> : SignalChannel
{
    private readonly List<Handler> m_handlers = new();
    private int m_firing;
    private bool m_hasHoles;

    public override int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_handlers.Count; i++)
            {
                if (m_handlers[i].Typed != null || m_handlers[i].Plain != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Add(Action<TSignal>? typed, Action? plain) => m_handlers.Add(new Handler(typed, plain));

    /// <summary>Removes the latest subscription of the handler, as events do; false when it is not subscribed.</summary>
    public bool Remove(Action<TSignal>? typed, Action? plain)
    {
        for (int i = m_handlers.Count - 1; i >= 0; i--)
        {
            var handler = m_handlers[i];
            if ((typed != null && typed.Equals(handler.Typed)) || (plain != null && plain.Equals(handler.Plain)))
            {
                if (m_firing > 0)
                {
                    m_handlers[i] = default;
                    m_hasHoles = true;
                }
                else
                {
                    m_handlers.RemoveAt(i);
                }
                return true;
            }
        }
        return false;
    }

    public void Fire(TSignal signal)
    {
        m_firing++;
        try
        {
            // Handlers subscribed during this fire are first called by the next one.
            int count = m_handlers.Count;
            for (int i = 0; i < count; i++)
            {
                var handler = m_handlers[i];
                if (handler.Typed != null)
                {
                    handler.Typed(signal);
                }
                else
                {
                    handler.Plain?.Invoke();
                }
            }
        }
        finally
        {
            if (--m_firing == 0 && m_hasHoles)
            {
                Sweep();
            }
        }
    }

    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < m_handlers.Count; i++)
        {
            var handler = m_handlers[i];
            if (handler.Typed != null || handler.Plain != null)
            {
                m_handlers[kept++] = handler;
            }
        }
        m_handlers.RemoveRange(kept, m_handlers.Count - kept);
        m_hasHoles = false;
    }

    private readonly record struct Handler(Action<TSignal>? Typed, Action? Plain);
}
