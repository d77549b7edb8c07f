namespace Platform.Objects;

/// <summary>A set of root objects that load and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public string Name { get; }

    public World World { get; }

    /// <summary>True from the end of its load until its unload begins.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Services of this scene (its child container); set by the scene manager.</summary>
    public object? Context { get; set; }

    public int RootCount => m_roots.Count;

    public GameObject GetRoot(int index) => m_roots[index];

    /// <summary>Adds the root objects to the list (the list is not cleared).</summary>
    public void GetRoots(List<GameObject> results) => results.AddRange(m_roots);

    /// <summary>The first component of the type on any root or below, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_roots.Count; i++)
        {
            var found = m_roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindRoot(string name)
    {
        for (int i = 0; i < m_roots.Count; i++)
        {
            if (m_roots[i].Name == name)
            {
                return m_roots[i];
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(GameObject gameObject) => m_roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => m_roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => m_roots.IndexOf(gameObject);

    /// <summary>Destroys every root object now (unload).</summary>
    internal void DestroyAll()
    {
        for (int i = m_roots.Count - 1; i >= 0; i--)
        {
            if (i < m_roots.Count)
            {
                m_roots[i].DestroyNow();
            }
        }
    }
}
