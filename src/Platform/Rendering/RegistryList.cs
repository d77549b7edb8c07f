using System.Collections;

namespace Platform.Rendering;

/// <summary>
/// The active members of one kind. Unordered lists swap the last member into a leaver's place (constant time, for the
/// many renderers of pooled chunks); ordered ones keep the joining order (cameras, where order breaks ties).
/// </summary>
internal sealed class RegistryList<T> : IReadOnlyList<T> where T : class, IRegistryItem
{
    private readonly List<T> m_items = new();
    private readonly bool m_ordered;

    public RegistryList(bool ordered) => m_ordered = ordered;

    public int Count => m_items.Count;

    public T this[int index] => m_items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }

        item.RegistryIndex = m_items.Count;
        m_items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.RegistryIndex;
        if (index < 0 || index >= m_items.Count || m_items[index] != item)
        {
            return;
        }

        item.RegistryIndex = -1;
        int last = m_items.Count - 1;
        if (m_ordered)
        {
            m_items.RemoveAt(index);
            for (int i = index; i < m_items.Count; i++)
            {
                m_items[i].RegistryIndex = i;
            }
        }
        else
        {
            if (index != last)
            {
                var moved = m_items[last];
                m_items[index] = moved;
                moved.RegistryIndex = index;
            }

            m_items.RemoveAt(last);
        }
    }

    public List<T>.Enumerator GetEnumerator() => m_items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_items.GetEnumerator();
}
