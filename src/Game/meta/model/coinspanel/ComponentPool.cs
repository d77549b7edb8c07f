using Platform.Objects;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// A pool of components whose instances are copies of a prototype template, built under one parent. Renting
/// activates an instance, returning deactivates it; a return of an instance already in the pool is ignored, because
/// a hidden panel takes its coins back early and their flights give them back again when they land.
/// </summary>
public class ComponentPool<T> where T : Component
{
    private readonly Template m_prototype;
    private readonly Transform m_parent;
    private readonly List<T> m_free = new();
    private readonly List<T> m_rented = new();

    public ComponentPool(Template prototype, Transform parent)
    {
        m_prototype = prototype ?? throw new ArgumentNullException(nameof(prototype));
        m_parent = parent ?? throw new ArgumentNullException(nameof(parent));
    }

    /// <summary>Instances waiting in the pool.</summary>
    public int FreeCount => m_free.Count;

    /// <summary>Instances out of the pool.</summary>
    public int RentedCount => m_rented.Count;

    /// <summary>An active instance: a pooled one, or a new copy of the prototype under the pool's parent.</summary>
    public T Rent()
    {
        T item;
        if (m_free.Count > 0)
        {
            item = m_free[^1];
            m_free.RemoveAt(m_free.Count - 1);
        }
        else
        {
            var root = m_prototype.Instantiate(m_parent.World, m_parent);
            item = root.GetComponent<T>()
                ?? throw new InvalidOperationException($"pool prototype '{m_prototype.Name}' has no {typeof(T).Name} on its root");
        }

        m_rented.Add(item);
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>Deactivates the instance and keeps it; false (and nothing done) when it is already in the pool or not the pool's.</summary>
    public bool Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int index = m_rented.IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        m_rented.RemoveAt(index);
        if (!item.IsDestroyed)
        {
            item.GameObject.SetActive(false);
            m_free.Add(item);
        }

        return true;
    }

    /// <summary>Takes back every instance still out.</summary>
    public void ReturnAll()
    {
        for (int i = m_rented.Count - 1; i >= 0; i--)
        {
            Return(m_rented[i]);
        }
    }
}
