using Platform.Objects;

namespace Platform.Timing;

/// <summary>
/// Behaviours in enable order. Removal leaves a hole that the end of the frame closes, so a pass over the list is
/// never disturbed by callbacks that enable or disable others; a pass visits only those present when it began.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> m_items = new();
    private readonly Dictionary<Behaviour, int> m_index = new(ReferenceEqualityComparer.Instance);
    private bool m_hasHoles;

    public int Count => m_index.Count;

    public void Add(Behaviour behaviour)
    {
        if (m_index.ContainsKey(behaviour))
        {
            return;
        }

        m_index[behaviour] = m_items.Count;
        m_items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if (m_index.Remove(behaviour, out int index))
        {
            m_items[index] = null;
            m_hasHoles = true;
        }
    }

    public void Run(Action<Behaviour> call)
    {
        int count = m_items.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = m_items[i];
            if (behaviour != null && behaviour.HasStarted)
            {
                call(behaviour);
            }
        }
    }

    public void Compact()
    {
        if (!m_hasHoles)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < m_items.Count; read++)
        {
            var behaviour = m_items[read];
            if (behaviour == null)
            {
                continue;
            }

            m_items[write] = behaviour;
            m_index[behaviour] = write;
            write++;
        }

        m_items.RemoveRange(write, m_items.Count - write);
        m_hasHoles = false;
    }
}
