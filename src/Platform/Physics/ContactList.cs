using System.Numerics;

namespace Platform.Physics;

/// <summary>A growable array of contacts that keeps its storage between steps.</summary>
internal sealed class ContactList
{
    private Contact[] m_items = new Contact[64];

    public int Count { get; private set; }

    public ref Contact this[int index] => ref m_items[index];

    public void Add(Vector3 point, Vector3 normal, float depth)
    {
        if (Count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        m_items[Count++] = new Contact { Point = point, Normal = normal, Depth = depth };
    }

    /// <summary>Forgets the contacts from the given index on.</summary>
    public void Truncate(int count) => Count = Math.Min(Count, count);

    public void Clear() => Count = 0;
}
